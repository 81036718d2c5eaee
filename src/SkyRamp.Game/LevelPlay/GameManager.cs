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
/// vehicle code reach it through <see cref="instance"/>. This file holds its scene settings and lifecycle; the
/// set-up, the HUD's links, the outcome, the rewards and the pause and resets each have their own GameManager.*.cs.
/// </summary>
public sealed partial class GameManager : Behaviour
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
    /// <summary>Sky, start banner, start gantry and challenge objects per career level index, from the level files.</summary>
    public LevelScenery[] scenery = Array.Empty<LevelScenery>();
    /// <summary>The same per kids level index.</summary>
    public LevelScenery[] sceneryKidsmode = Array.Empty<LevelScenery>();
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
    /// <summary>The level's total reward, kept for the double-reward video (not doublereward: a name apart from DoubleReward() by more than case).</summary>
    public int doublerewardCoins;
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

    static void Click() => SoundManager.instance?.PlayOneShotClip();

    protected override void Update()
    {
        ShowCoins();
        if (Input.GetActionDown(InputBindings.Actions.Photo)) host.Platform.CaptureScreenshot(ss + ".png");
        bool pauseKey = Input.GetActionDown(InputBindings.Actions.Pause) && !host.Ui.EscapeTaken;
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
}
