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
}
