using SkyRamp.Game.Progress;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.Racing;

public class RaceAllocationTests
{
    /// <summary>
    /// A race in steady play (three AI cars, the player on the autopilot, tyre marks laid) makes next to no garbage on
    /// the game's thread: what is left comes from contacts starting and effects growing their buffers, not from every
    /// frame. Allocation counts do not depend on timing, so this is the same on any machine.
    /// </summary>
    [Fact]
    public void A_race_after_its_warm_up_allocates_almost_nothing_per_frame()
    {
        using var run = new RacerRun(GameModes.Career, 6, 0, seed: 1);
        for (int i = 0; i < 600; i++) run.Host.RunFrame(1f / 60f);
        var marks = run.Host.FindObjectOfType<Skidmarks1>()!;
        int marksBefore = marks.MarkCount;

        const int Frames = 1200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) run.Host.RunFrame(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(marks.MarkCount > marksBefore, "the cars should have laid tyre marks while measured");
        Assert.Equal(0, run.Host.ErrorCount);
        // Rebuilding the marks' mesh alone made about 100 KB a frame.
        Assert.True(bytes / Frames < 256, $"{bytes} B over {Frames} frames");
    }
}
