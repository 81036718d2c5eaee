using SkyRamp.Engine;
using SkyRamp.Game.Ads;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Everything one running game keeps outside its scene objects: the values its design names as statics
/// (<c>GameManager.instance</c>, <c>MainMenu.kidsmode</c>, <c>GlobalConstant.watchvideo</c>, the ad state of
/// <c>AdMob_QX</c>, …). Each host owns one (<see cref="Of"/>), made fresh with the host, so two hosts share
/// nothing and a new host is a fresh start. The static names are thin properties over
/// <see cref="Current"/>, the context of the host running on this thread.
/// </summary>
public sealed class GameContext
{
    // ---- Menus ----
    public bool kidsmode;
    public bool nextbtn;
    public SoundManager? soundManager;

    // ---- Level play ----
    public GameManager? gameManager;
    public bool checkpointsFirstTime;
    public bool nitroClicked;

    // ---- Progress ----
    public int watchvideo;
    public int doublerewaredad;
    public int freevehiclead;

    // ---- Ads ----
    public GameServices? services;
    public RewardedAdsController? rewardedAdsController;
    public CheckInternetPing_QX? internetPing;
    public AdSwitches adSwitchValues = new();
    public AdMobState adMob = new();
    public string lovinSdkKey = "";
    public string nativeAdsID = "native-default";

    // ---- Promotion ----
    public bool promoUpdatesChecked;

    /// <summary>The context of <paramref name="host"/>, made the first time it is asked for.</summary>
    public static GameContext Of(GameHost host) => host.Services.GetOrAdd(() => new GameContext());

    /// <summary>The context of the host running on this thread.</summary>
    public static GameContext Current =>
        GameHost.Current is { } host ? Of(host)
        : throw new InvalidOperationException("No game host has run on this thread; the game's state belongs to a host.");

    /// <summary>The remote ad switches, with their built-in defaults for a machine that is offline.</summary>
    public sealed class AdSwitches
    {
        public bool AdsOn = true, StaticAds = true, BannerView = true, CB_Promotion, startAd;
        public int adsCount;
        public int AdPriority0 = 0, AdPriority1 = 1, AdPriority2 = 2, AdPriority3 = 3, AdPriority4 = 4;
    }

    /// <summary>The game's side of AdMob: its three ads, identifiers and banner choice.</summary>
    public sealed class AdMobState
    {
        public AdMobBanner? bannerView;
        public AdMobInterstitial? interstitial;
        public AdMobRewarded? rewardedAd;
        public string outputMessage = "";
        public string bannerID = "";
        public string interstitialID = "";
        public string appId = "";
        public string rewardedAdID = "";
        public BannerSize bannerSize;
        public BannerPosition bannerPosition;
        public AdMobSize adSize = AdMobSize.Banner;
        public AdMobPosition adPosition = AdMobPosition.Bottom;
        public int count;
    }
}
