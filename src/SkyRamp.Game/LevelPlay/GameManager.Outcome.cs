using System.Collections;
using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.LevelPlay;

// The outcome: the finish sequence, complete and fail, the count-ups and the end panels' ways on.
public sealed partial class GameManager
{
    public void done()
    {
        gameplayPanel?.SetActive(false);
        missionFailPanel?.SetActive(false);
        Invoke(newcam, 1f);
    }

    public void newcam()
    {
        (kids ? finalkidscar : finalcar)?.SetActive(true);
        vehicleObj?.SetActive(false);
        Invoke(MissionComplete, 3f);
    }

    /// <summary>Seconds left on the level timer; the whole budget before the timer has started.</summary>
    public float TimeLeft => Timer()?.HasStarted == true ? Timer()!.totalTime : totalTime;

    TimerCountDown? Timer() => timer ??= timerobj?.GetComponent<TimerCountDown>();

    public void MissionComplete()
    {
        if (isGameOver) return;
        isGameOver = true;
        gameplayPanel?.SetActive(false);
        host.Report.outcome = "complete";
        host.Report.reason = "";

        // The unlock and the achievements it earns are saved together.
        string key = StoredKeys.ModeLevelsUnlocked(ProgressMode);
        int v = Store.LevelsUnlocked(ProgressMode);
        Store.Batch(b =>
        {
            if (RaisesUnlock(v)) b.SetInt(key, ++v);
            if (v >= 4) EarnAchievement(b, 4);
            if (v >= 14) EarnAchievement(b, 6);
            Racing.RunClock.Of(this)?.AddToBatch(b);
        });
        StartCoroutine(MissionCompleteCoroutine());
    }

    /// <summary>
    /// The mode whose level progress this level counts for: the level set played, so a stored "Mode" 2 without
    /// kids mode chosen in this run (which plays a career level) raises the career progress, not the kids one.
    /// </summary>
    int ProgressMode => kids ? GameModes.Kids : currentMode == GameModes.Kids ? GameModes.Career : currentMode;

    // Completing the highest open level opens the next one; the last level of the set has no next one.
    bool RaisesUnlock(int v)
    {
        int last = (kids ? GameModes.KidsLevelCount : GameModes.CareerLevelCount) - 1;
        return v < last && currentLevel >= v;
    }

    void EarnAchievement(KeyValueBatch b, int i)
    {
        if (Store.GetInt(StoredKeys.AchievementClaimed(i)) == 0) b.SetInt(StoredKeys.AchievementAvailable(i), 1);
    }

    public IEnumerator MissionCompleteCoroutine()
    {
        yield return waitHalfSec;
        yield return waitHalfSec;
        SetText(rewardtex, levelreward);
        int b = Store.GetInt(StoredKeys.Coins);
        host.Audio.volume = Store.GameplaySoundOn() ? 1f : 0f;
        CalculateGameTime();
        AdMob_QX.DestroyBanner();
        missionCompletePanel?.SetActive(true);
        SetText(coinscollectreward, CollectCoins);

        int t = levelreward + 100 * CollectCoins;
        doublerewardCoins = t;
        StartCoroutine(AddCoins(t));

        levelEarning = Progress.Progress.ClampedSum(b, -(long)startcoins);
        if (Store.GetInt(StoredKeys.AchievementClaimed(5)) == 0)
        {
            int earnings = Store.Plus(StoredKeys.GameEarnings, levelEarning);
            Store.Batch(b =>
            {
                b.SetInt(StoredKeys.GameEarnings, earnings);
                if (earnings >= 50000) b.SetInt(StoredKeys.AchievementAvailable(5), 1);
            });
        }

        float used = totalTime - TimeLeft;
        if (used <= 100f) Store.Batch(b => EarnAchievement(b, 0));

        rateuscounter++;
        int n = Store.Plus(StoredKeys.RateUsCounter, rateuscounter);
        Store.SetInt(StoredKeys.RateUsCounter, n);
        if (n >= 3 && Store.GetInt(StoredKeys.RateUs) == 0) Invoke(delayrateus, 2f);
    }

    public void MissionFail()
    {
        if (isGameOver) return;
        isGameOver = true;
        // A broken-off part fails the level by itself a little later, naming no loss of its own.
        lostTo = GameoverOnce && Loss == LevelLoss.Fall ? LevelLoss.BrokenPart : Loss;
        gameplayPanel?.SetActive(false);
        host.Report.outcome = "fail";
        host.Report.reason = FailReason;
        StartCoroutine(MissionFailCoroutine());
    }

    /// <summary>Why the level is lost: the clock below zero, else a fall (or anything else that ended it).</summary>
    public string FailReason => TimeLeft < 0f ? TimeOverReason : FallReason;

