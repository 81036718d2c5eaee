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

/// <summary>An image in memory, RGBA8, top row first. The backend uploads it when first drawn or changed.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        long needed = 4L * width * height;
        if (rgba is not null && rgba.LongLength < needed)
            throw new ArgumentException($"A {width}x{height} texture needs {needed} RGBA bytes, not {rgba.Length}.", nameof(rgba));
        this.width = width;
        this.height = height;
        Pixels = rgba ?? new byte[needed];
    }

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;
    public int width { get; }
    public int height { get; }
    public byte[] Pixels { get; }
    public string name { get; set; } = "";
    public int version { get; private set; }
    public void MarkChanged() => version++;
}
