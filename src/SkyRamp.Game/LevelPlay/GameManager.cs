using System.Collections;
using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.CarController;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.LevelPlay;

/// <summary>
/// The gameplay scene's level controller: sets the level up by mode and level, decides its outcome,
/// and serves the HUD's, the pause panel's and the end panels' buttons. Track triggers, pickups and
/// vehicle code reach it through <see cref="instance"/>.
/// </summary>
public sealed class GameManager : Behaviour
{
    // Set-up by mode and level.
    public StandardInput? vsi;
    public VehicleController[] vc = Array.Empty<VehicleController>();
    public VehicleController[] vcKidsmode = Array.Empty<VehicleController>();
    public GameObject? gameplayPanel;
    public GameObject[] vehicles = Array.Empty<GameObject>();
    public GameObject[] levels = Array.Empty<GameObject>();
    public GameObject[] vehiclesKidsmode = Array.Empty<GameObject>();
    public GameObject[] levelsKidsmode = Array.Empty<GameObject>();
    public float[] leveltime = Array.Empty<float>();
    public int levelreward;
    public int[] levelsreward = Array.Empty<int>();
    public GameObject? vehicleObj;
    public Text? coinsText;
    public AIDriver[] aiVehicles = Array.Empty<AIDriver>();
    public float totalTime;
    public Material[] skyboxes = Array.Empty<Material>();
    public int currentVehicle;
    public int currentLevel;
    public int currentMode;
    public int CollectCheckPoint;
    public bool win, gameover;
    public GameObject? maincam;
    public GameObject? freeMode;
    public GameObject? challengeMode;
    public GameObject? vehiclePos, startPointObj, endPointObj, startPointPositions, endPointPositions;
    public GameObject? vehiclePosKidsmode, startPointPositionsKidsmode, endPointPositionsKidsmode;
    public GameObject? nosbtn;
    public bool Follow;
    public GameObject[] col = Array.Empty<GameObject>();
    public GameObject? cameractive;
    public GameObject[] carcontrols = Array.Empty<GameObject>();
    public int kidscarno;
    public GameObject? startingpoint;
    public Material? lightsMatRed, lightsMatGreen;
    public Text? countText;
    public string ss = "";
    /// <summary>The controller of the running gameplay scene (its host's).</summary>
    public static GameManager? instance { get => GameContext.Current.gameManager; set => GameContext.Current.gameManager = value; }

    // Read by the track triggers, the laps and the vehicles.
    public TrackInfo? trackInfo;
    public Text? lapTextAnim;
    public Image? Nosbar;
    public int totalLaps;
    public int totalcheckpoint;
    public GameObject? followcheckpoint;
    public GameObject? camerroate;
    public bool GameoverOnce;

    // Outcome and rewards.
    public GameObject? missionFailPanel, missionCompletePanel;
    public GameObject? Newcarwatchvideoad;
    public GameObject? LoadingPanel;
    public GameObject? adscaller;
    public Text? rewardtex;
    public int doublereward;
    public bool isGameOver;
    public int CollectCoins;
    public Text? coinscollectreward;
    public Text? totallevelsreward;
    public int numOfiteration = 1;
    public float rate;
    public AudioSource? coinsSource;
    public int tempMoney;
    public GameObject[] button = Array.Empty<GameObject>();
    public GameObject? Rateuspanel;
    public int rateuscounter;
    public Text? levelfailcoin, levelfailtotalcoin;
    public GameObject? timerobj;
    public GameObject? finalcar, finalkidscar;
    public bool finish;
    public int watchvideoCarno;
    public Sprite[] carsprite = Array.Empty<Sprite>();
    public Image? orignal;
    public GameObject[] threecars = Array.Empty<GameObject>();
    public int temp;
    public GameObject? tempobj;
    public WaitForSeconds? waitHalfSec;
    public int startcoins;
    public int levelEarning;
    public GameObject? tempobj1;
    public int startTime;

    // Pause.
    public GameObject? pausePanel;

    /// <summary>The store page to open from the rate prompt ("market://details?id=" and the app's package id).</summary>
    public string storePage = "";

