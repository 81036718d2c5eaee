/*
 * Sets up one run for the racing tests and owns its host until Dispose. The constructor's order
 * matters: the difficulty goes into the store first, then the scene is registered and the start
 * choices applied, and Host.Start(0) runs the builder that fills Scene. The caller then moves time
 * on through Runner or the host itself.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Content;
using SkyRamp.Game.Racing;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Tests.Racing;

/// <summary>The gameplay scene in a headless host with keys stored before it is built (a difficulty) and, if given, a data folder for ghosts.</summary>
public sealed class RacerRun : IDisposable
{
    public RacerRun(int mode, int level, int vehicle, bool autopilot = true, int? difficulty = null, string? dataFolder = null, int seed = 3)
    {
        if (difficulty is { } d) Store.SetInt(SkyRamp.Game.Progress.RacerKeys.RaceDifficulty, d);
        var options = new GameOptions { Mode = mode, Level = level, Vehicle = vehicle, Autopilot = autopilot, DataFolder = dataFolder };
        Host = new GameHost(new GameHostOptions { Seed = seed, Store = Store, Log = new Engine.Logging.NullLog() });
        Host.Scenes.Register(new SceneDefinition("GamePlay", scene => Scene = GamePlaySceneBuilder.Build(scene, options)));
        options.ApplyStartChoices(Host);
        Host.Start(0);
        Runner = new HeadlessRunner(Host, 1f / 30f);
    }

    public MemoryKeyValueStore Store { get; } = new();
    public GameHost Host { get; }
    public HeadlessRunner Runner { get; }
    /// <summary>
    /// Set by the builder callback during Host.Start, so it is null before that and ready once the
    /// constructor returns.
    /// </summary>
    public GamePlayScene Scene { get; private set; } = null!;
    public RunClock Clock => Host.FindObjectOfType<RunClock>()!;
    public void Dispose() => Host.Dispose();
}
