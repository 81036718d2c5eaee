using SkyRamp.TestSupport.Soak;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Shell;

/// <summary>
/// The reliability soak with small counts: random presses and keys over every scene and mode, and repeated scene
/// loads. The full counts and the heap figures come from <c>bench -- reliability</c>.
/// </summary>
public sealed class MonkeySoakTests
{
    // The monkey drives, or the car drives itself and the monkey presses the panels it meets.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_monkey_over_every_scene_and_mode_meets_no_exception_and_no_stuck_screen(bool autopilot)
    {
        var r = MonkeySoak.Run(seed: 1, seconds: 120f, visitSeconds: 15f, measureHeap: false, autopilot);
        Assert.True(r.Exceptions == 0 && r.ErrorLines == 0, string.Join("\n", r.FirstErrors));
        Assert.Equal(Enumerable.Range(0, r.ScenesInBuild), r.ScenesReached);
        Assert.Equal([0, 1, 2], r.ModesPlayed);
        Assert.Empty(r.Stuck);
        Assert.True(r.WidgetPresses > 50 && r.KeyPresses > 50, $"{r.WidgetPresses} presses, {r.KeyPresses} keys");
    }

    [Fact]
    public void The_same_seed_gives_the_same_soak()
    {
        var first = MonkeySoak.Run(seed: 5, seconds: 24f, visitSeconds: 3f, measureHeap: false);
        var again = MonkeySoak.Run(seed: 5, seconds: 24f, visitSeconds: 3f, measureHeap: false);
        var other = MonkeySoak.Run(seed: 6, seconds: 24f, visitSeconds: 3f, measureHeap: false);
        Assert.Equal(first.Trace, again.Trace);
        Assert.Equal(first.SceneLoads, again.SceneLoads);
        Assert.NotEqual(first.Trace, other.Trace);
    }

    [Fact]
    public void Scenes_loaded_one_after_another_meet_no_exception()
    {
        var r = SceneCycle.Run(seed: 1, loads: 40, measureHeap: false);
        Assert.True(r.Exceptions == 0 && r.ErrorLines == 0, string.Join("\n", r.FirstErrors));
        Assert.Equal(Enumerable.Range(0, r.ScenesInBuild), r.ScenesReached);
        Assert.True(r.Loads >= 40, $"{r.Loads} loads");
    }
}
