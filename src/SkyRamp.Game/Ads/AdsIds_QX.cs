using SkyRamp.Engine;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Ads;

/// <summary>Where the AdMob banner is anchored.</summary>
public enum BannerPosition { Bottom = 0, Top = 1, TopLeft = 2, TopRight = 3, BottomLeft = 4, BottomRight = 5, Center = 6 }

/// <summary>Which AdMob banner size is requested.</summary>
public enum BannerSize { Banner = 0, SmartBanner = 1, MediumRectangle = 2, IABBanner = 3, Leaderboard = 4, Adaptive = 5 }

/// <summary>
/// The game's ad configuration: this build's network identifiers (scene settings filled from the build
/// settings), handed to the adapters once when the object is created, and the running game's remote ad
/// switches with their built-in defaults for a machine that is offline.
/// </summary>
public sealed class AdsIds_QX : Behaviour
{
    // Remote ad switches, one set per game (its host's).
    static GameContext.AdSwitches S => GameContext.Current.adSwitchValues;

    public static bool AdsOn { get => S.AdsOn; set => S.AdsOn = value; }
    public static bool StaticAds { get => S.StaticAds; set => S.StaticAds = value; }
    public static bool BannerView { get => S.BannerView; set => S.BannerView = value; }
    public static bool CB_Promotion { get => S.CB_Promotion; set => S.CB_Promotion = value; }
    public static bool startAd { get => S.startAd; set => S.startAd = value; }
    /// <summary>Interstitial occasions so far; owned by the ad sequencer.</summary>
    public static int adsCount { get => S.adsCount; set => S.adsCount = value; }
    public static int AdPriority0 { get => S.AdPriority0; set => S.AdPriority0 = value; }
    public static int AdPriority1 { get => S.AdPriority1; set => S.AdPriority1 = value; }
    public static int AdPriority2 { get => S.AdPriority2; set => S.AdPriority2 = value; }
    public static int AdPriority3 { get => S.AdPriority3; set => S.AdPriority3 = value; }
    public static int AdPriority4 { get => S.AdPriority4; set => S.AdPriority4 = value; }

    // Scene settings.
    public BannerPosition bannerPosition;
    public BannerSize bannerSize;
    public string adAppId = "";
    public string adMobBanner = "";
    public string adMobInterstitial = "";
    public string adMobRewarded = "";
    public string adMobNative = "";
    public string applovinSdkKey = "";
    public string vendorAdsId = "";

    // Build-setting keys of the identifiers and the banner.
    public const string AdMobAppIdKey = "admobAppId";
    public const string AdMobBannerIdKey = "admobBannerId";
    public const string AdMobInterstitialIdKey = "admobInterstitialId";
    public const string AdMobRewardedIdKey = "admobRewardedId";
    public const string AdMobNativeIdKey = "admobNativeId";
    public const string AppLovinSdkKeyKey = "appLovinSdkKey";
    public const string VendorAdsGameIdKey = "vendorAdsGameId";
    public const string BannerPositionKey = "admobBannerPosition";
    public const string BannerSizeKey = "admobBannerSize";

    /// <summary>An object with the identifiers and banner choice of the build settings.</summary>
    public static AdsIds_QX FromSettings(BuildSettings s) => new()
    {
        bannerPosition = Enum.TryParse(s[BannerPositionKey], out BannerPosition p) && Enum.IsDefined(p) ? p : BannerPosition.Bottom,
        bannerSize = Enum.TryParse(s[BannerSizeKey], out BannerSize z) && Enum.IsDefined(z) ? z : BannerSize.Banner,
        adAppId = s[AdMobAppIdKey],
        adMobBanner = s[AdMobBannerIdKey],
        adMobInterstitial = s[AdMobInterstitialIdKey],
        adMobRewarded = s[AdMobRewardedIdKey],
        adMobNative = s[AdMobNativeIdKey],
        applovinSdkKey = s[AppLovinSdkKeyKey],
        vendorAdsId = s[VendorAdsGameIdKey],
    };

    protected override void Awake()
    {
        var services = GameServices.Current;
        if (services is not null && GameServices.InternetReachable)
        {
            var r = services.Remote;
            AdPriority0 = r.GetInt("AdPriority0", 0);
            AdPriority1 = r.GetInt("AdPriority1", 1);
            AdPriority2 = r.GetInt("AdPriority2", 2);
            AdPriority3 = r.GetInt("AdPriority3", 3);
            AdPriority4 = r.GetInt("AdPriority4", 4);
            CB_Promotion = r.GetBool("CB_promotion", false);
            AdsOn = r.GetBool("AdsOn", true);
            StaticAds = r.GetBool("StaticAds", true);
            BannerView = r.GetBool("BannerView", true);
        }
        else
        {
            // Offline: the built-in order, even over values received earlier in this run.
            (AdPriority0, AdPriority1, AdPriority2, AdPriority3, AdPriority4) = (0, 1, 2, 3, 4);
            CB_Promotion = false;
        }

        AdMob_QX.bannerPosition = bannerPosition;
        AdMob_QX.bannerSize = bannerSize;
        AdMob_QX.rewardedAdID = adMobRewarded;
        Native_AdsController.nativeAdsID = adMobNative;
        services?.Vendor.Initialize(vendorAdsId, testMode: false);
        AdMob_QX.bannerID = adMobBanner;
        AdMob_QX.interstitialID = adMobInterstitial;
        AdMob_QX.appId = adAppId;
        Lovin_QX.sdkKey = applovinSdkKey;
    }

    /// <summary>Reads the two ad switches again (the main menu does, each time it starts).</summary>
    public static void isAdsOn()
    {
        var r = GameServices.Current?.Remote;
        AdsOn = r?.GetBool("AdsOn", true) ?? true;
        StaticAds = r?.GetBool("StaticAds", true) ?? true;
    }

    /// <summary>Reads "BannerView" again (the gameplay controller does, each time it becomes active) and returns it.</summary>
    public static bool ReadBannerView()
    {
        BannerView = GameServices.Current?.Remote.GetBool("BannerView", true) ?? true;
        return BannerView;
    }
}
