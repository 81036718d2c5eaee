using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Bench;

/// <summary>
/// Physics steps per second of wall time on a level-sized track: a 2 km closed, winding, rolling mesh road with five
/// cars driving along it (wheel rays, tyre forces, event tracking, transform sync), beside the floor: a plain
/// Jitter world with copies of the same bodies and shapes replaying the cars' motion, casting the same wheel rays
/// (<see cref="BareWorld"/>), timed in the same run.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    const float Step = GameClock.DefaultFixedDeltaTime;
    const int Cars = 5;
    const float Length = 2000f, HalfWidth = 7f, Spacing = 1f;

    public string Name => "physics";

    public string Run(bool quick)
    {
        var centre = CentreLine();
        var (vertices, triangles) = RoadMesh(centre);
        int steps = quick ? 300 : 3000;

        double ours = MeasureGame(centre, vertices, triangles, steps, out int onRoad, out var floor);
        using (floor)
        {
            double bare = floor.Steps / floor.Replay(Step, out int hits);
            Console.WriteLine($"physics: {triangles.Length / 3} road triangles round a {Length / 1000f:F0} km loop, {Cars} cars, {onRoad} on their wheels at the end; floor: {floor.Bodies} bodies, {floor.Rays} wheel rays a step, {hits} hits");
            return string.Create(CultureInfo.InvariantCulture,
                $"physics: {ours:F0} steps/s with {Cars} cars; floor (bare Jitter world, the same bodies and shapes replaying the same motion, same wheel rays): {bare:F0} steps/s; " +
                $"ratio {bare / ours:F2} (time per step, ours over the floor); {ours * Step:F0}x real time");
        }
    }

    // ---- the track ----

    /// <summary>About one point a metre round a closed 2 km loop that winds in and out and rises and falls a few metres.</summary>
    static Vector3[] CentreLine()
    {
        int n = (int)(Length / Spacing);
        var points = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            float r = 300f + 25f * MathF.Sin(4f * a); // bends of about 100 m radius and more
            points[i] = new Vector3(r * MathF.Sin(a), 3f * MathF.Sin(3f * a), r * MathF.Cos(a));
        }
        return points;
    }

    static (Vector3[] vertices, int[] triangles) RoadMesh(Vector3[] centre)
    {
        int n = centre.Length;
        var vertices = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            var ahead = centre[(i + 1) % n] - centre[(i + n - 1) % n];
            var side = Vector3.Normalize(new Vector3(ahead.Z, 0f, -ahead.X)); // to the right of travel
            vertices[2 * i] = centre[i] - side * HalfWidth;
            vertices[2 * i + 1] = centre[i] + side * HalfWidth;
        }
        var triangles = new int[n * 6];
        for (int i = 0, t = 0; i < n; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = 2 * ((i + 1) % n), r1 = l1 + 1;
            // Counter-clockwise seen from above: the road's front faces up.
            triangles[t++] = l0; triangles[t++] = l1; triangles[t++] = r0;
            triangles[t++] = r0; triangles[t++] = l1; triangles[t++] = r1;
        }
        return (vertices, triangles);
    }

    // ---- ours: the engine's host with five cars ----

    static double MeasureGame(Vector3[] centre, Vector3[] vertices, int[] triangles, int steps, out int onRoad, out BareWorld floor)
    {
        var cars = new List<VehicleController>();
        using var host = new GameHost(new GameHostOptions { Seed = 1, Log = new NullLog() });
        host.Scenes.Register(new SceneDefinition("track", s =>
        {
            var road = s.CreateObject("Road");
            road.tag = "Road";
            road.AddComponent(new MeshCollider { sharedMesh = new Mesh { vertices = vertices, triangles = triangles } });
            for (int i = 0; i < Cars; i++)
            {
                int at = 20 + i * 30;
                var dir = centre[at + 1] - centre[at];
                var car = VehicleBuilder.BuildCar(s, "Car" + i, centre[at] + new Vector3(0, 0.5f, 0), MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg);
                car.gameObject.AddComponent(new CentreLineDriver { centre = centre, cruiseKmh = 60f + 8f * i });
                cars.Add(car);
            }
        }));
        host.Start(0);
        for (int i = 0; i < 100; i++) host.RunFrame(Step); // settle and get going before timing

        // The floor copies the world now and notes the next steps (which also warm our code up); then the same
        // number of steps is timed without the recorder.
        floor = new BareWorld(host);
        var recorder = host.Scenes.ActiveScene!.CreateObject("floor recorder").AddComponent(new BareWorld.Recorder { into = floor });
        for (int i = 0; i < steps; i++) host.RunFrame(Step);
        recorder.into = null;

        var clock = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) host.RunFrame(Step);
        double rate = steps / clock.Elapsed.TotalSeconds;
        onRoad = cars.Count(c => c.groundedWheels > 0);
        return rate;
    }

    /// <summary>Steers for a point 15 m ahead on the centre line at a cruising speed, lap after lap, as the autopilot does.</summary>
    sealed class CentreLineDriver : Behaviour
    {
        public Vector3[] centre = Array.Empty<Vector3>();
        public float cruiseKmh = 60f;
        int index = -1;

        protected override void FixedUpdate()
        {
            var car = GetComponent<VehicleController>()!;
            var p = transform.position;
            int n = centre.Length;
            if (index < 0) index = Enumerable.Range(0, n).MinBy(i => Vector3.DistanceSquared(centre[i], p));
            while (Vector3.DistanceSquared(centre[(index + 1) % n], p) < Vector3.DistanceSquared(centre[index], p)) index = (index + 1) % n;
            var local = transform.InverseTransformPoint(centre[(index + 15) % n]);
            car.steerInput = Math.Clamp(MathF.Atan2(local.X, local.Z) * 2f, -1f, 1f);
            car.throttleInput = car.speedKmh < cruiseKmh ? 1f : 0f;
        }
    }
}
