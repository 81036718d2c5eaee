using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>Which way the drawn body leans: out of a bend, nose down under the brakes, nose up when speeding up.</summary>
public class BodyLeanTests
{
    // The body's up and forward in the car's own axes (x right, y up, z forward) for a motion.
    static (Vector3 up, Vector3 forward) Body(float speed, float yawRate, float accel)
    {
        var (roll, pitch) = new BodyLean().Target(speed, yawRate, accel);
        var turn = BodyLean.Rotation(roll, pitch);
        return (Vector3.Transform(Vector3.UnitY, turn), Vector3.Transform(Vector3.UnitZ, turn));
    }

    [Theory]
    // forward speed m/s, turning degrees a second (positive: right), acceleration m/s²; which way the top leans (+1 right), the nose (+1 up)
    [InlineData(20f, 30f, 0f, -1, 0)]
    [InlineData(20f, -30f, 0f, 1, 0)]
    [InlineData(-8f, 30f, 0f, 1, 0)]
    [InlineData(20f, 0f, -9f, 0, -1)]
    [InlineData(10f, 0f, 4f, 0, 1)]
    [InlineData(0f, 0f, 0f, 0, 0)]
    public void The_body_leans_out_of_a_bend_and_dives_on_the_brakes(float speed, float yawRate, float accel, int topLeans, int nose)
    {
        var (up, forward) = Body(speed, yawRate, accel);
        Assert.Equal(topLeans, Math.Sign(MathF.Round(up.X, 3)));
        Assert.Equal(nose, Math.Sign(MathF.Round(forward.Y, 3)));
    }
}
