/*
 * Checks that stepping the delayed calls allocates nothing while none is due, whether none exists
 * or one is waiting.
 */
using SkyRamp.Engine;

namespace SkyRamp.Engine.Tests.Core;

public class InvokeAllocationTests
{
    sealed class Ticker : Behaviour
    {
        public int ticks;
        public void Tick() => ticks++;
    }

    [Theory]
    [InlineData(false)] // no delayed call at all: the usual frame
    [InlineData(true)]  // one waiting far ahead
    public void Frames_with_no_delayed_call_due_allocate_nothing_for_them(bool oneWaiting)
    {
        Ticker t = null!;
        var (host, run) = TestHosts.Start(s => t = s.CreateObject("t").AddComponent<Ticker>());
        // First due after 100 seconds, far beyond the frames run here, so it is still counted at
        // the end.
        if (oneWaiting) t.InvokeRepeating(t.Tick, 100f, 1f);
        run.RunFrames(2);
        host.Invokes.Step(); // warm up
        Assert.Equal(0, Allocation.Fewest(host.Invokes.Step));
        Assert.Equal(oneWaiting ? 1 : 0, host.Invokes.Count);
        host.Dispose();
    }
}
