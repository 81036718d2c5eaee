using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Cameras;

/// <summary>Small heading helpers of the cameras.</summary>
static class CameraMath
{
    /// <summary>The level direction of a heading in degrees (0 is +Z, 90 is +X).</summary>
    public static Vector3 HeadingDirection(float degrees) =>
        new(MathF.Sin(degrees * Mathx.Deg2Rad), 0f, MathF.Cos(degrees * Mathx.Deg2Rad));
}
