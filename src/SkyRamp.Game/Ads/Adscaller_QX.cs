using SkyRamp.Engine;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.Ping;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Sits on a panel that may show an interstitial when it opens. Each activation checks the connection,
/// then applies the rule of the panel's location; the game-end location walks the remote network
/// priorities, falling through to the next network when one has nothing ready.
/// Put one on a panel with its location: <c>panel.AddComponent(new Adscaller_QX { location = Adscaller_QX.AdLocation.Selection })</c>.
/// </summary>
public sealed class Adscaller_QX : Behaviour
{
    public enum AdLocation { MainMenu = 0, Selection = 1, Pause = 2, GameEnd = 3 }

    public AdLocation location;
    /// <summary>The step of the priority sequence; kept across activations for as long as the object lives.</summary>
    public int count;

    static GameServices? Services => GameServices.Current;

    protected override void OnEnable() => WaitToAdLoad();

    public void WaitToAdLoad()
    {
        if (!GameServices.InternetReachable) return;
        CheckInternetPing_QX.instance?.CheckInternetConnection(InternetResponce);
    }

    public void InternetResponce(bool resp, IPingProbe ping)
    {
        if (resp) AdsCall();
        else AdmobInterstitail();
    }

    public void AdsCall()
    {
        switch (location)
        {
            case AdLocation.MainMenu:
                if (AdsIds_QX.adsCount >= 1) ShowMainMenuAd();
                else AdsIds_QX.adsCount = 1;
                break;
            case AdLocation.Selection:
                AdsIds_QX.adsCount++;
                ShowSelectionAd();
                break;
            case AdLocation.Pause:
                ShowPauseAd();
                break;
            case AdLocation.GameEnd:
                Store.SetInt(StoredKeys.AdsShow, 1);
                AdSequence();
                AdsIds_QX.adsCount++;
                break;
        }
    }

    public void ShowMainMenuAd() => Guarded(nameof(ShowMainMenuAd), ShowAdMobIfReady);
    public void ShowSelectionAd() => Guarded(nameof(ShowSelectionAd), ShowAdMobIfReady);

    static void ShowAdMobIfReady()
    {
        if (AdMob_QX.IsInterstitialReady()) AdMob_QX.ShowInterstitial();
    }

    public void ShowPauseAd() => Guarded(nameof(ShowPauseAd), () =>
    {
        if (Services is not { } s) return;
        if (s.Vendor.IsReady()) { s.Vendor.Show(); return; }
        if (s.AppLovin.HasPreloadedInterstitial()) { s.AppLovin.ShowInterstitial(); return; }
        s.AppLovin.PreloadInterstitial();
        if (AdMob_QX.IsInterstitialReady()) AdMob_QX.ShowInterstitial();
    });

    public void AdSequence()
    {
        switch (count)
        {
            case 0: AdCallMnager(AdsIds_QX.AdPriority0); break;
            case 1: AdCallMnager(AdsIds_QX.AdPriority1); break;
            case 2: AdCallMnager(AdsIds_QX.AdPriority2); break;
            case 3: AdCallMnager(AdsIds_QX.AdPriority3); break;
        }
    }

    public void AdCallMnager(int adnum)
    {
        try
        {
            switch (adnum)
            {
                case 0 or 1: AdmobInterstitail(); break;
                case 2: VendorInterstitail(); break;
                case 3: ApplovinInterstial(); break;
            }
        }
        catch (Exception e) { Log.Error(e.Message); }
    }

    public void AdmobInterstitail() => Step(AdMob_QX.IsInterstitialReady, AdMob_QX.ShowInterstitial);

    public void VendorInterstitail() => Step(() => Services?.Vendor.IsReady() == true, () => Services!.Vendor.Show());

    public void ApplovinInterstial() => Step(() => Services?.AppLovin.HasPreloadedInterstitial() == true, () => Services!.AppLovin.ShowInterstitial(),
        notReady: () => Services?.AppLovin.PreloadInterstitial());

    // One step of the sequence: show and start over, or move on to the next slot.
    void Step(Func<bool> ready, Action show, Action? notReady = null)
    {
        try
        {
            if (ready())
            {
                show();
                count = 0;
                return;
            }
            notReady?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return;
        }
        if (count > 3) return;
        count++;
        AdSequence();
    }

    void Guarded(string what, Action rule)
    {
        try { rule(); }
        catch (Exception e) { Log.Error($"{what}: {e}"); }
    }
}
