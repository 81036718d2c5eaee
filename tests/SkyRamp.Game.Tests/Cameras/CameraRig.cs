using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Tests.Cameras;

/// <summary>
/// A bare scene with a car-sized target, the follow camera behind it and a level controller that is never
/// activated (so it sets nothing up) but stands in as <see cref="GameManager.instance"/>. Frames are 1/60 s.
/// </summary>
public sealed class CameraRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public CameraRig(Action<Scene>? build = null, bool carBody = false)
    {
        Host = new GameHost(new GameHostOptions { Seed = 1, Store = new MemoryKeyValueStore(), Log = new Engine.Logging.NullLog(), RethrowErrors = true });
        Host.Scenes.Register(new SceneDefinition("cameras", scene =>
        {
            var controller = scene.CreateObject("GameManager");
            controller.SetActive(false);
            Game = controller.AddComponent(new GameManager { Follow = true });
            GameManager.instance = Game;

            Car = scene.CreateObject("Car");
            Car.transform.position = new Vector3(0f, 50f, 0f);
            if (carBody)
            {
                Car.AddComponent(new BoxCollider { size = new Vector3(2f, 1.5f, 4f), center = new Vector3(0f, 0.75f, 0f) });
                Car.AddComponent(new Rigidbody { isKinematic = true, useGravity = false });
            }
            var camera = scene.CreateObject("Main Camera");
            camera.transform.position = Car.transform.position + new Vector3(0f, 5f, -10f);
            camera.AddComponent(new Camera());
            Follow = camera.AddComponent(new CamerFollow { target = Car.transform, targetFixedPosition = Car.transform });
            build?.Invoke(scene);
        }));
        Host.Start(0);
    }

    public GameHost Host { get; }
    public GameManager Game { get; private set; } = null!;
    public GameObject Car { get; private set; } = null!;
    public CamerFollow Follow { get; private set; } = null!;
    public Transform Camera => Follow.transform;

    public void Run(float seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            eachFrame?.Invoke();
            Host.RunFrame(Frame);
        }
    }

    /// <summary>The camera's heading seen from the car: where the camera stands, as a heading from the car (0 is behind a car facing +Z).</summary>
    public float CameraBearing
    {
        get
        {
            var back = Car.transform.position - Camera.position;
            return Mathx.Heading(MathF.Atan2(back.X, back.Z) * Mathx.Rad2Deg);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