    /// <summary>What is losing the level: set by what fails it, just before; the fail panel's reason line says it.</summary>
    public LevelLoss Loss;
    /// <summary>The fail panel's line saying why the level was lost.</summary>
    public Text? FailReasonText;
    LevelLoss lostTo;

    public const float FollowDelay = 3f;
    public const int FreeModeTime = 240;
    /// <summary>A reset by the HUD button only works below this speed reading.</summary>
    public const float ResetSpeedLimit = 15f;
    public const string TimeOverReason = "Time Over";
    public const string FallReason = "Vehicle Down From Track";

    bool kids;
    TimerCountDown? timer;
    // Set by a pause or resume, cleared at the end of every Update: one from the UI this frame (it runs first) was this frame's Esc.
    bool pauseChanged;

    /// <summary>The player's vehicle controller (the input's target).</summary>
    public VehicleController? PlayerController => vsi?.target;

    /// <summary>The kids-mode branch is taken: "Mode" 2 and the kids flag set in this run.</summary>
    public bool IsKidsMode => kids;

    protected override void Awake()
    {
        Store.SetInt(StoredKeys.DoubleReward, 0);
        Follow = win = gameover = GameoverOnce = false;
        instance = this;
        host.Report.outcome = "running";
        host.Report.reason = "";
        Store.SetInt(StoredKeys.Gameplay, 1);
        host.Audio.volume = Store.GameplaySoundOn() ? 1f : 0f;

        bool buttons = Store.GetInt(StoredKeys.CarControl) == 0;
        for (int i = 0; i < carcontrols.Length; i++)
            carcontrols[i].SetActive(i is 0 or 1 or 3 ? buttons : !buttons);
        ShowCoins();

        Store.SetInt(StoredKeys.SceneNo, 2);
        Time.targetFrameRate = 300;
        Time.timeScale = 1f;
        CollectCheckPoint = 0;
        waitHalfSec = new WaitForSeconds(1f);

        currentVehicle = Store.GetInt(StoredKeys.CurrentVehicle);
        currentMode = Store.GetInt(StoredKeys.Mode);
        var problems = new List<string>();
        if (currentMode is < GameModes.Career or > GameModes.Kids)
        {
            problems.Add($"\"Mode\" {currentMode} is not 0, 1 or 2: playing career");
            currentMode = GameModes.Career;
        }
        kids = currentMode == GameModes.Kids && MainMenu.kidsmode;

        VehicleController? controller;
        if (kids)
        {
            kidscarno = Random.Range(0, Math.Min(5, Math.Min(vcKidsmode.Length, vehiclesKidsmode.Length)));
            currentVehicle = kidscarno;
            controller = vcKidsmode[currentVehicle];
            vehicleObj = vehiclesKidsmode[currentVehicle];
        }
        else
        {
            if (currentVehicle < 0 || currentVehicle >= Math.Min(vc.Length, vehicles.Length))
            {
                int driven = Math.Clamp(currentVehicle, 0, Math.Min(vc.Length, vehicles.Length) - 1);
                problems.Add($"\"CurrentVehicle\" {currentVehicle} is not one of the {vehicles.Length} vehicles: driving vehicle {driven}");
                currentVehicle = driven;
            }
            controller = vc[currentVehicle];
            vehicleObj = vehicles[currentVehicle];
        }
        if (vsi is not null) vsi.target = controller;
        FollowVehicle(vehicleObj);

        if (kids) SetUpKids(problems);
        else if (currentMode == GameModes.Free) SetUpFree();
        else SetUpCareer(problems);
        if (problems.Count > 0) Log.Warn("Level set-up: " + string.Join("; ", problems) + ".");
        RunSummary.Played(host, currentLevel, kids ? GameModes.Kids : currentMode == GameModes.Free ? GameModes.Free : GameModes.Career);

        // The level's earnings and play time count from here.
        startcoins = Store.GetInt(StoredKeys.Coins);
        startTime = (int)Time.time;
        Invoke(followtime, FollowDelay);
    }

