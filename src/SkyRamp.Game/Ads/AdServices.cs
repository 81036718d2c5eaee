using SkyRamp.Engine;
using SkyRamp.Game.Analytics;
using SkyRamp.Kits.Ads;
using SkyRamp.Kits.Analytics;
using SkyRamp.Kits.RemoteSettings;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Puts the game's ad, analytics and connectivity services into the first scene: the identifiers object
/// (which reads the remote switches and hands the identifiers over) and, kept across loads, the adapters,
/// the rewarded-video controller, the connectivity checker and the analytics facade.
/// </summary>
public static class AdServices
{
    public const string ServicesObjectName = "AdServices";
    public const string IdsObjectName = "AdsIds";
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string RemoteSettingsUrlKey = "remoteSettingsUrl";
    public const string RemoteSettingsTimeoutKey = "remoteSettingsTimeoutSeconds";
    public const string AnalyticsMaxBytesKey = "analyticsMaxBytes";

    /// <summary>
    /// Installs the services in <paramref name="scene"/>. <paramref name="dataFolder"/> holds the remote-settings
    /// and analytics files (none: defaults, and events go nowhere); <paramref name="configure"/> may replace
    /// reachability or the ping before any object starts (tests); <paramref name="onGameClock"/> makes the services
    /// independent of the machine (headless runs).
    /// </summary>
    public static GameServices Install(Scene scene, BuildSettings settings, string? dataFolder, Action<GameServices>? configure = null,
        bool onGameClock = false)
    {
        var host = scene.host;
        var adSettings = AdKitSettings.From(settings);
        // A run without a window must give the same result for the same seed and inputs: ads load on the game's
        // clock and the connectivity check is answered at once, whatever the machine's network and load.
        if (onGameClock) adSettings = adSettings with { Deterministic = true };
        var services = new GameServices(host, settings, adSettings);
        if (onGameClock)
        {
            services.Reachability = () => Kits.Ping.NetworkReachability.ReachableViaLocalAreaNetwork;
            services.StartPing = (_, _) => new Kits.Ping.AnsweredPingProbe(1);
        }
        if (dataFolder is not null)
        {
            string remoteFile = Path.Combine(dataFolder, RemoteSettingsService.FileName);
            services.Remote.LoadFile(remoteFile);
            long max = long.TryParse(settings[AnalyticsMaxBytesKey], out long m) && m > 0 ? m : EventFile.DefaultMaxBytes;
            services.EventFile = new EventFile(Path.Combine(dataFolder, AnalyticsFileName), host.Log, max);
            var recorder = new AnalyticsRecorder(services.EventFile);
            services.AppMetrica = new AppMetricaSdk(recorder);
            services.Analytics = new VendorAnalyticsSdk(recorder);
            StartDownload(services, remoteFile);
        }
        configure?.Invoke(services);
        services.MakeCurrent();

        var kept = scene.CreateObject(ServicesObjectName);
        kept.SetActive(false);
        kept.AddComponent(new GameServicesOwner { services = services });
        services.Runtime.Owner = kept.AddComponent(new AdRuntimeDriver { runtime = services.Runtime });
        kept.AddComponent(new LevelClockHold { screen = services.Runtime.Screen });
        var ping = kept.AddComponent(new CheckInternetPing_QX());
        if (settings[CheckInternetPing_QX.TargetKey] is { Length: > 0 } target) ping.target = target;
        kept.AddComponent(new AdMob_QX());
        kept.AddComponent(new Lovin_QX());
        kept.AddComponent(new RewardedAdsController());
        kept.AddComponent(new Data_QX());
        host.Scenes.DontDestroyOnLoad(kept);

        // Created first, so the adapters start with what it hands over.
        var ids = scene.CreateObject(IdsObjectName);
        ids.AddComponent(AdsIds_QX.FromSettings(settings));
        kept.SetActive(true);
        return services;
    }

    // One download per start, when the build names an address: applied when it lands, and saved for the next start.
    static void StartDownload(GameServices services, string remoteFile)
    {
        string url = services.Settings[RemoteSettingsUrlKey];
        if (url.Length == 0) return;
        var timeout = double.TryParse(services.Settings[RemoteSettingsTimeoutKey], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double s) && s > 0
            ? TimeSpan.FromSeconds(Math.Min(s, 60)) : RemoteSettingsDownload.DefaultTimeout;
        RemoteSettingsDownload.Start(url, remoteFile, timeout, services.Runtime.Post, (text, message) =>
        {
            if (text is not null && services.Remote.Apply(text, out _)) services.Host.Log.Info(message);
            else services.Host.Log.Warn(message);
        });
    }
}
