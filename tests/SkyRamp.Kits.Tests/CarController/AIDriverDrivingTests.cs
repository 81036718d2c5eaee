using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.CarController;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Kits.Tests.CarController;

/// <summary>The driver at the wheel of a physics car.</summary>
public class AIDriverDrivingTests
{
    [Fact]
    public void Drives_laps_of_a_loop_in_waypoint_order_and_slows_for_the_bends()
    {
        var points = DrivingRig.Stadium();
        AIDriver? driver = null;
        CarKitVehicle? car = null;
        using var kit = new KitHost(scene =>
        {
            DrivingRig.Ground(scene);
            var route = DrivingRig.Route(scene, points);
            car = DrivingRig.Car(scene, new Vector3(0, 0, -5));
            driver = car.gameObject.AddComponent(new AIDriver { waypointsContainer = route, currentWaypoint = 1 });
        });

        // The waypoint is passed as a function because it changes while the car drives and has to
        // be read anew during the run.
        var drive = DrivingRig.Watch(kit, car!, () => driver!.currentWaypoint, points, 50 * 60);

        DrivingRig.AssertInOrder(drive.Visited, points.Count, laps: 2);
        Assert.True(drive.FarthestOff < 3f, $"strayed {drive.FarthestOff:0.0} m off the route");
        Assert.InRange(car!.transform.position.Y, 0f, 1.5f);
        // The tyres hold a 30 m bend up to about 19 m/s (51 on the speed reading); the driver plans
        // 15.5 m/s there (8 m/s²) and stays under the limit, while the straights go well past it.
        Assert.True(drive.FastestInBends < 51f, $"took a bend at {drive.FastestInBends:0}");
        // The margin of 15 on the reading is about 5.6 m/s. It rules out a driver that stays below
        // the bend limit by crawling round the whole loop.
        Assert.True(drive.FastestOnStraights > drive.FastestInBends + 15f, $"straights {drive.FastestOnStraights:0}, bends {drive.FastestInBends:0}");
    }

    [Fact]
    public void A_disabled_driver_holds_the_car_until_enabled()
    {
        AIDriver? driver = null;
        CarKitVehicle? car = null;
        using var kit = new KitHost(scene =>
        {
            DrivingRig.Ground(scene);
            var route = DrivingRig.Route(scene, DrivingRig.Stadium());
            car = DrivingRig.Car(scene, new Vector3(0, 0, -5));
            driver = car.gameObject.AddComponent(new AIDriver { waypointsContainer = route, currentWaypoint = 1, enabled = false });
        });
        var start = car!.transform.position;

        kit.Run.RunSeconds(3f);
        Assert.True(car.Brake);
        // Height is left out, so the car may settle on its suspension without counting as having
        // moved.
        Assert.True(Vector3.Distance(start with { Y = 0 }, car.transform.position with { Y = 0 }) < 0.5f);

        driver!.enabled = true;
        kit.Run.RunSeconds(3f);
        Assert.False(car.Brake);
        Assert.True(car.transform.position.Z > start.Z + 10f);
    }

    /// <summary>The push comes from the driver whether it works the inputs itself or leaves them to another controller on the car.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void The_nitro_button_boosts_its_car_while_pressed(bool pressed, bool writesInputs)
    {
        float Run(bool press)
        {
            CarKitVehicle? car = null;
            using var kit = new KitHost(scene =>
            {
                DrivingRig.Ground(scene);
                var route = DrivingRig.Route(scene, [new Vector3(0, 0, 1000), new Vector3(0, 0, 2000), new Vector3(0, 0, -1000)]);
                car = DrivingRig.Car(scene, Vector3.Zero);
                var button = scene.CreateObject("NitroButton").AddComponent<NitroButton>();
                car.gameObject.AddComponent(new AIDriver { waypointsContainer = route, NitroButton = button, WritesInputs = writesInputs });
                // The other controller's full throttle, where the driver leaves the inputs to it.
                if (!writesInputs) car.ThrottleInput = 1f;
                button.Pressed = press;
            });
            kit.Run.RunSeconds(3f);
            return car!.Speed;
        }

        float plain = Run(false), boosted = Run(pressed);
        // 10 m/s² for 3 s is up to 30 m/s (81 on the speed reading) more, less what the tyres and air take.
        if (pressed) Assert.True(boosted > plain + 30f, $"boosted {boosted:0} against {plain:0}");
        else Assert.Equal(plain, boosted, 3);
    }
}
