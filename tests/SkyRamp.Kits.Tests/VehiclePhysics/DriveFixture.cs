using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Kits.Tests.VehiclePhysics;

/// <summary>A headless host with a road and one car on it, run at 60 frames a second.</summary>
sealed class DriveFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHost Host { get; }
    public HeadlessRunner Run { get; }
    public VehicleController Car { get; private set; } = null!;
    public Scene Scene { get; private set; } = null!;

    /// <param name="road">Builds the ground; the default is a flat 1 km square of two mesh triangles at y = 0.</param>
    /// <param name="layout">The car's measurements; the default is <see cref="CarLayout"/>'s.</param>
    public DriveFixture(Action<Scene>? road = null, Vector3? start = null, Action<Scene>? extra = null, CarLayout? layout = null)
    {
        Host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true, Log = new MemoryLog() });
        Host.Scenes.Register(new SceneDefinition("drive", s =>
        {
            Scene = s;
            (road ?? FlatRoad)(s);
            Car = VehicleBuilder.BuildCar(s, "Car", start ?? new Vector3(0, 0.3f, -400), layout: layout);
            extra?.Invoke(s);
        }));
        Host.Start(0);
        Run = new HeadlessRunner(Host, Frame);
        Run.RunSeconds(1f); // settle on the springs
    }

    public static void FlatRoad(Scene s)
    {
        var road = s.CreateObject("Road");
        road.tag = "Road";
        road.AddComponent(new MeshCollider { sharedMesh = Quad(new Vector3(-500, 0, -500), new Vector3(500, 0, 500)) });
    }

    /// <summary>A flat rectangle facing up, wound counter-clockwise seen from above.</summary>
    public static Mesh Quad(Vector3 min, Vector3 max) => new()
    {
        vertices = new[] { new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z) },
        triangles = new[] { 0, 2, 1, 0, 3, 2 },
    };

    public Transform T => Car.transform;
    public float Heading => T.eulerAngles.Y;

    /// <summary>Runs for <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Drive(float seconds, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) { Run.RunFrames(1); each?.Invoke(); }
    }

    /// <summary>Full throttle until the speed reading reaches <paramref name="kmh"/>; returns the seconds it took.</summary>
    public float ReachSpeed(float kmh, float maxSeconds = 20f)
    {
        Car.throttleInput = 1f;
        float t = 0f;
        while (Car.speedKmh < kmh && t < maxSeconds) { Run.RunFrames(1); t += Frame; }
        return t;
    }

    public void Dispose() => Host.Dispose();
}
