/*
 * Plays career races to the end and compares the finishing order, ranks, laps and reported
 * outcome. Race builds the scene, steps it until the expected cars are home and gathers a Result,
 * which EveryoneFinishes or the test itself then checks. The derived classes choose the level.
 * RaceOutcomeTests needs no driving: it raises volume entries by hand on a small rig and reads the
 * win and gameover flags of the GameManager.
 */
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Content;
using SkyRamp.Game.Tests.LevelPlay;
using SkyRamp.Game.Vehicles;
using Xunit.Abstractions;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>
/// Whole races in the gameplay scene, headless: the three AI opponents drive their laps, and the first car
/// to finish decides the player's race. Split over classes so the levels run in parallel.
/// </summary>
public abstract class RaceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Standing, Player and Opponents are live references read after the fixture has been disposed,
    /// while the time, outcome and texts are copied out before that.
    /// </summary>
    protected sealed record Result(PositionManager Standing, InfoList Player, M_VehicleControllerAI[] Opponents, int Laps, float Seconds, string Outcome, string Reason, string FailLine);

    /// <summary>
    /// Without the autopilot the player is not expected home, so the wait is for one car fewer:
    /// three of four. The seconds argument limits that wait, not the whole run.
    /// </summary>
    protected Result Race(int level, bool autopilot, float seconds)
    {
        using var f = new DriveFixture(GameModes.Career, level, vehicle: 0, autopilot: autopilot);
        var set = f.Scene.activeSet;
        var standing = set.trackInfo!.GetComponent<PositionManager>()!;
        var opponents = set.aiVehicles.Select(d => d.GetComponent<M_VehicleControllerAI>()!).ToArray();
        var player = f.Car.GetComponent<InfoList>()!;
        int cars = opponents.Length + 1;
        // The AI's own count ends at the first volume after the line, a little after the standing's.
        f.Runner.RunUntil(() => standing.FinishOrder.Count == (autopilot ? cars : cars - 1) && opponents.All(o => o.Finished), seconds);
        f.Runner.RunSeconds(5f);   // the level controller's finish sequence takes 4 s to report a win
        float t = f.Host.Time.timeSinceLevelLoad;
        // Written before the first assertion, so a failing race still shows its order, ranks and
        // recoveries in the test output.
        output.WriteLine($"career {level}: finished {string.Join(", ", standing.FinishOrder.Select(c => c.name))} by {t:0} s; " +
            $"player won {standing.PlayerWon}, outcome {f.Host.Report.outcome} ({f.Host.Report.reason}); recoveries {string.Join(" ", opponents.Select(o => o.Recoveries))}; ranks {string.Join(" ", standing.listOfCars.Select(c => $"{c.infoList!.name}={c.infoList.rank}"))}");
        // A logged error fails the race even when its standings are right.
        Assert.Equal(0, f.Host.ErrorCount);
        return new Result(standing, player, opponents, set.totalLaps, t, f.Host.Report.outcome, f.Host.Report.reason, f.Setup.FailReasonText?.text ?? "");
    }

    protected void EveryoneFinishes(int level)
    {
        var r = Race(level, autopilot: true, seconds: 400f);
        int laps = r.Laps;
        // The opponents keep their own lap count, apart from the standing's, so both are checked
        // against the level's total.
        Assert.All(r.Opponents, o => Assert.Equal(laps, o.currentLap));
        Assert.Equal(4, r.Standing.FinishOrder.Count);
        Assert.Equal(laps, r.Player.lapNo);
        // The outcome is the finishing order's, and the final ranks read in that order.
        Assert.Equal(r.Standing.FinishOrder[0] == r.Player, r.Standing.PlayerWon);
        // Only first place completes the level; a player who finishes second has done the laps and
        // still fails.
        Assert.Equal(r.Standing.PlayerWon == true ? "complete" : "fail", r.Outcome);
        Assert.Equal(r.Standing.FinishOrder.Select((_, i) => i + 1), r.Standing.FinishOrder.Select(c => c.rank));
        // Builds the labels 1st, 2nd, 3rd and 4th from the order. The suffix array has four
        // entries, so a fifth finisher would run past its end.
        Assert.Equal(r.Standing.FinishOrder.Select((c, i) => $"{i + 1}{new[] { "st", "nd", "rd", "th" }[i]}"), r.Standing.FinishOrder.Select(c => c.textMesh!.text));
    }
}

