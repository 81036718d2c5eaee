using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.LevelPlay;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>The drawn wheels: they roll with the car's speed, and the front ones turn with the steering.</summary>
public class WheelTurnTests
{
    // The wheel mesh's turn about its axle, degrees, in the car's own axes with the steering taken out.
    static float Spin(Transform car, Transform wheel, float steer)
    {
        var local = Quaternion.Inverse(Mathx.Euler(0f, steer, 0f)) * Quaternion.Inverse(car.rotation) * wheel.rotation;
        var up = Vector3.Transform(Vector3.UnitY, local);
        return MathF.Atan2(up.Z, up.Y) * Mathx.Rad2Deg;
    }

    [Fact]
    public void The_wheels_roll_as_far_as_the_car_goes_and_the_front_ones_steer_its_way()
    {
        using var f = new LevelFixture(GameModes.Career, 2);
        f.RunToGo();
        var car = f.Manager.vehicleObj!;
        var controller = car.GetComponent<VehicleController>()!;
        var wheels = controller.wheels;
        controller.throttleOverride = 0.6f;
        f.Runner.RunSeconds(2f);

        // Rolling: a few frames' turn of a rear wheel is the distance covered over its radius.
        var rear = wheels.First(w => !w.isFront);
        float turned = 0f, last = Spin(car.transform, rear.visual!, 0f);
        var from = car.transform.position;
        for (int i = 0; i < 6; i++)
        {
            f.Runner.RunFrames(1);
            float now = Spin(car.transform, rear.visual!, 0f);
            turned += Mathx.DeltaAngle(last, now);
            last = now;
        }
        float rolled = turned * Mathx.Deg2Rad * rear.radius;
        float moved = Vector3.Dot(car.transform.position - from, car.transform.forward);
        Assert.True(moved > 1f, "the car did not move");
        // Forwards, the top of the wheel comes towards the front.
        Assert.InRange(rolled, moved * 0.8f, moved * 1.2f);

        // Steering right: the front wheels point right of the car's heading, the rear ones straight on. The axle shows
        // it (the wheel's forward turns round the axle as it rolls).
        controller.steerOverride = 1f;
        f.Runner.RunSeconds(0.5f);
        foreach (var w in wheels)
        {
            float across = -Vector3.Dot(w.visual!.right, car.transform.forward);
            if (w.isFront) Assert.True(across > 0.05f, $"{w.name} does not turn right with the steering ({across:0.00})");
            else Assert.InRange(across, -0.01f, 0.01f);
        }
    }
}
