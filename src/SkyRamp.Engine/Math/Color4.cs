/*
 * Holds a colour as an immutable value compared component by component; operations return new
 * colours, and the constructor stores components as given, without a range check.
 */
using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>A colour as red, green, blue and alpha floats from 0 to 1.</summary>
public readonly record struct Color4(float r, float g, float b, float a = 1f)
{
    public static readonly Color4 White = new(1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0);
    public static readonly Color4 Red = new(1, 0, 0);
    public static readonly Color4 Green = new(0, 1, 0);
    public static readonly Color4 Blue = new(0, 0, 1);
    public static readonly Color4 Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color4 Clear = new(0, 0, 0, 0);
    public static readonly Color4 Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Blends all four components, alpha included. Holding t to 0..1 keeps the result from
    /// overshooting either end: White to Clear at t = 0.25 gives 0.75 in each.
    /// </summary>
    public static Color4 Lerp(Color4 a, Color4 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color4 WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>From 0..255 bytes, as art tools give them.</summary>
    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// X, Y, Z, W carry r, g, b, a.
    /// </summary>
    public Vector4 ToVector4() => new(r, g, b, a);
}