    void SetUpKids(List<string> problems)
    {
        cameractive?.SetActive(false);
        if (Camera() is { } cam) { cam.smoothFollowSettings.height = 2.65f; cam.smoothFollowSettings.distance = 6f; }
        currentLevel = ReadLevel(levelsKidsmode.Length, problems);
        totalTime = leveltime[currentLevel];
        levelreward = levelsreward[currentLevel];
        Place(startPointObj, startPointPositionsKidsmode);
        Place(endPointObj, endPointPositionsKidsmode);
        levelsKidsmode[currentLevel].SetActive(true);
        if (currentLevel % 2 == 1) startingpoint?.SetActive(false);
        else challengeMode?.SetActive(true);
        if (currentLevel == 9) startingpoint?.SetActive(true);
        PlaceVehicle(vehiclePosKidsmode);
        switch (currentLevel)
        {
            case 0 or 4: ShowSecondBanner(); DaySky(); break;
            case 1: startingpoint?.SetActive(false); break;
            case 2: DaySky(); ShowSecondBanner(); break;
            case 6 or 8: DaySky(); break;
        }
    }

    void SetUpFree()
    {
        totalTime = FreeModeTime;
        freeMode?.SetActive(true);
        currentLevel = GameModes.FreeModeLevel;
        nosbtn?.SetActive(true);
        if (maincam?.GetComponent<Camera>() is { } view) view.farClipPlane = 850f;
        if (Camera() is { } cam) { cam.smoothFollowSettings.heightDamping = 5f; cam.smoothFollowSettings.rotationDamping = 3f; }
        startPointObj?.SetActive(false);
        endPointObj?.SetActive(false);
        Place(startPointObj, startPointPositions);
        Place(endPointObj, endPointPositions);
        PlaceVehicle(vehiclePos);
    }

    void SetUpCareer(List<string> problems)
    {
        currentLevel = ReadLevel(levels.Length, problems);
        totalTime = leveltime[currentLevel];
        levelreward = levelsreward[currentLevel];
        Place(startPointObj, startPointPositions);
        Place(endPointObj, endPointPositions);
        levels[currentLevel].SetActive(true);
        if (currentLevel % 2 == 0) challengeMode?.SetActive(true);
        PlaceVehicle(vehiclePos);
        switch (currentLevel)
        {
            case 0 or 2: ShowSecondBanner(); DaySky(); break;
            case 4 or 6 or 8 or 10 or 12 or 14 or 16 or 18: DaySky(); break;
            case 5 or 13 or 17: startingpoint?.SetActive(false); break;
        }
    }

    /// <summary>"LevelNo", or the nearest level of the mode (with a note for the warning) when it is outside them.</summary>
    int ReadLevel(int count, List<string> problems)
    {
        int level = Store.GetInt(StoredKeys.LevelNo);
        if (level >= 0 && level < count) return level;
        int played = Math.Clamp(level, 0, count - 1);
        problems.Add($"\"LevelNo\" {level} is not one of the {count} levels of this mode: playing level {played}");
        return played;
    }

    void ShowSecondBanner()
    {
        if (col.Length > 0) col[0].SetActive(false);
        if (col.Length > 1) col[1].SetActive(true);
    }

    void DaySky()
    {
        if (skyboxes.Length > 0 && maincam?.GetComponent<Camera>() is { } view) view.skybox = skyboxes[0];
    }

    /// <summary>The spawn pose of the level in play (the kids holder's child in kids mode).</summary>
    public Transform? SpawnPoint => Child(kids ? vehiclePosKidsmode : vehiclePos, currentLevel)?.transform;

    static GameObject? Child(GameObject? holder, int index) =>
        holder is not null && index >= 0 && index < holder.transform.childCount ? holder.transform.GetChild(index).gameObject : null;

    void Place(GameObject? marker, GameObject? holder)
    {
        if (marker is null || Child(holder, currentLevel) is not { } pose) return;
        marker.transform.SetPositionAndRotation(pose.transform.position, pose.transform.rotation);
    }

