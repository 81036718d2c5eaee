using SkyRamp.Engine;
using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>
/// The menu scene on a fresh headless host. Clicks go through the
/// pointer as a script's do, so a covered or hidden button is not pressed.
/// </summary>
sealed class MenuFixture : IDisposable
{
    public readonly GameHost Host;
    public readonly HeadlessRunner Run;
    public readonly MemoryLog Log = new();

    /// <param name="keys">Stored keys written before the menu starts.</param>
    /// <param name="store">An existing store, to start the menu again on the same progress.</param>
    /// <param name="beforeStart">Runs on the new host before the menu starts (the game's flags as an earlier scene left them).</param>
    public MenuFixture(Dictionary<string, int>? keys = null, IKeyValueStore? store = null, Action? beforeStart = null)
    {
        store ??= new MemoryKeyValueStore();
        foreach (var (k, v) in keys ?? new Dictionary<string, int>()) store.SetInt(k, v);
        Host = new GameHost(new GameHostOptions { Seed = 1, Store = store, Log = Log, RethrowErrors = true });
        GameScenes.RegisterAll(Host, new GameOptions());
        beforeStart?.Invoke();
        Host.Start(GameScenes.Menu);
        Run = new HeadlessRunner(Host, 0.02f);
        Run.RunFrames(1);
    }

    public IKeyValueStore Store => Host.Store;
    public MainMenu Menu => Host.FindObjectOfType<MainMenu>()!;
    public GameObject Object(string path) => Host.Find(path) ?? throw new InvalidOperationException($"no '{path}'");
    public bool Shown(string path) => Host.Find(path) is { activeInHierarchy: true };
    public int Scene => Host.Scenes.ActiveScene!.buildIndex;

    /// <summary>Clicks the visible button of that name with the pointer; false when the click met something else.</summary>
    public bool Click(string name)
    {
        var script = ScriptRunner.Parse($$"""{ "actions": [ { "at": {{Host.Time.unscaledTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "click": "{{name}}" } ] }""");
        script.Attach(Host);
        Run.RunFrames(2);
        return script.FailedClicks == 0;
    }

    public void Press(Key key)
    {
        Host.PendingInput.Enqueue(i => i.SetKey(key, true));
        Run.RunFrames(1);
        Host.PendingInput.Enqueue(i => i.SetKey(key, false));
        Run.RunFrames(1);
    }

    /// <summary>Loads the menu scene again in the same process, as a level's home button does.</summary>
    public void ReloadMenu()
    {
        Host.Scenes.LoadScene(GameScenes.Menu);
        Run.RunFrames(2);
    }

    public void Dispose() => Host.Dispose();
}
