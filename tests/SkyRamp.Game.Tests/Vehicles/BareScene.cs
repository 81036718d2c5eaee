using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>A headless host running one scene the test builds; each frame is one physics step of 0.02 s.</summary>
public sealed class BareScene : IDisposable
{
    public const float Step = 0.02f;

    public BareScene(Action<Scene> build, MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new GameHost(new GameHostOptions { Seed = 1, Store = Store, Log = Log, RethrowErrors = true });
        Host.Scenes.Register(new SceneDefinition("bare", build));
        Host.Start(0);
    }

    public GameHost Host { get; }
    public MemoryLog Log { get; } = new();
    public MemoryKeyValueStore Store { get; }

    public void Frames(int count, float dt = Step)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(dt);
    }

    public void Seconds(float seconds, float dt = Step) => Frames((int)MathF.Round(seconds / dt), dt);

    /// <summary>A level controller that is never activated (it sets nothing up) but answers as the scene's controller.</summary>
    public static GameManager Controller(Scene scene, int mode = 0)
    {
        var go = scene.CreateObject("GameManager");
        go.SetActive(false);
        var gm = go.AddComponent(new GameManager { currentMode = mode });
        GameManager.instance = gm;
        return gm;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
