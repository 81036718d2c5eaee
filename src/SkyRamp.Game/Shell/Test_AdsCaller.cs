using SkyRamp.Engine;
using SkyRamp.Game.Ads;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Game.Shell;

/// <summary>
/// One button per ad operation, for testing the ad networks by hand. Nothing it shows pays a reward. Without the
/// game's ad services (the scene opened straight from the command line starts none) every button does nothing.
/// </summary>
public sealed class Test_AdsCaller : Behaviour
{
    public Native_AdsController? native_AdsController;

    // The host's log, kept: a video's result can land after this scene is gone, when the panel can no longer reach it.
    Engine.Logging.ILog? log;

    static GameServices? Services => GameServices.Current;

    protected override void Awake() => log = Log;

    public void NativeAdsCall() => native_AdsController?.RequestNativeAd();
    public void BannerRequest() => AdMob_QX.RequestBanner();

    public void AdmobInterstial()
    {
        if (AdMob_QX.IsInterstitialReady()) AdMob_QX.ShowInterstitial();
    }

    public void AdmobRewardedVideo() => AdMob_QX.ShowRewardedAdmob();

    public void ShowApplovineInterstitail()
    {
        if (Services?.AppLovin is not { } sdk) return;
        if (sdk.HasPreloadedInterstitial()) sdk.ShowInterstitial();
        else sdk.PreloadInterstitial();
    }

    public void ShowApplovinRewarded()
    {
        if (Services?.AppLovin is not { } sdk) return;
        if (sdk.IsIncentInterstitialReady()) sdk.ShowRewardedInterstitial();
        else sdk.LoadIncentInterstitial();
    }

    public void ShowVendor()
    {
        if (Services?.Vendor is { } vendor && vendor.IsReady()) vendor.Show();
    }

    public void ShowVendorRewardedAd()
    {
        if (Services?.Vendor is { } vendor && vendor.IsReady(VendorAdsSdk.RewardedPlacement))
            vendor.Show(VendorAdsSdk.RewardedPlacement, new ShowOptions { resultCallback = HandleShowResult });
    }

    public void HandleShowResult(ShowResult result)
    {
        var log = this.log ?? Log;
        switch (result)
        {
            case ShowResult.Finished: log.Info("The ad was successfully shown."); break;
            case ShowResult.Skipped: log.Info("The ad was skipped before reaching the end."); break;
            default: log.Error("The ad failed to be shown."); break;
        }
    }
}
