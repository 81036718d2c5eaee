using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Game.Content;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>
/// A small race set-up in a headless host, without gravity or a road: a level set holding a chain of lap
/// checkpoint volumes 30 m apart along +X (and its number of laps), and cars that tests place by hand.
/// </summary>
public sealed class VehicleRig : IDisposable
{
    public const float Spacing = 30f;

    public VehicleRig(int checkPoints = 4, int laps = 2, Action<VehicleRig, Scene>? build = null)
    {
        Host = new GameHost(new GameHostOptions { Seed = 1, Log = new MemoryLog(), RethrowErrors = true });
        Host.Scenes.Register(new SceneDefinition("rig", scene =>
        {
            var set = scene.CreateObject("Race").AddComponent(new LevelSet { totalLaps = laps });
            var holder = new GameObject("LapCheckPoints", set.transform);
            set.trackInfo = set.gameObject.AddComponent(new TrackInfo { checkPoints = holder });
            for (int i = 0; i < checkPoints; i++)
            {
                var v = new GameObject($"LapCheckPoint{i}", holder.transform) { tag = "LapCheckPoint" };
                v.transform.position = CheckPoint(i);
                v.AddComponent(new BoxCollider { size = new Vector3(2f, 6f, 20f), isTrigger = true });
            }
            for (int i = 0; i < checkPoints; i++)
                holder.transform.GetChild(i).gameObject.AddComponent(new LapTriggerScript { nextTrigger = holder.transform.GetChild((i + 1) % checkPoints).gameObject });
            Set = set;
            build?.Invoke(this, scene);
        }));
        Host.Start(0);
        Run = new HeadlessRunner(Host, 0.02f);
    }

    public GameHost Host { get; }
    public HeadlessRunner Run { get; }
    public LevelSet Set { get; private set; } = null!;

    public static Vector3 CheckPoint(int i) => new(i * Spacing, 1f, 0f);

    /// <summary>A car of the race (a child of the level set) with a body, the car kit and <typeparamref name="T"/>; its first child is its visible body.</summary>
    public static (GameObject car, T controller) Car<T>(LevelSet set, string name, Vector3 at, T controller, string tag = "Opponent") where T : Behaviour
    {
        var car = new GameObject(name, set.transform) { tag = tag };
        car.transform.position = at;
        _ = new GameObject("Body", car.transform);
        var hit = new GameObject("HitMovePos", car.transform);
        hit.transform.localPosition = new Vector3(0f, 0f, 10f);
        car.AddComponent(new BoxCollider { size = new Vector3(2f, 1.4f, 4f) });
        car.AddComponent(new Rigidbody { useGravity = false });
        car.AddComponent(new CarKitVehicle { ForwardSpeedLimit = 150f });
        if (controller is TrackVehicleController track) track.hitMovePos = hit.transform;
        car.AddComponent(controller);
        return (car, controller);
    }

    /// <summary>Puts the car into checkpoint volume <paramref name="i"/> (mod the chain) and lets the frame's events arrive.</summary>
    public void Enter(GameObject car, int i)
    {
        int n = Set.trackInfo!.checkPoints!.transform.childCount;
        car.transform.position = CheckPoint(((i % n) + n) % n);
        Run.RunFrames(2);
        car.transform.position = CheckPoint(((i % n) + n) % n) + new Vector3(Spacing / 2f, 0f, 0f);
        Run.RunFrames(2);
    }

    /// <summary>A velocity along +Z whose speed reading is exactly <paramref name="reading"/>.</summary>
    public static Vector3 VelocityFor(float reading)
    {
        float v = reading / CarKitVehicle.SpeedReadingPerMetrePerSecond;
        for (int k = 0; k < 64; k++)
        {
            float got = new Vector3(0f, 0f, v).Length() * CarKitVehicle.SpeedReadingPerMetrePerSecond;
            if (got == reading) break;
            v = got < reading ? MathF.BitIncrement(v) : MathF.BitDecrement(v);
        }
        return new Vector3(0f, 0f, v);
    }

    public void Dispose() => Host.Dispose();
}

sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
