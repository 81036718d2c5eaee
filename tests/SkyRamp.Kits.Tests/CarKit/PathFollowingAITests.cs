using System.Numerics;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Kits.Tests.CarKit;

public class PathFollowingAITests
{
    // 40 (15 m/s) is within what the stadium's 30 m bends hold; 80 takes them too fast and runs wide,
    // but still carries on round in order rather than circling back for a missed waypoint.
    [Theory]
    [InlineData(40f, true)]
    [InlineData(80f, false)]
    public void Drives_round_the_loop_in_waypoint_order(float cruise, bool holdsTheRoute)
    {
        var points = DrivingRig.Stadium();
        PathFollowingAI? ai = null;
        CarKitVehicle? car = null;
        using var kit = new KitHost(scene =>
        {
            DrivingRig.Ground(scene);
            var path = DrivingRig.Route(scene, points);
            car = DrivingRig.Car(scene, new Vector3(0, 0, -5));
            ai = car.gameObject.AddComponent(new PathFollowingAI { Path = path, CurrentWaypoint = 1, CruiseSpeed = cruise });
        });

        var drive = DrivingRig.Watch(kit, car!, () => ai!.CurrentWaypoint, points, 50 * 90);

        DrivingRig.AssertInOrder(drive.Visited, points.Count, laps: 2);
        if (holdsTheRoute) Assert.True(drive.FarthestOff < 3f, $"strayed {drive.FarthestOff:0.0} m off the route");
    }
}
