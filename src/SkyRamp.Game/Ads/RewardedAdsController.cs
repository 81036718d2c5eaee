using SkyRamp.Engine;
using SkyRamp.Game.Analytics;
using SkyRamp.Kits.Ads;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Ads;

/// <summary>
/// The one way a screen asks for a rewarded video: the first network with one ready plays it, and a video
/// watched to its end, whichever network played it, ends in the reward dispatch <see cref="Data_QX.RewardedAdWatched"/>,
/// which pays what the screen stored in <c>GlobalConstant.watchvideo</c>.
/// </summary>
public sealed class RewardedAdsController : Behaviour
{
    static RewardedAdsController? instance { get => GameContext.Current.rewardedAdsController; set => GameContext.Current.rewardedAdsController = value; }

    public const string RewardAddedToast = "Reward hase added";
    public const string TryAgainToast = "try again to get reward";
    public const string FailedToLoadToast = "The ad failed to load";
    public const string NotAvailableToast = "Video ad not available at this time";

    /// <summary>The shared controller; a later one stays alive but is not the shared one.</summary>
    public static RewardedAdsController? Instance => instance is { IsDestroyed: false } i ? i : null;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        if (Instance is null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Plays a rewarded video from the first network that has one; says so when none has.</summary>
    public static void ShowRewardedAd()
    {
        if (Instance is not { } c || GameServices.Current is not { } s) return;
        if (s.Vendor.IsReady(VendorAdsSdk.RewardedPlacement))
            s.Vendor.Show(VendorAdsSdk.RewardedPlacement, new ShowOptions { resultCallback = c.HandleShowResult });
        else if (AdMob_QX.rewardedAd?.IsLoaded() == true)
            AdMob_QX.ShowRewardedAdmob();
        else if (s.AppLovin.IsIncentInterstitialReady())
            s.AppLovin.ShowRewardedInterstitial();
        else
            c.host.Toasts.Show(NotAvailableToast);
    }

    /// <summary>Asks AdMob directly.</summary>
    public void ShowRewarded() => AdMob_QX.ShowRewardedAdmob();

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                Data_QX.RewardedAdWatched();
                host.Toasts.Show(RewardAddedToast);
                break;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                host.Toasts.Show(TryAgainToast);
                break;
            case ShowResult.Failed:
                host.Toasts.Show(FailedToLoadToast);
                Log.Error("The ad failed to be shown.");
                break;
        }
    }
}
