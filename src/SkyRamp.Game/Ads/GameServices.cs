using SkyRamp.Engine;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.Ads;
using SkyRamp.Kits.Analytics;
using SkyRamp.Kits.Ping;
using SkyRamp.Kits.RemoteSettings;

namespace SkyRamp.Game.Ads;

/// <summary>
/// The outside services of one running game: the three ad networks, remote settings, the two analytics
/// services, reachability and the ping facility. The loader scene installs them (<see cref="AdServices"/>);
/// a game started straight in a later scene has none, and every ad, analytics and video call is then a
/// no-op. The current set is the running game's (<see cref="GameContext"/>), so two hosts never reach each
/// other's services.
/// </summary>
public sealed class GameServices
{
    public GameServices(GameHost host, BuildSettings settings, AdKitSettings adSettings)
    {
        Host = host;
        Settings = settings;
        Runtime = new AdRuntime(host, adSettings);
        AdMob = new AdMobSdk(Runtime);
        AppLovin = new AppLovinSdk(Runtime);
        Vendor = new VendorAdsSdk(Runtime);
        Remote = new RemoteSettingsService(host.Log);
    }

    public static GameServices? Current => GameContext.Current.services;

    public GameHost Host { get; }
    public BuildSettings Settings { get; }
    public AdRuntime Runtime { get; }
    public AdMobSdk AdMob { get; }
    public AppLovinSdk AppLovin { get; }
    public VendorAdsSdk Vendor { get; }
    public RemoteSettingsService Remote { get; }
    public AppMetricaSdk? AppMetrica { get; set; }
    public VendorAnalyticsSdk? Analytics { get; set; }
    public EventFile? EventFile { get; set; }
    /// <summary>How the machine reaches the internet now (its network interfaces; tests set their own).</summary>
    public Func<NetworkReachability> Reachability { get; set; } = Kits.Ping.Reachability.FromInterfaces;
    /// <summary>Sends one ping (a real ICMP echo; tests set their own probes).</summary>
    public Func<string, TimeSpan, IPingProbe> StartPing { get; set; } = PingProbe.Start;

    /// <summary>Any reachability at all, carrier data or local network.</summary>
    public static bool InternetReachable => Current?.Reachability() is { } r && r != NetworkReachability.NotReachable;

    internal void MakeCurrent() => GameContext.Of(Host).services = this;

    /// <summary>Ends this set: the analytics file gets what is queued; later calls are no-ops.</summary>
    internal void Close()
    {
        var context = GameContext.Of(Host);
        if (context.services == this) context.services = null;
        EventFile?.Dispose();
    }
}

/// <summary>Closes the services when their object goes (the game ends, or a test disposes its host).</summary>
public sealed class GameServicesOwner : Behaviour
{
    public GameServices? services;

    protected override void OnDestroy() => services?.Close();
}
