/*
 * Proves that a finished run leaves a ghost on disk and that a later run plays it back in step
 * with the car. The first run drives to its end, and its best time, unlock and splits are read
 * from its store. The second run has a store of its own, so the data folder is what carries the
 * ghost over.
 */
using System.Numerics;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Racing;

namespace SkyRamp.Game.Tests.Racing;

/// <summary>A kids level driven by the autopilot twice with the same seed, sharing a data folder.</summary>
public sealed class GhostReplayTests
{
    [Fact]
    public void The_best_run_is_saved_with_the_level_end_and_replays_where_the_same_run_drives()
    {
        string dir = Directory.CreateTempSubdirectory("skyramp-replay-").FullName;
        try
        {
            float finish;
            using (var first = new RacerRun(GameModes.Kids, 0, 0, dataFolder: dir))
            {
                Assert.True(first.Runner.RunUntil(() => first.Host.Report.outcome != "running", 60f));
                // RunUntil stops on any outcome other than running, so this tells a completed
                // level from one that ended some other way.
                Assert.Equal("complete", first.Host.Report.outcome);
                finish = first.Clock.FinishTime!.Value;
                // Saved in the end batch with the unlock.
                Assert.Equal(finish, RunTimes.Best(first.Store, GameModes.Kids, 0));
                Assert.Equal(1, first.Store.GetInt(StoredKeys.ModeLevelsUnlocked(GameModes.Kids)));
                Assert.Equal(first.Clock.Splits.Count, RunTimes.BestSplits(first.Store, GameModes.Kids, 0).Length);
            }
            Assert.True(File.Exists(GhostFile.PathFor(dir, GameModes.Kids, 0)));

            using var second = new RacerRun(GameModes.Kids, 0, 0, dataFolder: dir);
            var ghost = second.Host.FindObjectOfType<GhostCar>();
            Assert.NotNull(ghost);
            Assert.Equal(finish, ghost.run!.FinishTime);
            var car = second.Scene.manager.vehicleObj!;
            var body = ghost.transform.GetChild(0);
            // The same seed and inputs drive the same run: the ghost sits on the car all the way.
            int checks = 0;
            second.Runner.RunUntil(() =>
            {
                float t = second.Clock.Elapsed;
                if (second.Clock.Started && t > 1f && t < finish - 1f && body.gameObject.activeSelf)
                {
                    Assert.True(Vector3.Distance(car.transform.position, body.position) < 0.25f, $"the ghost is {Vector3.Distance(car.transform.position, body.position):0.00} m off at {t:0.0} s");
                    checks++;
                }
                return t > finish;
            }, 60f);
            // Guards against an empty pass: with the ghost hidden throughout, no distance would be
            // compared and the loop would still end. At 30 steps a second, 100 checks come to a
            // little over three seconds of driving.
            Assert.True(checks > 100);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
