using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.DailyRewards;

namespace SkyRamp.Game.Menus;

// The daily prize, its double-prize video and the two free gifts.
public partial class MainMenu
{
    /// <summary>What each day of the daily prize pays: coins, or the vehicles it gives.</summary>
    public static readonly (int coins, int[] vehicles)[] DailyPrizes =
    [
        (5000, []), (0, [3]), (10000, []), (20000, []), (40000, []), (0, [8, 15]), (100000, []),
    ];

    /// <summary>The free-car gift's vehicle, and the free-coins gift.</summary>
    public const int FreeCarVehicle = 6, FreeGiftCoins = 300;

    /// <summary>The daily-rewards component on <see cref="dailyrewardp"/>.</summary>
    public DailyRewards? dailyRewards;
    /// <summary>The double-prize video button, offered after a coin day only.</summary>
    public GameObject? doublePrizeButton;

    partial void OnEnableRewards()
    {
        if (dailyRewards is not null) dailyRewards.onClaimPrize += OnClaimPrizeDailyRewards;
        // The gift entries follow what has been taken, also after a restart.
        bool car = Store.GetInt(StoredKeys.FreeCar) == 1, gem = Store.GetInt(StoredKeys.FreeGem) == 1;
        ShowGift(0, car);
        ShowGift(1, gem);
        ShowGift(2, !car && !gem);
    }

    partial void OnDisableRewards()
    {
        if (dailyRewards is not null) dailyRewards.onClaimPrize -= OnClaimPrizeDailyRewards;
    }

    public void dailyreward()
    {
        dailyrewardp?.SetActive(true);
        coinsbar?.SetActive(false);
    }

    /// <summary>Pays day <paramref name="day"/>'s prize on its own (outside the component's claim).</summary>
    public void OnClaimPrizeDailyRewards(int day) => Store.Batch(b => OnClaimPrizeDailyRewards(day, b));

    /// <summary>The daily-rewards component's claim: the day's prize goes into the claim's own batch.</summary>
    public void OnClaimPrizeDailyRewards(int day, KeyValueBatch claim)
    {
        currentday = day;
        if (PrizeOf(day) is not var (prize, vehicles)) { Log.Warn($"Daily prize: no prize for day {day}"); return; }
        if (prize > 0)
        {
            coins = Store.CoinsPlus(prize);
            claim.SetInt(StoredKeys.Coins, coins);
            if (coinsText is not null) coinsText.text = coins.ToString(CultureInfo.InvariantCulture);
        }
        foreach (int v in vehicles) claim.SetInt(StoredKeys.Vehicle(v), 1);
        doublePrizeButton?.SetActive(prize > 0);
    }

    /// <summary>The double-prize video: the day's coins again when it finishes (<see cref="RewardDoubleDone"/>).</summary>
    public void RewardDouble()
    {
        GlobalConstant.watchvideo = (int)RewardCode.DailyRewardDouble;
        RewardedAdsController.ShowRewardedAd();
    }

    /// <summary>Reward of a finished double-prize video: a coin day pays again; every day closes the panel.</summary>
    public void RewardDoubleDone()
    {
        if (PrizeOf(currentday) is (> 0 and var prize, _))
        {
            coins = Store.AddCoins(prize);
            // Paid once: a second reward for the same claim would pay the day a third time.
            currentday = 0;
        }
        dailyrewardp?.SetActive(false);
        coinsbar?.SetActive(true);
    }

    // Each gift is taken once; its button is covered once taken, and a second call (a key press) pays nothing.
    public void Getfreecar()
    {
        if (Store.GetInt(StoredKeys.FreeCar) == 1) { Log.Info("Free car already taken"); return; }
        Store.Batch(b =>
        {
            b.SetInt(StoredKeys.Vehicle(FreeCarVehicle), 1);
            b.SetInt(StoredKeys.FreeCar, 1);
        });
        ShowGift(0, true);
        ShowGift(2, false);
        Click();
    }

    public void FreeGerms()
    {
        if (Store.GetInt(StoredKeys.FreeGem) == 1) { Log.Info("Free coins already taken"); return; }
        coins = Store.CoinsPlus(FreeGiftCoins);
        Store.Batch(b =>
        {
            b.SetInt(StoredKeys.Coins, coins);
            b.SetInt(StoredKeys.FreeGem, 1);
        });
        if (coinsText is not null) coinsText.text = coins.ToString(CultureInfo.InvariantCulture);
        ShowGift(1, true);
        ShowGift(2, false);
        Click();
    }

    static (int coins, int[] vehicles)? PrizeOf(int day) => day >= 1 && day <= DailyPrizes.Length ? DailyPrizes[day - 1] : null;

    void ShowGift(int entry, bool shown)
    {
        if (entry < fgt.Length) fgt[entry].SetActive(shown);
    }
}
