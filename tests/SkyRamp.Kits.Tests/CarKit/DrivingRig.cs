using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.CarKit;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Kits.Tests;

/// <summary>Builds a flat ground, a route of waypoints and a four-wheeled car with the car kit on it.</summary>
static class DrivingRig
{
    public static void Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.tag = "Road";
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { size = new Vector3(2000, 1, 2000) });
    }

    public static Transform Route(Scene scene, IReadOnlyList<Vector3> points)
    {
        var route = scene.CreateObject("Waypoints");
        for (int i = 0; i < points.Count; i++) new GameObject("wp" + i, route.transform).transform.position = points[i];
        return route.transform;
    }

    /// <summary>A stadium loop driven clockwise seen from above: 100 m straights along z joined by half circles of <paramref name="radius"/>, a waypoint every 10 m or so.</summary>
    public static List<Vector3> Stadium(float radius = 30f)
    {
        var pts = new List<Vector3>();
        for (int z = 0; z < 100; z += 10) pts.Add(new Vector3(0, 0, z));
        int arc = (int)MathF.Round(MathF.PI * radius / 10f);
        for (int i = 0; i < arc; i++)
        {
            float a = MathF.PI * i / arc;   // round the far end, centre (radius, 0, 100)
            pts.Add(new Vector3(radius - radius * MathF.Cos(a), 0, 100 + radius * MathF.Sin(a)));
        }
        for (int z = 100; z > 0; z -= 10) pts.Add(new Vector3(2 * radius, 0, z));
        for (int i = 0; i < arc; i++)
        {
            float a = MathF.PI * i / arc;   // round the near end, centre (radius, 0, 0)
            pts.Add(new Vector3(radius + radius * MathF.Cos(a), 0, -radius * MathF.Sin(a)));
        }
        return pts;
    }

    /// <summary>A car facing <paramref name="heading"/> at <paramref name="at"/> (ground level), settled on its wheels by the first second.</summary>
    public static CarKitVehicle Car(Scene scene, Vector3 at, float heading = 0f, string name = "Car")
    {
        var go = scene.CreateObject(name);
        go.tag = "Player";
        go.transform.SetPositionAndRotation(at + new Vector3(0, 0.3f, 0), Mathx.Euler(0, heading, 0));
        go.AddComponent<Rigidbody>();
        foreach (var (x, z, n) in new[] { (-0.8f, 1.3f, "FL"), (0.8f, 1.3f, "FR"), (-0.8f, -1.3f, "RL"), (0.8f, -1.3f, "RR") })
        {
            var wheel = new GameObject("Wheel" + n, go.transform);
            wheel.transform.localPosition = new Vector3(x, 0.3f, z);
            wheel.AddComponent<WheelCollider>();
        }
        var shell = new GameObject("Body", go.transform);
        shell.transform.localPosition = new Vector3(0, 0.75f, 0);
        shell.AddComponent(new BoxCollider { size = new Vector3(1.7f, 0.6f, 4f) });
        go.AddComponent<VehicleController>();   // after its wheels: it finds them when added
        return go.AddComponent<CarKitVehicle>();
    }

    /// <summary>A bike: one wheel in front and one behind on the centre line, a narrow frame.</summary>
    public static BikeController Bike(Scene scene, Vector3 at, float heading = 0f)
    {
        var go = scene.CreateObject("Bike");
        go.transform.SetPositionAndRotation(at + new Vector3(0, 0.3f, 0), Mathx.Euler(0, heading, 0));
        go.AddComponent<Rigidbody>();
        foreach (var (z, n) in new[] { (0.7f, "Front"), (-0.7f, "Rear") })
        {
            var wheel = new GameObject("Wheel" + n, go.transform);
            wheel.transform.localPosition = new Vector3(0, 0.3f, z);
            wheel.AddComponent<WheelCollider>();
        }
        var frame = new GameObject("Frame", go.transform);
        frame.transform.localPosition = new Vector3(0, 0.8f, 0);
        frame.AddComponent(new BoxCollider { size = new Vector3(0.3f, 0.6f, 1.6f) });
        go.AddComponent(new VehicleController { mass = 150f, maxMotorTorque = 300f, topSpeed = 20f });
        return go.AddComponent<BikeController>();
    }

    public sealed record Drive(List<int> Visited, float FastestOnStraights, float FastestInBends, float FarthestOff);

    /// <summary>Runs <paramref name="frames"/> frames of a car on the <see cref="Stadium"/>, noting each waypoint it drives to and its speeds.</summary>
    public static Drive Watch(KitHost kit, CarKitVehicle car, Func<int> currentWaypoint, IReadOnlyList<Vector3> points, int frames)
    {
        var visited = new List<int> { currentWaypoint() };
        float straights = 0f, bends = 0f, off = 0f;
        for (int frame = 0; frame < frames; frame++)
        {
            kit.Run.RunFrames(1);
            if (currentWaypoint() != visited[^1]) visited.Add(currentWaypoint());
            var p = car.transform.position;
            if (p.Z > 115f || p.Z < -15f) bends = MathF.Max(bends, car.Speed);   // past the bends' gentler entries
            else if (p.Z is > 0f and < 100f) straights = MathF.Max(straights, car.Speed);
            off = MathF.Max(off, DistanceToRoute(points, p));
        }
        return new Drive(visited, straights, bends, off);
    }

    /// <summary>Distance on the ground plane from <paramref name="p"/> to the closed line through the waypoints.</summary>
    public static float DistanceToRoute(IReadOnlyList<Vector3> points, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var b = new Vector2(points[(i + 1) % points.Count].X, points[(i + 1) % points.Count].Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    /// <summary>Each waypoint driven to follows the one before, round and round.</summary>
    public static void AssertInOrder(List<int> visited, int count, int laps)
    {
        for (int i = 1; i < visited.Count; i++) Assert.Equal((visited[i - 1] + 1) % count, visited[i]);
        Assert.True(visited.Count > laps * count, $"only {visited.Count} waypoints");
    }
}
