/*
 * Checks the countdown text on its own, then pausing, sound, the reset button, the blast and
 * respawning inside a level. The level tests set a state through input, direct calls on the
 * manager or by moving the car, run the fixture for a given time and compare the result. Tests
 * that need normal driving call RunToGo first; the one about the start lights leaves it out,
 * because it must pause before the green light. Delays are checked from both sides, just before
 * and just after they are due.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.LevelPlay;

public class TimerTextTests
{
    /// <summary>
    /// 240 - 1/30 is 3 min 59.97 s, whose seconds round to 60 and carry to 04:00. The two halves go
    /// to the even neighbour: 59.5 becomes 60 and carries, 58.5 becomes 58. Just below zero the
    /// text is -01:00, not 00:00.
    /// </summary>
    [Theory]
    [InlineData(240f - 1f / 30f, "04:00")]
    [InlineData(59.5f, "01:00")]
    [InlineData(58.5f, "00:58")]
    [InlineData(61.4f, "01:01")]
    [InlineData(-0.01f, "-01:00")]
    public void The_timer_shows_minutes_and_seconds_rounded_half_to_even_with_60_carried(float seconds, string shown) =>
        Assert.Equal(shown, TimerCountDown.Format(seconds));
}

public class PauseTimerResetTests
{
    static void Press(LevelFixture f, Key key)
    {
        f.Host.PendingInput.Enqueue(i => i.SetKey(key, true));
        f.Runner.RunFrames(1);
        f.Host.PendingInput.Enqueue(i => i.SetKey(key, false));
        f.Runner.RunFrames(1);
    }

    [Fact]
    public void Pause_stops_the_timer_and_Esc_pauses_and_resumes()
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.RunToGo();
        var gm = f.Manager;
        Press(f, Key.Escape);
        Assert.True(gm.pausePanel!.activeSelf);
        Assert.False(gm.gameplayPanel!.activeSelf);
        Assert.Equal(0f, f.Host.Time.timeScale);
        // Read after the pause has taken hold, so the comparisons after 3 s can be exact: neither
        // timer nor car may change at all.
        float left = f.Timer.totalTime;
        var car = gm.vehicleObj!.transform.position;
        f.Runner.RunSeconds(3f);
        Assert.Equal(left, f.Timer.totalTime);
        Assert.Equal(car, gm.vehicleObj.transform.position);

        Press(f, Key.Escape);
        Assert.False(gm.pausePanel.activeSelf);
        Assert.True(gm.gameplayPanel.activeSelf);
        f.Runner.RunSeconds(1f);
        // One second has run; the 0.1 s of slack allows for frame steps.
        Assert.True(f.Timer.totalTime < left - 0.9f);
    }

    [Fact]
    public void A_pause_and_resume_during_the_start_lights_keep_the_HUD_and_its_timer_for_the_green_light()
    {
        using var f = new LevelFixture(GameModes.Career, 6);
        var gm = f.Manager;
        f.Runner.RunSeconds(1f);
        Press(f, Key.Escape);
        Assert.True(gm.pausePanel!.activeSelf);
        Press(f, Key.Escape);
        Assert.False(gm.pausePanel.activeSelf);
        // The HUD was not up before the pause, so resuming must not bring it up ahead of the green
        // light.
        Assert.False(gm.gameplayPanel!.activeSelf);
        // With the 1 s already run this stops about 0.2 s short of the green light; the 0.5 s
        // further down then crosses it.
        f.Runner.RunSeconds(LevelFixture.LightsSeconds - 1.2f);
        Assert.False(f.Timer.HasStarted);

        f.Runner.RunSeconds(0.5f);
        Assert.True(gm.gameplayPanel.activeSelf);
        Assert.True(gm.totalTime - f.Timer.totalTime < 0.5f, $"{gm.totalTime - f.Timer.totalTime} s gone at the green light");
    }

    /// <summary>
    /// Only a stored 1 counts as on: the last row has 2 for the sound and the volume still stays 0.
    /// </summary>
    [Theory]
    // "Sound", "MUSIC", volume after resume
    [InlineData(1, 0, 1f)]
    [InlineData(0, 1, 1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(2, 0, 0f)]
    public void Resume_turns_the_sound_on_only_when_sound_or_music_is_on(int sound, int music, float volume)
    {
        // The settings are passed to the constructor, so they are stored before the level runs.
        using var f = new LevelFixture(GameModes.Career, 1, keys: new Dictionary<string, int> { [StoredKeys.Sound] = sound, [StoredKeys.Music] = music });
        f.Manager.Pause();
        Assert.Equal(0f, f.Host.Audio.volume);
        f.Manager.Resume();
        Assert.Equal(volume, f.Host.Audio.volume);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(14.5f, true)]
    [InlineData(-6f, true)]
    [InlineData(15.5f, false)]
    [InlineData(40f, false)]
    public void The_reset_button_rights_the_car_only_below_15(float speed, bool resets)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        var gm = f.Manager;
        var car = gm.vehicleObj!;
        var body = car.GetComponent<Rigidbody>()!;
        car.transform.rotation = Mathx.Euler(0f, 30f, 70f);
        // Set after the rotation, so the speed points along the tilted car's own forward axis; -6
        // makes it roll backwards.
        body.velocity = car.transform.forward * speed;
        f.Runner.RunFrames(1);
        // Guards the test's premise: 14.5 can read at most 14.9 and 15.5 at least 15.1, so each
        // row stays on its side of 15. The speed is signed.
        Assert.InRange(gm.PlayerController!.speed, speed - 0.4f, speed + 0.4f);
        gm.resetbtn();
        // DeltaAngle measures the short way round, so a roll of 359.5 degrees counts as 0.5. A car
        // that was not righted stays near 70.
        float roll = MathF.Abs(Mathx.DeltaAngle(0f, car.transform.eulerAngles.Z));
        Assert.Equal(resets, roll < 1f);
    }

    [Fact]
    public void The_blast_ends_the_level_as_lost_three_seconds_later_unless_it_was_won()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        f.Manager.blasteffect();
        Assert.True(f.Manager.gameover);
        Assert.True(f.Manager.vehicleObj!.transform.GetChild(0).gameObject.activeSelf);
        f.Runner.RunSeconds(2.9f);
        Assert.Equal("running", f.Host.Report.outcome);
        f.Runner.RunSeconds(0.2f);
        Assert.Equal("fail", f.Host.Report.outcome);

        using var won = new LevelFixture(GameModes.Career, 0);
        // The win is set before the blast, which must then leave gameover alone.
        won.Manager.win = true;
        won.Manager.blasteffect();
        Assert.False(won.Manager.gameover);
    }

    [Fact]
    public void A_fall_into_a_catch_zone_respawns_on_the_latest_marker_passed()
    {
        // Career level 4 has catch zones ("Set") under its gaps; the net under the whole track loses the level instead.
        using var f = new LevelFixture(GameModes.Career, 4);
        var gm = f.Manager;
        var car = gm.vehicleObj!;
        var marker = f.Host.FindGameObjectsWithTag("positions").First().transform;
        car.transform.position = marker.position;
        // Time for the marker's trigger to notice the car. A marker that was passed switches
        // itself off, which the next line uses as proof.
        f.Runner.RunSeconds(0.2f);
        Assert.False(marker.gameObject.activeSelf);
        car.transform.position = f.Host.FindGameObjectsWithTag("Set").First().transform.position + new Vector3(0f, 2f, 0f);
        var triggers = car.GetComponent<moneyadd>()!;
        // RunUntil gives false if no respawn is counted within 10 s, and that fails the test with
        // the message.
        Assert.True(f.Runner.RunUntil(() => triggers.Respawns > 0, 10f), "the car fell and kept falling");
        Assert.True(Vector3.Distance(marker.position, car.transform.position) < 1f);
        Assert.Equal("running", f.Host.Report.outcome);
    }
}