    void PlaceVehicle(GameObject? holder)
    {
        if (vehicleObj is null) return;
        if (Child(holder, currentLevel) is { } pose)
        {
            vehicleObj.transform.position = pose.transform.position;
            vehicleObj.transform.localRotation = pose.transform.rotation;
        }
        vehicleObj.SetActive(true);
    }

    // The follow camera of the scene.
    CamerFollow? Camera() => maincam?.GetComponent<CamerFollow>();

    void FollowVehicle(GameObject? vehicle)
    {
        if (Camera() is { } cam) cam.target = cam.targetFixedPosition = vehicle?.transform;
    }

    protected override void OnEnable()
    {
        if (AdsIds_QX.ReadBannerView()) AdMob_QX.RequestBanner();
    }

    protected override void OnDestroy()
    {
        CalculateGameTime();
        if (instance == this) instance = null;
    }

    public void followtime() => Follow = true;

    /// <summary>The start lights: 3, 2, 1 in red, then "Go" in green, the HUD and the opponents' release.</summary>
    public IEnumerator LightsAnim()
    {
        lightsMatRed?.SetColor("_Color", new Color4(1f, 0f, 0f));
        lightsMatGreen?.SetColor("_Color", new Color4(0f, 0.2f, 0f));
        Count("3");
        yield return new WaitForSeconds(1.5f);
        Count("2");
        yield return new WaitForSeconds(1.5f);
        Count("1");
        yield return new WaitForSeconds(1f);
        Click();
        yield return new WaitForSeconds(0.5f);
        ShowCount("Go");
        lightsMatRed?.SetColor("_Color", new Color4(0.5f, 0f, 0f));
        lightsMatGreen?.SetColor("_Color", new Color4(0f, 1f, 0f));
        gameplayPanel?.SetActive(true);
        foreach (var driver in aiVehicles) driver.enabled = true;
        yield return new WaitForSeconds(1.5f);
        countText?.gameObject.SetActive(false);
    }

    void Count(string text)
    {
        ShowCount(text);
        Click();
    }

    void ShowCount(string text)
    {
        if (countText is null) return;
        countText.text = text;
        countText.GetComponent<Animator>()?.Rebind();
    }

    static void Click() => SoundManager.instance?.PlayOneShotClip();

    void ShowCoins()
    {
        if (coinsText is not null) coinsText.text = Store.GetInt(StoredKeys.Coins).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        ShowCoins();
        if (Input.GetKeyDown(Key.P)) host.Platform.CaptureScreenshot(ss + ".png");
        bool pauseKey = Input.GetKeyDown(Key.Escape) && !host.Ui.EscapeTaken || Input.GetGamepadButtonDown(GamepadButton.Start);
        if (pauseKey && !pauseChanged && !CoveredByAnotherScreen()) TogglePause();
        pauseChanged = false;
        // A win flag raised once the level is already lost (the last checkpoint after time over or a lost race)
        // would hide the fail panel and start a finish that can no longer complete, leaving no panel at all.
        if (win && isGameOver && !finish) win = false;
        if (win)
        {
            gameplayPanel?.SetActive(false);
            missionFailPanel?.SetActive(false);
            gameover = false;
            if (!finish)
            {
                finish = true;
                done();
            }
        }
    }

    // Esc and the gamepad's Start pause a level in play and resume a paused one. The UI runs before Update and
    // presses the pause panel's own way back on Esc, so a pause or resume already made this frame is that press.
    void TogglePause()
    {
        if (pausePanel is { activeSelf: true }) Resume();
        else if (!isGameOver && !win && !gameover) Pause();
    }

    // A full-screen ad (or any other modal screen) over the level has the keys: a pause or resume under it would
    // go unseen, and the Esc that closes it must not also resume the level it leaves paused.
    bool CoveredByAnotherScreen() => host.Ui.TopPanel is { modal: true } top && top.gameObject != pausePanel;

    // ---- Outcome ----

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
        doublereward = t;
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

    // ---- Rate prompt ----

    public void delayrateus()
    {
        Rateuspanel?.SetActive(true);
        Store.SetInt(StoredKeys.RateUsCounter, 0);
    }

