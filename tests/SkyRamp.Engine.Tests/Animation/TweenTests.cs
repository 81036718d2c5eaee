/*
 * Runs tweens on a headless game host and checks where their targets stand after a known number of
 * frames, then checks the easing curves by themselves. Most tests take a host, a frame runner and
 * an empty object from Box, start tweens through host.Tweens, advance the frames and read the
 * object or what a callback recorded. Frames last 0.02 s, so 50 of them make one second of
 * unscaled time. The test with a throwing setter builds its own host around a MemoryLog so that it
 * can read the logged error. EasingTests needs no host and calls Easing.Apply directly.
 */
using System.Numerics;
using SkyRamp.Engine.Animation;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Animation;

public class TweenTests
{
    // Frames of 0.02 s: frame n ends at n * 0.02 s of unscaled time.
    static (GameHost host, HeadlessRunner run, GameObject box) Box()
    {
        // The scene callback assigns box while Start runs, so it is set by the time the tuple is
        // returned. The second, empty scene has index 1 and is there for the test that loads
        // another scene.
        GameObject box = null!;
        var (host, run) = TestHosts.Start(s => box = s.CreateObject("box"), _ => { });
        return (host, run, box);
    }

    /// <summary>
    /// Expected X is 10 * t / 2, with t on the tween's own clock. At scale 0.5, 25 frames are 0.5 s
    /// unscaled but 0.25 s scaled, so X is 10 * 0.25 / 2 = 1.25; on the unscaled clock the same
    /// frames give 2.5.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 2.5f, 5f)]
    [InlineData(0.5f, false, 1.25f, 2.5f)]
    [InlineData(0f, false, 0f, 0f)]     // paused game: a scaled tween holds
    [InlineData(0f, true, 2.5f, 5f)]    // ...and a tween on the unscaled clock (a pause menu) goes on
    [InlineData(0.5f, true, 2.5f, 5f)]
    public void A_tween_is_where_its_clock_says_at_set_times(float timeScale, bool unscaled, float atQuarter, float atHalf)
    {
        var (host, run, box) = Box();
        host.Time.timeScale = timeScale;
        host.Tweens.MoveLocal(box.transform, new Vector3(10, 0, 0), 2f).SetEase(Ease.Linear).SetUnscaled(unscaled);
        run.RunFrames(25);
        Assert.Equal(atQuarter, box.transform.localPosition.X, 3);
        run.RunFrames(25);
        Assert.Equal(atHalf, box.transform.localPosition.X, 3);
        host.Dispose();
    }

    [Fact]
    public void Delay_loops_ping_pong_and_completion_play_out_on_time()
    {
        var (host, run, box) = Box();
        var completed = new List<float>();
        box.transform.localScale = Vector3.One;
        // The delay takes 10 frames and the two 0.4 s cycles, out and back, take 20 each, so the
        // end falls at 0.2 + 2 * 0.4 = 1.0 s, frame 50. The delay counts once: repeated before the
        // second cycle, it would push the end to 1.2 s.
        host.Tweens.Scale(box.transform, 3f, 0.4f).SetEase(Ease.Linear).SetDelay(0.2f).SetLoops(2, TweenLoop.PingPong)
            .OnComplete(() => completed.Add(host.Time.time));
        // Takes a frame number counted from the start and runs just the frames still missing, so
        // calls must come in rising order.
        float ScaleAt(int frame) { run.RunFrames(frame - host.Time.frameCount); return box.transform.localScale.X; }

        Assert.Equal(1f, ScaleAt(10), 3);   // 0.2 s: the delay is just over
        Assert.Equal(2f, ScaleAt(20), 3);   // halfway out
        Assert.Equal(3f, ScaleAt(30), 3);   // at the far end, turning
        Assert.Equal(2f, ScaleAt(40), 3);   // halfway back
        Assert.Empty(completed);
        Assert.Equal(1f, ScaleAt(50), 3);   // back where it began: two cycles done
        // A single entry shows that OnComplete ran once, after the last cycle and not at the turn.
        // The time is rounded because a sum of float frame times need not be exactly 1.
        Assert.Equal(new[] { 1f }, completed.Select(t => MathF.Round(t, 2)));
        Assert.Equal(0, host.Tweens.Count);
        host.Dispose();
    }

