using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Content;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>
/// The gameplay scene in a headless host with the given stored keys and kids flag, as the menus leave them,
/// and no autopilot.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const float FrameSeconds = 1f / 30f;

    public LevelFixture(int mode, int level, int vehicle = 0, bool? kidsFlag = null, IReadOnlyDictionary<string, int>? keys = null, int seed = 1)
    {
        Store = new MemoryKeyValueStore();
        Store.SetInt(StoredKeys.Mode, mode);
        Store.SetInt(StoredKeys.LevelNo, level);
        Store.SetInt(StoredKeys.CurrentVehicle, vehicle);
        foreach (var (k, v) in keys ?? new Dictionary<string, int>()) Store.SetInt(k, v);
        Host = new GameHost(new GameHostOptions { Seed = seed, Store = Store, Log = Log });
        MainMenu.kidsmode = kidsFlag ?? mode == GameModes.Kids;
        GameScenes.RegisterAll(Host, new GameOptions());
        Host.Start(GameScenes.GamePlay);
        Runner = new HeadlessRunner(Host, FrameSeconds);
    }

    public MemoryLog Log { get; } = new();
    public MemoryKeyValueStore Store { get; }
    public GameHost Host { get; }
    public HeadlessRunner Runner { get; }

    /// <summary>The controller of the scene now running (a restart makes a new one).</summary>
    public GameManager Manager => Host.FindObjectOfType<GameManager>()!;
    public TimerCountDown Timer => Manager.timerobj!.GetComponent<TimerCountDown>()!;

    /// <summary>Seconds from the level's start to the start lights' "Go", when the HUD and its timer start.</summary>
    public const float LightsSeconds = 4.5f;

    public void RunToGo() => Runner.RunSeconds(LightsSeconds + 0.1f);

    public int Key(string key) => Store.GetInt(key);

    public void Dispose()
    {
        Host.Dispose();
    }
}
