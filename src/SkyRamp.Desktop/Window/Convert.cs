using System.Numerics;
using SkyRamp.Engine;
using RlColor = Raylib_cs.Color;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Engine to Raylib conversions. The engine's world is left-handed (+X right, +Y up, +Z forward) and
/// Raylib's is right-handed, so every world position, direction and model matrix is mirrored in X on
/// its way to Raylib; with triangle winding flipped at upload, fronts stay fronts and +X stays on the right.
/// </summary>
static class Convert
{
    static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>An engine local-to-world matrix as Raylib's model matrix (mirrored, in Raylib's column layout).</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorX);

    public static RlColor Color(Color4 c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static RlColor Color(Color4 c, float alphaScale) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alphaScale));

    public static Color4 Multiply(Color4 a, Color4 b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
