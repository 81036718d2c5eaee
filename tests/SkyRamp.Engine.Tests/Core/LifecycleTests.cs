/*
 * Pins down when a behaviour gets its lifecycle calls: when added, activated, run through a frame,
 * disabled and destroyed. It also covers finding objects, exceptions thrown by a behaviour and
 * garbage from switching. Most tests build a scene with TestHosts.Start, attach recorders that
 * write "id.Call" into a shared list, then step frames and compare the list. Clearing it between
 * stages separates calls made at once from those that wait for a frame.
 */
using SkyRamp.Engine;

namespace SkyRamp.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void First_frame_call_comes_before_the_first_update_and_each_pass_runs_in_frame_order()
    {
        var journal = new List<string>();
        var (host, run) = TestHosts.Start(s => s.CreateObject("a").AddComponent(new Recorder { journal = journal, id = "a" }));
        // Awake and OnEnable ran when the component was added, during the scene build.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        journal.Clear();
        run.RunFrames(1); // 0.02 s frame: exactly one physics step
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
        journal.Clear();
        run.RunFrames(1);
        // Start is gone from the second frame: it runs once, while the three passes repeat.
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, journal);
        host.Dispose();
    }

    [Fact]
    public void Activation_of_a_parent_runs_the_subtree_calls_at_once_parent_first()
    {
        var journal = new List<string>();
        GameObject parent = null!;
        var (host, run) = TestHosts.Start(s =>
        {
            parent = s.CreateObject("p");
            // Switched off before any component is added, so that neither the parent's recorder
            // nor the child's may wake during the build.
            parent.SetActive(false);
            parent.AddComponent(new Recorder { journal = journal, id = "p" });
            var child = new GameObject("c", parent.transform);
            child.AddComponent(new Recorder { journal = journal, id = "c" });
        });
        Assert.Empty(journal); // nothing wakes inside an inactive parent
        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, journal);
        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, journal);
        var child = parent.transform.GetChild(0).gameObject;
        // The child's own flag is untouched by its parent; activeInHierarchy also takes the
        // ancestors into account, so it is false.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        journal.Clear();
        run.RunFrames(2);
        Assert.Empty(journal); // inactive objects get no frame calls
        host.Dispose();
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_runs_disable_then_destroy()
    {
        var journal = new List<string>();
        GameObject go = null!;
        var (host, run) = TestHosts.Start(s => go = s.CreateObject("a"));
        var r = go.AddComponent(new Recorder { journal = journal, id = "a" });
        run.RunFrames(1);
        journal.Clear();
        host.Destroy(go);
        // Destroy only marks the object: until the frame ends it can still be found, and it goes
        // through every pass once more.
        Assert.False(go.IsDestroyed);
        Assert.Same(go, host.Find("a"));
        run.RunFrames(1);
        // The disable and destroy calls come after LateUpdate, the last pass of the frame.
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, journal);
        Assert.True(go.IsDestroyed);
        Assert.Null(host.Find("a"));
        host.Dispose();
    }

    [Fact]
    public void Objects_created_during_a_pass_get_their_first_frame_on_the_next_one()
    {
        var journal = new List<string>();
        var (host, run) = TestHosts.Start(s => s.CreateObject("spawner").AddComponent(new Spawner { journal = journal }));
        run.RunFrames(1);
        // The object is made during Update and wakes at once, but gets no LateUpdate in that frame
        // although that pass is still to come. Its Start opens the next frame.
        Assert.Equal(new[] { "n.Awake", "n.OnEnable" }, journal);
        journal.Clear();
        run.RunFrames(1);
        Assert.Equal(new[] { "n.Start", "n.FixedUpdate", "n.Update", "n.LateUpdate" }, journal);
        host.Dispose();
    }

    sealed class Spawner : Behaviour
    {
        public List<string> journal = null!;
        bool done;
        protected override void Update()
        {
            // Update runs every frame, so without this guard a second object would appear and mix
            // its calls into the journal.
            if (done) return;
            done = true;
            new GameObject("n", gameObject.scene!).AddComponent(new Recorder { journal = journal, id = "n" });
        }
    }

    [Fact]
    public void Disabled_behaviour_keeps_its_first_frame_call_until_enabled()
    {
        var journal = new List<string>();
        Recorder r = null!;
        var (host, run) = TestHosts.Start(s => r = s.CreateObject("a").AddComponent(new Recorder { journal = journal, id = "a" }));
        // Disabled before the first frame has run, so Start is still owed.
        r.enabled = false;
        run.RunFrames(2);
        Assert.DoesNotContain("a.Start", journal);
        r.enabled = true;
        run.RunFrames(1);
        // The two frames spent disabled neither used up the Start nor piled up several.
        Assert.Equal(1, journal.Count(j => j == "a.Start"));
        Assert.Contains("a.Update", journal);
        host.Dispose();
    }

    [Fact]
    public void Finding_sees_active_objects_by_name_path_tag_and_type()
    {
        var (host, _) = TestHosts.Start(s =>
        {
            var canvas = s.CreateObject("Canvas");
            var panel = new GameObject("Panel", canvas.transform);
            new GameObject("Play", panel.transform) { tag = "Player" }.AddComponent<Recorder>();
            // Shares its tag with the active object, so the single result of the tag search below
            // shows that inactive objects are skipped.
            var hidden = new GameObject("Hidden", canvas.transform) { tag = "Player" };
            hidden.SetActive(false);
        });
        Assert.Equal("Canvas/Panel/Play", host.Find("Canvas/Panel/Play")!.Path);
        Assert.Equal("Play", host.Find("Play")!.name);
        Assert.Null(host.Find("Hidden"));
        // The same object is found once inactive ones are asked for, so the null above comes from
        // its state and not from a missing object.
        Assert.NotNull(host.Find("Canvas/Hidden", includeInactive: true));
        Assert.Single(host.FindGameObjectsWithTag("Player"));
        Assert.NotNull(host.FindObjectOfType<Recorder>());
        host.Dispose();
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_others_keep_running()
    {
        // Kept in memory so the test can read the messages back; the host is built by hand here to
        // be given this log.
        var log = new SkyRamp.Engine.Logging.MemoryLog();
        var host = new GameHost(new GameHostOptions { Seed = 1, Log = log });
        var journal = new List<string>();
        host.Scenes.Register(new SceneDefinition("s", s =>
        {
            s.CreateObject("bad").AddComponent<Thrower>();
            s.CreateObject("good").AddComponent(new Recorder { journal = journal, id = "g" });
        }));
        host.Start(0);
        new HeadlessRunner(host, 0.02f).RunFrames(3);
        // Three errors in three frames: the behaviour is not switched off after throwing but is
        // called again each frame.
        Assert.Equal(3, host.ErrorCount);
        Assert.Equal(3, journal.Count(j => j == "g.Update"));
        // The logged error names the type that threw, which is how a maintainer would find it.
        Assert.Contains(log.Messages(SkyRamp.Engine.Logging.LogLevel.Error), m => m.Contains("Thrower"));
        host.Dispose();
    }

    sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>Spawns a recorded object from its first physics-step call, as a trigger handler might.</summary>
    sealed class StepSpawner : Behaviour
    {
        public List<string> journal = null!;
        bool done;
        protected override void FixedUpdate()
        {
            // The frame under test has two physics steps, so without this guard each would spawn
            // an object and there would be two Starts.
            if (done) return;
            done = true;
            gameObject.scene!.CreateObject("spawned").AddComponent(new Recorder { journal = journal, id = "s" });
        }
    }

    [Fact]
    public void A_behaviour_made_between_physics_steps_gets_its_first_frame_call_before_its_first_step()
    {
        var journal = new List<string>();
        var (host, _) = TestHosts.Start(s => s.CreateObject("spawner").AddComponent(new StepSpawner { journal = journal }));
        // The first step spawns the object, so the second is the first one it can take part in.
        host.RunFrame(0.04f); // two physics steps in one frame
        // Waking happens at once on adding and is not in question here; what is left must open
        // with Start.
        journal.RemoveAll(e => e is "s.Awake" or "s.OnEnable");
        Assert.Equal("s.Start", journal[0]);
        Assert.Equal(1, journal.Count(e => e == "s.Start"));
        host.Dispose();
    }

    [Fact]
    public void Switching_behaviours_off_and_on_again_makes_no_garbage()
    {
        Idle a = null!;
        var (host, run) = TestHosts.Start(s =>
        {
            var go = s.CreateObject("o");
            a = go.AddComponent<Idle>();
            // Stays enabled throughout, so one behaviour is switched while another remains in the
            // host's list.
            go.AddComponent<Idle>();
        });
        // One full cycle: a frame runs after each switch, so work the host leaves until the frame
        // is measured too.
        void OffAndOn()
        {
            a.enabled = false;
            run.RunFrames(1);
            a.enabled = true;
            run.RunFrames(1);
        }
        // An unmeasured first round takes the one-time costs, such as compiling the methods on
        // first use.
        OffAndOn();
        Assert.Equal(0, Allocation.Fewest(OffAndOn, calls: 10));
        // Repeated switching must neither lose a behaviour nor list it twice.
        Assert.Equal(2, host.Behaviours.Count);
        host.Dispose();
    }

    /// <summary>
    /// Overrides nothing, so whatever is measured comes from the engine's own bookkeeping.
    /// </summary>
    sealed class Idle : Behaviour { }
}
