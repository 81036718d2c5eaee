/*
 * Checks the career and kids level panels: which buttons the stored progress opens, how the
 * buttons pop in, what choosing a level stores and loads, and how the coins video pays. OpenCareer
 * clicks its way from the main menu through the mode panel and the garage, Panel fetches a panel's
 * LevelSelection, and OpenCount checks the locks while counting the open buttons. Clicks go
 * through the pointer, so a button must be visible and uncovered when its turn comes.
 */
using SkyRamp.Engine;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// The accepted privacy policy is needed first, because the policy would otherwise cover Play.
    /// Click runs two frames, which lets each panel open before the next click looks for its
    /// button.
    /// </summary>
    static MenuFixture OpenCareer(int careerProgress, int kidsProgress = 0)
    {
        var menu = new MenuFixture(new()
        {
            [StoredKeys.PrivacyPolicy] = 1,
            [StoredKeys.ModeLevelsUnlocked(GameModes.Career)] = careerProgress,
            [StoredKeys.ModeLevelsUnlocked(GameModes.Kids)] = kidsProgress,
        });
        menu.Click("Play");
        menu.Click("SelectMode0");
        menu.Click("Continue");
        return menu;
    }

    static LevelSelection Panel(MenuFixture menu, string name) => menu.Object("MenuCanvas/" + name).GetComponent<LevelSelection>()!;

    // Open buttons are interactable without a lock; the others are locked, the lock being each button's second child.
    static int OpenCount(LevelSelection panel)
    {
        int open = 0;
        foreach (var b in panel.levelButtons)
        {
            bool locked = b.transform.GetChild(1).gameObject.activeSelf;
            Assert.Equal(b.interactable, !locked);
            if (b.interactable) open++;
        }
        return open;
    }

    /// <summary>
    /// Progress is the index of the highest open level, so 6 opens seven buttons. Values beyond the
    /// last level are capped: 25 opens the 20 there are.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(6, 7)]
    [InlineData(19, 20)]
    [InlineData(25, 20)]
    // A negative value (an edited or damaged file) still leaves the first level open.
    [InlineData(-3, 1)]
    public void Career_buttons_open_up_to_the_stored_progress(int progress, int open)
    {
        using var menu = OpenCareer(progress);
        var career = Panel(menu, "Levelselection");
        Assert.Equal(GameModes.CareerLevelCount, career.levelButtons.Length);
        Assert.Equal(open, OpenCount(career));
        Assert.True(career.levelButtons[0].interactable);
        // The first locked button is tried before the last open one, because a successful click
        // leaves this panel. With all levels open there is no locked button to try.
        if (open < career.levelButtons.Length) Assert.False(menu.Click($"SelectLevel{open}"));
        Assert.True(menu.Click($"SelectLevel{open - 1}"));
    }

    [Fact]
    public void The_kids_panel_reads_its_own_progress()
    {
        // Career progress of 19 would open twenty levels, while no kids progress is stored; a
        // single open button shows that the two are kept apart.
        using var menu = new MenuFixture(new() { [StoredKeys.PrivacyPolicy] = 1, [StoredKeys.ModeLevelsUnlocked(GameModes.Career)] = 19 });
        menu.Click("Play");
        menu.Click("SelectMode2");
        var kids = Panel(menu, "KidsLevelSelection");
        Assert.Equal(GameModes.KidsLevelCount, kids.levelButtons.Length);
        Assert.Equal(1, OpenCount(kids));
    }

    [Fact]
    public void The_pop_in_overshoots_and_ends_at_nine_tenths_every_time_the_panel_opens()
    {
        using var menu = OpenCareer(0);
        var career = Panel(menu, "Levelselection");
        var first = career.levelButtons[0].transform;
        for (int opening = 0; opening < 2; opening++)
        {
            var scales = new List<float>();
            // Samples the scale as each frame starts. Removing Record after the run keeps the next
            // pass from adding to this pass's list.
            menu.Host.FrameStarting += Record;
            menu.Run.RunFrames(LevelSelection.PopInSteps + 4);
            menu.Host.FrameStarting -= Record;
            // Drops only repeats of the previous sample, since a step may last several frames. The
            // closing 0.9, 0.8, 0.9 therefore keeps both of its 0.9 values.
            var steps = scales.Where((s, k) => k == 0 || s != scales[k - 1]).ToList();
            Assert.Equal(1.2f, steps.Max(), 3);
            Assert.Equal(LevelSelection.PopInEndScale, steps[^1], 3);
            Assert.Equal(new[] { 1.2f, 1.1f, 1.0f, 0.9f, 0.8f, 0.9f }, steps.TakeLast(6).Select(s => MathF.Round(s, 3)));
            Assert.All(career.levelButtons, b => Assert.Equal(first.localScale, b.transform.localScale));

            // Back to the garage and in again: the pop-in starts over from 0.
            menu.Click("Back");
            // Every third opening the garage first offers a vehicle for a video; "No thanks" leaves the offer.
            if (menu.Shown("MenuCanvas/vehicleSelectionPanel/watchvideopanelpanel")) menu.Click("backselection1");
            menu.Click("Continue");
            // The click has already run two frames, so the scale may have left 0; the limit still
            // rules out the 0.9 left by the previous opening.
            Assert.True(first.localScale.X <= 0.2f, $"{first.localScale.X}");
            void Record(GameHost _) => scales.Add(first.localScale.X);
        }
    }

    [Fact]
    public void A_level_button_stores_the_level_and_loads_the_gameplay_scene()
    {
        // Progress 4 opens levels 0 to 4, so the level clicked below is the last open one.
        using var menu = OpenCareer(4);
        bool panelDrawn = false;
        // The flag is latched with |=, so one drawn frame with the loading panel is enough, even
        // if the panel is gone later.
        menu.Host.Renderer = _ => panelDrawn |= menu.Shown("MenuCanvas/loadingPanel");
        Assert.True(menu.Click("SelectLevel4"));
        Assert.True(panelDrawn); // drawn before the level's build starts
        Assert.Equal(4, menu.Store.GetInt(StoredKeys.LevelNo));
        Assert.True(menu.Run.RunUntil(() => menu.Scene == SkyRamp.Game.Shell.GameScenes.GamePlay, 2f));
    }

    [Fact]
    public void The_coins_video_asks_with_its_reward_code_and_its_reward_pays_500()
    {
        using var menu = OpenCareer(0);
        Assert.True(menu.Click("coinadd"));
        Assert.Equal((int)RewardCode.LevelSelectionCoins, GlobalConstant.watchvideo);
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.Coins)); // no ad network: nothing is paid
        // Called directly in place of a video watched to its end; only this step pays.
        Panel(menu, "Levelselection").RewardUser();
        Assert.Equal(500, menu.Store.GetInt(StoredKeys.Coins));
    }
}
