/*
 * Checks what CarKitVehicle does by itself: the scripted spin-out, the speed reading, the choice
 * of throttle and the power shift store. The usual path is to build a car through Car, set its
 * inputs, run frames on the KitHost and compare the car's state. That car has no wheels and no
 * gravity, so only its starting velocity and the kit's own code move it. DrivingRig supplies a
 * wheeled car on the ground where the spin has to override real driving.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Kits.Tests.CarKit;

public class CarKitVehicleTests
{
    /// <summary>
    /// The scene callback fills car and body while KitHost is being constructed, so both are set on
    /// return. The caller must dispose the kit.
    /// </summary>
    static (KitHost kit, CarKitVehicle car, Rigidbody body) Car(float heading = 0f, Vector3 velocity = default)
    {
        CarKitVehicle? car = null;
        Rigidbody? body = null;
        var kit = new KitHost(scene =>
        {
            var go = scene.CreateObject("Car");
            go.transform.SetPositionAndRotation(new Vector3(5, 1, 20), Mathx.Euler(0, heading, 0));
            body = go.AddComponent(new Rigidbody { useGravity = false, velocity = velocity });
            car = go.AddComponent<CarKitVehicle>();
        });
        return (kit, car!, body!);
    }

    // The spin-out takes one step at once and one per frame after, 35 in all.
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(true, 1, 2)]
    [InlineData(true, 10, 11)]
    [InlineData(true, 34, 35)]
    [InlineData(true, 60, 35)]
    [InlineData(false, 10, 11)]
    [InlineData(false, 60, 35)]
    public void Spin_out_turns_10_degrees_and_slides_each_frame(bool clockwise, int frames, int steps)
    {
        var (kit, car, _) = Car(heading: 90f);
        using var _k = kit;
        var start = car.transform.position;

        car.Spin(clockwise);
        kit.Run.RunFrames(frames);

        float turn = clockwise ? 10f * steps : -10f * steps;
        // Angles are compared by their difference, so headings a full turn apart count as equal:
        // 35 clockwise steps from 90 make 440, the same as 80.
        Assert.Equal(0f, Mathx.DeltaAngle(Mathx.Heading(90f + turn), car.transform.eulerAngles.Y), 2);
        var slide = car.transform.position - start;
        // The slide follows the world axes, not the car's: the car faces 90 degrees, yet the
        // larger part is still along Z. Ten frames clockwise are 11 steps, so 1.1 on X and -3.3 on
        // Z.
        Assert.Equal((clockwise ? 0.1f : -0.1f) * steps, slide.X, 3);
        Assert.Equal(0f, slide.Y, 3);
        Assert.Equal(-0.3f * steps, slide.Z, 3);
    }

    [Fact]
    public void Spin_out_holds_the_body_kinematic_then_gives_it_back_stopped()
    {
        var (kit, car, body) = Car(velocity: new Vector3(0, 0, 20));
        using var _k = kit;

        car.Spin(true);
        // Ten frames make 11 of the 35 steps, so the car is in mid-spin here; the 30 frames run
        // later take it past the last one.
        kit.Run.RunFrames(10);
        Assert.True(body.isKinematic);
        Assert.True(car.IsSpinning);

        kit.Run.RunFrames(30);
        Assert.False(car.IsSpinning);
        Assert.False(body.isKinematic);
        Assert.Equal(Vector3.Zero, body.velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_driving_on_its_wheels_spins_out_exactly_and_stops(bool clockwise)
    {
        CarKitVehicle? car = null;
        using var kit = new KitHost(scene =>
        {
            DrivingRig.Ground(scene);
            car = DrivingRig.Car(scene, Vector3.Zero);
        });
        car!.ThrottleInput = 1f;
        kit.Run.RunSeconds(2f);
        // Throttle left on would drive the car away once the spin ends, and the standstill check
        // below would fail.
        car.ThrottleInput = 0f;
        var start = car.transform.position;
        float heading = car.transform.eulerAngles.Y;
        Assert.True(car.Speed > 30f);

        car.Spin(clockwise);
        kit.Run.RunFrames(34);   // the 35th step has just run
        var slide = car.transform.position - start;
        // 35 steps of 0.1 and 0.3 make 3.5 and 10.5. Speed left in the body would show: at over 11
        // m/s (30 / 2.7) the car would cover some 7.5 m in 34 frames.
        Assert.Equal(new Vector3(clockwise ? 3.5f : -3.5f, 0f, -10.5f), slide, new Vector3Comparer(0.01f));
        Assert.Equal(0f, Mathx.DeltaAngle(heading + (clockwise ? 350f : -350f), car.transform.eulerAngles.Y), 1);

        kit.Run.RunSeconds(2f);
        Assert.False(car.Body!.isKinematic);
        Assert.True(car.Speed < 1f, $"still moving at {car.Speed:0.0}");
        Assert.Equal(4, car.Wheels!.groundedWheels);
    }

    [Fact]
    public void A_second_spin_while_one_runs_is_ignored()
    {
        var (kit, car, _) = Car();
        using var _k = kit;
        var start = car.transform.position;

        car.Spin(true);
        kit.Run.RunFrames(5);
        car.Spin(false);
        kit.Run.RunFrames(40);

        Assert.Equal(350f, car.transform.eulerAngles.Y, 2);
        Assert.Equal(new Vector3(3.5f, 0, -10.5f), car.transform.position - start, new Vector3Comparer(0.001f));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 0, 4, 13.5)]
    [InlineData(0, 0, -10, 27)]
    [InlineData(0, -20, 0, 54)]
    public void Speed_reading_is_the_body_speed_times_2_7(float x, float y, float z, float reading)
    {
        // The reading uses the length of the whole velocity, so reversing and falling read as
        // positive: (3, 0, 4) is 5 m/s and gives 13.5.
        var (kit, car, _) = Car(velocity: new Vector3(x, y, z));
        using var _k = kit;
        kit.Run.RunFrames(1);
        Assert.Equal(reading, car.Speed, 3);
    }

    [Theory]
    [InlineData(false, 0.5f, 1f, 1f, 0.5f)]   // throttle input; touch amounts ignored
    [InlineData(false, 3f, 0f, 0f, 1f)]       // clamped
    [InlineData(true, 0.5f, 0.8f, 1f, 0.8f)]  // touch: the forward amount wins when not 0
    [InlineData(true, 0.5f, 0f, -1f, -1f)]    // touch: else the backward amount as it is (the brake button passes -1)
    [InlineData(true, 0.5f, 0f, 1f, 1f)]
    [InlineData(true, 0.5f, 0f, 0f, 0f)]
    public void Throttle_comes_from_the_input_or_the_touch_throttles(bool touch, float input, float forward, float backward, float throttle)
    {
        var car = new CarKitVehicle { TouchControl = touch, ThrottleInput = input, ForwardTouchThrottle = forward, BackwardTouchThrottle = backward };
        Assert.Equal(throttle, car.Throttle);
    }

    [Theory]
    [InlineData(true, 1f, 75f)]     // 25 a second
    [InlineData(true, 5f, 0f)]      // used up
    [InlineData(false, 1f, 100f)]   // stays full
    public void Power_shift_drains_while_shifting(bool shift, float seconds, float left)
    {
        var (kit, car, _) = Car();
        using var _k = kit;
        car.Shift = shift;
        // From a full 100, one second takes 25. Five seconds would take 125, so that row shows the
        // store stopping at 0.
        kit.Run.RunSeconds(seconds);
        Assert.Equal(left, car.PowerShift, 1);
    }

    [Fact]
    public void Power_shift_refills_after_shifting()
    {
        var (kit, car, _) = Car();
        using var _k = kit;
        car.Shift = true;
        kit.Run.RunSeconds(2f);   // 50 left
        car.Shift = false;
        kit.Run.RunSeconds(1f);   // +10
        Assert.Equal(60f, car.PowerShift, 1);
    }
}

sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal values must share a hash code, and vectors within the tolerance count as equal; a hash
    /// of their components would tell near neighbours apart.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
