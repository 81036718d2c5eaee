/*
 * Puts a VehicleCamera and a CarKitVehicle into a small live scene and checks the view, the HUD
 * texts, nitro, righting the car and the police lights. Every test builds its own Rig, whose
 * constructor assembles car and camera and runs one frame; the test then sets a speed, presses a
 * key or calls the camera directly, and reads the results. Input and velocity only take effect
 * when frames run, so the Rig helpers always advance the scene before returning. Shots left, the
 * chosen view and the lights last as long as the rig, so the order of steps within a test matters.
 */
using System.Globalization;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.Tests.Vehicles;

public class VehicleCameraTests
{
    /// <summary>A car without gravity or wheels carrying two fixed viewpoints (and police lights when asked), followed by the driving camera.</summary>
    sealed class Rig : IDisposable
    {
        public Rig(bool police = false)
        {
            // The callback fills the properties declared below as null!, so they are usable only
            // once the scene has been built.
            Scene = new BareScene(scene =>
            {
                Car = scene.CreateObject("Car");
                Car.AddComponent(new BoxCollider { size = new Vector3(2f, 1f, 4f) });
                Body = Car.AddComponent(new Rigidbody { useGravity = false, mass = 1000f });
                Kit = Car.AddComponent(new CarKitVehicle());
                // The two viewpoints sit 3 m apart and face 90 degrees apart, so a position is
                // enough to tell which one the camera took.
                for (int i = 0; i < 2; i++)
                {
                    var view = new GameObject($"View{i}", Car.transform);
                    view.transform.localPosition = new Vector3(i * 3f, 2f, 1f);
                    view.transform.localRotation = Mathx.Euler(0f, 90f * i, 0f);
                    Kit.CameraViews.Add(view.transform);
                }
                // Without police the kit's PoliceLights is left unassigned, which gives the light
                // switch test its car without lights.
                if (police) Kit.PoliceLights = Car.AddComponent(new PoliceLights1());
                Car.AddComponent(new M_VehicleController());
                var cam = scene.CreateObject("Camera");
                View = cam.AddComponent(new Camera());
                var hud = scene.CreateObject("Hud");
                Driving = cam.AddComponent(new VehicleCamera
                {
                    target = Car.transform,
                    CarUI = new VehicleCamera.CarUIClass
                    {
                        speedText = new GameObject("speed", hud.transform).AddComponent(new Text()),
                        nitroText = new GameObject("nitro", hud.transform).AddComponent(new Text()),
                        barShiftGUI = new GameObject("shift", hud.transform).transform,
                    },
                });
            });
            Scene.Frames(1);
        }

        public BareScene Scene { get; }
        public GameObject Car { get; private set; } = null!;
        public Rigidbody Body { get; private set; } = null!;
        public CarKitVehicle Kit { get; private set; } = null!;
        public Camera View { get; private set; } = null!;
        public VehicleCamera Driving { get; private set; } = null!;

        /// <summary>Sets the car moving along +Z at the speed reading <paramref name="reading"/> and runs a frame.</summary>
        public void Speed(float reading)
        {
            // Inverse of the conversion from metres per second to the speed reading. It replaces
            // the whole velocity, so any sideways or vertical motion is lost.
            Body.velocity = new Vector3(0f, 0f, reading / CarKitVehicle.SpeedReadingPerMetrePerSecond);
            Scene.Frames(1);
        }

        public void Press(Key key)
        {
            // Down for one frame and up for the next, so a press costs two frames and the same key
            // can register as a new press afterwards.
            Scene.Host.PendingInput.Enqueue(i => i.SetKey(key, true));
            Scene.Frames(1);
            Scene.Host.PendingInput.Enqueue(i => i.SetKey(key, false));
            Scene.Frames(1);
        }

        public void Dispose() => Scene.Dispose();
    }

    /// <summary>
    /// The expected view is 60 + reading / 10, capped at 90: 79.9 gives 67.99, while 400 would give
    /// 100 and stops at 90. The text is cut, not rounded, so 79.9 shows 79.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, "0")]
    [InlineData(79.9f, 67.99f, "79")]
    [InlineData(150f, 75f, "150")]
    [InlineData(400f, 90f, "400")]
    public void The_view_widens_a_degree_per_10_of_speed_between_60_and_90_and_the_read_out_drops_the_fraction(float reading, float fov, string shown)
    {
        using var rig = new Rig();
        rig.Speed(reading);
        Assert.Equal(fov, rig.View.fieldOfView, 2);
        // The body's speed in float may land a hair either side of the reading; the read-out never rounds up.
        Assert.Equal(shown, rig.Driving.CarUI.speedText!.text);
    }

    [Fact]
    public void The_view_key_steps_through_the_cars_two_viewpoints_and_back_to_the_chase()
    {
        using var rig = new Rig();
        var views = rig.Kit.CameraViews;
        rig.Press(Key.C);
        // Switch is 0 for the chase and otherwise the viewpoint's index plus one, so two
        // viewpoints make the cycle 0, 1, 2, 0.
        Assert.Equal(1, rig.Driving.Switch);
        Assert.Equal(views[0].position, rig.Driving.transform.position);
        rig.Press(Key.C);
        Assert.Equal(2, rig.Driving.Switch);
        Assert.Equal(views[1].position, rig.Driving.transform.position);
        rig.Press(Key.C);
        Assert.Equal(0, rig.Driving.Switch);
        // The viewpoints are matched straight after the press, but the chase is given 2 s before
        // it is measured.
        rig.Scene.Seconds(2f);
        // The chase: behind the car and above it, pitched down by the extra angle, distance from the look-at point.
        var offset = rig.Driving.transform.position - (rig.Car.transform.position + new Vector3(0f, rig.Driving.height, 0f));
        Assert.Equal(rig.Driving.distance, offset.Length(), 3);
        // The car is unrotated and faces +Z, so a negative Z offset means behind it.
        Assert.True(offset.Z < 0f && offset.Y > 0f);
        Assert.Equal(20f, rig.Driving.transform.eulerAngles.X, 0);
    }

