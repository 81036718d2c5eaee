/*
 * Exercises the queue that carries callbacks from worker threads onto the thread that runs the
 * host's frames. Workers post through host.MainThread, nothing runs at that moment, and a later
 * RunFrames or RunFrame call delivers what is waiting. The tests check the order of delivery, its
 * place within the frame, the dropping of callbacks whose owner is gone, and the logging of
 * callbacks that throw. ContinueWith is held to the same rules for tasks. Each worker is joined
 * before the checks, so a missing result means the queue withheld it and not that the worker was
 * late.
 */
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Tests.Core;

namespace SkyRamp.Engine.Tests.Threading;

/// <summary>Notes which physics step and frame call came after a posted result arrived.</summary>
sealed class ResultReader : Behaviour
{
    public string? result;
    /// <summary>
    /// Both fields keep the first non-null result they see, so after a single frame a null in
    /// either one means that the result arrived too late for that call.
    /// </summary>
    public string? seenInFixedUpdate, seenInUpdate;
    protected override void FixedUpdate() => seenInFixedUpdate ??= result;
    protected override void Update() => seenInUpdate ??= result;
}

public class MainThreadQueueTests
{
    /// <summary>
    /// Upper limit for joining a worker, so that a post that blocks fails the test instead of
    /// hanging the run.
    /// </summary>
    static readonly TimeSpan Bounded = TimeSpan.FromSeconds(20);

