using SkyRamp.Game.Progress;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.Racing;

public class RaceAllocationTests
{
    /// <summary>
    /// A race in steady play (three AI cars, the player on the autopilot, tyre marks laid) makes next to no garbage on
    /// the game's thread: what is left comes from pick-ups, not from every frame. Allocation counts do not depend on
    /// timing, so this is the same on any machine.
    /// </summary>
    [Fact]
    public void A_race_after_its_warm_up_allocates_almost_nothing_per_frame()
    {
        const int Frames = 1200;
        // The same race three times, the fewest bytes counting: the runtime may allocate on this thread while it
        // recompiles a hot method, and that is not the game's.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            using var run = new RacerRun(GameModes.Career, 6, 0, seed: 1);
            for (int i = 0; i < 600; i++) run.Host.RunFrame(1f / 60f);
            var marks = run.Host.FindObjectOfType<Skidmarks1>()!;
            int marksBefore = marks.MarkCount;

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Frames; i++) run.Host.RunFrame(1f / 60f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.True(marks.MarkCount > marksBefore, "the cars should have laid tyre marks while measured");
            Assert.Equal(0, run.Host.ErrorCount);
        }
        // Rebuilding the marks' mesh alone made about 100 KB a frame. What is left comes from pick-ups (coins, nitro
        // pads: their sounds, effects and counters) and a few bytes in the physics step: 38–45 B a frame measured.
        // The bound leaves room for the runtime's own lumps and still fails on any string or array made each frame.
        Assert.True(fewest / Frames < 64, $"{fewest} B over {Frames} frames");
    }
}
