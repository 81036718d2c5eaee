using System.Numerics;

namespace SkyRamp.Kits.Ads;

public enum AdMobPosition { Bottom, Top, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner size in density-independent pixels (drawn as reference pixels); a full-width size spans the screen.</summary>
public readonly record struct AdMobSize(string Name, int Width, int Height, bool FullWidth = false)
{
    public static readonly AdMobSize Banner = new("Banner", 320, 50);
    public static readonly AdMobSize SmartBanner = new("SmartBanner", 0, 50, FullWidth: true);
    public static readonly AdMobSize MediumRectangle = new("MediumRectangle", 300, 250);
    public static readonly AdMobSize IABBanner = new("IABBanner", 468, 60);
    public static readonly AdMobSize Leaderboard = new("Leaderboard", 728, 90);

    /// <summary>An adaptive banner anchored to the screen's edge: the given width, a height that suits it.</summary>
    public static AdMobSize AnchoredAdaptive(int width) => new("Adaptive", width, Math.Clamp(width / 8, 50, 90));
}

/// <summary>A load request; test devices get test ads.</summary>
public sealed class AdMobRequest
{
    public List<string> TestDevices { get; } = new();
}

/// <summary>
/// The AdMob network as the game uses it: start with an app id, then banners, interstitials, rewarded
/// videos and native ads that load in the background (their load time and fill from the build settings)
/// and report through events on the main thread.
/// </summary>
public sealed class AdMobSdk(AdRuntime runtime)
{
    public const string NetworkName = "AdMob";

    public AdRuntime Runtime { get; } = runtime;
    public bool Initialized { get; private set; }
    public string AppId { get; private set; } = "";
    /// <summary>Pause the game while an ad covers it (an iOS option; kept and otherwise unused on the desktop).</summary>
    public bool iOSAppPauseOnBackground { get; set; }
    /// <summary>Device pixels per density-independent pixel; the desktop draws one to one.</summary>
    public float DeviceScale => 1f;

    public void Initialize(string appId)
    {
        AppId = appId;
        Initialized = true;
    }

    internal AdNetworkSettings Network => Runtime.Settings.AdMob;

    int nativeTurn;

    /// <summary>Which house ad the next native fill shows; each game's network keeps its own rotation.</summary>
    internal int NextNativeTurn() => Interlocked.Increment(ref nativeTurn);
}

/// <summary>The reward a rewarded video grants.</summary>
public readonly record struct AdMobReward(string Type, double Amount);

/// <summary>A native ad: the parts the game lays out itself.</summary>
public sealed class AdMobNativeAd(HouseAd ad)
{
    public HouseAd Content { get; } = ad;
    public string Headline => Content.Title;
    public string Body => Content.Tagline;
    public string CallToAction => "INSTALL";
    public bool IsDestroyed { get; private set; }
    /// <summary>The object a tap on which opens the advertiser.</summary>
    public object? CallToActionObject { get; private set; }

    public void RegisterCallToAction(object target) => CallToActionObject = target;
    public void Destroy() => IsDestroyed = true;
}

public sealed class AdMobNativeLoader(AdMobSdk sdk, string adUnitId)
{
    public string AdUnitId { get; } = adUnitId;

    public event Action<AdMobNativeAd>? OnNativeAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public void LoadAd(AdMobRequest request) => sdk.Runtime.Load(sdk.Network, filled =>
    {
        if (filled) OnNativeAdLoaded?.Invoke(new AdMobNativeAd(HouseAds.At(sdk.NextNativeTurn())));
        else OnAdFailedToLoad?.Invoke("No fill.");
    });
}
