/*
 * Drives a headless host through scene loads, scene builds and reparenting, and checks what the
 * host holds afterwards. Tests that need a running game get a host and runner from
 * TestHosts.Start, which registers the given build callbacks as s0, s1 and so on and starts the
 * first. A test then asks for a load and steps frames, because the switch shows only once a frame
 * has run. Small behaviours, journals and the renderer callback record what happened on the way,
 * and the asserts compare those records with host.Scenes.
 */
using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Tests.Core;

public class SceneTests
{
    sealed class Pending : Behaviour
    {
        public static int fired;
        public void Fire() => fired++;
        /// <summary>
        /// Adds 100 where Fire adds 1, so a wrong total tells which call outlived the load: 1 is
        /// the delayed call, 100 the sequence, 101 both.
        /// </summary>
        public IEnumerator Later() { yield return new WaitForSeconds(1f); fired += 100; }
    }

    [Fact]
    public void A_scene_load_destroys_the_scene_and_ends_its_pending_calls_while_kept_objects_survive()
    {
        // The counter is static and outlives any one host, so it is set back before use.
        Pending.fired = 0;
        var journal = new List<string>();
        Pending p = null!;
        GameObject kept = null!;
        var (host, run) = TestHosts.Start(
            s =>
            {
                p = s.CreateObject("p").AddComponent<Pending>();
                s.CreateObject("r").AddComponent(new Recorder { journal = journal, id = "r" });
                kept = s.CreateObject("kept");
                kept.AddComponent(new Recorder { journal = journal, id = "k" });
                host_DontDestroy(kept);
            },
            s => s.CreateObject("second"));
        run.RunFrames(1);
        p.Invoke(p.Fire, 0.5f);
        p.StartCoroutine(p.Later());
        // Drops the entries written so far, so that the journal holds only what happens from the
        // load on.
        journal.Clear();

        host.Scenes.LoadScene(1);
        Assert.Equal("s0", host.Scenes.ActiveScene!.name); // loads happen between frames
        run.RunFrames(1);
        Assert.Equal("s1", host.Scenes.ActiveScene!.name);
        Assert.Contains("r.OnDestroy", journal);
        Assert.DoesNotContain("k.OnDestroy", journal);
        Assert.True(p.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(host.Find("kept"));
        Assert.NotNull(host.Find("second"));
        Assert.Null(host.Find("r"));

        // Two seconds are longer than both delays, 0.5 s and 1 s, so a count of zero means the
        // calls were ended and are not just still waiting.
        run.RunSeconds(2f);
        Assert.Equal(0, Pending.fired);
        Assert.Contains("k.Update", journal); // the kept object keeps running
        host.Dispose();
    }

    /// <summary>
    /// Reaches the host through the object, because the build callback runs inside the very
    /// statement that declares the test's host variable, before it has a value.
    /// </summary>
    static void host_DontDestroy(GameObject go) => go.host.Scenes.DontDestroyOnLoad(go);

    [Fact]
    public void A_background_load_reports_progress_that_never_goes_back_and_then_switches()
    {
        var (host, run) = TestHosts.Start(s => s.CreateObject("first"), s => s.CreateObject("second"));
        var op = host.Scenes.LoadSceneAsync("s1");
        var seen = new List<float> { op.progress };
        // The cap of 100 entries makes a load that never finishes fail the next assert instead of
        // hanging the run.
        while (!op.isDone && seen.Count < 100) { run.RunFrames(1); seen.Add(op.progress); }
        Assert.True(op.isDone);
        Assert.Equal(1f, seen[^1]);
        // Sorting leaves the list as it was only if no value is lower than the one before it;
        // equal neighbours pass.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal("s1", host.Scenes.ActiveScene!.name);
        host.Dispose();
    }

    /// <summary>
    /// Asks for s1 in its askOnFrame-th Update, counted from 1, or in a sequence that resumes at
    /// the end of that same frame. The asked flag is set just before the request, so the renderer
    /// can tell drawings made since the ask from earlier ones.
    /// </summary>
    sealed class AsksForLoad : Behaviour
    {
        public bool atEndOfFrame, asked;
        public int askOnFrame;
        int frame;
        protected override void Update()
        {
            // Testing for equality makes the ask happen once: with askOnFrame at 3, updates 1 and
            // 2 return, 3 asks, and 4 onwards return again.
            if (++frame != askOnFrame) return;
            if (atEndOfFrame) StartCoroutine(AtEnd()); else Ask();
        }
        IEnumerator AtEnd() { yield return WaitForEndOfFrame.Instance; Ask(); }
        void Ask() { asked = true; host.Scenes.LoadSceneAsync("s1"); }
    }

    // The screen that asked for the load (its loading panel) is drawn once after the ask, then the scene switches,
    // at any frame rate; a load asked for after the frame's drawing waits for the next frame's.
    [Theory]
    [InlineData(0.08f, false)]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 240f, false)]
    [InlineData(1f / 60f, true)]
    public void A_background_load_switches_after_one_frame_drawn_since_it_was_asked_for(float frameSeconds, bool atEndOfFrame)
    {
        var asker = new AsksForLoad { askOnFrame = 3, atEndOfFrame = atEndOfFrame };
        var (host, _) = TestHosts.Start(s => s.CreateObject("first").AddComponent(asker), s => s.CreateObject("second"));
        var drawn = new List<string>();
        host.Renderer = h => { if (asker.asked || h.Scenes.ActiveScene!.name == "s1") drawn.Add(h.Scenes.ActiveScene!.name); };
        // The runner from TestHosts has a fixed 0.02 s frame, so the frame length under test needs
        // a runner of its own.
        var run = new HeadlessRunner(host, frameSeconds);
        for (int i = 0; i < 20 && drawn.Count(n => n == "s1") < 2; i++) run.RunFrames(1);
        // The single s0 is the asking screen. Asked in Update, it is the drawing of frame 3
        // itself; asked at the end of frame 3, that drawing is already over, so it is the one of
        // frame 4. A second s0 would mean a late switch, and none an early one.
        Assert.Equal(["s0", "s1", "s1"], drawn);
        host.Dispose();
    }

    // A build's steps carry the loading bar on from where the screen before left it, never back, to full.
    [Fact]
    public void A_build_reports_its_steps_as_a_bar_that_only_grows_and_ends_full()
    {
        var (host, run) = TestHosts.Start(s => s.CreateObject("first"), s =>
        {
            // Just three of these five move the bar: 0.2 would take it back from 0.3, NaN is no
            // usable share, and 2 counts as full.
            foreach (float step in new[] { 0.3f, 0.2f, float.NaN, 0.7f, 2f }) s.ReportLoadProgress(step);
        });
        var bars = new List<float>();
        host.Scenes.LoadProgressed += bars.Add;
        host.Scenes.ActiveScene!.ReportLoadProgress(0.5f); // not being built: no step
        var op = host.Scenes.LoadSceneAsync("s1");
        var seen = new List<float>();
        while (!op.isDone && seen.Count < 100) { run.RunFrames(1); seen.Add(op.progress); }
        // The waiting frames filled the first tenth; the build's 0.3 and 0.7 land on the rest.
        Assert.Equal(0.1f, SceneManager.WaitShare);
        // The build has 0.9 of the bar left: 0.1 + 0.9 x 0.3 = 0.37, then 0.1 + 0.9 x 0.7 = 0.73,
        // then 1. Rounding removes the float error.
        Assert.Equal([0.37f, 0.73f, 1f], bars.Select(b => MathF.Round(b, 4)));
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(1f, host.Scenes.BuildProgress);
        Assert.Equal(0f, host.Scenes.LoadBarStart);
        host.Dispose();
    }

    [Fact]
    public void Reload_rebuilds_the_running_scene_and_unknown_scenes_are_logged_not_fatal()
    {
        var log = new MemoryLog();
        int builds = 0;
        var (host, run) = TestHosts.Start(log, s => { builds++; s.CreateObject("x"); });
        host.Scenes.ReloadActive();
        run.RunFrames(1);
        // One build comes from the start and one from the reload.
        Assert.Equal(2, builds);

        // An index past the end, an unknown name and a negative index each log one warning and
        // leave the running scene alone. The background load still returns an operation that
        // finishes, so a caller waiting on isDone is not stuck.
        host.Scenes.LoadScene(7);
        host.Scenes.LoadScene("Nowhere");
        var op = host.Scenes.LoadSceneAsync(-1);
        run.RunFrames(2);
        Assert.True(op.isDone);
        Assert.Equal(2, builds);
        Assert.Equal(3, log.Messages(LogLevel.Warn).Count(m => m.Contains("not in the build list")));
        host.Dispose();
    }

    [Fact]
    public void Transforms_compose_world_poses_and_keep_them_when_reparented()
    {
        var (host, _) = TestHosts.Start(s => { });
        var scene = host.Scenes.ActiveScene!;
        var a = scene.CreateObject("a");
        a.transform.position = new(10, 0, 0);
        a.transform.rotation = Mathx.Euler(0, 90, 0);
        var b = new GameObject("b", a.transform);
        b.transform.localPosition = new(0, 0, 2); // 2 m ahead of a, which faces +X
        AssertNear(new(12, 0, 0), b.transform.position);
        AssertNear(new(1, 0, 0), b.transform.forward);
        Assert.Equal(90f, b.transform.eulerAngles.Y, 3);

        // Without worldPositionStays the call keeps the world pose, so the local position has to
        // change from (0, 0, 2) to (12, 0, 0).
        b.transform.SetParent(null);
        AssertNear(new(12, 0, 0), b.transform.position);
        Assert.Equal(90f, b.transform.eulerAngles.Y, 3);
        host.Dispose();
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 270, 5)]
    [InlineData(10, 359.5f, 180)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var e = Mathx.ToEuler(q);
        // Compares the rotations and not the three numbers, because different Euler angles can
        // describe the same rotation.
        Assert.True(Mathx.Angle(q, Mathx.Euler(e)) < 0.05f);
        // The upper limit lies just under 360, so a full turn has to come back as 0.
        Assert.All(new[] { e.X, e.Y, e.Z }, v => Assert.InRange(v, 0f, 359.9999f));
    }

    static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

public class SceneBuildErrorTests
{
    [Fact]
    public void A_scene_that_fails_to_build_counts_as_an_error_in_the_run()
    {
        var log = new SkyRamp.Engine.Logging.MemoryLog();
        // Builds its own host because TestHosts.Start turns RethrowErrors on, while here the
        // failed build must be counted and logged with Start returning normally.
        var host = new GameHost(new GameHostOptions { Seed = 1, Log = log });
        host.Scenes.Register(new SceneDefinition("broken", _ => throw new InvalidDataException("level file missing")));
        host.Start(0);
        Assert.Equal(1, host.ErrorCount);
        Assert.Contains(log.Messages(SkyRamp.Engine.Logging.LogLevel.Error), m => m.Contains("Building scene 'broken' failed") && m.Contains("level file missing"));
        host.Dispose();
    }
}
