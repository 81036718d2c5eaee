/*
 * Pins down how finish times are kept, graded and shown. AddIfBest compares a time with the best
 * in the store and puts a new best and its splits into the caller's batch, so they are kept or
 * lost with whatever else that batch holds. The remaining tests cover medal limits, the text of a
 * time and the parsing of stored splits, without running a race.
 */
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Racing;

namespace SkyRamp.Game.Tests.Racing;

public sealed class RunTimesTests
{
    [Theory]
    [InlineData(null, 30f, true, 30f)]   // a first finish is the best
    [InlineData(40f, 30f, true, 30f)]    // a faster run replaces it
    [InlineData(30f, 40f, false, 30f)]   // a slower one does not
    [InlineData(30f, 30f, false, 30f)]   // nor an equal one
    public void A_finish_replaces_the_best_only_when_faster(float? before, float time, bool replaced, float after)
    {
        var store = new MemoryKeyValueStore();
        // A null leaves the key unset, as for a level never finished; storing 0 instead would look
        // like a time that no run could beat.
        if (before is { } b) store.SetFloat(RacerKeys.BestTime(0, 3), b);
        bool added = false;
        store.Batch(batch => added = RunTimes.AddIfBest(batch, store, 0, 3, time, [10f, time]));
        Assert.Equal(replaced, added);
        Assert.Equal(after, RunTimes.Best(store, 0, 3));
        if (replaced) Assert.Equal([10f, time], RunTimes.BestSplits(store, 0, 3));
    }

    [Fact]
    public void A_level_end_batch_that_fails_keeps_the_old_best_in_the_file()
    {
        string dir = Directory.CreateTempSubdirectory("skyramp-best-").FullName;
        string path = Path.Combine(dir, "prefs.db");
        try
        {
            using (var store = SqliteKeyValueStore.Open(path))
            {
                store.SetFloat(RacerKeys.BestTime(0, 3), 40f);
                // The end batch dies after the best time is in it: nothing of it may reach the file.
                Assert.Throws<IOException>(() => store.Batch(batch =>
                {
                    RunTimes.AddIfBest(batch, store, 0, 3, 30f, [30f]);
                    batch.SetInt(StoredKeys.ModeLevelsUnlocked(0), 4);
                    throw new IOException("killed");
                }));
            }
            // The first store is closed by now, so these values come from the database file and
            // not from anything the failed batch left in memory.
            using var reopened = SqliteKeyValueStore.Open(path);
            Assert.Equal(40f, RunTimes.Best(reopened, 0, 3));
            Assert.False(reopened.HasKey(StoredKeys.ModeLevelsUnlocked(0)));
            Assert.Empty(RunTimes.BestSplits(reopened, 0, 3));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// A time equal to a limit still earns its medal: 21.1 s is gold and 33.2 s bronze, while 25 s
    /// misses gold but is within 26.1 s for silver.
    /// </summary>
    [Theory]
    [InlineData(20f, Medal.Gold)]
    [InlineData(21.1f, Medal.Gold)]
    [InlineData(25f, Medal.Silver)]
    [InlineData(33.2f, Medal.Bronze)]
    [InlineData(40f, Medal.None)]
    public void Medals_go_by_the_level_files_times(float time, Medal medal) =>
        Assert.Equal(medal, RunTimes.MedalFor(time, [21.1f, 26.1f, 33.2f]));

    /// <summary>
    /// Hundredths are cut, not rounded: 83.456 s is 1 min 23.456 s and reads 1:23.45, where
    /// rounding would give 1:23.46.
    /// </summary>
    [Theory]
    [InlineData(25.509f, "0:25.50")]
    [InlineData(83.456f, "1:23.45")]
    [InlineData(0f, "0:00.00")]
    public void Times_read_as_minutes_seconds_and_hundredths(float seconds, string text) => Assert.Equal(text, RunTimes.Format(seconds));

    [Theory]
    [InlineData("", 0)]
    [InlineData("1.5,3", 2)]
    [InlineData("1.5,x", 0)]    // a damaged list is no list
    [InlineData("1.5,NaN", 0)]
    public void Stored_splits_are_read_whole_or_not_at_all(string text, int count) => Assert.Equal(count, RunTimes.ParseSplits(text).Length);
}