    [Fact]
    public void Endless_loops_run_until_killed_by_hand_and_a_kill_can_jump_to_the_end()
    {
        var (host, run, box) = Box();
        bool done = false;
        // A loop count of -1 has no end, so OnComplete must not run. Each cycle starts over from
        // 0, which leaves 0.2 * 360 = 72 degrees after 5.2 cycles.
        var spin = host.Tweens.Value(box, 0f, 360f, 0.5f, a => box.transform.localEulerAngles = new Vector3(0, a, 0))
            .SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => done = true);
        run.RunFrames(130); // 2.6 s: five cycles and a fifth
        Assert.Equal(72f, box.transform.localEulerAngles.Y, 1);
        Assert.True(spin.IsActive);
        // A plain kill leaves the value where it stood. The five frames that follow would have
        // turned a live tween by another 72 degrees.
        spin.Kill();
        run.RunFrames(5);
        Assert.Equal(72f, box.transform.localEulerAngles.Y, 1);
        Assert.False(done);

        var slide = host.Tweens.MoveLocal(box.transform, new Vector3(0, 4, 0), 2f).OnComplete(() => done = true);
        run.RunFrames(3);
        // Killing by object returns how many tweens it ended: one, as spin is already gone. With
        // complete set, the end value and OnComplete are both applied within this call, since no
        // frame runs before the checks.
        Assert.Equal(1, host.Tweens.Kill(box, complete: true));
        Assert.Equal(new Vector3(0, 4, 0), box.transform.localPosition);
        Assert.True(done && slide.IsComplete && !slide.IsActive);
        host.Dispose();
    }

    public enum Ending { Destroyed, SceneLoaded }

    [Theory]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.SceneLoaded)]
    public void A_tween_ends_with_its_object_without_completing(Ending how)
    {
        var (host, run, box) = Box();
        bool done = false;
        int sets = 0;
        // Left alone, this tween would complete after 50 frames. It loses its object after 5, and
        // the 60 frames run later would expose a tween that had lived on.
        host.Tweens.Value(box, 0f, 1f, 1f, _ => sets++).OnComplete(() => done = true);
        run.RunFrames(5);
        if (how == Ending.Destroyed) host.Destroy(box); else host.Scenes.LoadScene(1);
        run.RunFrames(1);
        // Counted after one further frame, so the destruction or scene load has taken effect and a
        // setter call during that frame is not held against the tween.
        int setsBefore = sets;
        run.RunFrames(60);
        Assert.Equal(setsBefore, sets);
        Assert.False(done);
        Assert.Equal(0, host.Tweens.Count);
        host.Dispose();
    }

    [Fact]
    public void Ui_tweens_fade_groups_and_graphics_tint_colours_and_slide_anchored_positions()
    {
        var (host, run, box) = Box();
        var group = box.AddComponent(new CanvasGroup { alpha = 1f });
        var image = box.AddComponent(new Image { color = new Color4(1, 0, 0, 1) });
        var rect = box.AddComponent(UiRect.At(new Vector2(0.5f), Vector2.Zero, new Vector2(50)));
        var label = new GameObject("label", box.transform).AddComponent(new Text());
        label.color = new Color4(0, 0, 0, 0);

        host.Tweens.Fade(group, 0f, 2f).SetEase(Ease.Linear);
        host.Tweens.Color(image, new Color4(0, 0, 1, 0.5f), 2f).SetEase(Ease.Linear);
        host.Tweens.MoveAnchored(rect, new Vector2(100, -40), 2f).SetEase(Ease.Linear);
        host.Tweens.Fade(label, 1f, 2f).SetEase(Ease.Linear);
        run.RunFrames(25); // a quarter of the way

        Assert.Equal(0.75f, group.alpha, 3);
        // A quarter of the way from red to half-transparent blue: red 1 - 0.25, blue 0.25, alpha 1
        // - 0.25 * 0.5 = 0.875.
        Assert.Equal(new Color4(0.75f, 0, 0.25f, 0.875f), Round(image.color));
        Assert.Equal(new Vector2(25, -10), rect.anchoredPosition);
        Assert.Equal(new Color4(0, 0, 0, 0.25f), Round(label.color)); // only the alpha moves
        host.Dispose();
    }

    [Fact]
    public void A_tween_made_in_a_tween_callback_starts_on_the_next_frame_and_one_that_throws_is_logged_and_stopped()
    {
        var log = new SkyRamp.Engine.Logging.MemoryLog();
        // RethrowErrors is left unset because the setter's exception has to end up in the log, not
        // escape from RunFrame.
        var host = new GameHost(new GameHostOptions { Seed = 1, Log = log });
        host.Scenes.Register(new SceneDefinition("s", _ => { }));
        host.Start(0);
        var box = host.Scenes.ActiveScene!.CreateObject("box");
        int calls = 0;
        host.Tweens.Value(box, 0f, 1f, 1f, _ => { calls++; throw new InvalidOperationException("bad setter"); });
        // A tween of zero length completes on its first frame, so the move is created while tweens
        // are being stepped. The move lasts one frame: stepped in that same frame, it would
        // already have put the box at One by the first check.
        host.Tweens.Value(box, 0f, 1f, 0f, _ => { }).OnComplete(() => host.Tweens.MoveLocal(box.transform, Vector3.One, 0.02f).SetEase(Ease.Linear));
        host.RunFrame(0.02f);
        Assert.Equal(Vector3.Zero, box.transform.localPosition);
        host.RunFrame(0.02f);
        Assert.Equal(Vector3.One, box.transform.localPosition);
        // Two frames ran but the setter was called once, so the throw ended the whole tween and
        // not just one step.
        Assert.Equal(1, calls);
        Assert.Contains(log.Messages(SkyRamp.Engine.Logging.LogLevel.Error), m => m.Contains("tween of 'box'") && m.Contains("bad setter"));
        host.Dispose();
    }

    /// <summary>
    /// Rounding the channels lets whole colours be compared without float error getting in the way.
    /// </summary>
    static Color4 Round(Color4 c) => new(MathF.Round(c.r, 3), MathF.Round(c.g, 3), MathF.Round(c.b, 3), MathF.Round(c.a, 3));
}

