/*
 * Brings levels to their end and checks what winning, losing and leaving do to the panels, the
 * host's report and the stored progress, coins and play time. The tests put starting values in the
 * store through LevelFixture's keys, then raise the manager's win flag or call its methods
 * directly, and run the clock until the delayed panels and count-ups have come. The length of each
 * run matters, because these effects follow the outcome by seconds. One rule recurs: an outcome, a
 * payout or a way out counts once, however often it is asked for. Stored values outlive a scene
 * change, while the manager is replaced by a restart.
 */
using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.LevelPlay;

public class OutcomeTests
{
    /// <summary>A checkpoint's own delayed win, as the last checkpoint schedules it when it sets the win flag.</summary>
    sealed class CheckpointWin : Behaviour
    {
        /// <summary>
        /// The instance is read when the delayed call fires, not when it is scheduled.
        /// </summary>
        public void win() => GameManager.instance!.MissionComplete();
    }

    [Fact]
    public void A_win_with_the_checkpoints_delayed_call_pending_completes_once()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var gm = f.Manager;
        var checkpoint = f.Host.Scenes.ActiveScene!.CreateObject("Checkpoint").AddComponent(new CheckpointWin());
        gm.win = true;
        // The flag starts the manager's own finish, which completes at about 4 s. This call
        // arrives at 5 s, when the level is already complete.
        checkpoint.Invoke(checkpoint.win, 5f);

