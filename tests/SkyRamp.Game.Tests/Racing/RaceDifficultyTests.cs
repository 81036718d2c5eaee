using SkyRamp.Engine.Storage;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Racing;

namespace SkyRamp.Game.Tests.Racing;

public sealed class RaceDifficultyTests
{
    [Theory]
    [InlineData(Difficulty.Easy, 0.8f, 0.75f, true)]
    [InlineData(Difficulty.Normal, 1f, 1f, false)]  // today's opponents, untouched
    [InlineData(Difficulty.Hard, 1.08f, 1.06f, true)]
    public void Each_difficulty_has_its_speed_plan(Difficulty d, float topSpeed, float grip, bool band)
    {
        var plan = DifficultyPlan.For(d);
        Assert.Equal((topSpeed, grip, band), (plan.TopSpeed, plan.Grip, plan.RubberBand));
    }

    [Theory]
    [InlineData(null, false, Difficulty.Normal)]
    [InlineData(0, false, Difficulty.Easy)]
    [InlineData(2, false, Difficulty.Hard)]
    [InlineData(7, false, Difficulty.Normal)]
    [InlineData(2, true, Difficulty.Easy)]     // kids mode always races easy
    public void The_stored_setting_chooses_it(int? stored, bool kids, Difficulty expected)
    {
        var store = new MemoryKeyValueStore();
        if (stored is { } s) store.SetInt(RacerKeys.RaceDifficulty, s);
        Assert.Equal(expected, RaceDifficulty.Effective(store, kids));
    }

    [Theory]
    // difficulty, gap (opponent ahead +), seen, player's seconds left, expected scale, expected cap (-1: none)
    [InlineData(Difficulty.Normal, -2f, false, 1f, 1f, -1f)]       // normal has no rubber band at all
    [InlineData(Difficulty.Hard, -5f, false, 3f, 1f, 74f)]         // last seconds, behind, unseen: held under the player's speed
    [InlineData(Difficulty.Hard, -60f, false, 3f, 1f, 74f)]        // ... and the catch-up push is off
    [InlineData(Difficulty.Hard, -5f, true, 3f, 1f, -1f)]          // seen in the camera: free to race
    [InlineData(Difficulty.Hard, -5f, false, 20f, 1f, -1f)]        // not yet the last seconds
    [InlineData(Difficulty.Hard, 5f, false, 3f, 1f, -1f)]          // already ahead: nothing to hold
    [InlineData(Difficulty.Hard, -60f, false, 20f, 1.04f, -1f)]    // far behind earlier on: a mild push
    [InlineData(Difficulty.Easy, 30f, true, 20f, 0.85f, -1f)]      // easy eases off when far ahead
    [InlineData(Difficulty.Easy, -5f, false, 2f, 1f, 74f)]
    public void The_rubber_band_never_lets_an_unseen_opponent_close_in_the_last_seconds(Difficulty d, float gap, bool seen, float left, float scale, float cap)
    {
        var (s, c) = RaceDifficulty.Band(DifficultyPlan.For(d), gap, seen, left, playerSpeed: 80f);
        Assert.Equal(scale, s);
        Assert.Equal(cap < 0f ? float.PositiveInfinity : cap, c);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]     // straight ahead
    [InlineData(0f, 0f, -20f, false)]   // behind the camera
    [InlineData(60f, 0f, 20f, false)]   // far out to the side
    [InlineData(0f, 0f, 200f, false)]   // too far to make out
    public void Seen_means_in_front_within_the_view_and_near(float x, float y, float z, bool seen) =>
        Assert.Equal(seen, OpponentPacing.InView(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, 60f, new(x, y, z)));

    /// <summary>The opponents' top speeds in career race 6 with <paramref name="difficulty"/> stored (null: none stored), and whether a rubber band runs.</summary>
    static (float[] topSpeeds, bool band) Race(int? difficulty)
    {
        using var run = new RacerRun(GameModes.Career, 6, 0, autopilot: false, difficulty: difficulty);
        return (run.Scene.manager.aiVehicles.Select(a => a.TopSpeed).ToArray(), run.Host.FindObjectOfType<OpponentPacing>() is not null);
    }

    [Fact]
    public void Normal_races_the_opponents_as_they_always_raced_and_easy_and_hard_change_them()
    {
        var (today, none) = Race(null);
        Assert.False(none);
        var (normal, band) = Race(1);
        Assert.Equal(today, normal);
        Assert.False(band);
        foreach (var d in new[] { Difficulty.Easy, Difficulty.Hard })
        {
            var (speeds, banded) = Race((int)d);
            Assert.True(banded);
            Assert.Equal(today.Select(t => t * DifficultyPlan.For(d).TopSpeed), speeds);
        }
    }
}
