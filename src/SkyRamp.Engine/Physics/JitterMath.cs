/*
 * Copies vectors and quaternions component by component between System.Numerics and Jitter, and
 * detects NaN or infinite values before shapes are built from them.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace SkyRamp.Engine;

/// <summary>Conversions between the engine's math types and Jitter's (same axes, same quaternion layout).</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    /// <summary>
    /// A NaN extent is not less than MinExtent, so BoxCollider needs this test to reject it.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
