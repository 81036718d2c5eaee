/*
 * Carries a full-screen ad from load to close: LoadAd's callback sets the loaded flag, Show spends
 * it, and events report the outcomes. After Destroy, loading and showing do nothing.
 */
using System.Numerics;

namespace SkyRamp.Kits.Ads;

public sealed class AdMobInterstitial(AdMobSdk sdk, string adUnitId)
{
    bool loaded, destroyed;

    public string AdUnitId { get; } = adUnitId;
    public bool IsDestroyed => destroyed;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
#pragma warning disable CS0067 // the house ad opens no other application
    public event Action? OnAdLeavingApplication;
#pragma warning restore CS0067

    public bool IsLoaded() => loaded && !destroyed;

    public void LoadAd(AdMobRequest request)
    {
        if (destroyed) return;
        sdk.Runtime.Load(sdk.Network, filled =>
        {
            // Destroy may have been called while the load was pending; the late result then raises
            // no event.
            if (destroyed) return;
            loaded = filled;
            if (filled) OnAdLoaded?.Invoke(); else OnAdFailedToLoad?.Invoke("No fill.");
        });
    }

    /// <summary>Shows the loaded interstitial; an ad shows once.</summary>
    public void Show()
    {
        if (!IsLoaded()) return;
        // A refused show returns with loaded still true, so a later Show can try the ad again.
        if (!sdk.Runtime.Screen.Show(AdKind.Interstitial, AdMobSdk.NetworkName, _ => sdk.Runtime.Deliver(() => OnAdClosed?.Invoke()))) return;
        loaded = false;
        sdk.Runtime.Deliver(() => OnAdOpening?.Invoke());
    }

    public void Destroy() { destroyed = true; loaded = false; }
}
