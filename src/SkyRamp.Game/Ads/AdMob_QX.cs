/*
 * Requests, shows and replaces AdMob ads through static methods, with the SDK's events driving
 * what happens next. AdsIds_QX writes the identifiers and the banner choice in its Awake, and
 * Start then initializes the SDK, works out the banner's size and position, and loads the first
 * interstitial and rewarded video. A banner waits for RequestBanner, which uses the size and
 * position Start worked out. Closing an interstitial or a rewarded video leads to the next load,
 * while the earned-reward event goes on to Data_QX.
 */
using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Analytics;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Game.Ads;

/// <summary>
/// The game's side of AdMob: starts the network, keeps one banner, one interstitial and one rewarded video,
/// reloads each after use and turns a watched rewarded video into the reward dispatch. Its state is the running
/// game's (<see cref="GameContext"/>), reached through static names so every screen reaches it; the object that
/// starts it is kept across scene loads. Without the game's services (a run started past the loader) every call
/// does nothing.
/// </summary>
public sealed class AdMob_QX : Behaviour
{
    /// <summary>
    /// Looked up on each access, so the static properties below follow whichever game is current
    /// and hold nothing themselves.
    /// </summary>
    static GameContext.AdMobState M => GameContext.Current.adMob;

    public static AdMobBanner? bannerView { get => M.bannerView; set => M.bannerView = value; }
    public static AdMobInterstitial? interstitial { get => M.interstitial; set => M.interstitial = value; }
    public static AdMobRewarded? rewardedAd { get => M.rewardedAd; set => M.rewardedAd = value; }
    public static string outputMessage { get => M.outputMessage; set => M.outputMessage = value; }
    public static string bannerID { get => M.bannerID; set => M.bannerID = value; }
    public static string interstitialID { get => M.interstitialID; set => M.interstitialID = value; }
    public static string appId { get => M.appId; set => M.appId = value; }
    public static string rewardedAdID { get => M.rewardedAdID; set => M.rewardedAdID = value; }
    public static BannerSize bannerSize { get => M.bannerSize; set => M.bannerSize = value; }
    public static BannerPosition bannerPosition { get => M.bannerPosition; set => M.bannerPosition = value; }
    public static AdMobSize adSize { get => M.adSize; set => M.adSize = value; }
    public static AdMobPosition adPosition { get => M.adPosition; set => M.adPosition = value; }
    public static int count { get => M.count; set => M.count = value; }

    /// <summary>The build setting naming the test device added to every request.</summary>
    public const string TestDeviceKey = "admobTestDeviceId";

    public static void SetOutputMessage(string message) => outputMessage = message;

    /// <summary>
    /// Null when the current game has no services; the methods that load, show, hide or destroy an
    /// ad test this first and return.
    /// </summary>
    static AdMobSdk? Sdk => GameServices.Current?.AdMob;
    static GameServices? Services => GameServices.Current;

    /// <summary>
    /// AdServices adds the identifiers object before it activates the object holding this
    /// component, so the identifiers are already set when this runs. Starting earlier would
    /// initialize and load with whatever the state held before.
    /// </summary>
    protected override void Start()
    {
        if (Sdk is not { } sdk) return;
        sdk.iOSAppPauseOnBackground = true;
        sdk.Initialize(appId);
        DontDestroyOnLoad(gameObject);
        // The cast carries the number across, not the name, so renumbering either enum would move
        // the banner.
        adPosition = (AdMobPosition)(int)bannerPosition;
        // Measured once from the screen width at this moment; a later change of width does not
        // alter adSize.
        adSize = SizeFor(bannerSize, host.Screen.width, sdk.DeviceScale, Log);
        RequestInterstitial();
        CreateAndLoadRewardedAd();
    }

    /// <summary>The network's size for a banner choice; an adaptive one spans the screen's width in device-independent pixels.</summary>
    public static AdMobSize SizeFor(BannerSize size, float screenWidth, float deviceScale, Engine.Logging.ILog log)
    {
        switch (size)
        {
            case BannerSize.SmartBanner: return AdMobSize.SmartBanner;
            case BannerSize.MediumRectangle: return AdMobSize.MediumRectangle;
            case BannerSize.IABBanner: return AdMobSize.IABBanner;
            case BannerSize.Leaderboard: return AdMobSize.Leaderboard;
            case BannerSize.Adaptive:
                // The desktop has no safe area apart from the window itself.
                int width = (int)(screenWidth / (deviceScale > 0f ? deviceScale : 1f));
                log.Info("requesting width: " + width.ToString(CultureInfo.InvariantCulture));
                return AdMobSize.AnchoredAdaptive(width);
            // Takes BannerSize.Banner and also any number outside the enum.
            default: return AdMobSize.Banner;
        }
    }

