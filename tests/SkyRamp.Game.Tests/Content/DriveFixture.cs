/*
 * Starts the gameplay scene for tests and hands out the objects they look at. The constructor's
 * order matters: the options are applied to the host before Host.Start, whose build callback sets
 * Scene, and the car and its components can be read only after that. Setup and Level read through
 * Scene on each use, while the car's parts are taken once. Tests move time forward through Runner
 * and dispose the fixture to release the host.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Tests.Content;

/// <summary>
/// The gameplay scene in a headless host, started as a command line with --mode, --level, --vehicle and
/// --autopilot would start it, with the frame step the level tests use.
/// </summary>
public sealed class DriveFixture : IDisposable
{
    public const float FrameSeconds = 1f / 30f;

    public DriveFixture(int mode, int levelNo, int vehicle, int seed = 1, bool autopilot = true)
    {
        var options = new GameOptions { Mode = mode, Level = levelNo, Vehicle = vehicle, Autopilot = autopilot };
        Host = new GameHost(new GameHostOptions { Seed = seed, Store = new MemoryKeyValueStore(), Log = new Engine.Logging.NullLog() });
        Host.Scenes.Register(new SceneDefinition("GamePlay", scene => Scene = GamePlaySceneBuilder.Build(scene, options)));
        options.ApplyStartChoices(Host);
        Host.Start(0);
        Runner = new HeadlessRunner(Host, FrameSeconds);
        // Setup goes through Scene, which is null until Host.Start has run the build callback, so
        // an earlier read would throw.
        Car = Setup.vehicleObj!;
        // Pilot is null when the car carries no Autopilot; the two components below are expected
        // on every car.
        Pilot = Car.GetComponent<Autopilot>();
        Respawn = Car.GetComponent<moneyadd>()!;
        Controller = Car.GetComponent<VehicleController>()!;
    }

    public GameHost Host { get; }
    public HeadlessRunner Runner { get; }
    public GamePlayScene Scene { get; private set; } = null!;
    public GameManager Setup => Scene.manager;
    public LevelDefinition Level => Scene.activeSet.level!;
    public GameObject Car { get; }
    public Autopilot? Pilot { get; }
    public moneyadd Respawn { get; }
    public VehicleController Controller { get; }

    public Vector3 Position => Car.transform.position;

    public void Dispose() => Host.Dispose();
}