        // Stops just short of the completion: the HUD is gone and finalcar has taken the place of
        // the player's car, but the outcome is still open. The next 0.2 s settle it.
        f.Runner.RunSeconds(3.9f);
        Assert.False(gm.isGameOver);
        Assert.False(gm.gameplayPanel!.activeSelf);
        Assert.True(gm.finalcar!.activeSelf);
        Assert.False(gm.vehicleObj!.activeSelf);
        f.Runner.RunSeconds(0.2f);
        Assert.True(gm.isGameOver);
        Assert.Equal("complete", f.Host.Report.outcome);
        f.Runner.RunSeconds(6f);
        Assert.True(gm.missionCompletePanel!.activeSelf);
        Assert.False(gm.missionFailPanel!.activeSelf);
        // A second completion would show here as 2. The unlock below is a weaker sign, since
        // replaying a level under the highest one leaves it alone anyway.
        Assert.Equal(1, gm.rateuscounter);
        Assert.Equal(1, f.Key(StoredKeys.RateUsCounter));
        Assert.Equal(1, f.Key(StoredKeys.ModeLevelsUnlocked(0)));
        Assert.Equal(0, f.Host.ErrorCount);
    }

    /// <summary>
    /// Level 2 with 7 unlocked is a replay and changes nothing. Level 19 is the last, so its unlock
    /// has nowhere to go.
    /// </summary>
    [Theory]
    // mode, level, unlocked before, unlocked after
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 7, 7, 8)]
    [InlineData(0, 2, 7, 7)]
    [InlineData(0, 18, 18, 19)]
    [InlineData(0, 19, 19, 19)]
    [InlineData(2, 4, 4, 5)]
    public void A_complete_raises_the_unlock_by_one_on_the_highest_level_and_never_past_19(int mode, int level, int before, int after)
    {
        using var f = new LevelFixture(mode, level, keys: new Dictionary<string, int> { [StoredKeys.ModeLevelsUnlocked(mode)] = before });
        f.Manager.MissionComplete();
        // The repeated call must leave the unlock and the achievements as the first one set them.
        f.Manager.MissionComplete();
        Assert.Equal(after, f.Key(StoredKeys.ModeLevelsUnlocked(mode)));
        // Achievements 4 and 6 depend on the unlock reached, from 4 and from 14 on. The kids row
        // ending at 5 earns the first but not the second.
        Assert.Equal(after >= 4 ? 1 : 0, f.Key(StoredKeys.AchievementAvailable(4)));
        Assert.Equal(after >= 14 ? 1 : 0, f.Key(StoredKeys.AchievementAvailable(6)));
    }

    /// <summary>
    /// A stored count of 2 makes this the third complete. The row with 5 shows that a count already
    /// past that opens the prompt too.
    /// </summary>
    [Theory]
    // completes counted before, "Rate US", prompt opens
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(2, 0, true)]
    [InlineData(5, 0, true)]
    [InlineData(2, 1, false)]
    public void The_rate_prompt_opens_on_the_third_complete_two_seconds_after_the_panel_and_never_after_rating(int counter, int rated, bool opens)
    {
        using var f = new LevelFixture(GameModes.Career, 1, keys: new Dictionary<string, int> { [StoredKeys.RateUsCounter] = counter, [StoredKeys.RateUs] = rated });
        var gm = f.Manager;
        gm.MissionComplete();
        // The checks fall at 2.1, 3.9 and 4.2 s after the complete: the panel is up at the first,
        // and the prompt may open only between the other two.
        f.Runner.RunSeconds(2.1f);
        Assert.True(gm.missionCompletePanel!.activeSelf);
        f.Runner.RunSeconds(1.8f);
        Assert.False(gm.Rateuspanel!.activeSelf);
        f.Runner.RunSeconds(0.3f);
        Assert.Equal(opens, gm.Rateuspanel.activeSelf);
        // Opening the prompt sets the count back to 0. Otherwise the complete is added, also after
        // rating, where 2 becomes 3.
        Assert.Equal(opens ? 0 : counter + 1, f.Key(StoredKeys.RateUsCounter));
    }

    [Fact]
    public void Three_completes_in_a_row_open_the_prompt_on_the_third_and_rating_stops_it()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        bool[] opened = new bool[5];
        for (int run = 0; run < 5; run++)
        {
            f.Manager.MissionComplete();
            // Long enough for the panel at 2 s and the prompt 2 s after it.
            f.Runner.RunSeconds(4.5f);
            opened[run] = f.Manager.Rateuspanel!.activeSelf;
            if (run == 2) f.Manager.rateusno();
            f.Manager.Restart();
            // The restart needs a frame to take effect. f.Manager then finds the new scene's
            // controller, while the count of completes carries on in the store.
            f.Runner.RunFrames(1);
        }
        Assert.Equal(new[] { false, false, true, false, false }, opened);
        Assert.Equal(1, f.Key(StoredKeys.RateUs));
    }

    [Theory]
    // seconds left on the timer, reason
    [InlineData(-0.01f, "Time Over")]
    [InlineData(0f, "Vehicle Down From Track")]
    [InlineData(30f, "Vehicle Down From Track")]
    public void The_fail_reason_is_Time_Over_only_below_zero(float left, string reason)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        f.Timer.totalTime = left;
        // A stopped timer keeps the chosen value. From 0, a single tick would take it below zero
        // and into the other reason.
        f.Timer.enabled = false;
        f.Manager.MissionFail();
        // The level is already lost, so this late complete must not change the outcome, the reason
        // or the panel.
        f.Manager.MissionComplete();
        Assert.Equal("fail", f.Host.Report.outcome);
        Assert.Equal(reason, f.Host.Report.reason);
        f.Runner.RunSeconds(1.1f);
        Assert.True(f.Manager.missionFailPanel!.activeSelf);
        Assert.False(f.Manager.missionCompletePanel!.activeSelf);
    }

    [Fact]
    public void A_win_flag_raised_after_the_level_was_lost_leaves_the_fail_panel_up()
    {
        // Time ran out (or an opponent won the race), then the player reaches the last checkpoint.
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var gm = f.Manager;
        gm.MissionFail();
        f.Runner.RunSeconds(1.1f);
        Assert.True(gm.missionFailPanel!.activeSelf);

        gm.win = true;
        // A win raised in an open level completes in about 4 s, so after 6 s an accepted flag
        // would have shown.
        f.Runner.RunSeconds(6f);
        Assert.Equal("fail", f.Host.Report.outcome);
        Assert.True(gm.missionFailPanel.activeSelf);
        Assert.False(gm.finalcar!.activeSelf);
        Assert.True(gm.vehicleObj!.activeSelf);
    }

    [Fact]
    public void Running_out_of_time_fails_the_level_and_swaps_in_the_time_over_text()
    {
        using var f = new LevelFixture(GameModes.Career, 3);
        // Set before the lights reach "Go", because the timer takes its starting value from the
        // manager then. RunToGo uses up 0.1 s of the 2 s, and the 2.1 s after it carry the timer
        // below zero.
        f.Manager.totalTime = 2f;
        f.RunToGo();
        Assert.Equal("running", f.Host.Report.outcome);
        f.Runner.RunSeconds(2.1f);
        Assert.Equal("fail", f.Host.Report.outcome);
        Assert.Equal("Time Over", f.Host.Report.reason);
        Assert.True(f.Timer.totalTime < 0f);
        Assert.True(f.Manager.gameover);
    }

    [Theory]
    // seconds used when the level is won, achievement 0 earned: the clock runs on behind the finish to the panel (about 6 s)
    [InlineData(90f, 1)]
    [InlineData(97f, 0)]
    public void Achievement_0_counts_the_time_used_up_to_the_complete_panel(float usedAtWin, int earned)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.Manager.totalTime = 150f;
        f.RunToGo();
        // Sets the clock as if usedAtWin seconds had passed: for 90, 150 - 90 leaves 60. Some 6 s
        // more run before the panel, so 90 becomes about 96 and earns the achievement, while 97
        // becomes about 103 and does not.
        f.Timer.totalTime = f.Manager.totalTime - usedAtWin;
        f.Manager.win = true;
        f.Runner.RunSeconds(6.5f);
        Assert.True(f.Manager.missionCompletePanel!.activeSelf);
        Assert.False(f.Manager.gameplayPanel!.activeSelf);
        // The timer must have gone on ticking although the HUD is hidden. A clock stopped at the
        // win would give usedAtWin itself and fall out of the range.
        Assert.InRange(f.Manager.totalTime - f.Timer.totalTime, usedAtWin + 6f, usedAtWin + 7f);
        Assert.Equal(earned, f.Key(StoredKeys.AchievementAvailable(0)));
    }

    [Theory]
    // "GameTime" before, achievements 1 (10 minutes) and 3 (20 minutes) earned
    [InlineData(599, 0, 0)]
    [InlineData(600, 1, 0)]
    [InlineData(1199, 1, 0)]
    [InlineData(1200, 1, 1)]
    public void The_play_time_achievements_are_earned_from_600_and_1200_seconds_on(int gameTime, int ten, int twenty)
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.GameTime] = gameTime });
        // Called straight after the start, before any time has passed, so nothing is added and the
        // stored value tests the limits exactly.
        f.Manager.CalculateGameTime();
        Assert.Equal(gameTime, f.Key(StoredKeys.GameTime));
        Assert.Equal((ten, twenty), (f.Key(StoredKeys.AchievementAvailable(1)), f.Key(StoredKeys.AchievementAvailable(3))));
    }

    [Fact]
    public void Play_time_is_counted_from_the_level_start_once_across_the_complete_and_the_scene_end()
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.GameTime] = 595 });
        f.Runner.RunSeconds(6f);
        f.Manager.MissionComplete();
        f.Runner.RunSeconds(3f);
        // The time is booked when the complete panel comes, 2 s after the call: 6 + 2 = 8, not the
        // 9 s run so far. 595 + 8 = 603 also passes the 600 of achievement 1.
        Assert.Equal(595 + 8, f.Key(StoredKeys.GameTime));
        Assert.Equal(1, f.Key(StoredKeys.AchievementAvailable(1)));
        f.Runner.RunSeconds(4f);
        f.Manager.Home();
        f.Runner.RunSeconds(1f);
        // Home comes 13 s after the start, and only the 5 s since the last booking are added.
        // Booking from the start again would give 595 + 8 + 13.
        Assert.Equal(595 + 13, f.Key(StoredKeys.GameTime));
    }

    [Fact]
    public void The_levels_earnings_count_only_coins_gained_since_the_start()
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.Coins] = 40000 });
        // The coins are paid into the store here, as a pickup during play would do. CollectCoins
        // only tells the panel how many to show, and 3 of them count as 300.
        f.Store.AddCoins(300);
        f.Manager.CollectCoins = 3;
        f.Manager.MissionComplete();
        f.Runner.RunSeconds(2.1f);
        // 40300 now less 40000 at the start. The coins owned before the level must not count as
        // earned in it.
        Assert.Equal(300, f.Manager.levelEarning);
        Assert.Equal(300, f.Key(StoredKeys.GameEarnings));
        // The count-up shows the level's reward and the coins without paying them again.
        f.Runner.RunSeconds(3f);
        Assert.Equal(f.Manager.levelreward + 300, int.Parse(f.Manager.totallevelsreward!.text, CultureInfo.InvariantCulture));
        Assert.Equal(40300, f.Key(StoredKeys.Coins));
        Assert.All(f.Manager.button, b => Assert.True(b.activeSelf));
        // The double-reward video's payout adds the total once more and keeps counting from it.
        f.Manager.DoubleRewardDone();
        f.Runner.RunSeconds(2f);
        Assert.Equal(40300 + f.Manager.doublerewardCoins, f.Key(StoredKeys.Coins));
        // doublerewardCoins equals the total first shown, so the label climbs from that total to
        // twice as much.
        Assert.Equal(2 * f.Manager.doublerewardCoins, int.Parse(f.Manager.totallevelsreward.text, CultureInfo.InvariantCulture));
        Assert.False(f.Manager.button[2].activeSelf);
    }

    [Fact]
    public void Counters_at_the_top_of_the_int_range_stay_there_instead_of_wrapping_negative()
    {
        // Each counter starts at or near the top, so one more step would wrap it. RateUs is 1
        // because an opening prompt would set the count of completes back to 0 and hide whether it
        // was held.
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int>
        {
            [StoredKeys.GameTime] = int.MaxValue - 1,
            [StoredKeys.GameEarnings] = int.MaxValue - 10,
            [StoredKeys.RateUsCounter] = int.MaxValue,
            [StoredKeys.RateUs] = 1,
            [StoredKeys.Coins] = int.MinValue,
        });
        f.Runner.RunSeconds(3f);
        // Coins that rose from the bottom of the range to the top in this level: earnings past the int range.
        f.Store.SetInt(StoredKeys.Coins, int.MaxValue);
        f.Manager.MissionComplete();
        f.Runner.RunSeconds(2.1f);
        Assert.Equal(int.MaxValue, f.Key(StoredKeys.GameTime));
        // The plain int difference, int.MaxValue - int.MinValue, wraps to -1, so the earnings must
        // be worked out in a wider range or capped.
        Assert.Equal(int.MaxValue, f.Manager.levelEarning);
        Assert.Equal(int.MaxValue, f.Key(StoredKeys.GameEarnings));
        Assert.Equal(int.MaxValue, f.Key(StoredKeys.RateUsCounter));
    }

    [Theory]
    // Two presses in one frame (Enter on the focused button and a click, or two fingers): the level is left once.
    [InlineData("Next", "Next")]
    [InlineData("Next", "Leave/Restart")]
    [InlineData("Leave/Restart", "Next")]
    [InlineData("Leave/Home", "Next")]
    public void Two_presses_on_the_complete_panel_in_one_frame_leave_a_kids_level_once(string first, string second)
    {
        using var f = new LevelFixture(GameModes.Kids, 3, keys: new Dictionary<string, int> { [StoredKeys.ModeLevelsUnlocked(GameModes.Kids)] = 3 });
        f.Manager.MissionComplete();
        f.Runner.RunSeconds(6f);
        var panel = f.Manager.missionCompletePanel!.transform;
        // Both buttons are found before either is clicked, while the panel's scene is still the
        // running one.
        var buttons = new[] { first, second }.Select(path => panel.Find(path)!.gameObject.GetComponent<Button>()!).ToArray();
        Assert.All(buttons, b => Assert.True(b.isActiveAndEnabled));

        // No frame runs between the clicks, so the second one reaches a panel whose level is
        // already being left.
        foreach (var b in buttons) b.Click();
        f.Runner.RunFrames(3);
        // The first press wins: Next leads to level 4, and restart or home keeps level 3. Two
        // accepted Next presses would give 5. The unlock is 4 either way, raised by the complete.
        int expected = first == "Next" ? 4 : 3;
        Assert.Equal((expected, 4), (f.Key(StoredKeys.LevelNo), f.Key(StoredKeys.ModeLevelsUnlocked(GameModes.Kids))));
    }

    [Theory]
    // The double-reward video ends and the player leaves at once, while its count-up is still running.
    [InlineData("Next")]
    [InlineData("Leave/Home")]
    [InlineData("Leave/Restart")]
    public void The_double_reward_is_kept_when_the_player_leaves_during_its_count_up(string leave)
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.Coins] = 1000 });
        f.Manager.CollectCoins = 2;
        f.Manager.MissionComplete();
        f.Runner.RunSeconds(5f);
        // Both figures are read now, because leaving replaces the manager that holds the total.
        int before = f.Key(StoredKeys.Coins), total = f.Manager.doublerewardCoins;
        var button = f.Manager.missionCompletePanel!.transform.Find(leave)!.gameObject.GetComponent<Button>()!;

        f.Manager.DoubleRewardDone();
        // One frame starts the count-up but cannot finish it, so the player leaves in the middle.
        f.Runner.RunFrames(1);
        Assert.True(button.Click());
        f.Runner.RunSeconds(1.5f);
        // The whole total must be in the store, not just the part counted up before the scene
        // went.
        Assert.Equal(before + total, f.Key(StoredKeys.Coins));
    }

    [Fact]
    public void A_second_double_reward_payout_for_the_same_level_pays_nothing()
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.Coins] = 1000 });
        f.Manager.CollectCoins = 2;
        f.Manager.MissionComplete();
        f.Runner.RunSeconds(5f);
        int before = f.Key(StoredKeys.Coins), total = f.Manager.doublerewardCoins;

        f.Manager.DoubleRewardDone();
        // The second payout arrives while the first is hardly under way, so it cannot rely on a
        // finished count-up to be turned down.
        f.Runner.RunSeconds(0.2f);
        f.Manager.DoubleRewardDone();
        f.Runner.RunSeconds(3f);
        Assert.Equal(before + total, f.Key(StoredKeys.Coins));
        // The label must stop at twice the total too. A second payout counted only on screen would
        // bring it to three times.
        Assert.Equal(2 * total, int.Parse(f.Manager.totallevelsreward!.text, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// In the first row the mode is kids but the flag is off, so career level 15 is played: career
    /// goes from 15 to 16 and kids stays at 3. In the last row -5 becomes 1, the level after the
    /// one completed, not -4.
    /// </summary>
    [Theory]
    // stored mode, kids flag, level, career and kids unlock before, career and kids unlock after the complete and Next
    [InlineData(GameModes.Kids, false, 15, 15, 3, 16, 3)]
    [InlineData(GameModes.Kids, true, 9, 15, 9, 15, 9)]
    [InlineData(GameModes.Kids, true, 8, 15, 8, 15, 9)]
    [InlineData(GameModes.Career, false, 19, 19, 9, 19, 9)]
    // A negative progress (an edited or damaged file): completing the first level opens the second.
    [InlineData(GameModes.Career, false, 0, -5, 0, 1, 0)]
    public void A_complete_raises_the_progress_of_the_level_set_played_and_never_past_its_last_level(
        int mode, bool kidsFlag, int level, int careerBefore, int kidsBefore, int careerAfter, int kidsAfter)
    {
        using var f = new LevelFixture(mode, level, kidsFlag: kidsFlag, keys: new Dictionary<string, int>
        {
            [StoredKeys.ModeLevelsUnlocked(GameModes.Career)] = careerBefore,
            [StoredKeys.ModeLevelsUnlocked(GameModes.Kids)] = kidsBefore,
        });
        f.Manager.MissionComplete();
        f.Runner.RunSeconds(6f);
        // The complete and Next together may raise the progress by one step only, and Next on a
        // set's last level must not push it further.
        f.Manager.Next();
        f.Runner.RunFrames(2);
        Assert.Equal((careerAfter, kidsAfter),
            (f.Key(StoredKeys.ModeLevelsUnlocked(GameModes.Career)), f.Key(StoredKeys.ModeLevelsUnlocked(GameModes.Kids))));
    }
}