    public static void RequestBanner()
    {
        if (Sdk is not { } sdk) return;
        // The old banner goes before its reference is overwritten; afterwards nothing here could
        // reach it to remove it.
        bannerView?.Destroy();
        bannerView = new AdMobBanner(sdk, bannerID, adSize, adPosition);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdLoaded += HandleAdOpened;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        // Loading comes after the handlers are attached, so an event raised during the call still
        // finds them.
        bannerView.LoadAd(CreateAdRequest());
    }

    public static void RequestInterstitial()
    {
        if (Sdk is not { } sdk) return;
        interstitial?.Destroy();
        interstitial = new AdMobInterstitial(sdk, interstitialID);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    public static void CreateAndLoadRewardedAd()
    {
        if (Sdk is not { } sdk) return;
        rewardedAd = new AdMobRewarded(sdk, rewardedAdID);
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public static AdMobRequest CreateAdRequest()
    {
        var request = new AdMobRequest();
        // The pattern rejects both null and empty text, so a build without the setting sends a
        // request with no test device.
        if (Services?.Settings[TestDeviceKey] is { Length: > 0 } device) request.TestDevices.Add(device);
        return request;
    }

    /// <summary>True when the interstitial has loaded; otherwise a new one starts loading and the answer is false.</summary>
    public static bool IsInterstitialReady()
    {
        if (Sdk is null) return false;
        // Comparing with true makes a missing interstitial count as not loaded.
        if (interstitial?.IsLoaded() == true) return true;
        // Also before the adapter has started: a load starts rather than the test failing.
        RequestInterstitial();
        return false;
    }

    /// <summary>
    /// Does not test readiness itself; Adscaller_QX asks IsInterstitialReady first and calls this
    /// only on true.
    /// </summary>
    public static void ShowInterstitial()
    {
        if (Sdk is null) return;
        interstitial?.Show();
        RequestInterstitial();
    }

    public static void HideBanner() { if (Sdk is not null) bannerView?.Hide(); }

    public static void DestroyBanner() { if (Sdk is not null) bannerView?.Destroy(); }

    public static void ShowRewardedAdmob()
    {
        if (Sdk is null) return;
        // No reload is started on this path, because HandleRewardedAdClosed does that once the
        // video is closed.
        if (rewardedAd?.IsLoaded() == true) { rewardedAd.Show(); return; }
        // The video loaded here is not shown when it arrives; the player has to ask again.
        CreateAndLoadRewardedAd();
        Log_("Rewarded ad is not ready yet");
    }

    /// <summary>
    /// Static, so the event handlers can use it; without services the line is dropped.
    /// </summary>
    static void Log_(string line) => Services?.Host.Log.Info(line);

    // Banner
    public static void HandleAdLoaded() => Log_("HandleAdLoaded event received.");
    public static void HandleAdOpened() => Log_("HandleAdOpened event received");
    public static void HandleAdFailedToLoad(string message) => Log_("HandleFailedToReceiveAd event received with message: " + message);
    public static void HandleAdClosed() => Log_("HandleAdClosed event received");
    public static void HandleAdClosing() => Log_("HandleAdClosing event received");
    public static void HandleAdLeftApplication() => Log_("HandleAdLeftApplication event received");

    // Interstitial
    public static void HandleInterstitialLoaded() => Log_("HandleInterstitialLoaded event received.");
    /// <summary>
    /// A failed load is only logged. The next attempt comes when IsInterstitialReady finds nothing
    /// loaded.
    /// </summary>
    public static void HandleInterstitialFailedToLoad(string message) => Log_("HandleInterstitialFailedToLoad event received with message: " + message);
    public static void HandleInterstitialOpened() => Log_("HandleInterstitialOpened event received");
    public static void HandleInterstitialClosing() => Log_("HandleInterstitialClosing event received");
    public static void HandleInterstitialClosed()
    {
        // Has the next interstitial loading before another occasion asks for one.
        RequestInterstitial();
        Log_("HandleInterstitialClosed event received");
    }
    public static void HandleInterstitialLeftApplication() => Log_("HandleInterstitialLeftApplication event received");

    // Rewarded video
    public static void HandleRewardedAdLoaded() { }
    /// <summary>
    /// No retry here; the next ShowRewardedAdmob call finds nothing loaded and starts a new load.
    /// </summary>
    public static void HandleRewardedAdFailedToLoad(string message) { }
    public static void HandleRewardedAdOpening() { }
    public static void HandleRewardedAdFailedToShow(string message) { }

    /// <summary>
    /// The reward's own contents are not read: what the player gets is decided in
    /// Data_QX.RewardedAdWatched, which Lovin_QX also calls for an AppLovin approval. Payment hangs
    /// on this event and not on closing, so a video closed without it pays nothing.
    /// </summary>
    public static void HandleUserEarnedReward(AdMobReward reward)
    {
        Data_QX.RewardedAdWatched();
        Services?.Host.Toasts.Show(RewardedAdsController.RewardAddedToast);
    }

    /// <summary>
    /// Runs whether or not a reward was earned, so a new video starts loading after each one
    /// closed.
    /// </summary>
    public static void HandleRewardedAdClosed() => CreateAndLoadRewardedAd();
}
