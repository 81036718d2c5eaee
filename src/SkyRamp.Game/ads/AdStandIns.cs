using SkyRamp.Engine;

namespace SkyRamp.Game.Ads;

// The ad services the level controller talks to. No ad network is connected yet: each call is accepted
// and does nothing, so the buttons and panels that ask for ads work the same with or without one.

/// <summary>Plays rewarded videos; with no network connected a request shows nothing and pays nothing.</summary>
public static class RewardedAdsController
{
    public static void ShowRewardedAd() { }
}

/// <summary>The banner at the bottom of the gameplay screen.</summary>
public static class AdMob_QX
{
    public static void RequestBanner() { }
    public static void DestroyBanner() { }
}

/// <summary>The remote ad switches.</summary>
public static class AdsIds_QX
{
    /// <summary>Show the gameplay banner (remote switch "BannerView", on unless the remote settings say otherwise).</summary>
    public static bool BannerView = true;
}

/// <summary>Sits on a panel that may show an interstitial when it becomes active; none is shown yet.</summary>
public sealed class Adscaller_QX : Behaviour
{
    /// <summary>Where the panel is: main menu, selection, pause or game end.</summary>
    public string adLocation = "";
}
