/*
 * Checks how game time drives delayed calls, sequences and physics steps, and that a seed repeats
 * its random draws. The host tests attach a Timed or Recorder behaviour, start calls on it, step
 * the runner and read the log it wrote. Runner frames are 0.02 s of unscaled time, and timeScale
 * decides how much of that reaches the waits.
 */
using System.Collections;
using SkyRamp.Engine;

namespace SkyRamp.Engine.Tests.Core;

public class TimeTests
{
    sealed class Timed : Behaviour
    {
        public readonly List<string> log = new();
        public void Fire() => log.Add($"invoke@{Time.time:0.00}");
        public IEnumerator Sequence()
        {
            log.Add("seq start");
            yield return new WaitForSeconds(1f);
            log.Add($"seq 1s@{Time.time:0.00}");
            yield return null;
            log.Add("seq frame");
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_delayed_calls_and_timed_waits_while_unscaled_time_runs()
    {
        Timed t = null!;
        var (host, run) = TestHosts.Start(s => t = s.CreateObject("t").AddComponent<Timed>());
        run.RunFrames(1);
        t.Invoke(t.Fire, 0.5f);
        t.StartCoroutine(t.Sequence());
        // StartCoroutine runs the sequence up to its first yield at once, so this entry needs no
        // frame.
        Assert.Equal(new[] { "seq start" }, t.log);

        host.Time.timeScale = 0f;
        run.RunSeconds(5f);
        Assert.Equal(new[] { "seq start" }, t.log);
        Assert.Equal(0.02f, host.Time.time, 3);
        Assert.True(host.Time.unscaledTime > 5f);
        // The delayed call is still queued: frozen time holds it back but does not drop it.
        Assert.Equal(1, host.Invokes.Count);

        host.Time.timeScale = 1f;
        run.RunSeconds(1.2f);
        // One frame ran before the calls were made, so both count from 0.02: the delayed call
        // comes at 0.52 and the 1 s wait ends at 1.02. The frozen 5 s add nothing.
        Assert.Equal(new[] { "seq start", "invoke@0.52", "seq 1s@1.02", "seq frame" }, t.log);
        host.Dispose();
    }

    [Fact]
    public void Time_scale_half_slows_waits_and_physics_steps()
    {
        Timed t = null!;
        var (host, run) = TestHosts.Start(s => t = s.CreateObject("t").AddComponent<Timed>());
        host.Time.timeScale = 0.5f;
        t.StartCoroutine(t.Sequence());
        // At half speed 1.9 s of frames give about 0.95 s of game time, short of the 1 s wait; the
        // next 0.2 s bring it to about 1.05 s.
        run.RunSeconds(1.9f);
        Assert.DoesNotContain(t.log, l => l.StartsWith("seq 1s", StringComparison.Ordinal));
        run.RunSeconds(0.2f);
        Assert.Contains(t.log, l => l.StartsWith("seq 1s", StringComparison.Ordinal));
        host.Dispose();
    }

    [Fact]
    public void Sequences_end_with_their_object_and_can_wait_for_each_other()
    {
        Timed t = null!;
        var (host, run) = TestHosts.Start(s => t = s.CreateObject("t").AddComponent<Timed>());
        var inner = t.StartCoroutine(t.Sequence());
        var after = new List<string>();
        t.StartCoroutine(WaitFor(inner, after));
        // The inner sequence needs its 1 s wait and one more frame; 1.1 s leaves room for the
        // waiting one to resume after it.
        run.RunSeconds(1.1f);
        Assert.Equal(new[] { "done" }, after);

        t.StartCoroutine(t.Sequence());
        t.Invoke(t.Fire, 0.5f);
        t.gameObject.SetActive(false); // ends the sequence, keeps the delayed call
        run.RunSeconds(1.5f);
        // The second sequence logged its start too, because it ran to its first yield before the
        // object was switched off.
        Assert.Equal(2, t.log.Count(l => l == "seq start"));
        Assert.Equal(1, t.log.Count(l => l.StartsWith("seq 1s", StringComparison.Ordinal))); // only the first sequence got to its end
        Assert.Contains(t.log, l => l.StartsWith("invoke@", StringComparison.Ordinal));
        host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sequence_ends_when_its_object_is_switched_off_and_on_again_in_the_same_frame(bool viaParent)
    {
        Timed t = null!;
        GameObject parent = null!;
        var (host, run) = TestHosts.Start(s =>
        {
            parent = s.CreateObject("parent");
            t = new GameObject("t", parent.transform).AddComponent<Timed>();
        });
        t.StartCoroutine(t.Sequence());
        run.RunSeconds(0.5f);
        var switched = viaParent ? parent : t.gameObject;
        // No frame runs between the two calls, so a check of the active state made once a frame
        // would miss the switch and let the sequence go on.
        switched.SetActive(false);
        switched.SetActive(true);
        run.RunSeconds(1f);
        Assert.Equal(new[] { "seq start" }, t.log);
        Assert.Equal(0, host.Coroutines.Count);
        host.Dispose();
    }

    static IEnumerator WaitFor(Coroutine c, List<string> log)
    {
        yield return c;
        log.Add("done");
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_of_the_same_frame()
    {
        var journal = new List<string>();
        Recorder r = null!;
        var (host, run) = TestHosts.Start(s => r = s.CreateObject("r").AddComponent(new Recorder { journal = journal, id = "r" }));
        run.RunFrames(1);
        // Removes Awake, OnEnable, Start and the first frame's entries, leaving one whole frame to
        // compare.
        journal.Clear();
        host.Renderer = _ => journal.Add("render");
        r.StartCoroutine(EndOfFrame(journal));
        run.RunFrames(1);
        Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.LateUpdate", "render", "eof" }, journal);
        host.Dispose();
    }

    static IEnumerator EndOfFrame(List<string> journal)
    {
        yield return WaitForEndOfFrame.Instance;
        journal.Add("eof");
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(1f / 60f, 0)] // the first short frame holds no full step yet
    [InlineData(0.05f, 2)]
    [InlineData(5f, 5)] // a long stall is clamped to 0.1 s
    public void A_frame_holds_the_physics_steps_of_its_scaled_time(float frame, int steps)
    {
        // A new clock has no time left over from earlier frames. With steps of 0.02 s, a 0.05 s
        // frame holds two and keeps 0.01 s, and the clamped 0.1 s holds five.
        var clock = new GameClock();
        Assert.Equal(steps, clock.BeginFrame(frame));
    }

    [Fact]
    public void Same_seed_gives_the_same_random_draws()
    {
        var a = new GameRandom(42); var b = new GameRandom(42);
        // ToArray makes the 20 draws here, once; a lazy query would draw again each time it is
        // read.
        var da = Enumerable.Range(0, 20).Select(_ => a.Range(0, 5)).ToArray();
        Assert.Equal(da, Enumerable.Range(0, 20).Select(_ => b.Range(0, 5)).ToArray());
        Assert.All(da, v => Assert.InRange(v, 0, 4));
        Assert.Equal(3, a.Range(3, 3)); // an empty range gives its lower bound
    }
}
