/*
 * Checks the progress figure that runs from 0 at the start to 1 at the finish, on a first career
 * level and on a lapped race, and that levels state medal times as their mode requires. Drive
 * feeds a point of the centre line to a TrackProgress and returns the fraction for the distance
 * reached. The TrackProgress is kept from call to call, so the tests lead it along in 5 m steps.
 */
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Racing;

namespace SkyRamp.Game.Tests.Racing;

public sealed class TrackProgressTests
{
    [Fact]
    public void A_run_goes_from_0_at_the_start_line_to_1_at_the_finish()
    {
        var level = GamePlaySceneBuilder.Levels[LevelSlot.Career(0)];
        var p = new TrackProgress(level);
        Assert.Equal(0f, Drive(p, level, LevelDefinition.SpawnDistance));
        float mid = (LevelDefinition.StartDistance + level.FinishDistance) / 2f;
        for (float d = LevelDefinition.SpawnDistance; d < mid; d += 5f) Drive(p, level, d);
        Assert.Equal(0.5f, Drive(p, level, mid), 2);
        for (float d = mid; d < level.FinishDistance; d += 5f) Drive(p, level, d);
        Assert.Equal(1f, Drive(p, level, level.FinishDistance + 5f));
        Assert.Equal(1f, TrackProgress.CheckpointFraction(level, level.TotalCheckpoints - 1), 3);
    }

    [Fact]
    public void A_race_counts_its_laps_over_the_seam()
    {
        var level = GamePlaySceneBuilder.Levels[LevelSlot.Career(6)];
        float length = level.Path.Length;
        var p = new TrackProgress(level);
        float last = -1f;
        // From the grid round every lap, 5 m at a time, the track's own centre line.
        for (float d = LevelDefinition.GridDistance(0); d < level.File.Laps * length + 20f; d += 5f)
        {
            // The remainder puts the car back at the path's start on a new lap: 10 m into lap two,
            // the sampled point is the same as at 10 m. The fraction can keep rising only if laps
            // are counted.
            float f = Drive(p, level, d % length);
            Assert.True(f >= last, $"went back at {d:0} m");
            last = f;
        }
        Assert.Equal(1f, last);
        // Indexes start at 0, so with 12 checkpoints this would ask for index 5, the sixth, which
        // must lie at half the race.
        Assert.Equal(0.5f, TrackProgress.CheckpointFraction(level, level.TotalCheckpoints / 2 - 1), 3);
        var ticks = Enumerable.Range(0, level.TotalCheckpoints).Select(i => TrackProgress.CheckpointFraction(level, i)).ToArray();
        Assert.Equal(ticks.Order(), ticks);
    }

    static float Drive(TrackProgress p, LevelDefinition level, float distance)
    {
        p.Update(level.Path.Sample(distance).Position);
        return TrackProgress.RaceFraction(level, p.Distance);
    }

    [Fact]
    public void Every_career_and_kids_level_states_its_three_medals()
    {
        foreach (var (slot, level) in GamePlaySceneBuilder.Levels)
            Assert.True(slot.Mode == LevelMode.Free ? level.File.Medals is null : level.File.Medals is { Count: 3 }, slot.ToString());
    }
}
