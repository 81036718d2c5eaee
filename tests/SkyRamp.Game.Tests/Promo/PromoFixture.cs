using System.Diagnostics;
using System.Text.Json;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Tests.Imaging;
using SkyRamp.Game.Promo;
using SkyRamp.Kits.Downloads;
using SkyRamp.Kits.Tests.Downloads;

namespace SkyRamp.Game.Tests.Promo;

[CollectionDefinition(nameof(PromoCollection), DisableParallelization = true)]
public sealed class PromoCollection;

/// <summary>
/// A data folder, a loopback server publishing the descriptor and icons, and a menu-like scene with the
/// promotion panel. Each <see cref="Run"/> is one app start: a new host on the same folder.
/// </summary>
public sealed class PromoFixture : IDisposable
{
    public const string OwnId = "com.skyramp.stunts";
    public const string StorePrefix = "https://store.test/details?id=";
    public const string DescriptorPath = "/promo.json";
    // No test here is about a time limit: limits far beyond a loopback download on a busy machine, so none ends one first.
    static readonly DownloadLimits Limits = new(TimeSpan.FromSeconds(60), 64 * 1024, TimeSpan.FromSeconds(60));
    static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    public readonly LoopbackServer server = new();
    public readonly string folder = Directory.CreateTempSubdirectory("skyramp-promo-").FullName;
    readonly List<GameHost> hosts = new();

    public PromoFixture() => SelfCrossPromotionHandler.ResetRun();

    public GameHost host { get; private set; } = null!;
    public MemoryLog log { get; private set; } = null!;
    public SelfCrossPromotionHandler handler { get; private set; } = null!;
    public HeadlessPlatform platform { get; private set; } = null!;

    public string CachePath => SelfCrossPromoUtils.GetSettingsFilePath(folder);
    public string IconPath(int i) => SelfCrossPromoUtils.GetImagePath(folder, i);
    public string DescriptorUrl => server.Url(DescriptorPath);

    /// <summary>A PNG of <paramref name="side"/> × <paramref name="side"/> pixels; sizes tell icons apart.</summary>
    public static byte[] Icon(int side) => TinyPng.Rgba(side, side, (x, y) => ((byte)(40 * x), (byte)(40 * y), 200, 255));

    /// <summary>A descriptor listing apps with the given store ids, app i's icon at /icon{i}-v{version}.png.</summary>
    public string Descriptor(int version, params string[] ids) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["Version"] = version,
        ["AppsList-Android"] = ids.Select((id, i) => new { AppTitle = $"Game {i}", IconUrl = server.Url(IconUrlPath(version, i)), Id = id }).ToArray(),
        ["AppsList-iOS"] = Array.Empty<object>(),
    });

    public static string IconUrlPath(int version, int i) => $"/icon{i}-v{version}.png";

    /// <summary>Publishes a descriptor and an icon of side i + 2 for each app i.</summary>
    public string Publish(int version, params string[] ids)
    {
        string text = Descriptor(version, ids);
        server.Serve(DescriptorPath, text);
        for (int i = 0; i < ids.Length; i++) server.Serve(IconUrlPath(version, i), Icon(i + 2));
        return text;
    }

    /// <summary>Leaves a cache behind as an earlier run would have: the descriptor and its icons.</summary>
    public string Cache(int version, params string[] ids)
    {
        string text = Descriptor(version, ids);
        File.WriteAllText(CachePath, text);
        for (int i = 0; i < ids.Length; i++) File.WriteAllBytes(IconPath(i), Icon(i + 2));
        return text;
    }

    /// <summary>
    /// Starts the app once more (a new host on the same folder) and runs frames until the promotion's sequences
    /// have ended. <paramref name="newProcess"/> false keeps this run's "already checked" flag (the menu entered again).
    /// </summary>
    public SelfCrossPromotionHandler Run(bool newProcess = true, string? descriptorUrl = null, bool logOn = true, IPlatform? opener = null)
    {
        if (newProcess) SelfCrossPromotionHandler.ResetRun();
        log = new MemoryLog();
        platform = new HeadlessPlatform(log);
        host = new GameHost(new GameHostOptions { Seed = 7, Log = log, Platform = opener ?? platform, RethrowErrors = true });
        hosts.Add(host);
        var settings = new BuildSettings(new Dictionary<string, string>
        {
            [PromotionPanel.DescriptorUrlKey] = descriptorUrl ?? DescriptorUrl,
            [BuildSettings.PackageIdKey] = OwnId,
            [BuildSettings.StoreUrlPrefixKey] = StorePrefix,
        });
        host.Scenes.Register(new SceneDefinition("Menu", scene =>
        {
            var canvas = scene.CreateObject("MenuCanvas");
            canvas.AddComponent(new Engine.Ui.Canvas());
            handler = PromotionPanel.Build(canvas.transform, settings, folder);
            handler.logOn = logOn;
            handler.descriptorLimits = Limits;
            handler.iconLimits = Limits;
        }));
        host.Start(0);
        Settle();
        return handler;
    }

    /// <summary>Runs frames until no timed sequence is left (downloads included), within a bound of wall time.</summary>
    public void Settle()
    {
        var wall = Stopwatch.StartNew();
        do
        {
            host.RunFrame(1f / 60f);
            if (host.Coroutines.Count > 0) Thread.Sleep(1);
        }
        while (host.Coroutines.Count > 0 && wall.Elapsed < Bound);
        Assert.True(host.Coroutines.Count == 0, "the promotion's downloads did not end");
    }

    /// <summary>The promotion's failures, logged as warnings.</summary>
    public IReadOnlyList<string> Warnings => log.Messages(LogLevel.Warn);
    public IReadOnlyList<string> Errors => log.Messages(LogLevel.Error);
    public IReadOnlyList<string> Infos => log.Messages(LogLevel.Info);

    public GameObject Panel => handler.panel!;

    public void Dispose()
    {
        foreach (var h in hosts) h.Dispose();
        server.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
