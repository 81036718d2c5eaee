using System.Diagnostics;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Game;
using SkyRamp.Game.Promo;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.Downloads;

namespace SkyRamp.TestSupport.Promo;

/// <summary>
/// The promotion as the menu runs it, on a loopback server that publishes its descriptor and icons and a data folder
/// inside a sandbox folder of its own (so a file written beside the data folder shows). Each <see cref="Run"/> is one
/// app start: a new headless host on the same folder, the one before it disposed. Shared by the reliability trials
/// and the promotion's tests.
/// </summary>
public sealed class PromoRig : IDisposable
{
    public const string OwnId = "com.skyramp.stunts";
    public const string StorePrefix = "https://store.test/details?id=";
    public const string DescriptorPath = "/promo.json";

    public readonly LoopbackServer server = new();
    /// <summary>The folder that holds the data folder and nothing else.</summary>
    public readonly string sandbox = Directory.CreateTempSubdirectory("skyramp-promo-").FullName;
    public readonly string folder;

    public PromoRig()
    {
        folder = Path.Combine(sandbox, "data");
        Directory.CreateDirectory(folder);
    }

    public DownloadLimits descriptorLimits = new(TimeSpan.FromSeconds(3), 64 * 1024, TimeSpan.FromSeconds(1));
    public DownloadLimits iconLimits = new(TimeSpan.FromSeconds(3), 64 * 1024, TimeSpan.FromSeconds(1));

    public GameHost host { get; private set; } = null!;
    public MemoryLog log { get; private set; } = null!;
    public SelfCrossPromotionHandler handler { get; private set; } = null!;
    public HeadlessPlatform platform { get; private set; } = null!;

    public string CachePath => SelfCrossPromoUtils.GetSettingsFilePath(folder);
    public string IconPath(int i) => SelfCrossPromoUtils.GetImagePath(folder, i);
    public string DescriptorUrl => server.Url(DescriptorPath);

    /// <summary>
    /// Starts the app once more and runs frames until the promotion's sequences have ended or
    /// <paramref name="bound"/> of wall time has passed (<see cref="Settle"/>'s answer is in <see cref="settled"/>).
    /// <paramref name="newProcess"/> false keeps this run's "already checked" flag (the menu entered again).
    /// </summary>
    public SelfCrossPromotionHandler Run(bool newProcess = true, string? descriptorUrl = null, bool logOn = true, IPlatform? opener = null,
        TimeSpan? bound = null)
    {
        // The menu entered again keeps what the run has done; a new app start begins afresh with its new host.
        bool checkedBefore = !newProcess && host is not null && GameContext.Of(host).promoUpdatesChecked;
        // The app before this start has quit.
        host?.Dispose();
        log = new MemoryLog();
        platform = new HeadlessPlatform(log);
        host = new GameHost(new GameHostOptions { Seed = 7, Log = log, Platform = opener ?? platform, RethrowErrors = true });
        GameContext.Of(host).promoUpdatesChecked = checkedBefore;
        var settings = new BuildSettings(new Dictionary<string, string>
        {
            [PromotionPanel.DescriptorUrlKey] = descriptorUrl ?? DescriptorUrl,
            [LinkSettings.PackageIdKey] = OwnId,
            [LinkSettings.StoreUrlPrefixKey] = StorePrefix,
        });
        host.Scenes.Register(new SceneDefinition("Menu", scene =>
        {
            var canvas = scene.CreateObject("MenuCanvas");
            canvas.AddComponent(new Engine.Ui.Canvas());
            handler = PromotionPanel.Build(canvas.transform, settings, folder);
            handler.logOn = logOn;
            handler.descriptorLimits = descriptorLimits;
            handler.iconLimits = iconLimits;
        }));
        host.Start(0);
        settled = Settle(bound ?? TimeSpan.FromSeconds(20));
        return handler;
    }

    /// <summary>Whether the last run's sequences all ended within their bound.</summary>
    public bool settled { get; private set; }

    /// <summary>Runs frames until no timed sequence is left (downloads included), within a bound of wall time.</summary>
    public bool Settle(TimeSpan bound)
    {
        var wall = Stopwatch.StartNew();
        do
        {
            host.RunFrame(1f / 60f);
            if (host.Coroutines.Count > 0) Thread.Sleep(1);
        }
        while (host.Coroutines.Count > 0 && wall.Elapsed < bound);
        return host.Coroutines.Count == 0;
    }

    /// <summary>Files and folders in the sandbox that are not the data folder or directly inside it.</summary>
    public IEnumerable<string> Strays() => Directory.EnumerateFileSystemEntries(sandbox, "*", SearchOption.AllDirectories)
        .Where(p => p != folder && Path.GetDirectoryName(p) != folder
            || Path.GetDirectoryName(p) == folder && Directory.Exists(p));

    /// <summary>Every file the promotion keeps: its descriptor and its icons, by name.</summary>
    public IReadOnlyDictionary<string, byte[]> Snapshot() => Directory.EnumerateFiles(folder)
        .ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

    public void Dispose()
    {
        host?.Dispose();
        server.Dispose();
        Directory.Delete(sandbox, recursive: true);
    }
}
