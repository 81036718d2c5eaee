/*
 * Starts headless hosts for the tests and records lifecycle calls. Start registers one scene per
 * build callback, starts scene 0, so at least one callback is needed, and returns the host with a
 * runner that steps it 0.02 s a frame.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Tests.Core;

/// <summary>Builds a headless host with scenes made by the test.</summary>
static class TestHosts
{
    public static (GameHost host, HeadlessRunner run) Start(params Action<Scene>[] scenes) => Start(new MemoryLog(), scenes);

    public static (GameHost host, HeadlessRunner run) Start(ILog log, params Action<Scene>[] scenes)
    {
        // The fixed seed makes the game's random draws predictable: a test can compare them with a
        // new GameRandom(1).
        var host = new GameHost(new GameHostOptions { Seed = 1, Log = log, RethrowErrors = true });
        for (int i = 0; i < scenes.Length; i++) host.Scenes.Register(new SceneDefinition("s" + i, scenes[i]));
        host.Start(0);
        return (host, new HeadlessRunner(host, 0.02f));
    }
}

/// <summary>Writes every lifecycle call it receives into a shared journal.</summary>
sealed class Recorder : Behaviour
{
    public List<string>? journal;
    public string id = "";
    /// <summary>
    /// Without a journal the call is dropped, so a Recorder also works unconfigured.
    /// </summary>
    void Note(string what) => journal?.Add($"{id}.{what}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
