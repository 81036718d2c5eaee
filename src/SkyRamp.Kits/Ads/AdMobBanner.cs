using System.Numerics;

namespace SkyRamp.Kits.Ads;

public sealed class AdMobBanner
{
    readonly AdMobSdk sdk;
    AdBanner? view;
    bool destroyed;

    public AdMobBanner(AdMobSdk sdk, string adUnitId, AdMobSize size, AdMobPosition position)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdMobSize Size { get; }
    public AdMobPosition Position { get; }
    public bool IsShowing => view?.IsShowing ?? false;
    public bool IsDestroyed => destroyed;
    /// <summary>The banner on screen, once loaded.</summary>
    public AdBanner? View => view;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    // A desktop banner opens no page and never leaves the game: these are offered and never raised.
#pragma warning disable CS0067
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;
#pragma warning restore CS0067

    /// <summary>Loads the banner; it shows itself at its position once loaded.</summary>
    public void LoadAd(AdMobRequest request)
    {
        if (destroyed) return;
        sdk.Runtime.Load(sdk.Network, filled =>
        {
            if (destroyed) return;
            if (!filled) { OnAdFailedToLoad?.Invoke("No fill."); return; }
            view ??= sdk.Runtime.Screen.CreateBanner(AdMobSdk.NetworkName, new Vector2(Size.FullWidth ? 1280 : Size.Width, Size.Height), (AdAnchor)(int)Position);
            view.Show();
            OnAdLoaded?.Invoke();
        });
    }

    public void Show() => view?.Show();
    public void Hide() => view?.Hide();

    public void Destroy()
    {
        destroyed = true;
        view?.Destroy();
    }
}
