/*
 * Checks curve evaluation against values worked out by hand from the cubic Hermite formula. One
 * three-key curve serves the interpolation and wrap tests; small curves built in place cover
 * degenerate key counts, steps and the factory helpers. The last test runs a curve as a tween's
 * ease inside a running host.
 */
using SkyRamp.Engine.Animation;

namespace SkyRamp.Engine.Tests.Animation;

public class AnimationCurveTests
{
    // Rises 0 -> 10 over 0..1 leaving at slope 20, falls back to 4 at 3 with flat tangents.
    static AnimationCurve Hill() => new(new Keyframe(1f, 10f), new Keyframe(0f, 0f, 0f, 20f), new Keyframe(3f, 4f));

    /// <summary>
    /// Hill lists its key at 1 before its key at 0, so these cases also need the curve to order
    /// keys by time.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(3f, 4f)]
    [InlineData(0.5f, 7.5f)]    // h10*dt*out = 0.125*20 + h01*10 = 5
    [InlineData(2f, 7f)]        // flat ends: halfway between 10 and 4
    [InlineData(1.5f, 9.0625f)] // 10 + (4 - 10) * (3s² - 2s³) at s = 0.25
    public void A_curve_passes_through_its_keys_and_follows_their_tangents_between(float time, float value)
    {
        Assert.Equal(value, Hill().Evaluate(time), 4);
    }

    /// <summary>
    /// The keys span 0 to 3, so Loop repeats every 3 and PingPong every 6: 6.5 - 6 = 0.5, on the
    /// rising part.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, -1f, 0f)]
    [InlineData(CurveWrapMode.Clamp, 5f, 4f)]
    [InlineData(CurveWrapMode.Loop, 4f, 10f)]      // 4 -> 1
    [InlineData(CurveWrapMode.Loop, -1f, 7f)]      // -1 -> 2
    [InlineData(CurveWrapMode.PingPong, 4f, 7f)]   // 4 -> 2
    [InlineData(CurveWrapMode.PingPong, -1f, 10f)] // -1 -> 1
    [InlineData(CurveWrapMode.PingPong, 6.5f, 7.5f)] // 6.5 -> 0.5
    public void Wrap_modes_clamp_repeat_or_mirror_time_outside_the_keys(CurveWrapMode mode, float time, float value)
    {
        var c = Hill();
        // Both sides are set because the cases fall before the first key as well as after the
        // last.
        c.preWrapMode = mode;
        c.postWrapMode = mode;
        Assert.Equal(value, c.Evaluate(time), 4);
    }

    [Fact]
    public void Few_keys_steps_and_the_helpers()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(2.5f, new AnimationCurve(new Keyframe(1f, 2.5f)).Evaluate(-9f));
        Assert.Equal(0f, AnimationCurve.Linear(0, 0, 2, 1).Evaluate(0f));
        // Tangents must match the slope of 0.5; flat ones would give 0.15625 here.
        Assert.Equal(0.25f, AnimationCurve.Linear(0, 0, 2, 1).Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.25f), 5);
        Assert.Equal(0.5f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.5f), 5);
        Assert.Equal(3f, AnimationCurve.Constant(0, 5, 3f).Evaluate(2.2f));

        // An infinite out tangent holds the left value right up to the next key.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));

        var c = AnimationCurve.Linear(0, 0, 1, 1);
        // AddKey returns the index in time order, here between the two existing keys.
        Assert.Equal(1, c.AddKey(0.5f, 3f));
        Assert.Equal(3f, c.Evaluate(0.5f));
        Assert.Equal(3, c.length);
    }

    [Fact]
    public void A_curve_shapes_a_tween()
    {
        var (host, run) = Core.TestHosts.Start(_ => { });
        var box = host.Scenes.ActiveScene!.CreateObject("box");
        // Starts outside 0..100, so a callback that never runs fails the check.
        float seen = -1f;
        host.Tweens.Value(box, 0f, 100f, 2f, v => seen = v).SetEase(AnimationCurve.EaseInOut(0, 0, 1, 1));
        // 0.5 s of 2 s is s = 0.25, eased to 0.15625, times 100.
        run.RunFrames(25); // 0.5 s: a quarter
        Assert.Equal(15.625f, seen, 2);
        host.Dispose();
    }
}