/// <summary>
/// xUnit runs the tests of one class one after another, so this level's two races do not overlap.
/// </summary>
public class RaceTestsCareer6(ITestOutputHelper output) : RaceTests(output)
{
    [Fact]
    public void The_autopilot_and_the_three_opponents_all_finish_their_laps_in_ranked_order() => EveryoneFinishes(6);

    [Fact]
    public void A_player_who_stands_still_loses_the_race_to_the_first_opponent_home()
    {
        var r = Race(6, autopilot: false, seconds: 300f);
        Assert.False(r.Standing.PlayerWon);
        Assert.Equal("fail", r.Outcome);
        // The report carries the PositionManager's reason, while the line shown to the player
        // comes from LevelLosses; the two texts are checked separately.
        Assert.Equal(PositionManager.RaceLostReason, r.Reason);
        Assert.Equal(LevelLosses.Text(LevelLoss.RaceLost), r.FailLine);
        Assert.Equal(3, r.Standing.FinishOrder.Count);
        // The player has no lap and must rank fourth, behind the three that finished, although
        // only those three are in the finishing order.
        Assert.Equal(0, r.Player.lapNo);
        Assert.Equal(4, r.Player.rank);
    }
}

public class RaceTestsCareer12(ITestOutputHelper output) : RaceTests(output)
{
    [Fact]
    public void The_autopilot_and_the_three_opponents_all_finish_their_laps_in_ranked_order() => EveryoneFinishes(12);
}

public class RaceTestsCareer18(ITestOutputHelper output) : RaceTests(output)
{
    [Fact]
    public void The_autopilot_and_the_three_opponents_all_finish_their_laps_in_ranked_order() => EveryoneFinishes(18);
}

/// <summary>The race's end reaches the level controller.</summary>
public class RaceOutcomeTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Opponent", false)]
    public void The_first_car_home_wins_the_level_for_the_player_or_fails_it(string firstHome, bool won)
    {
        // Both variables are filled by the build callback, so they are declared before the rig is
        // constructed.
        InfoList[] cars = Array.Empty<InfoList>();
        GameManager? gm = null;
        using var rig = new VehicleRig(build: (r, scene) =>
        {
            // Inactive: only its outcome fields and handlers are wanted here, not a level set-up.
            var holder = scene.CreateObject("GameManager");
            // Switched off before the GameManager is added, so the component is never on an active
            // object.
            holder.SetActive(false);
            gm = holder.AddComponent(new GameManager { trackInfo = r.Set.trackInfo, totalLaps = 1 });
            cars = new[] { ("Player", "Player"), ("Opponent", "Opponent") }
                .Select(c => VehicleRig.Car(r.Set, c.Item1, new System.Numerics.Vector3(-10f, 1f, 0f), new InfoList(), c.Item2).controller).ToArray();
            // Only the opponent is listed here, yet the player's entries must still count towards
            // the result.
            r.Set.gameObject.AddComponent(new PositionManager { listOfCars = cars.Where(c => !c.CompareTag("Player")).Select(c => new CarPos { infoList = c }).ToList() });
        });
        // Assigned by hand before any entry is raised, so that the outcome has this manager to
        // reach.
        GameManager.instance = gm;
        rig.Run.RunFrames(2);
        var first = cars.Single(c => c.CompareTag(firstHome));
        // One car passes volumes 0 to 3, which completes its single lap, before the other starts.
        // The second car's identical lap must then leave the outcome as it was.
        for (int i = 0; i < 4; i++) rig.Enter(first.gameObject, i);
        var second = cars.Single(c => c != first);
        for (int i = 0; i < 4; i++) rig.Enter(second.gameObject, i);

        Assert.Equal(won, gm!.win);
        Assert.Equal(!won, gm.gameover);
    }
}
