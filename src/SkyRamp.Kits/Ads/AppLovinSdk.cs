using System.Globalization;

namespace SkyRamp.Kits.Ads;

/// <summary>
/// The AppLovin network as the game uses it: an SDK key, an interstitial and a rewarded (incentivized)
/// interstitial that load in the background, and every happening reported as a short text to the
/// listener the game registers, on the main thread:
/// "LOADEDINTER", "LOADINTERFAILED", "DISPLAYEDINTER", "HIDDENINTER"; "LOADEDREWARDED", "LOADFAILED",
/// "DISPLAYEDREWARDED", "VIDEOBEGAN", "VIDEOSTOPPED", "REWARDAPPROVEDINFO|amount|currency", "USERCLOSEDEARLY",
/// "HIDDENREWARDED".
/// </summary>
public sealed class AppLovinSdk(AdRuntime runtime)
{
    public const string NetworkName = "AppLovin";
    public const int RewardAmount = 1;

    bool interLoaded, interLoading, rewardedLoaded, rewardedLoading;
    int rewardedGeneration;
    Action<string>? listener;

    public AdRuntime Runtime { get; } = runtime;
    public string SdkKey { get; private set; } = "";
    public bool Initialized { get; private set; }
    public string ListenerName { get; private set; } = "";

    AdNetworkSettings Network => Runtime.Settings.AppLovin;

    public void SetSdkKey(string key) => SdkKey = key;
    public void InitializeSdk() => Initialized = true;

    /// <summary>Names the object that receives the event texts, and the call that hands them to it.</summary>
    public void SetEventListener(string objectName, Action<string> receiver)
    {
        ListenerName = objectName;
        listener = receiver;
    }

    void Send(string ev) => Runtime.Deliver(() => listener?.Invoke(ev));

    public void PreloadInterstitial()
    {
        if (!Initialized || interLoaded || interLoading) return;
        interLoading = true;
        Runtime.Load(Network, filled =>
        {
            interLoading = false;
            interLoaded = filled;
            listener?.Invoke(filled ? "LOADEDINTER" : "LOADINTERFAILED");
        });
    }

    public bool HasPreloadedInterstitial() => interLoaded;

    public void ShowInterstitial()
    {
        if (!interLoaded) return;
        if (!Runtime.Screen.Show(AdKind.Interstitial, NetworkName, _ => Send("HIDDENINTER"))) return;
        interLoaded = false;
        Send("DISPLAYEDINTER");
    }

    /// <summary>Loads a rewarded interstitial; a new load replaces one still loading.</summary>
    public void LoadIncentInterstitial()
    {
        if (!Initialized) return;
        int generation = ++rewardedGeneration;
        rewardedLoading = true;
        rewardedLoaded = false;
        Runtime.Load(Network, filled =>
        {
            if (generation != rewardedGeneration) return;
            rewardedLoading = false;
            rewardedLoaded = filled;
            listener?.Invoke(filled ? "LOADEDREWARDED" : "LOADFAILED");
        });
    }

    public bool IsIncentInterstitialReady() => rewardedLoaded;
    public bool IsLoadingIncentInterstitial => rewardedLoading;

    public void ShowRewardedInterstitial()
    {
        if (!rewardedLoaded) return;
        bool shown = Runtime.Screen.Show(AdKind.Rewarded, NetworkName, watched =>
        {
            Send("VIDEOSTOPPED");
            Send(watched ? "REWARDAPPROVEDINFO|" + RewardAmount.ToString(CultureInfo.InvariantCulture) + "|coins" : "USERCLOSEDEARLY");
            Send("HIDDENREWARDED");
        });
        if (!shown) return;
        rewardedLoaded = false;
        Send("DISPLAYEDREWARDED");
        Send("VIDEOBEGAN");
    }
}
