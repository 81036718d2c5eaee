using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Kits.Ads;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Ads;

public enum AdStatus { FirstCall = 0, Loaded = 1, Progress = 2, Failed = 3 }

/// <summary>
/// Fills a native-ad panel from an AdMob native ad. The load callback only records the ad; the panel's
/// widgets change in the frame's update, so only the frame loop touches them.
/// </summary>
public sealed class Native_AdsController : Behaviour
{
    public bool unifiedNativeAdLoaded;
    public AdMobNativeAd? nativeAd;
    public AdMobNativeAd? newNativeAd;
    public Image? iconTexture;
    public Image? mainImage;
    public Text? headline;
    public GameObject? installButton;
    public Text? text_btn;
    public Image? adChoice;
    public Text? mainBodyText;
    public AdStatus adStatus;
    public List<GameObject> imageObjs = new();
    public GameObject? nativePanel;

    /// <summary>The native ad unit; the build settings replace this default at start.</summary>
    public static string nativeAdsID { get => GameContext.Current.nativeAdsID; set => GameContext.Current.nativeAdsID = value; }

    protected override void Awake() => adStatus = AdStatus.FirstCall;

    protected override void OnEnable()
    {
        nativePanel?.SetActive(false);
        if (adStatus is AdStatus.FirstCall or AdStatus.Loaded or AdStatus.Failed) RequestNativeAd();
    }

    public void RequestNativeAd()
    {
        if (GameServices.Current?.AdMob is not { } sdk) return;
        nativeAd?.Destroy();
        adStatus = AdStatus.Progress;
        var loader = new AdMobNativeLoader(sdk, nativeAdsID);
        loader.OnNativeAdLoaded += HandleUnifiedNativeAdLoaded;
        loader.OnAdFailedToLoad += HandleNativeAdFailedToLoad;
        loader.LoadAd(new AdMobRequest());
    }

    public void HandleUnifiedNativeAdLoaded(AdMobNativeAd ad)
    {
        adStatus = AdStatus.Loaded;
        nativeAd = ad;
        unifiedNativeAdLoaded = true;
    }

    public void HandleNativeAdFailedToLoad(string message) => adStatus = AdStatus.Failed;

    protected override void Update()
    {
        if (!unifiedNativeAdLoaded || nativeAd is null) return;
        unifiedNativeAdLoaded = false;
        newNativeAd?.Destroy();
        newNativeAd = nativeAd;
        // The house ad has one picture: its colours.
        if (mainImage is not null) mainImage.color = newNativeAd.Content.Back;
        if (headline is not null) headline.text = newNativeAd.Headline;
        if (text_btn is not null)
        {
            text_btn.text = newNativeAd.CallToAction;
            if (text_btn.transform.parent is { } parent) newNativeAd.RegisterCallToAction(parent.gameObject);
        }
        if (adChoice is not null) adChoice.color = newNativeAd.Content.Accent;
        if (mainBodyText is not null) mainBodyText.text = newNativeAd.Body;
        nativePanel?.SetActive(true);
    }
}
