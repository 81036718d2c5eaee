using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

/// <summary>One achievement's entry on the achievements panel.</summary>
public sealed class Achievements
{
    public GameObject? claimButton;
    public GameObject? claimedImage;
    public GameObject? tick;
    /// <summary>Coins paid when it is claimed.</summary>
    public int reward;
}

/// <summary>
/// The achievements panel's entries and the badge that shows while achievements wait to be claimed. Each
/// activation reads the stored keys: a claimed achievement shows its tick, an earned one its claim button.
/// Claiming pays the entry's reward once.
/// </summary>
public sealed class AchievementsManager : Behaviour
{
    /// <summary>Achievement 2 is earned by getting vehicle 2 in the garage.</summary>
    public const int VehicleAchievement = 2, VehicleAchievementCar = 2;

    /// <summary>Index = achievement number, 0 to 6.</summary>
    public Achievements[] achievements = [];
    public GameObject? notification;
    /// <summary>The coin label the claims update.</summary>
    public Text? coinsText;

    bool canNotify;
    int achievementavailable;

    /// <summary>Achievements earned and not yet claimed, as the badge counts them.</summary>
    public int Available => achievementavailable;

    protected override void OnEnable()
    {
        achievementavailable = 0;
        for (int k = 0; k < achievements.Length; k++)
        {
            var a = achievements[k];
            if (Store.GetInt(StoredKeys.AchievementClaimed(k)) != 0)
            {
                a.tick?.SetActive(true);
                a.claimedImage?.SetActive(true);
                a.claimButton?.SetActive(false);
                continue;
            }
            a.claimedImage?.SetActive(false);
            a.tick?.SetActive(false);
            bool available = Store.GetInt(StoredKeys.AchievementAvailable(k)) == 1;
            a.claimButton?.SetActive(available);
            if (available)
            {
                achievementavailable++;
                canNotify = true;
            }
        }
        notification?.SetActive(canNotify);
        canNotify = false;
    }

    public void ClaimAchievement(int i)
    {
        // Paid once: only an earned, unclaimed achievement pays (a hidden button cannot be clicked, a direct call can).
        if (i < 0 || i >= achievements.Length || Store.GetInt(StoredKeys.AchievementClaimed(i)) != 0
            || Store.GetInt(StoredKeys.AchievementAvailable(i)) != 1)
        {
            Log.Warn($"Achievement {i} is not waiting to be claimed");
            return;
        }
        var a = achievements[i];
        int balance = Store.CoinsPlus(a.reward);
        Store.Batch(b =>
        {
            b.SetInt(StoredKeys.AchievementClaimed(i), 1);
            b.SetInt(StoredKeys.AchievementAvailable(i), 0);
            b.SetInt(StoredKeys.Coins, balance);
        });
        a.claimButton?.SetActive(false);
        a.tick?.SetActive(true);
        a.claimedImage?.SetActive(true);
        if (coinsText is not null) coinsText.text = balance.ToString(CultureInfo.InvariantCulture);
        Log.Info($"Achievement {i} claimed: {a.reward} coins");
        if (achievementavailable >= 2)
        {
            notification?.SetActive(true);
            achievementavailable--;
        }
        else
        {
            notification?.SetActive(false);
            achievementavailable = 0;
        }
        SoundManager.instance?.PlayOneShotClip();
    }
}