    [Fact]
    public void Three_nitro_shots_a_level_each_from_speed_50_for_8_s_and_a_fourth_does_nothing()
    {
        using var rig = new Rig();
        var d = rig.Driving;
        // Just under the speed of 50 that nitro needs, so the call must leave the three shots and
        // the normal power of 100 untouched.
        rig.Speed(49f);
        d.ActiveNitro();
        Assert.Equal((3, false, 100f), (d.NitroShots, d.IsShifting, rig.Kit.MotorPower));
        for (int shot = 1; shot <= 3; shot++)
        {
            // Set again for each shot, since 8 s of running have passed and the speed condition
            // must not be what refuses it.
            rig.Speed(60f);
            d.ActiveNitro();
            Assert.Equal((3 - shot, true, true, 150f), (d.NitroShots, d.IsShifting, rig.Kit.Shift, rig.Kit.MotorPower));
            Assert.Equal((3 - shot).ToString(CultureInfo.InvariantCulture), d.CarUI.nitroText!.text);
            d.ActiveNitro(); // while one runs: nothing
            Assert.Equal(3 - shot, d.NitroShots);
            // Slightly over the 8 s of a shot, so its end does not hang on the exact frame.
            rig.Scene.Seconds(8.05f);
            Assert.Equal((false, false, 100f), (d.IsShifting, rig.Kit.Shift, rig.Kit.MotorPower));
        }
        // Fast enough and with no shot running, so only the empty stock can refuse this one.
        rig.Speed(60f);
        d.ActiveNitro();
        Assert.Equal((0, false, 100f), (d.NitroShots, d.IsShifting, rig.Kit.MotorPower));
    }

    // The HUD's BOOST button is not on the keyboard focus (the arrows drive), so a player on the keys fires the shots with B.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void B_fires_a_nitro_shot_as_the_boost_button_does_also_when_tapped_within_a_frame(bool tap)
    {
        using var rig = new Rig();
        var d = rig.Driving;
        rig.Speed(60f);
        if (tap)
        {
            // The key is already up when the frame reads it and only the wentDown edge tells of
            // the tap; a check of the held state alone would miss it.
            rig.Scene.Host.PendingInput.Enqueue(i => i.SetKey(Key.B, false, wentDown: true, wentUp: true));
            rig.Scene.Frames(1);
        }
        else rig.Press(Key.B);
        Assert.Equal((2, true, 150f), (d.NitroShots, d.IsShifting, rig.Kit.MotorPower));
        Assert.Equal("2", d.CarUI.nitroText!.text);
    }

    [Fact]
    public void G_twice_within_2_s_rights_the_car_once()
    {
        using var rig = new Rig();
        rig.Car.transform.rotation = Mathx.Euler(10f, 30f, 80f);
        rig.Press(Key.G);
        // Righting also throws the car upwards. With gravity off, that speed remains to be
        // compared after the second press.
        float lift = rig.Body.velocity.Y;
        Assert.True(lift > 5f);
        var e = rig.Car.transform.eulerAngles;
        // DeltaAngle folds angles such as 359.9 to -0.1, so a car level to within a hair counts as
        // level. Heading is left out of the sum.
        Assert.Equal(0f, MathF.Abs(Mathx.DeltaAngle(0f, e.X)) + MathF.Abs(Mathx.DeltaAngle(0f, e.Z)), 1);
        // Tipped over again by hand, so that a second righting inside the 2 s would show both in
        // the roll and in a changed lift.
        rig.Car.transform.rotation = Mathx.Euler(0f, 0f, 80f);
        rig.Press(Key.G);
        Assert.Equal(80f, rig.Car.transform.eulerAngles.Z, 1);
        Assert.Equal(lift, rig.Body.velocity.Y, 3);
        // Together with the frames already run, this takes the third press past 2 s from the
        // first, and it works again.
        rig.Scene.Seconds(2f);
        rig.Press(Key.G);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, rig.Car.transform.eulerAngles.Z), 1);
    }

    [Fact]
    public void The_light_switch_turns_lights_that_start_on_off_first_and_a_car_without_lights_ignores_it()
    {
        using var rig = new Rig(police: true);
        var lights = rig.Kit.PoliceLights!;
        Assert.True(lights.activeLight);
        // The switch has to follow the lights' real state: a separate flag starting at false would
        // turn them on first, and the first press would seem to do nothing.
        rig.Press(Key.E);
        Assert.False(lights.activeLight);
        rig.Driving.PoliceLightSwitch();
        Assert.True(lights.activeLight);

        using var plain = new Rig();
        plain.Driving.PoliceLightSwitch();
        Assert.False(plain.Driving.LightsOn);
    }
}
