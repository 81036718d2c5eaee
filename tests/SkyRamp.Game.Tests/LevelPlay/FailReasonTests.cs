/*
 * Loads one level per case and reads the texts it gives the player. The objective test compares
 * the banner's wording as the level starts. The fail test loses the level in the way that the case
 * names, lets the game run on, then checks the panel's line and the reason kept in the host's
 * report.
 */
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>The objective a level states, and the reason the fail panel gives for a lost one.</summary>
public class FailReasonTests
{
    [Theory]
    [InlineData(1, "Pass every checkpoint and reach the finish in time")]
    [InlineData(6, "Finish the 2 laps ahead of every opponent, in time")]
    [InlineData(18, "Finish the 3 laps ahead of every opponent, in time")]
    public void A_race_states_that_it_is_won_ahead_of_the_opponents(int level, string objective)
    {
        using var f = new LevelFixture(GameModes.Career, level);
        var text = f.Manager.gameplayPanel!.transform.Find("objective/LevelObjective")!.gameObject.GetComponent<Text>()!;
        Assert.Equal(objective, text.text);
    }

    /// <summary>
    /// Sets the car just above the target at a standstill, so its old speed does not carry it off
    /// during the two frames in which the contact is noticed.
    /// </summary>
    static void Put(LevelFixture f, GameObject target)
    {
        var car = f.Manager.vehicleObj!;
        car.transform.position = target.transform.position + Vector3.UnitY * 0.3f;
        car.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        f.Runner.RunFrames(2);
    }

    [Theory]
    // mode, level, how the level is lost, the fail panel's reason, the reason the analytics event and the summary keep
    [InlineData(GameModes.Career, 3, "clock", "Time ran out", "Time Over")]
    [InlineData(GameModes.Career, 3, "net", "You fell off the track", "Vehicle Down From Track")]
    [InlineData(GameModes.Career, 9, "barrier", "You crashed into a barrier", "Vehicle Down From Track")]
    [InlineData(GameModes.Career, 3, "part", "Your car lost a part", "Vehicle Down From Track")]
    [InlineData(GameModes.Free, 0, "end gate", "You reached the end gate of the free ride", "Vehicle Down From Track")]
    public void The_fail_panel_says_why_the_level_was_lost(int mode, int level, string how, string line, string reason)
    {
        using var f = new LevelFixture(mode, level);
        var gm = f.Manager;
        // The clock case needs no branch in the switch below: with one second in total, the 3
        // seconds run at the end outlast it.
        if (how == "clock") gm.totalTime = 1f;
        f.RunToGo();
        switch (how)
        {
            case "net":
                Put(f, f.Host.Find(LevelSetBuilder.SafetyNetName)!);
                break;
            case "barrier":
                Put(f, f.Host.FindGameObjectsWithTag("Hardle").First(g => g.GetComponent<Placement>() is not null));
                break;
            case "part":
                // This case touches no object; it sets the flag and then calls MissionFail itself,
                // in that order.
                gm.GameoverOnce = true;
                gm.MissionFail();
                break;
            case "end gate":
                Put(f, f.Host.FindGameObjectsWithTag("EndPoint").First());
                break;
        }
        f.Runner.RunSeconds(3f);
        Assert.True(gm.missionFailPanel!.activeSelf);
        Assert.Equal(line, gm.FailReasonText!.text);
        // Four of the five cases keep the same reason here, so only the panel's line tells them
        // apart.
        Assert.Equal(reason, f.Host.Report.reason);
        // The right text on a hidden label would pass the checks above.
        Assert.True(gm.FailReasonText.isActiveAndEnabled);
    }
}
