/*
 * Carries a rewarded video from load to payout: LoadAd's callback sets the loaded flag, Show
 * requires and spends it, and OnAdFailedToShow reports a show that could not start.
 */
using System.Numerics;

namespace SkyRamp.Kits.Ads;

public sealed class AdMobRewarded(AdMobSdk sdk, string adUnitId)
{
    bool loaded;

    public string AdUnitId { get; } = adUnitId;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<AdMobReward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public bool IsLoaded() => loaded;

    public void LoadAd(AdMobRequest request) => sdk.Runtime.Load(sdk.Network, filled =>
    {
        // The latest result wins: a load without fill also clears an ad that was ready before.
        loaded = filled;
        if (filled) OnAdLoaded?.Invoke(); else OnAdFailedToLoad?.Invoke("No fill.");
    });

    /// <summary>Plays the video: the reward is earned only when it is watched to its end; then it closes.</summary>
    public void Show()
    {
        if (!loaded) { sdk.Runtime.Deliver(() => OnAdFailedToShow?.Invoke("The ad is not loaded.")); return; }
        bool shown = sdk.Runtime.Screen.Show(AdKind.Rewarded, AdMobSdk.NetworkName, watched => sdk.Runtime.Deliver(() =>
        {
            // Raised before the close event, so an OnAdClosed handler runs after the reward is
            // handed out.
            if (watched) OnUserEarnedReward?.Invoke(new AdMobReward("coins", 1));
            OnAdClosed?.Invoke();
        }));
        if (!shown) { sdk.Runtime.Deliver(() => OnAdFailedToShow?.Invoke("Another ad is showing.")); return; }
        // Cleared only once the screen accepts the ad; a refused one stays loaded for another
        // Show.
        loaded = false;
        sdk.Runtime.Deliver(() => OnAdOpening?.Invoke());
    }
}