public class EasingTests
{
    /// <summary>
    /// An out curve is its in curve turned round, 1 - in(1 - t), so InQuad's 0.25 at halfway pairs
    /// with OutQuad's 0.75. The in-out curves cross at 0.5, and OutBack and OutElastic are above 1
    /// there because they overshoot.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.2929f)]
    [InlineData(Ease.OutSine, 0.7071f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.OutBack, 1.0877f)]
    [InlineData(Ease.OutElastic, 1.0156f)]
    [InlineData(Ease.OutBounce, 0.7656f)]
    public void Every_ease_runs_from_0_to_1_through_its_halfway_value(Ease ease, float half)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 4);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 4);
        Assert.Equal(half, Easing.Apply(ease, 0.5f), 3);
        Assert.Equal(1f, Easing.Apply(ease, 7f), 4); // progress past the end is the end
    }

    [Fact]
    public void Back_out_overshoots_then_settles_and_bounce_out_touches_1_on_each_bounce()
    {
        // Samples the curve in steps of 0.01 to find its peak, about a tenth past the end value.
        var back = Enumerable.Range(0, 101).Select(i => Easing.Apply(Ease.OutBack, i / 100f)).ToArray();
        Assert.InRange(back.Max(), 1.09f, 1.11f);
        Assert.Equal(1f, back[^1], 4);
        // The bounce curve is made of parabolas that join at these points, and it reaches 1 at the
        // joins as well as at the end.
        Assert.Equal(1f, Easing.Apply(Ease.OutBounce, 1f / 2.75f), 4);
        Assert.Equal(1f, Easing.Apply(Ease.OutBounce, 2f / 2.75f), 4);
    }
}
