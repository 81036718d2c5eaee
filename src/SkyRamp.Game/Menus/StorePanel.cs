using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Game.Menus;

/// <summary>
/// The store: three coin offers paid by rewarded videos. Offer 1 pays 500 coins a video; offers 2 and 3 pay
/// 4000 coins after five videos and 20000 after ten, their progress kept in "Video2Count" and "Video3Count"
/// across launches.
/// </summary>
public sealed class StorePanel : Behaviour
{
    public const int Offer2Videos = 5, Offer2Coins = 4000;
    public const int Offer3Videos = 10, Offer3Coins = 20000;

    public Text? coinsText;
    public Text? reward1Text;
    public Text? reward2Text;
    public Text? reward3Text;
    /// <summary>The free-gift buttons; not interactable once their gift is taken.</summary>
    public Button? freecar;
    public Button? freegems;
    /// <summary>The coin bar, shown again when the store closes (the garage hides it when it sends the player here).</summary>
    public GameObject? coinsbar;

    int v2Count;
    int v3Count;
    int currentReward;

    /// <summary>Which offer the pending video belongs to (1, 2 or 3; 0 before any).</summary>
    public int CurrentReward => currentReward;

    protected override void Awake()
    {
        // A stored count outside its series (an edited or older file) is taken as the nearest count within it.
        v2Count = Math.Clamp(Store.GetInt(StoredKeys.Video2Count), 0, Offer2Videos - 1);
        v3Count = Math.Clamp(Store.GetInt(StoredKeys.Video3Count), 0, Offer3Videos - 1);
        if (freecar is not null && Store.GetInt(StoredKeys.FreeCar) == 1) freecar.interactable = false;
        if (freegems is not null && Store.GetInt(StoredKeys.FreeGem) == 1) freegems.interactable = false;
    }

    protected override void OnEnable()
    {
        ShowCoins(Store.GetInt(StoredKeys.Coins));
        if (reward1Text is not null) reward1Text.text = "0 / 1";
        ShowCount(reward2Text, v2Count, Offer2Videos);
        ShowCount(reward3Text, v3Count, Offer3Videos);
    }

    // Coins granted while the store is open (the garage's own video) show at once.
    protected override void Update() => ShowCoins(Store.GetInt(StoredKeys.Coins));

    public void BuyCoinPack1() => Ask(1);
    public void BuyCoinPack2() => Ask(2);
    public void BuyCoinPack3() => Ask(3);

    void Ask(int offer)
    {
        currentReward = offer;
        GlobalConstant.watchvideo = (int)RewardCode.StoreOffer;
        RewardedAdsController.ShowRewardedAd();
    }

    /// <summary>Reward of a finished store video, for the offer it was asked for.</summary>
    public void RewardUser()
    {
        switch (currentReward)
        {
            case 1:
                ShowCoins(Store.AddCoins(RewardCodes.CoinVideoReward));
                break;
            case 2:
                v2Count = Series(v2Count, Offer2Videos, Offer2Coins, StoredKeys.Video2Count);
                ShowCount(reward2Text, v2Count, Offer2Videos);
                break;
            case 3:
                v3Count = Series(v3Count, Offer3Videos, Offer3Coins, StoredKeys.Video3Count);
                ShowCount(reward3Text, v3Count, Offer3Videos);
                break;
        }
    }

    // One more video of a series; the last one pays and starts the series again. Count and coins are one write.
    int Series(int count, int videos, int prize, string key)
    {
        count++;
        bool paid = count > videos - 1;
        if (paid) count = 0;
        int balance = paid ? Store.CoinsPlus(prize) : Store.GetInt(StoredKeys.Coins);
        int stored = count;
        Store.Batch(b =>
        {
            b.SetInt(key, stored);
            if (paid) b.SetInt(StoredKeys.Coins, balance);
        });
        if (paid) Log.Info($"Store: a series of {videos} videos paid {prize} coins");
        ShowCoins(balance);
        return count;
    }

    /// <summary>A video asked of the networks directly: the engine vendor's when ready, else AppLovin's, else nothing.</summary>
    public void ShowRewardedAd()
    {
        if (GameServices.Current is not { } s) return;
        if (s.Vendor.IsReady(VendorAdsSdk.RewardedPlacement)) s.Vendor.Show(VendorAdsSdk.RewardedPlacement, new ShowOptions { resultCallback = HandleShowResult });
        else if (s.AppLovin.IsIncentInterstitialReady()) s.AppLovin.ShowRewardedInterstitial();
    }

    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed: Log.Error("The ad failed to be shown."); break;
            case ShowResult.Skipped: Log.Info("The ad was skipped before reaching the end."); break;
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                Data_QX.RewardedAdWatched();
                break;
        }
    }

    public void Back()
    {
        gameObject.SetActive(false);
        coinsbar?.SetActive(true);
        SoundManager.instance?.PlayOneShotClip();
    }

    void ShowCoins(int balance)
    {
        if (coinsText is not null) coinsText.text = balance.ToString(CultureInfo.InvariantCulture);
    }

    static void ShowCount(Text? label, int count, int of)
    {
        if (label is not null) label.text = count.ToString(CultureInfo.InvariantCulture) + " / " + of.ToString(CultureInfo.InvariantCulture);
    }
}