    [Fact]
    public void Results_posted_from_several_threads_all_arrive_on_the_main_thread_in_each_threads_order()
    {
        var (host, run) = TestHosts.Start(_ => { });
        // The test's own thread calls RunFrames, so its id is the one that callbacks must report.
        int mainThread = Environment.CurrentManagedThreadId;
        var arrived = new List<(int worker, int seq, int thread)>();
        const int workers = 4, each = 500;
        // Holds the workers until all four are ready, so that their posts really overlap.
        using var go = new Barrier(workers);
        var threads = Enumerable.Range(0, workers).Select(w => new Thread(() =>
        {
            go.SignalAndWait();
            for (int i = 0; i < each; i++)
            {
                // The lambda runs later, when the loop has moved on. All lambdas share the one
                // loop variable i, so each needs its own copy to report the number it was posted
                // with.
                int seq = i;
                // The list has no lock: this relies on callbacks running one at a time on the main
                // thread, which the thread ids checked below confirm.
                host.MainThread.Post(() => arrived.Add((w, seq, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // Frames run while the workers post: nothing may be lost or run twice between them.
        while (threads.Any(t => t.IsAlive)) { run.RunFrames(1); Thread.Yield(); }
        Assert.All(threads, t => Assert.True(t.Join(Bounded)));
        // A worker may post after the loop's last frame has drained the queue and then end, so one
        // more frame collects what is left.
        run.RunFrames(1);

        Assert.Equal(workers * each, arrived.Count);
        Assert.All(arrived, a => Assert.Equal(mainThread, a.thread));
        // Order is promised only within one worker: its 500 numbers must come back as 0 to 499,
        // while the four sequences may interleave in any way.
        for (int w = 0; w < workers; w++)
            Assert.Equal(Enumerable.Range(0, each), arrived.Where(a => a.worker == w).Select(a => a.seq));
        Assert.Equal(0, host.MainThread.Pending);
        host.Dispose();
    }

    [Fact]
    public void A_result_arrives_after_input_and_before_the_frames_physics_and_update_calls()
    {
        ResultReader reader = null!;
        var (host, run) = TestHosts.Start(s => reader = s.CreateObject("panel").AddComponent<ResultReader>());
        run.RunFrames(1);
        var worker = new Thread(() => host.MainThread.Post(reader, () => reader.result = "banner loaded"));
        worker.Start();
        Assert.True(worker.Join(Bounded));
        Assert.Null(reader.result); // nothing runs off the frame
        // Exactly one frame: had the result come after the physics step, seenInFixedUpdate would
        // still be null here.
        run.RunFrames(1);
        Assert.Equal(("banner loaded", "banner loaded"), (reader.seenInFixedUpdate, reader.seenInUpdate));
        host.Dispose();
    }

    public enum Gone { ObjectDestroyed, ComponentDestroyed, SceneUnloaded }

    /// <summary>Runs a test's action in its Update, in the middle of a frame.</summary>
    sealed class MidFrame : Behaviour
    {
        public Action? once;
        /// <summary>
        /// The field is cleared before the call, so the action runs in one frame only, even if it
        /// throws.
        /// </summary>
        protected override void Update() { var a = once; once = null; a?.Invoke(); }
    }

    [Theory]
    [InlineData(Gone.ObjectDestroyed)]
    [InlineData(Gone.ComponentDestroyed)]
    [InlineData(Gone.SceneUnloaded)]
    public void A_result_for_an_owner_destroyed_before_it_is_due_is_dropped_and_the_others_still_arrive(Gone how)
    {
        ResultReader owner = null!;
        // The second, empty scene is there to be loaded as index 1 in the SceneUnloaded case.
        var (host, run) = TestHosts.Start(s => owner = s.CreateObject("shop").AddComponent<ResultReader>(), _ => { });
        // The driver and the surviving owner live in the persistent scene, so that loading another
        // scene does not take them along.
        var kept = host.Scenes.Persistent.CreateObject("kept");
        var other = kept.AddComponent<ResultReader>();
        var driver = kept.AddComponent<MidFrame>();
        var ownerObject = owner.gameObject;
        bool ownerRan = false, objectRan = false, otherRan = false;
        run.RunFrames(1);

        // The download ends while the frame runs and the owner goes in the same frame, before delivery.
        driver.once = () =>
        {
            var worker = new Thread(() =>
            {
                host.MainThread.Post(owner, () => ownerRan = true);
                host.MainThread.Post(ownerObject, () => objectRan = true);
                host.MainThread.Post(other, () => otherRan = true);
            });
            worker.Start();
            // Joining here, inside Update, puts all three callbacks in the queue before the owner
            // is destroyed below. They are therefore dropped because of a check at delivery, not
            // at posting.
            Assert.True(worker.Join(Bounded));
            switch (how)
            {
                case Gone.ObjectDestroyed: host.Destroy(ownerObject); break;
                case Gone.ComponentDestroyed: host.Destroy(owner); break;
                case Gone.SceneUnloaded: host.Scenes.LoadScene(1); break;
            }
        };
        // The first frame runs the driver's action in Update, which comes after that frame's
        // delivery; the second frame is the one that delivers.
        run.RunFrames(2);

        Assert.False(ownerRan);
        Assert.Equal(how == Gone.ComponentDestroyed, objectRan); // only the component went: its object is still there
        Assert.True(otherRan);
        host.Dispose();
    }

    [Fact]
    public void A_callback_that_throws_is_logged_like_a_behaviour_error_and_the_rest_still_arrive()
    {
        var log = new MemoryLog();
        // Built by hand rather than through TestHosts, so that the test can read the log it passes
        // in.
        var host = new GameHost(new GameHostOptions { Seed = 1, Log = log });
        host.Scenes.Register(new SceneDefinition("s", _ => { }));
        host.Start(0);
        var reader = host.Scenes.ActiveScene!.CreateObject("hud").AddComponent<ResultReader>();
        host.MainThread.Post(reader, () => throw new InvalidOperationException("bad payload"));
        host.MainThread.Post(() => throw new FormatException("bad json"));
        // Posted last on purpose: it can only arrive if the queue carries on past both exceptions.
        host.MainThread.Post(reader, () => reader.result = "after");
        host.RunFrame(0.02f);

        Assert.Equal("after", reader.result);
        Assert.Equal(2, host.ErrorCount);
        var errors = log.Messages(LogLevel.Error);
        // With an owner, the message names the component type and its object; the callback posted
        // without one is recognised by its exception text alone.
        Assert.Contains(errors, e => e.Contains("ResultReader on 'hud'") && e.Contains("bad payload"));
        Assert.Contains(errors, e => e.Contains("bad json"));
        host.Dispose();
    }

    [Fact]
    public void Awaited_tasks_continue_on_the_main_thread_with_their_result_or_error_unless_the_owner_is_gone()
    {
        ResultReader reader = null!, doomed = null!;
        var (host, run) = TestHosts.Start(s =>
        {
            reader = s.CreateObject("a").AddComponent<ResultReader>();
            doomed = s.CreateObject("b").AddComponent<ResultReader>();
        });
        int mainThread = Environment.CurrentManagedThreadId;
        var download = new TaskCompletionSource<string>();
        var failing = new TaskCompletionSource<string>();
        var forDoomed = new TaskCompletionSource<string>();
        int resultThread = -1;
        Exception? error = null;
        bool doomedRan = false;
        host.MainThread.ContinueWith(download.Task, reader, r => { reader.result = r; resultThread = Environment.CurrentManagedThreadId; });
        host.MainThread.ContinueWith(failing.Task, reader, _ => { }, e => error = e);
        host.MainThread.ContinueWith(forDoomed.Task, doomed, _ => doomedRan = true);
        // The owner goes after its continuation was registered but before the task ends, so
        // registering alone must not keep the callback alive.
        host.Destroy(doomed.gameObject);
        run.RunFrames(1);

        var worker = new Thread(() =>
        {
            download.SetResult("level pack");
            failing.SetException(new IOException("connection reset"));
            forDoomed.SetResult("too late");
        });
        worker.Start();
        Assert.True(worker.Join(Bounded));
        // The tasks ended on the worker, which posted their continuations before it finished.
        Assert.Null(reader.result);
        run.RunFrames(1);

        Assert.Equal("level pack", reader.result);
        Assert.Equal(mainThread, resultThread);
        // IsType wants the exact type, so the handler must get the task's own exception and not an
        // AggregateException around it.
        Assert.IsType<IOException>(error);
        // Extra frames give a late continuation time to show up, so that false means dropped and
        // not merely delayed.
        run.RunFrames(2);
        Assert.False(doomedRan);
        host.Dispose();
    }
}
