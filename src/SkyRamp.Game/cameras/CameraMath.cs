using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Cameras;

/// <summary>Transform helpers the cameras need that the engine does not offer yet.</summary>
static class CameraMath
{
    /// <summary>Turns <paramref name="t"/> by <paramref name="degrees"/> about the world axis through <paramref name="point"/>: position and rotation both.</summary>
    public static void RotateAround(Transform t, Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Mathx.AngleAxis(degrees, axis);
        t.SetPositionAndRotation(point + Vector3.Transform(t.position - point, turn), turn * t.rotation);
    }

    /// <summary>The level direction of a heading in degrees (0 is +Z, 90 is +X).</summary>
    public static Vector3 HeadingDirection(float degrees) =>
        new(MathF.Sin(degrees * Mathx.Deg2Rad), 0f, MathF.Cos(degrees * Mathx.Deg2Rad));
}