    public IEnumerator MissionFailCoroutine()
    {
        yield return new WaitForSeconds(1f);
        host.Audio.volume = SoundOrMusicOn() ? 1f : 0f;
        AdMob_QX.DestroyBanner();
        missionFailPanel?.SetActive(true);
        if (FailReasonText is not null) FailReasonText.text = LevelLosses.Text(lostTo);
        CalculateGameTime();
        SetText(levelfailcoin, CollectCoins);
        Data_QX.SendFailEvent(currentLevel, host.Report.reason, currentMode);
        StartCoroutine(AddCoins1(100 * CollectCoins));
    }

    bool SoundOrMusicOn() => Store.GetInt(StoredKeys.Sound) == 1 || Store.GetInt(StoredKeys.Music) == 1;

    static void SetText(Text? text, int value)
    {
        if (text is not null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Adds the play time since the level started (or since the last count) to "GameTime".</summary>
    public void CalculateGameTime()
    {
        int now = (int)Time.time;
        int g = Store.Plus(StoredKeys.GameTime, (long)now - startTime);
        // Counted once: the next bookkeeping point (say the scene's end after a complete) adds only what came after.
        startTime = now;
        Store.Batch(b =>
        {
            b.SetInt(StoredKeys.GameTime, g);
            if (g >= 600) EarnAchievement(b, 1);
            if (g >= 1200) EarnAchievement(b, 3);
        });
    }

    // The three count-ups: the same steps on different texts, with their own endings.
    IEnumerator CountUp(int moneyAdd, Text? text)
    {
        int steps = Math.Max(1, numOfiteration);
        int step = moneyAdd / steps, rest = moneyAdd % steps;
        coinsSource?.Play();
        for (int i = 0; i < steps; i++)
        {
            tempMoney += step;
            SetText(text, tempMoney);
            yield return new WaitForSeconds(rate);
        }
        tempMoney += rest;
        SetText(text, tempMoney);
        coinsSource?.Stop();
    }

    public IEnumerator AddCoins(int moneyAdd)
    {
        yield return StartCoroutine(CountUp(moneyAdd, totallevelsreward));
        int k = Store.GetInt(StoredKeys.Coins);
        Data_QX.SendCompleteEvent(currentLevel, Progress.Progress.ClampedSum(k, levelreward), currentVehicle, currentMode);
        Invoke(btndelay, 1f);
    }

    public IEnumerator AddCoins1(int moneyAdd) => CountUp(moneyAdd, levelfailtotalcoin);

    // The double reward's count-up only shows it: the coins were paid when the video ended.
    public IEnumerator AddCoins2(int moneyAdd)
    {
        if (button.Length > 2) button[2].SetActive(false);
        yield return StartCoroutine(CountUp(moneyAdd, totallevelsreward));
    }

    public void btndelay()
    {
        foreach (var b in button.Take(3)) b.SetActive(true);
    }

    // ---- Leaving the level ----

    // Set by the first of Next, Restart and Home (or the pause panel's two): a second press in the same frame
    // (Enter and a click, two fingers) would otherwise move on twice, say skip a kids level and unlock the one after.
    bool leaving;

    bool StartLeaving()
    {
        if (leaving) return false;
        leaving = true;
        return true;
    }

    public void Next()
    {
        if (!StartLeaving()) return;
        string key = StoredKeys.ModeLevelsUnlocked(ProgressMode);
        int v = Store.LevelsUnlocked(ProgressMode);
        if (RaisesUnlock(v)) Store.SetInt(key, v + 1);
        if (currentMode == GameModes.Kids)
        {
            if (currentLevel < GameModes.KidsLevelCount - 1)
            {
                currentLevel++;
                Store.SetInt(StoredKeys.LevelNo, currentLevel);
                adscaller?.SetActive(true);
                SceneManager.LoadScene(GameScenes.GamePlay);
            }
            else
            {
                adscaller?.SetActive(true);
                LoadingPanel?.SetActive(true);
                SceneManager.LoadSceneAsync(GameScenes.Menu);
            }
        }
        else
        {
            if (currentLevel != GameModes.CareerLevelCount - 1) MainMenu.nextbtn = true;
            LoadingPanel?.SetActive(true);
            SceneManager.LoadSceneAsync(GameScenes.Menu);
        }
        Click();
    }

    public void Restart()
    {
        if (!StartLeaving()) return;
        adscaller?.SetActive(true);
        Time.timeScale = 1f;
        ReloadLevel();
        Click();
    }

    public void Home()
    {
        if (!StartLeaving()) return;
        adscaller?.SetActive(true);
        Time.timeScale = 1f;
        AdMob_QX.DestroyBanner();
        LoadingPanel?.SetActive(true);
        SceneManager.LoadSceneAsync(GameScenes.Menu);
        Click();
    }

    void ReloadLevel() => SceneManager.LoadScene(gameObject.scene?.name ?? GameScenes.GamePlayName);
}
