using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.LevelPlay;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>The driving HUD and camera in the gameplay scene, driven with the pointer and keys as a player would.</summary>
public class DrivingHudTests
{
    /// <summary>
    /// Looks the button up again on each call, so it must still be active when it is released;
    /// First throws if no active button has the name. The pointer is moved in the same input step
    /// as the press, so the press lands on the button.
    /// </summary>
    static void Hold(LevelFixture f, string name, bool down)
    {
        var button = f.Manager.gameplayPanel!.GetComponentsInChildren<Button>().First(b => b.name == name && b.gameObject.activeInHierarchy);
        var r = f.Host.Ui.ScreenRectOf(button.transform)!.Value;
        var at = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        f.Host.PendingInput.Enqueue(i => { i.SetMousePosition(at); i.SetMouseButton(0, down); });
        f.Runner.RunFrames(1);
    }

    [Theory]
    [InlineData(0, "CarSteerLeft")]
    [InlineData(1, "SteeringWheel")]
    public void The_stored_scheme_shows_its_controls_and_held_pedals_and_steering_reach_the_car(int scheme, string steering)
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.CarControl] = scheme });
        f.RunToGo();
        var panel = f.Manager.gameplayPanel!;
        Assert.Contains(panel.GetComponentsInChildren<UiRect>(), r => r.name == steering && r.gameObject.activeInHierarchy);
        var kit = f.Manager.vehicleObj!.GetComponent<CarKitVehicle>()!;
        Hold(f, "CarAccelForward", true);
        Assert.Equal(1f, kit.ForwardTouchThrottle);
        Hold(f, "CarAccelForward", false);
        Assert.Equal(0f, kit.ForwardTouchThrottle);
        Hold(f, "CarAccelBack", true);
        Assert.Equal(-1f, kit.Throttle);
        Hold(f, "CarAccelBack", false);
        Hold(f, "CarHandBrake", true);
        Assert.True(kit.Brake);
        Hold(f, "CarHandBrake", false);
        Assert.False(kit.Brake);
        var track = f.Manager.vehicleObj.GetComponent<M_VehicleController>()!;
        if (scheme == 1)
        {
            // Grab the wheel at the top and drag it a quarter turn clockwise: steering right; let go, it centres.
            var wheel = panel.GetComponentsInChildren<SteeringWheel>().Single();
            var r = f.Host.Ui.ScreenRectOf(wheel.transform)!.Value;
            var c = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
            f.Host.PendingInput.Enqueue(i => { i.SetMousePosition(c - new Vector2(0f, r.height * 0.4f)); i.SetMouseButton(0, true); });
            f.Runner.RunFrames(1);
            for (int k = 1; k <= 9; k++)
            {
                float a = k * 10f * Mathx.Deg2Rad;
                var at = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r.height * 0.4f;
                f.Host.PendingInput.Enqueue(i => i.SetMousePosition(at));
                f.Runner.RunFrames(1);
            }
            Assert.Equal(90f, wheel.WheelAngle, 0);
            Assert.True(track.steerInputUser > 0f);
            // And it is drawn turned the way it was dragged: a quarter turn clockwise on the screen.
            var drawn = f.Host.Ui.BuildDrawList().First(e => e.graphic.transform == wheel.transform);
            Assert.Equal(90f, Mathx.DeltaAngle(0f, drawn.rotation), 0);
            f.Host.PendingInput.Enqueue(i => i.SetMouseButton(0, false));
            f.Runner.RunSeconds(0.5f);
            Assert.Equal(0f, wheel.WheelAngle);
            Assert.Equal(0f, track.steerInputUser);
        }
        if (scheme == 0)
        {
            Hold(f, "CarSteerLeft", true);
            Assert.True(track.steerInputUser < 0f);
            Hold(f, "CarSteerLeft", false);
            Assert.Equal(0f, track.steerInputUser);
        }
        // The HUD's buttons stay out of the keyboard's focus, so the arrows steer.
        Assert.All(panel.GetComponentsInChildren<Button>(), b => Assert.False(b.navigable && b.name.StartsWith("Car", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The HUD's FLIP button lifts the car 1.5 m from where it lies and sets it upright on its own heading; the G key
    /// rights it through the driving camera instead (a push up, turned to the camera's heading, then a 2 s cool-down).
    /// </summary>
    [Theory]
    [InlineData("FLIP")]
    [InlineData("G")]
    public void FLIP_lifts_the_car_upright_on_its_heading_and_G_rights_it_with_the_cameras_push(string how)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var car = f.Manager.vehicleObj!;
        var driving = f.Host.FindObjectOfType<VehicleCamera>()!;
        // On its side, held still high above the track so that only the righting moves it.
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        var at = car.transform.position + new Vector3(0f, 30f, 0f);
        car.transform.SetPositionAndRotation(at, Mathx.Euler(0f, 40f, 80f));
        f.Runner.RunFrames(1);
        if (how == "FLIP")
        {
            Hold(f, "reset", true);
            Hold(f, "reset", false);
        }
        else
        {
            f.Host.PendingInput.Enqueue(i => i.SetKey(Key.G, true));
            f.Runner.RunFrames(1);
            f.Host.PendingInput.Enqueue(i => i.SetKey(Key.G, false));
            f.Runner.RunFrames(1);
        }
        var angles = car.transform.eulerAngles;
        Assert.Equal(0f, Mathx.DeltaAngle(0f, angles.X), 1);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, angles.Z), 1);
        if (how == "FLIP")
        {
            Assert.Equal(at + new Vector3(0f, 1.5f, 0f), car.transform.position, new Vector3Tolerance(0.01f));
            Assert.Equal(40f, angles.Y, 1);
            Assert.Equal(0f, driving.ResetCoolDown);
        }
        else
        {
            Assert.Equal(at, car.transform.position, new Vector3Tolerance(0.01f));
            Assert.True(driving.ResetCoolDown > 1.9f);
        }
    }

    /// <summary>
    /// The pause panel's steering switch flips the stored scheme and the HUD's controls with it, ticks the choice,
    /// and opens each time with the icon of the stored scheme.
    /// </summary>
    [Fact]
    public void The_pause_panels_steering_switch_flips_the_scheme_the_HUD_comes_back_with()
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.CarControl] = 0 });
        f.RunToGo();
        var gm = f.Manager;
        bool Shown(string name) => gm.gameplayPanel!.GetComponentsInChildren<UiRect>(true).Any(r => r.name == name && r.gameObject.activeInHierarchy);
        void Click(string path)
        {
            var script = Engine.Automation.ScriptRunner.Parse($$"""{ "actions": [ { "at": {{f.Host.Time.unscaledTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "click": "{{path}}" } ] }""");
            script.Attach(f.Host);
            f.Runner.RunFrames(2);
            Assert.Equal(0, script.FailedClicks);
        }
        var icon = f.Host.Find("Canvas/pausePanel/Switch/Icon", includeInactive: true)!.GetComponent<Image>()!;

        gm.Pause();
        f.Runner.RunFrames(1);
        Assert.Same(ControlIcons.Arrows, icon.sprite);
        Assert.True(f.Host.Find("Canvas/pausePanel/Switch/TickBUTTONS", includeInactive: true)!.activeSelf);
        Click("Canvas/pausePanel/Switch");
        Assert.Equal(1, f.Key(StoredKeys.CarControl));
        Assert.Same(ControlIcons.Wheel, icon.sprite);
        Assert.True(f.Host.Find("Canvas/pausePanel/Switch/TickWHEEL", includeInactive: true)!.activeSelf);
        Assert.False(f.Host.Find("Canvas/pausePanel/Switch/TickBUTTONS", includeInactive: true)!.activeSelf);

        Click("Canvas/pausePanel/Resume");
        Assert.True(Shown("SteeringWheel"));
        Assert.False(Shown("CarSteerLeft"));
        Assert.True(Shown("CarAccelForward"));

        // Opened again, it shows the stored scheme, and flips back.
        gm.Pause();
        f.Runner.RunFrames(1);
        Assert.Same(ControlIcons.Wheel, icon.sprite);
        Click("Canvas/pausePanel/Switch");
        Assert.Equal(0, f.Key(StoredKeys.CarControl));
        Click("Canvas/pausePanel/Resume");
        Assert.True(Shown("CarSteerLeft"));
        Assert.False(Shown("SteeringWheel"));
    }

    /// <summary>B (the HUD's BOOST) below the boost's speed keeps the shot and says why; at speed it takes a shot and says nothing.</summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(15f, true)]
    [InlineData(30f, false)]
    public void B_below_the_boosts_speed_keeps_the_shot_and_says_why(float metresPerSecond, bool refused)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var car = f.Manager.vehicleObj!;
        var driving = f.Host.FindObjectOfType<VehicleCamera>()!;
        car.GetComponent<Rigidbody>()!.velocity = car.transform.forward * metresPerSecond;
        f.Host.PendingInput.Enqueue(i => i.SetKey(Key.B, true));
        f.Runner.RunFrames(1);
        f.Host.PendingInput.Enqueue(i => i.SetKey(Key.B, false));
        f.Runner.RunFrames(1);
        Assert.Equal(refused ? 3 : 2, driving.NitroShots);
        Assert.Equal(refused, f.Host.Toasts.History.Contains(VehicleCamera.BoostTooSlowToast));
    }

    [Fact]
    public void The_driving_camera_draws_only_in_the_cars_fixed_views_which_V_steps_through()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var driving = f.Host.FindObjectOfType<VehicleCamera>()!;
        var view = driving.GetComponent<Camera>()!;
        var car = f.Manager.vehicleObj!.GetComponent<CarKitVehicle>()!;
        // The camera starts switched off; the first press of V turns it on at view 0.
        Assert.False(view.enabled);
        for (int i = 1; i <= car.CameraViews.Count; i++)
        {
            f.Host.PendingInput.Enqueue(input => input.SetKey(Key.V, true));
            f.Runner.RunFrames(1);
            // The key is let go for a frame, so that the next round counts as a new press.
            f.Host.PendingInput.Enqueue(input => input.SetKey(Key.V, false));
            f.Runner.RunFrames(1);
            Assert.True(view.enabled);
            Assert.Equal(car.CameraViews[i - 1].position, driving.transform.position, new Vector3Tolerance(0.05f));
        }
        // One press more than there are views leaves the fixed views and switches the camera off
        // again. With 3 views that would be the fourth press.
        f.Host.PendingInput.Enqueue(input => input.SetKey(Key.V, true));
        f.Runner.RunFrames(2);
        Assert.False(view.enabled);
    }

    [Fact]
    public void When_the_level_changes_the_players_car_the_pedals_and_the_light_switch_follow_it()
    {
        using var f = new LevelFixture(GameModes.Free, 0, vehicle: 0);
        f.RunToGo();
        var first = f.Manager.vehicleObj!;
        // Picks a car with police lights, because the light switch checked at the end depends on
        // them.
        var police = f.Manager.vehicles.First(v => v.GetComponent<CarKitVehicle>()!.PoliceLights is not null);
        // As the free ride's parked-car offer does: the old car goes, the new one takes its place.
        first.SetActive(false);
        police.transform.SetPositionAndRotation(first.transform.position, first.transform.rotation);
        f.Manager.vehicleObj = police;
        police.SetActive(true);
        // Gives the HUD frames in which to notice that vehicleObj is now another car.
        f.Runner.RunFrames(2);
        Hold(f, "CarAccelForward", true);
        Assert.Equal(1f, police.GetComponent<CarKitVehicle>()!.ForwardTouchThrottle);
        // The old car must stay at 0, or the pedal would be driving both.
        Assert.Equal(0f, first.GetComponent<CarKitVehicle>()!.ForwardTouchThrottle);
        Hold(f, "CarAccelForward", false);
        Assert.True(f.Manager.gameplayPanel!.transform.Find("PoliceLightSwitch")!.gameObject.activeSelf);
    }
}
