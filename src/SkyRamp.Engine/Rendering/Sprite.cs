using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>A part of a texture drawn on the UI: <see cref="rect"/> in texture pixels from its top-left corner.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, string name = "")
    {
        this.texture = texture;
        this.rect = rect;
        this.name = name;
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    public string name { get; set; }
    public Vector2 size => rect.size;
    /// <summary>
    /// The unstretched edges of a nine-slice sprite in texture pixels: left, bottom, right, top. A sliced
    /// image draws these corners at their own size and stretches only the middle.
    /// </summary>
    public Vector4 border { get; set; }

    /// <summary>A sprite covering <paramref name="rect"/> of the texture, or all of it.</summary>
    public static Sprite Create(Texture2D texture, Rect? rect = null, string name = "") =>
        new(texture, rect ?? new Rect(0, 0, texture.width, texture.height), name);
}
