using SkyRamp.Engine;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Kits.Tests;

/// <summary>A headless host running one scene built by the test, at 50 frames a second (one physics step a frame).</summary>
sealed class KitHost : IDisposable
{
    public GameHost Host { get; }
    public HeadlessRunner Run { get; }
    public MemoryLog Log { get; } = new();

    public KitHost(Action<Scene> build)
    {
        Host = new GameHost(new GameHostOptions { Seed = 1, Log = Log, RethrowErrors = true });
        Host.Scenes.Register(new SceneDefinition("t", build));
        Host.Start(0);
        Run = new HeadlessRunner(Host, 0.02f);
    }

    public void Dispose() => Host.Dispose();
}
