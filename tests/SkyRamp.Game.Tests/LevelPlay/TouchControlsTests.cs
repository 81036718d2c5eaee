/*
 * Checks how the on-screen driving controls, the restart key and the controls screen respond to
 * input in a running level. Input is queued on the host's PendingInput and takes effect when the
 * runner steps frames, so a queued press is followed by at least one frame before its result is
 * asserted. The touch-controls setting is passed to the LevelFixture as a stored key, so it is in
 * place from the start. A hidden control stays active in the scene and is hidden through its alpha
 * and interactability, which lets the helpers find it by name in either state.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>The HUD's on-screen driving controls against the device that drives, the restart key, and the controls screen.</summary>
public class TouchControlsTests
{
    /// <summary>
    /// Looked up by name under the gameplay panel, so renaming a button there makes the lookup
    /// throw. ActiveNitro is left out because it stays visible when these are hidden.
    /// </summary>
    static readonly string[] Controls = ["CarSteerLeft", "CarAccelForward", "CarAccelBack", "CarHandBrake", "CameraSwitch", "reset", "cameractive", "resetbtn"];

    /// <summary>
    /// Works for a hidden control too, since only an inactive one is skipped; that lets a test
    /// press exactly where the invisible button lies.
    /// </summary>
    static Rect RectOf(LevelFixture f, string name)
    {
        var button = f.Manager.gameplayPanel!.GetComponentsInChildren<Button>().First(b => b.name == name && b.gameObject.activeInHierarchy);
        return f.Host.Ui.ScreenRectOf(button.transform)!.Value;
    }

    /// <summary>
    /// True only when the control is both visible and able to take a press. A deactivated button
    /// makes First throw rather than return false, so hiding by SetActive would break these tests.
    /// </summary>
    static bool Shown(LevelFixture f, string name)
    {
        var button = f.Manager.gameplayPanel!.GetComponentsInChildren<Button>().First(b => b.name == name && b.gameObject.activeInHierarchy);
        return CanvasGroup.Combined(button.transform).alpha > 0f && button.IsInteractable();
    }

    /// <summary>
    /// Press and release go into separate frames, so the key is seen held for one frame and is up
    /// again on return, ready for another fresh press.
    /// </summary>
    static void Tap(LevelFixture f, Key key)
    {
        f.Host.PendingInput.Enqueue(i => i.SetKey(key, true));
        f.Runner.RunFrames(1);
        f.Host.PendingInput.Enqueue(i => i.SetKey(key, false));
        f.Runner.RunFrames(1);
    }

    // The setting (0 auto, 1 always, 2 never), the device last used, and whether the controls show.
    [Theory]
    [InlineData(0, InputDevice.Keyboard, false)]
    [InlineData(0, InputDevice.Gamepad, false)]
    [InlineData(0, InputDevice.MouseOrTouch, true)]
    [InlineData(1, InputDevice.Keyboard, true)]
    [InlineData(1, InputDevice.MouseOrTouch, true)]
    [InlineData(2, InputDevice.MouseOrTouch, false)]
    [InlineData(2, InputDevice.Gamepad, false)]
    public void The_controls_show_by_the_setting_and_the_device(int setting, InputDevice device, bool shown)
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.TouchControls] = setting });
        f.RunToGo();
        // Each case presses and releases within one queued action, so it changes the last device
        // without leaving anything held. The mouse gets two positions so that it moves even if it
        // already rested on one of them.
        f.Host.PendingInput.Enqueue(i =>
        {
            switch (device)
            {
                case InputDevice.Keyboard: i.SetKey(Key.F5, true); i.SetKey(Key.F5, false); break;
                case InputDevice.Gamepad: i.SetGamepadButton(GamepadButton.DpadUp, true); i.SetGamepadButton(GamepadButton.DpadUp, false); break;
                default: i.SetMousePosition(new Vector2(5f, 5f)); i.SetMousePosition(new Vector2(9f, 9f)); break;
            }
        });
        f.Runner.RunFrames(1);
        // Confirms the device change registered first, so a failure on the next line points at the
        // showing and hiding.
        Assert.Equal(device, f.Host.Input.lastDevice);
        Assert.All(Controls, c => Assert.Equal(shown, Shown(f, c)));
        // NITRO and BOOST stay as read-outs (the bar, the shots left), taking no pointer while the rest is hidden.
        var boost = f.Manager.gameplayPanel!.transform.Find("ActiveNitro")!;
        Assert.True(CanvasGroup.Combined(boost).alpha > 0f);
        Assert.Equal(shown, boost.gameObject.GetComponent<Button>()!.IsInteractable());
    }

    [Fact]
    public void A_hidden_control_takes_no_press_and_its_key_still_drives()
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.TouchControls] = TouchControls.Never });
        f.RunToGo();
        var kit = f.Manager.vehicleObj!.GetComponent<CarKitVehicle>()!;
        var r = RectOf(f, "CarAccelForward");
        f.Host.PendingInput.Enqueue(i => { i.SetMousePosition(r.center); i.SetMouseButton(0, true); });
        f.Runner.RunFrames(1);
        // The mouse button is still held over the control's centre here, so zero means the press
        // was ignored, not that it had ended.
        Assert.Equal(0f, kit.ForwardTouchThrottle);
        // The mouse is released before W goes down, so the full throttle asserted below can come
        // only from the key.
        f.Host.PendingInput.Enqueue(i => i.SetMouseButton(0, false));
        f.Host.PendingInput.Enqueue(i => i.SetKey(Key.W, true));
        f.Runner.RunFrames(2);
        Assert.Equal(1f, f.Manager.vehicleObj.GetComponent<Kits.VehiclePhysics.VehicleController>()!.throttleInput);
    }

    // A script's click is the pointer's, so with the setting on auto it shows the controls and presses the button, as a
    // player's first click would; with "never" the control is there but takes nothing, and the click says why.
    [Theory]
    [InlineData(TouchControls.Auto, 0)]
    [InlineData(TouchControls.Never, 1)]
    public void A_scripted_click_on_a_hidden_control(int setting, int failed)
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.TouchControls] = setting });
        f.RunToGo();
        // Makes the keyboard the last device, so under the automatic setting the controls are
        // hidden when the click arrives.
        Tap(f, Key.F5);
        var driving = f.Host.FindObjectOfType<VehicleCamera>()!;
        // The action is timed at the current unscaled time, so it is due at once. The invariant
        // culture keeps a decimal point in the number; a comma from the machine's locale would
        // break the JSON. With two dollar signs, single braces are literal and double ones insert
        // a value.
        var script = ScriptRunner.Parse($$"""{ "actions": [ { "at": {{f.Host.Time.unscaledTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "click": "CameraSwitch" } ] }""");
        script.Attach(f.Host);
        f.Runner.RunFrames(2);
        Assert.Equal(failed, script.FailedClicks);
        // The camera switches once when the click lands (0 failed, Switch 1) and not at all when
        // it is refused (1 failed, Switch 0).
        Assert.Equal(failed == 0 ? 1 : 0, driving.Switch);
    }

    // R (restart the level) wants a hold of a second from a fresh press; the corner button that rights the car is not
    // called "reset", and the key help and the pause panel say "restart level".
    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.9f, false)]
    [InlineData(1.2f, true)]
    public void R_restarts_the_level_only_when_held(float seconds, bool restarts)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var gm = f.Manager;
        var hint = gm.gameplayPanel!.transform.Find("RestartHold")!.gameObject;
        f.Host.PendingInput.Enqueue(i => i.SetKey(Key.R, true));
        f.Runner.RunSeconds(seconds);
        // The hint is checked only for the short holds; at 1.2 s the restart has already happened
        // and its panel belongs to the old level.
        if (!restarts) Assert.True(hint.activeSelf);
        f.Host.PendingInput.Enqueue(i => i.SetKey(Key.R, false));
        f.Runner.RunFrames(2);
        // A restart shows as the destruction of the manager captured before the key went down: 0.9
        // s leaves it alive, 1.2 s does not.
        Assert.Equal(restarts, gm.IsDestroyed);
        if (!restarts) Assert.False(hint.activeSelf);
    }

    [Fact]
    public void The_righting_button_and_the_restart_are_named_apart()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        // Inactive objects are included because the pause panel is closed while the level runs.
        string Label(string path) => f.Host.Find(path, includeInactive: true)!.transform.Find("Label")!.gameObject.GetComponent<Text>()!.text;
        Assert.Equal("UPRIGHT", Label("Canvas/gameplayPanel/resetbtn"));
        Assert.Equal("RESTART LEVEL", Label("Canvas/pausePanel/Restartp"));
        var bindings = f.Host.Input.bindings;
        Assert.Contains("Hold R: restart level", GamePlayPanels.DrivingKeys(bindings));
        // "restart" does not contain "reset", so the restart line passes while any wording with
        // "reset", in either case, fails.
        Assert.DoesNotContain(GamePlayPanels.DrivingKeys(bindings).Concat(GamePlayPanels.OtherKeys(bindings)), l => l.Contains("reset", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void F1_opens_the_controls_over_a_stopped_clock_and_Esc_closes_it_without_pausing()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var screen = f.Host.FindObjectOfType<ControlsScreen>()!;
        Tap(f, Key.F1);
        Assert.True(screen.IsOpen);
        Assert.Equal(0f, f.Host.Time.timeScale);
        var texts = screen.panel!.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        // Goes through the live bindings rather than a fixed list, so a newly added binding must
        // appear on the screen as well.
        foreach (var b in f.Host.Input.bindings.All) Assert.Contains(b.label, texts);
        Assert.Contains("hold R", texts);
        Assert.Contains("Start", texts);
        // Frames still step and input is still read at time scale 0, so the key can close the
        // screen. The same press must not also open the pause panel, which the last of the three
        // asserts checks.
        Tap(f, Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.Equal(1f, f.Host.Time.timeScale);
        Assert.False(f.Manager.pausePanel!.activeSelf);

        // From the pause panel's button, and back to the pause panel.
        f.Manager.Pause();
        f.Runner.RunFrames(1);
        Assert.True(f.Host.Find("Canvas/pausePanel/OpenControls")!.GetComponent<Button>()!.Click());
        f.Runner.RunFrames(1);
        Assert.True(screen.IsOpen);
        // The gamepad's East button must close the screen just as Esc does.
        f.Host.PendingInput.Enqueue(i => { i.SetGamepadButton(GamepadButton.East, true); });
        f.Runner.RunFrames(1);
        f.Host.PendingInput.Enqueue(i => { i.SetGamepadButton(GamepadButton.East, false); });
        f.Runner.RunFrames(1);
        Assert.False(screen.IsOpen);
        Assert.True(f.Manager.pausePanel.activeSelf);
        // Closing returns to the state the screen was opened from: the clock stays at 0 here
        // because the level is paused, whereas it went back to 1 above.
        Assert.Equal(0f, f.Host.Time.timeScale);
    }
}
