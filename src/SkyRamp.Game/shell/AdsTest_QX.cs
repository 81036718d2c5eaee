using SkyRamp.Engine;
using SkyRamp.Game.Ads;

namespace SkyRamp.Game.Shell;

/// <summary>The ad test scene's screen switches: main menu, selection and the gameplay scene.</summary>
public sealed class AdsTest_QX : Behaviour
{
    public GameObject? MainMenuPannel;
    public GameObject? selectionPannel;

    public void BtnMainMenu()
    {
        MainMenuPannel?.SetActive(true);
        selectionPannel?.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel?.SetActive(false);
        selectionPannel?.SetActive(true);
    }

    public void BtnGamePlay() => SceneManager.LoadScene(GameScenes.GamePlayName);
}

/// <summary>How a shown vendor ad ended.</summary>
public enum ShowResult { Finished, Skipped, Failed }

/// <summary>
/// The AppLovin and vendor-network operations the ad test panel fires. The ads code supplies the real ones;
/// <see cref="NoTestAdNetworks"/> stands in while no network is connected: nothing is ever ready, and asking
/// for a load is logged.
/// </summary>
public interface ITestAdNetworks
{
    bool HasPreloadedInterstitial();
    void ShowApplovinInterstitial();
    void PreloadApplovinInterstitial();
    bool IsApplovinRewardedReady();
    void ShowApplovinRewarded();
    void LoadApplovinRewarded();
    bool IsVendorReady(string placement);
    void ShowVendor(string placement, Action<ShowResult>? onResult);
}

public sealed class NoTestAdNetworks(Engine.Logging.ILog log) : ITestAdNetworks
{
    public bool HasPreloadedInterstitial() => false;
    public void ShowApplovinInterstitial() { }
    public void PreloadApplovinInterstitial() => log.Info("Ad test: no AppLovin network connected; interstitial not preloaded");
    public bool IsApplovinRewardedReady() => false;
    public void ShowApplovinRewarded() { }
    public void LoadApplovinRewarded() => log.Info("Ad test: no AppLovin network connected; rewarded video not loaded");
    public bool IsVendorReady(string placement) => false;
    public void ShowVendor(string placement, Action<ShowResult>? onResult) { }
}

/// <summary>One button per ad operation, for testing the ad networks by hand. Nothing it shows pays a reward.</summary>
public sealed class Test_AdsCaller : Behaviour
{
    public const string RewardedPlacement = "rewardedVideo";

    public Native_AdsController? native_AdsController;
    /// <summary>The networks the buttons drive; none set, the stand-in that has nothing ready.</summary>
    public ITestAdNetworks? networks;

    ITestAdNetworks Networks => networks ??= new NoTestAdNetworks(Log);

    public void NativeAdsCall() => native_AdsController?.RequestNativeAd();
    public void BannerRequest() => AdMob_QX.RequestBanner();

    public void AdmobInterstial()
    {
        if (AdMob_QX.IsInterstitialReady()) AdMob_QX.ShowInterstitial();
    }

    public void AdmobRewardedVideo() => AdMob_QX.ShowRewardedAdmob();

    public void ShowApplovineInterstitail()
    {
        if (Networks.HasPreloadedInterstitial()) Networks.ShowApplovinInterstitial();
        else Networks.PreloadApplovinInterstitial();
    }

    public void ShowApplovinRewarded()
    {
        if (Networks.IsApplovinRewardedReady()) Networks.ShowApplovinRewarded();
        else Networks.LoadApplovinRewarded();
    }

    public void ShowVendor()
    {
        if (Networks.IsVendorReady("")) Networks.ShowVendor("", null);
    }

    public void ShowVendorRewardedAd()
    {
        if (Networks.IsVendorReady(RewardedPlacement)) Networks.ShowVendor(RewardedPlacement, HandleShowResult);
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished: Log.Info("The ad was successfully shown."); break;
            case ShowResult.Skipped: Log.Info("The ad was skipped before reaching the end."); break;
            default: Log.Error("The ad failed to be shown."); break;
        }
    }
}
