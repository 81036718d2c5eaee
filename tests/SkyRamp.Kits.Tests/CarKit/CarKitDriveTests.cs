using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.CarKit;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Kits.Tests.CarKit;

/// <summary>What the kit hands the wheeled-vehicle controller on the same car.</summary>
public class CarKitDriveTests
{
    sealed record Rig(KitHost Kit, CarKitVehicle Car, VehicleController Wheels, StandardInput Player);

    // A car in the air (nothing to drive on), so the only thing that happens is the hand-over of inputs.
    static Rig Build(bool playerTargetsCar = false, float forwardMs = 0f)
    {
        CarKitVehicle? car = null; VehicleController? wheels = null; StandardInput? player = null;
        var kit = new KitHost(scene =>
        {
            player = scene.CreateObject("Input").AddComponent<StandardInput>();
            var go = scene.CreateObject("Car");
            go.transform.position = new Vector3(0, 50, 0);
            go.AddComponent(new Rigidbody { useGravity = false, velocity = new Vector3(0, 0, forwardMs) });
            wheels = go.AddComponent(new VehicleController { maxMotorTorque = 2000f });
            new GameObject("Wheel", go.transform).AddComponent<WheelCollider>();
            car = go.AddComponent<CarKitVehicle>();
            if (playerTargetsCar) player.target = wheels;
        });
        return new Rig(kit, car!, wheels!, player!);
    }

    [Theory]
    [InlineData(false, 0.3f, 0.7f, 0f, 0f, true, 0.7f)]
    [InlineData(true, 0.3f, 0.7f, 0.4f, 0f, false, 0.4f)]
    [InlineData(true, -1f, 0.7f, 0f, -0.5f, false, -0.5f)]   // the brake button passes a negative amount
    [InlineData(false, 2f, -3f, 0f, 0f, false, -1f)]
    public void Inputs_reach_the_wheeled_vehicle(bool touch, float steer, float throttleInput, float forward, float backward, bool brake, float throttle)
    {
        var r = Build();
        using var _ = r.Kit;
        r.Car.TouchControl = touch;
        r.Car.SteerInput = steer;
        r.Car.ThrottleInput = throttleInput;
        r.Car.ForwardTouchThrottle = forward;
        r.Car.BackwardTouchThrottle = backward;
        r.Car.Brake = brake;
        r.Kit.Run.RunFrames(1);

        Assert.Equal(Math.Clamp(steer, -1f, 1f), r.Wheels.steerInput);
        Assert.Equal(throttle, r.Wheels.throttleInput);
        Assert.Equal(brake, r.Wheels.handbrakeInput);
    }

    // Limit 150 is 55.6 m/s forward.
    [Theory]
    [InlineData(50f, 1f, 1f)]
    [InlineData(56f, 1f, 0f)]     // over the limit: motor cut
    [InlineData(56f, -1f, -1f)]   // braking is always allowed
    [InlineData(-20f, 1f, 1f)]    // rolling backwards at speed: the throttle brakes, not limited
    public void The_motor_is_cut_at_the_forward_speed_limit(float forwardMs, float throttleInput, float throttle)
    {
        var r = Build(forwardMs: forwardMs);
        using var _ = r.Kit;
        r.Car.ThrottleInput = throttleInput;
        r.Kit.Run.RunFrames(1);
        Assert.Equal(throttle, r.Wheels.throttleInput);
    }

    [Theory]
    [InlineData(100f, false, 2000f)]
    [InlineData(150f, false, 3000f)]   // the HUD's nitro adds 50
    [InlineData(100f, true, 3000f)]    // a shift boost adds its 50 while power shift lasts
    public void Motor_power_scales_the_tuned_motor(float power, bool shift, float torque)
    {
        var r = Build();
        using var _ = r.Kit;
        r.Car.MotorPower = power;
        r.Car.Shift = shift;
        r.Kit.Run.RunFrames(1);
        Assert.Equal(torque, r.Wheels.maxMotorTorque * r.Wheels.motorScale, 1);
        Assert.Equal(2000f, r.Wheels.maxMotorTorque); // the tuning itself is never rewritten
    }

    // The kit drives the car the player input targets: the player's keys and the game's inputs add up.
    [Theory]
    [InlineData(Key.S, 0.3f, 1f, false, -1f, 0.3f, false)]      // reverse key beats the game's throttle
    [InlineData(Key.D, 0.3f, 1f, false, 1f, 1f, false)]         // steering adds: 1 + 0.3, at full lock
    [InlineData(Key.A, 0.5f, 1f, false, 1f, -0.5f, false)]      // -1 + 0.5; the game's throttle drives
    [InlineData(Key.Space, 0f, 0f, false, 0f, 0f, true)]        // the player's handbrake
    [InlineData(Key.None, -0.4f, 0.6f, true, 0.6f, -0.4f, true)] // no key: the game's steering, throttle and brake
    public void The_player_input_and_the_game_drive_the_targeted_car_together(Key key, float gameSteer, float gameThrottle, bool gameBrake, float throttle, float steer, bool handbrake)
    {
        var r = Build(playerTargetsCar: true);
        using var _ = r.Kit;
        r.Car.SteerInput = gameSteer;
        r.Car.ThrottleInput = gameThrottle;
        r.Car.Brake = gameBrake;
        if (key != Key.None) r.Kit.Host.Input.SetKey(key, true);
        r.Kit.Run.RunFrames(2);

        Assert.True(r.Car.PlayerDriven);
        Assert.Equal(throttle, r.Wheels.throttleInput);
        Assert.Equal(steer, r.Wheels.steerInput, 4);
        Assert.Equal(handbrake, r.Wheels.handbrakeInput);
    }

    [Fact]
    public void Handing_the_player_input_to_another_car_clears_its_keys_from_this_one()
    {
        var r = Build(playerTargetsCar: true);
        using var _ = r.Kit;
        r.Kit.Host.Input.SetKey(Key.S, true);
        r.Kit.Run.RunFrames(2);
        Assert.Equal(-1f, r.Wheels.throttleInput);

        r.Player.target = null;
        r.Kit.Run.RunFrames(2);
        Assert.False(r.Car.PlayerDriven);
        Assert.Equal(0f, r.Wheels.throttleInput);
    }

    [Fact]
    public void A_disabled_kit_lets_go_of_the_car()
    {
        var r = Build();
        using var _ = r.Kit;
        r.Car.ThrottleInput = 1f;
        r.Car.Brake = true;
        r.Car.MotorPower = 150f;
        r.Kit.Run.RunFrames(1);
        r.Car.enabled = false;

        Assert.Equal(0f, r.Wheels.throttleInput);
        Assert.False(r.Wheels.handbrakeInput);
        Assert.Equal(2000f, r.Wheels.maxMotorTorque);
    }
}
