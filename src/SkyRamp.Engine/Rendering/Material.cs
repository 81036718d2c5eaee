using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>How a surface is drawn: a colour (shader property "_Color"), an optional texture and flags.</summary>
public sealed class Material
{
    readonly Dictionary<string, Color4> colors = new();
    readonly Dictionary<string, float> floats = new();

    public Material(string name = "", Color4? color = null)
    {
        this.name = name;
        this.color = color ?? Color4.White;
    }

    public string name { get; set; }
    public Color4 color { get => GetColor("_Color"); set => SetColor("_Color", value); }
    public Texture2D? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    /// <summary>Multiply the texture/colour by the mesh's vertex colours (alpha included).</summary>
    public bool useVertexColors { get; set; } = true;
    /// <summary>Drawn without lighting (signs, skies, effects).</summary>
    public bool unlit { get; set; }
    /// <summary>Blended by alpha and drawn after opaque surfaces.</summary>
    public bool transparent { get; set; }
    /// <summary>Light the surface gives off by itself (start lights, nitro pads).</summary>
    public Color4 emission { get; set; } = Color4.Black;
    public int version { get; private set; }

    public void SetColor(string property, Color4 value) { colors[property] = value; version++; }
    public Color4 GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color4.White;
    public bool HasProperty(string property) => colors.ContainsKey(property) || floats.ContainsKey(property);
    public void SetFloat(string property, float value) { floats[property] = value; version++; }
    public float GetFloat(string property) => floats.TryGetValue(property, out var f) ? f : 0f;
}

/// <summary>How a texture is sampled past its edges: tiled (roads, grass) or clamped (UI sprites).</summary>
public enum TextureWrapMode { Repeat, Clamp }
