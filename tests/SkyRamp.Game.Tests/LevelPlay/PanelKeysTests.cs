/*
 * Plays a running level through queued input and checks which panel the keys and gamepad buttons
 * reach. The tests build a LevelFixture and run it past the start lights with RunToGo. They then
 * send input through the Press overloads and read panel visibility, timeScale, focus or stored
 * keys. Input takes effect only when frames run, so the order is queue, run, assert. Overlay adds
 * a modal screen on top for the tests where something covers the level's own panels.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>The gameplay panels work without a mouse, and the keys that drive the car never wander into the HUD.</summary>
public class PanelKeysTests
{
    /// <summary>
    /// Down and up go into separate frames, so the game sees one whole press, and a second call
    /// with the same key counts as a new press instead of a held key.
    /// </summary>
    static void Press(LevelFixture f, Key key)
    {
        f.Host.PendingInput.Enqueue(i => i.SetKey(key, true));
        f.Runner.RunFrames(1);
        f.Host.PendingInput.Enqueue(i => i.SetKey(key, false));
        f.Runner.RunFrames(1);
    }

    /// <summary>
    /// The gamepad is switched on in the same queued action, ahead of the button, so callers need
    /// no set-up. It stays on after the release.
    /// </summary>
    static void Press(LevelFixture f, GamepadButton button)
    {
        f.Host.PendingInput.Enqueue(i => { i.SetGamepad(true); i.SetGamepadButton(button, true); });
        f.Runner.RunFrames(1);
        f.Host.PendingInput.Enqueue(i => i.SetGamepadButton(button, false));
        f.Runner.RunFrames(1);
    }

    /// <summary>
    /// Lets inline data name keys and gamepad buttons alike. Key is tried first, so a name found in
    /// both enums goes out as a key, and a name found in neither makes Enum.Parse throw and fails
    /// the test.
    /// </summary>
    static void Press(LevelFixture f, string control)
    {
        if (Enum.TryParse<Key>(control, out var key)) Press(f, key);
        else Press(f, Enum.Parse<GamepadButton>(control));
    }

    [Theory]
    // pause with, resume with
    [InlineData("Escape", "Escape")]
    [InlineData("Start", "Start")]
    [InlineData("Escape", "East")]
    [InlineData("Start", "Escape")]
    public void One_press_pauses_and_the_next_resumes_exactly_once(string pauseWith, string resumeWith)
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.RunToGo();
        var gm = f.Manager;
        // The second round catches state left behind by the first pause and resume.
        for (int round = 0; round < 2; round++)
        {
            Press(f, pauseWith);
            // The extra frames give a press that was wrongly handled twice time to flip the panel
            // back before the assert looks.
            f.Runner.RunFrames(3);
            Assert.True(gm.pausePanel!.activeSelf, $"round {round}: not paused");
            Assert.Equal(0f, f.Host.Time.timeScale);
            Press(f, resumeWith);
            f.Runner.RunFrames(3);
            Assert.False(gm.pausePanel.activeSelf, $"round {round}: still paused");
            Assert.Equal(1f, f.Host.Time.timeScale);
        }
    }

    [Fact]
    public void The_arrows_drive_the_car_and_never_focus_a_HUD_button()
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.RunToGo();
        // Tab comes before Enter on purpose: had Tab put the focus on a HUD button, Enter would
        // press it, and the panel checks below could show the result.
        foreach (var key in new[] { Key.UpArrow, Key.LeftArrow, Key.RightArrow, Key.Tab, Key.Enter, Key.DownArrow })
            Press(f, key);
        Assert.Null(f.Host.Ui.Focused);
        Assert.False(f.Manager.pausePanel!.activeSelf);
        Assert.True(f.Manager.gameplayPanel!.activeSelf);
    }

    /// <summary>
    /// The rows also fix the button order: no step from the main button resumes, one step on
    /// restarts and two steps on goes home.
    /// </summary>
    [Theory]
    // The panel opens with the focus on its main button: Enter presses it.
    [InlineData(new[] { Key.Enter }, "resumed")]
    [InlineData(new[] { Key.DownArrow, Key.Enter }, "restarted")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Enter }, "home")]
    public void The_pause_panel_works_from_the_keyboard(Key[] keys, string outcome)
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.RunToGo();
        var gm = f.Manager;
        Press(f, Key.Escape);
        foreach (var key in keys) Press(f, key);
        f.Runner.RunFrames(3);
        switch (outcome)
        {
            case "resumed":
                Assert.False(gm.pausePanel!.activeSelf);
                Assert.Equal(1f, f.Host.Time.timeScale);
                break;
            case "restarted":
                // A restart builds a new manager, so the fixture hands out a different instance
                // from the one kept in gm.
                Assert.NotSame(gm, f.Manager);
                break;
            case "home":
                // Going home may have torn the level down already or still be loading. IsDestroyed
                // is tested first, so LoadingPanel is not read from a destroyed manager.
                Assert.True(gm.IsDestroyed || gm.LoadingPanel!.activeSelf);
                break;
        }
    }

    [Fact]
    public void The_fail_panel_restarts_from_the_keyboard_and_Esc_goes_home()
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.RunToGo();
        var gm = f.Manager;
        gm.MissionFail();
        // The fail panel is checked only after 1.5 s of play, not on the frame of the failure.
        f.Runner.RunSeconds(1.5f);
        Assert.True(gm.missionFailPanel!.activeSelf);
        Press(f, Key.Escape);
        Assert.True(gm.LoadingPanel!.activeSelf, "Esc did not take the fail panel's way home");

        // Esc has sent the first level on its way home, so the restart needs a level of its own.
        using var again = new LevelFixture(GameModes.Career, 1);
        again.RunToGo();
        var first = again.Manager;
        first.MissionFail();
        again.Runner.RunSeconds(1.5f);
        Press(again, Key.Enter);
        Press(again, Key.Enter);
        again.Runner.RunFrames(3);
        Assert.NotSame(first, again.Manager);
    }

    [Fact]
    public void Esc_closes_the_rate_prompt_as_later_and_leaves_the_end_panel()
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.RunToGo();
        var gm = f.Manager;
        gm.MissionComplete();
        f.Runner.RunSeconds(2.5f);
        gm.Rateuspanel!.SetActive(true);
        // Starting from 5 makes the later 0 prove that Esc reset the counter. RateUs must stay 0,
        // so closing the prompt does not count as having rated.
        f.Store.SetInt(StoredKeys.RateUsCounter, 5);
        Press(f, Key.Escape);
        Assert.False(gm.Rateuspanel.activeSelf);
        Assert.Equal(0, f.Key(StoredKeys.RateUsCounter));
        Assert.Equal(0, f.Key(StoredKeys.RateUs));
        Assert.True(gm.missionCompletePanel!.activeSelf);
        Assert.False(gm.pausePanel!.activeSelf);
    }

    [Theory]
    [InlineData(new[] { Key.Enter }, true)]
    [InlineData(new[] { Key.DownArrow, Key.Enter }, false)]
    public void The_new_car_offer_takes_the_video_or_closes_from_the_keyboard(Key[] keys, bool video)
    {
        using var f = new LevelFixture(GameModes.Free, 0);
        f.RunToGo();
        var offer = f.Manager.Newcarwatchvideoad!;
        // The offer is opened directly, without driving up to a parked car, so only its key
        // handling is under test.
        offer.SetActive(true);
        foreach (var key in keys) Press(f, key);
        // One flag covers both results: taking the video stores 1 and leaves the offer up, while
        // closing stores no 1 and hides it.
        Assert.Equal(video, f.Key(StoredKeys.WatchVideoAdToNewCar) == 1);
        Assert.Equal(video, offer.activeSelf);
        // Esc still pauses the ride with the offer up.
        Press(f, Key.Escape);
        Assert.True(f.Manager.pausePanel!.activeSelf);
    }

    /// <summary>A full-screen screen over everything, as an ad over the pause panel: modal, with a close button Esc presses.</summary>
    static GameObject Overlay(LevelFixture f, bool closable)
    {
        var root = f.Host.Scenes.Persistent.CreateObject("Overlay");
        root.AddComponent(new Canvas { sortingOrder = 1000 });
        root.AddComponent(UiRect.Stretch());
        var panel = root.AddComponent(new Panel { modal = true });
        var shade = new GameObject("Shade", root.transform);
        shade.AddComponent(UiRect.Stretch());
        shade.AddComponent(new Image { color = new Color4(0f, 0f, 0f, 0.8f) });
        var close = new GameObject("CloseOverlay", root.transform);
        close.AddComponent(UiRect.At(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(200f, 60f)));
        close.AddComponent(new Image { color = Color4.White });
        var button = close.AddComponent<Button>();
        // A button that is not interactable plays the part of a close button still counting down:
        // Esc finds it as cancelButton but cannot press it.
        button.interactable = closable;
        button.onClick.AddListener(() => root.SetActive(false));
        panel.cancelButton = button;
        // One frame lets the UI take in the new panel before the caller sends input.
        f.Runner.RunFrames(1);
        return root;
    }

    [Theory]
    // The overlay's close button works: Esc closes it and the level stays paused under it.
    [InlineData(true, "Escape")]
    // Still counting down: Esc does nothing, and neither key resumes the level under the overlay.
    [InlineData(false, "Escape")]
    [InlineData(false, "Start")]
    [InlineData(true, "Start")]
    public void A_screen_over_the_pause_panel_keeps_the_keys_and_the_level_stays_paused(bool closable, string control)
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.RunToGo();
        var gm = f.Manager;
        Press(f, Key.Escape);
        Assert.True(gm.pausePanel!.activeSelf);
        // Moves the focus off the button the panel opens with. Otherwise the check at the end
        // could not tell a restored focus from a default one.
        Press(f, Key.DownArrow);
        var overlay = Overlay(f, closable);

        Press(f, control);
        f.Runner.RunFrames(3);

        // Only Escape on a closable overlay closes it; for (true, "Start") the expected value is
        // false, so the overlay must still be up.
        Assert.Equal(closable && control == "Escape", !overlay.activeSelf);
        Assert.True(gm.pausePanel.activeSelf, "the level was resumed");
        Assert.Equal(0f, f.Host.Time.timeScale);
        Assert.False(gm.gameplayPanel!.activeSelf);
        // Closed, it hands the focus back to the pause panel's button the player was on.
        if (!overlay.activeSelf)
        {
            Assert.True(f.Host.Ui.FocusShown);
            Assert.Equal("Restartp", f.Host.Ui.Focused?.name);
        }
    }

    // The double reward, asked for with the mouse, takes its own button away while its video covers the panel: when the
    // video goes the focus shows on the panel's first button, for the keys to go on from there.
    [Fact]
    public void After_the_double_reward_the_focus_shows_on_the_end_panel()
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.RunToGo();
        var gm = f.Manager;
        gm.MissionComplete();
        f.Runner.RunSeconds(6f);
        var twice = f.Host.Ui.ScreenRectOf(f.Host.Find("Canvas/missionCompletePanel/DoubleReward")!.transform)!.Value.center;
        // Position and button go in together, so the click lands on the centre of the DoubleReward
        // button measured just before.
        f.Host.PendingInput.Enqueue(i => { i.SetMousePosition(twice); i.SetMouseButton(0, true); });
        f.Runner.RunFrames(1);
        f.Host.PendingInput.Enqueue(i => i.SetMouseButton(0, false));
        f.Runner.RunFrames(1);
        var overlay = Overlay(f, closable: true);
        f.Runner.RunFrames(2);
        // The reward arrives while the overlay still covers the panel, so the focused button goes
        // away out of sight. Closing the overlay first would test a different case.
        gm.DoubleRewardDone();
        overlay.SetActive(false);
        f.Runner.RunFrames(3);
        Assert.True(f.Host.Ui.FocusShown);
        Assert.Equal("Next", f.Host.Ui.Focused?.name);
    }
}
