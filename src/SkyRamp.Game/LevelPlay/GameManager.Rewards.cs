/*
 * Runs the rating prompt and the rewarded videos of a level. A video request records a reward code
 * in GlobalConstant.watchvideo, in some cases with flags in the store, and has
 * RewardedAdsController play the video. The payout is a separate step: RewardUser,
 * DoubleRewardDone or watchvideoadtonewcardone does it after the video. The rating prompt is
 * scheduled by MissionCompleteCoroutine, and the answer decides whether it may come back. The
 * new-car payout replaces vehicleObj and currentVehicle, which the rest of the controller reads,
 * so camera, stability target and pose must move with them.
 */
using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.LevelPlay;

// The rate prompt and the rewarded videos offered in the level.
public sealed partial class GameManager
{
    // ---- Rate prompt ----

    public void delayrateus()
    {
        Rateuspanel?.SetActive(true);
        // The stored count starts over as the prompt opens, so an unanswered prompt returns only
        // when the count has reached 3 again.
        Store.SetInt(StoredKeys.RateUsCounter, 0);
    }

    public void rateus()
    {
        // MissionCompleteCoroutine schedules the prompt only while this flag is 0, so both rating
        // and refusing end it; with no store page set, the answer still counts.
        Store.SetInt(StoredKeys.RateUs, 1);
        if (storePage.Length > 0) host.Platform.OpenURL(storePage);
        Click();
        Rateuspanel?.SetActive(false);
    }

    public void rateusno()
    {
        Store.SetInt(StoredKeys.RateUs, 1);
        Rateuspanel?.SetActive(false);
        Click();
    }

    public void rateuslater()
    {
        // RateUs stays 0 here, unlike in the other two answers, so the prompt can return.
        Store.SetInt(StoredKeys.RateUsCounter, 0);
        Rateuspanel?.SetActive(false);
        Click();
    }

    // ---- Rewarded videos ----

    public void BuyCoinPack1()
    {
        GlobalConstant.watchvideo = (int)RewardCode.GameplayCoins;
        RewardedAdsController.ShowRewardedAd();
    }

    public void DoubleReward()
    {
        // Awake, RewardUser and watchvideoadtonewcar put this flag back to 0; DoubleRewardDone
        // leaves it as it is.
        Store.SetInt(StoredKeys.DoubleReward, 1);
        GlobalConstant.doublerewaredad++;
        Data_QX.SendDoubleReward(GlobalConstant.doublerewaredad, "Clik On Double Reward");
        RewardedAdsController.ShowRewardedAd();
        GlobalConstant.watchvideo = (int)RewardCode.DoubleReward;
    }

    public void watchvideoadtonewcar()
    {
        GlobalConstant.watchvideo = (int)RewardCode.NewCar;
        Store.SetInt(StoredKeys.GameOverReward, 0);
        Store.SetInt(StoredKeys.DoubleReward, 0);
        Store.SetInt(StoredKeys.WatchVideoAdToNewCar, 1);
        GlobalConstant.freevehiclead++;
        Data_QX.SendFreeModeVehicleAD(GlobalConstant.freevehiclead, "Free Mode");
        RewardedAdsController.ShowRewardedAd();
        Data_QX.SendCustomEvent("Watch Video Free Mode");
    }

    // The rewarded-video controller plays the video for both of these.
    public void ShowRewardedAd() => RewardedAdsController.ShowRewardedAd();
    public void ShowDoubleRewarde() => RewardedAdsController.ShowRewardedAd();

    /// <summary>The coins video has been watched: 500 coins.</summary>
    public void RewardUser()
    {
        Store.AddCoins(RewardCodes.CoinVideoReward);
        ShowCoins();
        Store.SetInt(StoredKeys.DoubleReward, 0);
    }

    bool doubled;

    /// <summary>
    /// The double-reward video has been watched: the level's total is paid at once, so leaving during the
    /// count-up (Next and Home stay on screen) keeps it; a level is doubled once.
    /// </summary>
    public void DoubleRewardDone()
    {
        if (doubled) { Log.Info("Double reward: already paid for this level"); return; }
        // Set before paying, so a repeated call for this controller finds it true and adds no
        // coins.
        doubled = true;
        Store.AddCoins(doublereward);
        StartCoroutine(AddCoins2(doublereward));
    }

    /// <summary>
    /// Indexes into vehicles; a watchvideoCarno outside this list leaves currentVehicle unchanged.
    /// </summary>
    static readonly int[] OfferedCars = { 2, 5, 6, 11, 14, 15, 17, 19 };

    /// <summary>The new-car video has been watched: the offered parked car becomes the player's for this level.</summary>
    public void watchvideoadtonewcardone()
    {
        tempobj?.SetActive(false);
        if (Array.IndexOf(OfferedCars, watchvideoCarno) >= 0 && watchvideoCarno < vehicles.Length)
        {
            // The old car is kept because vehicleObj is overwritten below and its pose is still
            // needed for the new car.
            tempobj1 = vehicleObj;
            tempobj1?.SetActive(false);
            currentVehicle = watchvideoCarno;
        }
        // The next parked car takes the place of the hidden one, and temp steps 0, 1, 2 and back
        // to 0.
        if (temp is >= 0 and <= 2 && temp < threecars.Length && tempobj is not null)
        {
            threecars[temp].transform.SetPositionAndRotation(tempobj.transform.position, tempobj.transform.rotation);
            threecars[temp].SetActive(true);
            temp = (temp + 1) % 3;
        }
        var car = vehicles[currentVehicle];
        if (vsi is not null && currentVehicle < vc.Length) vsi.target = vc[currentVehicle];
        vehicleObj = car;
        FollowVehicle(car);
        if (tempobj1 is not null)
        {
            car.transform.position = tempobj1.transform.position;
            car.transform.localRotation = tempobj1.transform.rotation;
        }
        // Shown only after the pose is copied, so the car does not appear at its former place
        // first.
        car.SetActive(true);
        Newcarwatchvideoad?.SetActive(false);
        Store.SetInt(StoredKeys.WatchVideoAdToNewCar, 0);
        Data_QX.SendCustomEvent("Rewarded Ad Vehicle Number" + currentVehicle.ToString(CultureInfo.InvariantCulture));
    }
}
