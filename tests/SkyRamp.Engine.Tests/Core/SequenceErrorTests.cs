/*
 * Checks that a WaitUntil condition which throws ends its coroutine with a logged error, while the
 * frame goes on for other behaviours.
 */
using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Tests.Core;

public class SequenceErrorTests
{
    sealed class Waiter : Behaviour
    {
        public bool resumed;
        public IEnumerator WaitOn(Func<bool> condition) { yield return new WaitUntil(condition); resumed = true; }
    }

    [Fact]
    public void A_wait_condition_that_throws_ends_its_sequence_with_a_logged_error()
    {
        var log = new MemoryLog();
        var journal = new List<string>();
        Waiter w = null!;
        // This host has RethrowErrors set, yet the exception is expected in the log and not out of
        // RunFrames.
        var (host, run) = TestHosts.Start(log, s =>
        {
            w = s.CreateObject("w").AddComponent<Waiter>();
            s.CreateObject("r").AddComponent(new Recorder { journal = journal, id = "r" });
        });
        run.RunFrames(1);
        w.StartCoroutine(w.WaitOn(() => throw new InvalidOperationException("target gone")));

        journal.Clear();
        run.RunFrames(2);
        Assert.False(w.resumed);
        // The sequence is removed, not merely stalled, so the failing condition is not polled
        // again.
        Assert.Equal(0, host.Coroutines.Count);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("target gone"));
        Assert.Equal(2, journal.Count(e => e == "r.LateUpdate")); // the frames ran to their end
        host.Dispose();
    }
}
