using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>
/// A camera's viewport in window pixels. <see cref="Of"/> clamps the normalised rect to the window (parts outside
/// are cut off) and rounds its edges to whole pixels, so cameras side by side share an edge without a gap.
/// </summary>
public readonly record struct CameraViewport(int X, int Bottom, int Width, int Height, int WindowHeight)
{
    /// <summary>The top edge counted from the window's top, as 2D drawing and scissors count.</summary>
    public int Top => WindowHeight - Bottom - Height;

    public static CameraViewport Of(Vector4 rect, int windowWidth, int windowHeight)
    {
        static float Finite(float v) => float.IsFinite(v) ? v : 0f;
        float x0 = Math.Clamp(Finite(rect.X), 0f, 1f), y0 = Math.Clamp(Finite(rect.Y), 0f, 1f);
        float x1 = Math.Clamp(Finite(rect.X + rect.Z), 0f, 1f), y1 = Math.Clamp(Finite(rect.Y + rect.W), 0f, 1f);
        int left = (int)MathF.Round(x0 * windowWidth), right = (int)MathF.Round(x1 * windowWidth);
        int bottom = (int)MathF.Round(y0 * windowHeight), top = (int)MathF.Round(y1 * windowHeight);
        return new CameraViewport(left, bottom, Math.Max(0, right - left), Math.Max(0, top - bottom), windowHeight);
    }
}