    public void rateus()
    {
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
        doubled = true;
        Store.AddCoins(doublereward);
        StartCoroutine(AddCoins2(doublereward));
    }

    static readonly int[] OfferedCars = { 2, 5, 6, 11, 14, 15, 17, 19 };

    /// <summary>The new-car video has been watched: the offered parked car becomes the player's for this level.</summary>
    public void watchvideoadtonewcardone()
    {
        tempobj?.SetActive(false);
        if (Array.IndexOf(OfferedCars, watchvideoCarno) >= 0 && watchvideoCarno < vehicles.Length)
        {
            tempobj1 = vehicleObj;
            tempobj1?.SetActive(false);
            currentVehicle = watchvideoCarno;
        }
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
        car.SetActive(true);
        Newcarwatchvideoad?.SetActive(false);
        Store.SetInt(StoredKeys.WatchVideoAdToNewCar, 0);
        Data_QX.SendCustomEvent("Rewarded Ad Vehicle Number" + currentVehicle.ToString(CultureInfo.InvariantCulture));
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

    // ---- Pause and resets ----

    // The time scale a pause stopped: a stunt launch's slow motion goes on after the resume.
    float resumeTimeScale = 1f;
    // Whether the HUD was up when the pause came: during the start lights it stays down (with its timer) until the green light.
    bool resumeHud = true;

    public void Pause()
    {
        pauseChanged = true;
        if (Time.timeScale > 0f) resumeTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        host.Audio.volume = 0f;
        resumeHud = gameplayPanel?.activeSelf ?? true;
        pausePanel?.SetActive(true);
        gameplayPanel?.SetActive(false);
    }

    public void Resume()
    {
        pauseChanged = true;
        Time.timeScale = resumeTimeScale;
        resumeTimeScale = 1f;
        pausePanel?.SetActive(false);
        gameplayPanel?.SetActive(resumeHud);
        vehicleObj?.SetActive(true);
        host.Audio.volume = SoundOrMusicOn() ? 1f : 0f;
        Click();
    }

    public void Restartp()
    {
        if (!StartLeaving()) return;
        Time.timeScale = 1f;
        ReloadLevel();
        Click();
    }

    public void Homep()
    {
        if (!StartLeaving()) return;
        AdMob_QX.DestroyBanner();
        LoadingPanel?.SetActive(true);
        SceneManager.LoadSceneAsync(GameScenes.Menu);
        Time.timeScale = 1f;
        Click();
    }

    /// <summary>Lifts the car 1.5 m and sets it upright on its heading.</summary>
    public void reset()
    {
        if (vehicleObj is null) return;
        var t = vehicleObj.transform;
        t.SetPositionAndRotation(t.position + new Vector3(0f, 1.5f, 0f), Mathx.Euler(0f, t.eulerAngles.Y, 0f));
    }

    /// <summary>The HUD's reset button: the vehicle controller's own reset, only below 15 on its speed reading.</summary>
    public void resetbtn()
    {
        if (PlayerController is { } car && car.speed < ResetSpeedLimit) car.ResetVehicle();
    }

    /// <summary>Back to the level's start point (the career holder's child for the level's index, in every mode).</summary>
    public void ResetVehicle()
    {
        if (vehicleObj is null || Child(startPointPositions, currentLevel) is not { } pose) return;
        vehicleObj.transform.SetPositionAndRotation(pose.transform.position, pose.transform.rotation);
    }

    public void blasteffect()
    {
        if (win) return;
        gameover = true;
        Loss = LevelLoss.Blast;
        gameplayPanel?.SetActive(false);
        if (vehicleObj is { } car)
        {
            if (car.transform.childCount > 0) car.transform.GetChild(0).gameObject.SetActive(true);
            if (camerroate is not null)
            {
                camerroate.transform.LookAt(car.transform.position);
                camerroate.SetActive(true);
            }
        }
        Invoke(MissionFail, 3f);
    }

    public void wait2()
    {
        if (vehicleObj?.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
    }
}
