/*
 * Checks that what a player does reaches the car's VehicleController in the gameplay scene.
 * DriveFixture builds that scene with the autopilot off. Input enters as key changes queued on the
 * host, as calls on M_VehicleController or as values set on CarKitVehicle. Frames must then run
 * before the result is read, because queued keys are applied only while the runner steps. The last
 * test drives on real physics for several seconds instead of comparing single input values.
 */
using SkyRamp.Engine;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Content;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarKit;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>
/// The player's car in the gameplay scene is driven through its car kit while the player input targets it:
/// every input the game gives the kit reaches the wheeled-vehicle physics.
/// </summary>
public class PlayerCarInputTests
{
    /// <summary>
    /// Each name is matched in both switches below. Neither has a default, so a new name needs a
    /// case in each, or it would run without checking any effect.
    /// </summary>
    public static TheoryData<string> Inputs => new() { "steer button", "key A", "accelerate button", "brake button", "handbrake", "shift", "nitro power", "accelerate during a spin-out" };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Each_input_the_game_gives_the_player_car_acts_on_it(string input)
    {
        using var f = new DriveFixture(GameModes.Career, 0, vehicle: 0, autopilot: false);
        f.Runner.RunFrames(2);
        var track = f.Car.GetComponent<M_VehicleController>()!;
        var kit = f.Car.GetComponent<CarKitVehicle>()!;
        VehicleController wheels = f.Controller;
        // Makes sure the controller read below is the one the player input targets. Without this
        // the later values could come from a different car.
        Assert.Same(wheels, f.Scene.vsi.target);

        switch (input)
        {
            case "steer button": track.CarSteer(1f); break;
            // The only case that goes through the host's keyboard; the others call the controller
            // or set the kit directly.
            case "key A": f.Host.PendingInput.Enqueue(i => i.SetKey(Key.A, true)); break;
            case "accelerate button": track.CarAccelForward(1f); break;
            case "brake button": track.CarAccelBack(-1f); break;
            case "handbrake": kit.Brake = true; break;
            case "shift": kit.Shift = true; break;
            case "nitro power": kit.MotorPower += 50f; break;
            // The flag goes up before the press, so the accelerate call is made with the collision
            // state already on and the throttle must end at 0 instead of 1.
            case "accelerate during a spin-out": track.isInCollisionState = true; track.CarAccelForward(1f); break;
        }
        f.Runner.RunFrames(2);

        switch (input)
        {
            // A full button push of 1 arrives as 0.5, while key A sets the user's steering to -0.5
            // yet arrives at the wheels as -1.
            case "steer button": Assert.Equal(0.5f, wheels.steerInput); break;
            case "key A": Assert.Equal(-0.5f, track.steerInputUser); Assert.Equal(-1f, wheels.steerInput); break;
            case "accelerate button": Assert.Equal(1f, wheels.throttleInput); break;
            case "brake button": Assert.Equal(-1f, wheels.throttleInput); break;
            case "handbrake": Assert.True(wheels.handbrakeInput); break;
            // Both boosts are measured against the scale of 1 that a car without input has.
            case "shift": Assert.Equal(1.5f, wheels.motorScale, 3); break;
            case "nitro power": Assert.Equal(1.5f, wheels.motorScale, 3); break;
            case "accelerate during a spin-out": Assert.Equal(0f, wheels.throttleInput); break;
        }
    }

    [Fact]
    public void The_keys_steer_by_half_the_last_pressed_way_and_any_release_straightens()
    {
        using var f = new DriveFixture(GameModes.Career, 0, vehicle: 0, autopilot: false);
        var track = f.Car.GetComponent<M_VehicleController>()!;
        // Runs a frame after each change so that presses and releases are seen one at a time. The
        // function's name hides the Key enum in expressions, which is why the calls write
        // Engine.Key.
        void Key(Key k, bool down) { f.Host.PendingInput.Enqueue(i => i.SetKey(k, down)); f.Runner.RunFrames(1); }
        Key(Engine.Key.A, true);
        Assert.Equal(-0.5f, track.steerInputUser);
        Key(Engine.Key.D, true);
        Assert.Equal(0.5f, track.steerInputUser);
        Key(Engine.Key.A, false);
        Assert.Equal(0f, track.steerInputUser);   // although D is still held
    }

    [Theory]
    [InlineData(1f, 0.7f)]
    [InlineData(0.7f, 1f)]
    [InlineData(0f, 0f)]      // pressed while paused: the pause holds
    public void P_toggles_slow_motion(float before, float after)
    {
        using var f = new DriveFixture(GameModes.Career, 0, vehicle: 0, autopilot: false);
        f.Runner.RunFrames(1);
        // Set after the first frame and just before the press, so a single key-down in a single
        // frame accounts for the change: 1 goes to 0.7, 0.7 goes back to 1, and 0 stays 0.
        f.Host.Time.timeScale = before;
        f.Host.PendingInput.Enqueue(i => i.SetKey(Key.P, true));
        f.Runner.RunFrames(1);
        Assert.Equal(after, f.Host.Time.timeScale, 4);
    }

    [Fact]
    public void Without_any_input_the_player_car_stands()
    {
        using var f = new DriveFixture(GameModes.Career, 0, vehicle: 0, autopilot: false);
        f.Runner.RunFrames(4);
        Assert.Equal(0f, f.Controller.throttleInput);
        Assert.Equal(0f, f.Controller.steerInput);
        Assert.Equal(1f, f.Controller.motorScale);
    }

    /// <summary>Nosed square into the track's rail and held on W, the player's car turns off it with A and drives on down the road.</summary>
    [Fact]
    public void Held_on_W_against_the_rail_the_player_car_steers_off_it()
    {
        using var f = new DriveFixture(GameModes.Career, 0, vehicle: 0, autopilot: false);
        f.Runner.RunSeconds(5f);
        var frame = f.Level.Path.Sample(40f);
        var body = f.Car.GetComponent<Rigidbody>()!;
        // Places the car 3 units inside the half width of the road and turns it 90 degrees from
        // the road's heading, so that it faces the side. On a road 20 wide the offset would be 7.
        f.Car.transform.SetPositionAndRotation(frame.At(frame.Width / 2f - 3f, 0.6f), frame.HeadingRotation * Mathx.Euler(0f, 90f, 0f));
        // Moving the transform does not stop the body, so leftover motion is cleared; what speed
        // follows comes from holding W.
        body.velocity = body.angularVelocity = System.Numerics.Vector3.Zero;
        f.Host.PendingInput.Enqueue(i => i.SetKey(Key.W, true));
        f.Runner.RunSeconds(3f);
        // Proves that the car is really blocked first. Otherwise the final checks could pass
        // without any steering off the rail.
        Assert.True(MathF.Abs(f.Controller.speedKmh) < 2f, "the rail holds the car");
        // W is never released, so the car has throttle during the turn and afterwards.
        f.Host.PendingInput.Enqueue(i => i.SetKey(Key.A, true));
        f.Runner.RunSeconds(1.5f);
        f.Host.PendingInput.Enqueue(i => i.SetKey(Key.A, false));
        f.Runner.RunSeconds(2f);
        Assert.True(f.Controller.speedKmh > 15f, $"still at {f.Controller.speedKmh:0} km/h");
        // Speed alone could also be reached by driving the wrong way, so the velocity along the
        // road at the starting point must exceed 3 as well.
        Assert.True(System.Numerics.Vector3.Dot(body.velocity, frame.Forward) > 3f, "not off down the road");
    }
}
