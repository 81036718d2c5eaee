/*
 * Keeps a fixed-size pixel buffer, checked once at construction; whoever edits Pixels in place
 * must then call MarkChanged, since only that moves version.
 */
using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>An image in memory, RGBA8, top row first. The backend uploads it when first drawn or changed.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        // The long factor stops overflow: 32768x32768 needs 4294967296 bytes, which would wrap to
        // 0 as an int.
        long needed = 4L * width * height;
        if (rgba is not null && rgba.LongLength < needed)
            throw new ArgumentException($"A {width}x{height} texture needs {needed} RGBA bytes, not {rgba.Length}.", nameof(rgba));
        this.width = width;
        this.height = height;
        // A passed array is kept without copying and may be longer than needed; otherwise the
        // zeroed buffer starts as transparent black.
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
