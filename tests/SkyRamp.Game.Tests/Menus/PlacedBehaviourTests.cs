/*
 * Drives the real menu and level fixtures to check three behaviours that depend on elapsed game
 * time. Each test builds its own fixture, starts the behaviour through the game's own calls, runs
 * simulated seconds or frames, then reads which objects are active. No real time is waited for, so
 * the order of running and asserting is what decides the result. The menu tests store the privacy
 * policy as accepted first.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.LevelPlay;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>The small UI behaviours where the scenes carry them: the mode panel's tips, the store's close button, the end panels' car.</summary>
public class PlacedBehaviourTests
{
    [Fact]
    public void The_mode_panel_shows_one_tip_at_a_time_and_draws_another_every_five_seconds()
    {
        using var menu = new MenuFixture(new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 1 });
        menu.Menu.Play();
        var tips = menu.Object("MenuCanvas/modePanel/Tips");
        Assert.NotNull(tips.GetComponent<ShowRandomButton>());
        var seen = new HashSet<string>();
        // Twelve draws, so two equal tips in a row do not fail the test; only one tip on every
        // draw does.
        for (int k = 0; k < 12; k++)
        {
            menu.Run.RunSeconds(ShowRandomButton.Seconds);
            var shown = tips.transform.Children.Where(c => c.gameObject.activeSelf).Select(c => c.name).ToList();
            Assert.Single(shown);
            seen.Add(shown[0]);
        }
        Assert.True(seen.Count > 1, "the same tip every time");
    }

    [Fact]
    public void The_stores_close_button_comes_a_moment_after_the_store_first_opens()
    {
        using var menu = new MenuFixture(new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 1 });
        menu.Menu.OpenStore();
        menu.Run.RunFrames(2);
        var store = menu.Menu.storePanel!;
        var close = store.GetComponent<Panel>()!.cancelButton!;
        Assert.False(close.gameObject.activeInHierarchy);
        // Escape must do nothing while the close button is hidden. The same key closes the store
        // once the button is up, which the second press shows.
        menu.Press(Key.Escape);
        Assert.True(store.activeSelf);
        menu.Run.RunSeconds(MenuSceneBuilder.StoreCloseSeconds);
        Assert.True(close.gameObject.activeInHierarchy);
        menu.Press(Key.Escape);
        Assert.False(store.activeSelf);
        // Once shown it stays: the next opening has it at once.
        menu.Menu.OpenStore();
        menu.Run.RunFrames(1);
        Assert.True(close.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_end_panel_shows_the_car_driven_moving_one_of_five_ways(bool won)
    {
        // Vehicle 3 is what makes Car3 the single active child expected below.
        using var f = new LevelFixture(GameModes.Career, 1, vehicle: 3);
        f.RunToGo();
        var gm = f.Manager;
        if (won) gm.MissionComplete(); else gm.MissionFail();
        f.Runner.RunSeconds(3f);
        var panel = won ? gm.missionCompletePanel! : gm.missionFailPanel!;
        var car = panel.transform.Find("DrivenCar")!;
        Assert.Equal(["Car3"], car.Children.Where(c => c.gameObject.activeSelf).Select(c => c.name));
        // InRange accepts both ends, so the upper bound is the last index, one less than the
        // count.
        Assert.InRange(car.gameObject.GetComponent<Animator>()!.GetFloat("Anim"), 0f, SkyRamp.Game.Content.ResultMoves.Count - 1);
        Assert.NotNull(car.gameObject.GetComponent<radomanim>());
    }
}
