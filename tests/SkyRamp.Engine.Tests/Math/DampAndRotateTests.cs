/*
 * Checks the smoothing functions for numbers, angles and vectors, and the turning of a transform
 * about a point. The smoothing tests feed each result back in as the next input and keep one
 * velocity variable across frames, as a game loop would, then check every step as well as the end
 * value. The rotation test compares world positions and facing after quarter, three-quarter and
 * half turns.
 */
using System.Numerics;
using SkyRamp.Engine.Tests.Core;

namespace SkyRamp.Engine.Tests.Math;

public class SmoothDampTests
{
    /// <summary>
    /// Returns frames + 1 values, since the start is included; that lets callers compare each frame
    /// with the one before it.
    /// </summary>
    static List<float> Run(Func<float, float> step, float start, int frames)
    {
        var values = new List<float> { start };
        for (int i = 0; i < frames; i++) values.Add(step(values[^1]));
        return values;
    }

    [Theory]
    [InlineData(350f, 10f, 370f)]  // up through 360
    [InlineData(10f, 350f, -10f)]  // down through 0
    [InlineData(720f + 90f, 80f, 800f)] // whole turns do not count
    public void A_damped_angle_takes_the_short_way_round_and_settles_on_the_target(float from, float to, float settlesAt)
    {
        // The lambda captures v, so the velocity lives on from frame to frame; a fresh zero each
        // frame would break the smoothing.
        float v = 0f;
        var values = Run(a => Mathx.SmoothDampAngle(a, to, ref v, 0.3f, 0.02f), from, 200);
        // The result is not wrapped into 0..360: 350 to 10 ends at 370. From 810, which is 90 plus
        // two turns, the short way to 80 is 10 down, so it ends at 800.
        Assert.Equal(settlesAt, values[^1], 2);
        bool rising = settlesAt > from;
        for (int i = 1; i < values.Count; i++)
            Assert.True(rising ? values[i] >= values[i - 1] : values[i] <= values[i - 1], $"frame {i} went back: {values[i - 1]} -> {values[i]}");
        Assert.Equal(0f, Mathx.DeltaAngle(values[^1], to), 2);
    }

    [Fact]
    public void Smooth_damp_keeps_to_its_speed_limit_and_never_overshoots()
    {
        float v = 0f;
        // At 10 units per second a 0.02 s frame may move 0.2, so 100 units need at least 500 of
        // the 1000 frames.
        var values = Run(x => Mathx.SmoothDamp(x, 100f, ref v, 0.1f, 10f, 0.02f), 0f, 1000);
        for (int i = 1; i < values.Count; i++)
        {
            Assert.InRange(values[i] - values[i - 1], 0f, 10f * 0.02f + 1e-4f);
            Assert.True(values[i] <= 100f);
        }
        Assert.Equal(100f, values[^1], 3);

        // A fast spring with a big frame would jump past the target: it stops there instead.
        float v2 = 100f;
        // At speed 100 a 0.1 s frame could cover 10 units with the target only 1 away. It must
        // land exactly on the target and drop its speed, or the next frame would carry it past.
        Assert.Equal(1f, Mathx.SmoothDamp(0f, 1f, ref v2, 0.05f, 0.1f));
        Assert.Equal(0f, v2);
    }

    [Fact]
    public void A_paused_frame_moves_nothing_and_keeps_the_speed()
    {
        float v = 3f;
        // With a frame time of 0, a speed found by dividing movement by time would be undefined,
        // so both the value and v must come back as they were.
        Assert.Equal(5f, Mathx.SmoothDamp(5f, 10f, ref v, 0.3f, 0f));
        Assert.Equal(3f, v);
        var vv = new Vector3(1, 0, 0);
        Assert.Equal(Vector3.One, Mathx.SmoothDamp(Vector3.One, Vector3.Zero, ref vv, 0.3f, 0f));
    }

    [Fact]
    public void Vector_smooth_damp_limits_the_speed_of_the_whole_vector()
    {
        var v = Vector3.Zero;
        var p = Vector3.Zero;
        var target = new Vector3(30, 40, 0); // 50 away
        for (int i = 0; i < 50; i++)
        {
            var next = Mathx.SmoothDamp(p, target, ref v, 0.1f, 5f, 0.02f);
            // The limit applies to the length of the move, 5 × 0.02 = 0.1. Limiting each axis
            // separately would let a diagonal move go faster.
            Assert.True(Vector3.Distance(p, next) <= 5f * 0.02f + 1e-4f);
            p = next;
        }
        // 50 frames cover at most 5 of the 50 units, so at least 45 remain; the 1000 further
        // frames give 20 s for a trip of about 10 s.
        Assert.True(Vector3.Distance(p, target) > 40f); // still on its way at 5 m/s
        for (int i = 0; i < 1000; i++) p = Mathx.SmoothDamp(p, target, ref v, 0.1f, 5f, 0.02f);
        Assert.True(Vector3.Distance(target, p) < 1e-4f, $"settled at {p}");
    }
}

public class RotateAroundTests
{
    [Fact]
    public void Rotate_around_moves_the_object_on_a_circle_about_the_point_and_turns_it_with_it()
    {
        var (host, _) = TestHosts.Start(_ => { });
        var go = host.Scenes.ActiveScene!.CreateObject("arm");
        var pivot = new Vector3(2, 1, 0);
        go.transform.position = pivot + new Vector3(3, 0, 0);

        go.transform.RotateAround(pivot, Vector3.UnitY, 90f);
        // A positive turn about +Y takes +X to -Z and +Z to +X, so an arm 3 to the right of the
        // pivot ends up 3 behind it.
        AssertNear(pivot + new Vector3(0, 0, -3), go.transform.position);
        AssertNear(new Vector3(1, 0, 0), go.transform.forward); // it faced +Z, now +X
        // 90 + 270 makes a full turn, so position and facing must both return to where they began.
        go.transform.RotateAround(pivot, Vector3.UnitY, 270f);
        AssertNear(pivot + new Vector3(3, 0, 0), go.transform.position);
        AssertNear(Mathx.Forward, go.transform.forward);

        // Under a moved parent the point and axis are still in world space.
        var parent = host.Scenes.ActiveScene.CreateObject("base");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Mathx.Euler(0, 45, 0);
        go.transform.SetParent(parent.transform);
        go.transform.RotateAround(pivot, Vector3.UnitY, 180f);
        // The arm was at world (5, 1, 0) before it got a parent, and half a turn about (2, 1, 0)
        // takes it to (-1, 1, 0). This holds only if SetParent keeps the world position.
        AssertNear(pivot + new Vector3(-3, 0, 0), go.transform.position);
        host.Dispose();
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
