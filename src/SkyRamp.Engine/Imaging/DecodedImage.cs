using StbImageSharp;

namespace SkyRamp.Engine.Imaging;

/// <summary>Decoded pixels: RGBA8, top row first, 4 bytes a pixel.</summary>
public sealed class DecodedImage
{
    internal DecodedImage(ImageHeader header, byte[] rgba)
    {
        this.header = header;
        Rgba = rgba;
    }

    public ImageHeader header { get; }
    public int width => header.width;
    public int height => header.height;
    public byte[] Rgba { get; }

    /// <summary>A texture holding these pixels (shared, not copied).</summary>
    public Texture2D ToTexture(string name = "", TextureWrapMode wrapMode = TextureWrapMode.Clamp) =>
        new(width, height, Rgba) { name = name, wrapMode = wrapMode };

    /// <summary>A UI sprite covering the whole image.</summary>
    public Sprite ToSprite(string name = "") => Sprite.Create(ToTexture(name), null, name);
}
