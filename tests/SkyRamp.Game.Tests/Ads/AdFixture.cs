using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.Ads;
using SkyRamp.Kits.Ping;

namespace SkyRamp.Game.Tests.Ads;

/// <summary>A ping whose reply (or none) comes after a set time on the host's unscaled clock; −1 ms never ends.</summary>
sealed class ScriptedProbe(GameHost host, int replyMs, bool replies) : IPingProbe
{
    readonly float startedAt = host.Time.unscaledTime;
    public bool isDone => replyMs >= 0 && host.Time.unscaledTime - startedAt >= replyMs / 1000f - 1e-4f;
    public int time => isDone && replies ? replyMs : -1;
    public bool replied => isDone && replies;
}

/// <summary>
/// The game's services installed by a small first scene in a headless host, in deterministic ad mode:
/// each network's fill (1 always, 0 never), a reachability, a scripted ping and a data folder of its own.
/// Scene 1 is a screen the tests fill (the real menu scene too). Its host's game state starts fresh.
/// </summary>
sealed class AdFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float LoadSeconds = 0.1f;
    public const float VideoSeconds = 2f;
    public const float CloseAfter = 1f;

    public AdFixture(float admob = 1f, float appLovin = 1f, float vendor = 1f, string? remote = null, bool online = true,
        int pingMs = 10, bool pingReplies = true, IReadOnlyDictionary<string, string>? settings = null)
    {
        Directory.CreateDirectory(Folder);
        if (remote is not null) File.WriteAllText(Path.Combine(Folder, "remote-settings.json"), remote);
        Online = online;
        PingMs = pingMs;
        PingReplies = pingReplies;
        var values = new Dictionary<string, string>
        {
            ["adDeterministic"] = "true",
            ["adLoadSeconds"] = LoadSeconds.ToString(CultureInfo.InvariantCulture),
            ["admobFillRate"] = admob.ToString(CultureInfo.InvariantCulture),
            ["appLovinFillRate"] = appLovin.ToString(CultureInfo.InvariantCulture),
            ["vendorAdsFillRate"] = vendor.ToString(CultureInfo.InvariantCulture),
            ["adCloseAfterSeconds"] = CloseAfter.ToString(CultureInfo.InvariantCulture),
            ["adVideoSeconds"] = VideoSeconds.ToString(CultureInfo.InvariantCulture),
        };
        foreach (var (key, value) in settings ?? new Dictionary<string, string>()) values[key] = value;
        var build = new BuildSettings(values);
        Host = new GameHost(new GameHostOptions { Seed = 1, Store = Store, Log = Log });
        Host.Scenes.Register(new SceneDefinition("Loader", s => Services = AdServices.Install(s, build, Folder, Configure)));
        Host.Scenes.Register(new SceneDefinition("Menu", s => BuildScreen?.Invoke(s)));
        Host.Start(0);
        Runner = new HeadlessRunner(Host, Frame);
        // The adapters start and their first loads land.
        Runner.RunSeconds(LoadSeconds * 3);
    }

    void Configure(GameServices s)
    {
        s.Reachability = () => Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        s.StartPing = (_, _) => new ScriptedProbe(Host, PingMs, PingReplies);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "skyramp-ads-" + Guid.NewGuid().ToString("N"));
    public MemoryLog Log { get; } = new();
    public MemoryKeyValueStore Store { get; } = new();
    public GameHost Host { get; }
    public HeadlessRunner Runner { get; }
    public GameServices Services { get; private set; } = null!;
    public bool Online { get; set; }
    public int PingMs { get; set; }
    public bool PingReplies { get; set; }
    /// <summary>What scene 1 holds when <see cref="LoadScreen"/> opens it.</summary>
    public Action<Scene>? BuildScreen { get; set; }

    public AdScreen Screen => Services.Runtime.Screen;
    public IReadOnlyList<string> Toasts => Host.Toasts.History;

    public void LoadScreen(Action<Scene> build)
    {
        BuildScreen = build;
        Host.Scenes.LoadScene(1);
        Runner.RunFrames(1);
    }

    /// <summary>A panel object with a sequencer of <paramref name="location"/>, built inactive in the running scene.</summary>
    public Adscaller_QX Panel(Adscaller_QX.AdLocation location, string name = "panel")
    {
        var go = Host.Scenes.ActiveScene!.CreateObject(name);
        go.SetActive(false);
        return go.AddComponent(new Adscaller_QX { location = location });
    }

    /// <summary>Activates a panel and runs the frames its connectivity check needs.</summary>
    public void Open(Adscaller_QX panel)
    {
        panel.gameObject.SetActive(true);
        Runner.RunSeconds(0.2f);
    }

    public void Seconds(float s) => Runner.RunSeconds(s);

    public List<string> AnalyticsLines()
    {
        // A bound only against a hang: the file's writer runs in the background, however busy the machine.
        Assert.True(Services.EventFile!.Flush(TimeSpan.FromMinutes(1)), "the analytics file was not written");
        string path = Path.Combine(Folder, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path).ToList() : new();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
