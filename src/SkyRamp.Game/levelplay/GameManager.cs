/*
 * Holds the level controller's scene references, per-level tables and running state as public
 * fields, with public methods as the entry points for triggers, vehicles and panel buttons. The
 * void methods return at once and the coroutines end on their first step, so a call changes none
 * of this state. PlaceholderLevelSetup declares many of the same set-up fields, and its Awake
 * shows how they fit together: the mode picks the arrays, then one vehicle index and one level
 * index select from them.
 */
using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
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
    /// <summary>
    /// Runs parallel to vehicles: the set-up takes vc[currentVehicle] and vehicles[currentVehicle]
    /// with one index, so reorder both together. Unassigned, it is empty rather than null, so
    /// looping over it does nothing but indexing it throws.
    /// </summary>
    public VehicleController[] vc = Array.Empty<VehicleController>();
    /// <summary>
    /// Pairs by index with vehiclesKidsmode in the same way; in kids mode that index is drawn at
    /// random, not read from the store.
    /// </summary>
    public VehicleController[] vcKidsmode = Array.Empty<VehicleController>();
    public GameObject? gameplayPanel;
    public GameObject[] vehicles = Array.Empty<GameObject>();
    public GameObject[] levels = Array.Empty<GameObject>();
    public GameObject[] vehiclesKidsmode = Array.Empty<GameObject>();
    public GameObject[] levelsKidsmode = Array.Empty<GameObject>();
    /// <summary>
    /// Needs an entry for each element of levels, as the set-up clamps the stored level to
    /// levels.Length - 1 and then indexes this array. With 10 levels, a stored 12 becomes 9 and
    /// reads leveltime[9].
    /// </summary>
    public float[] leveltime = Array.Empty<float>();
    /// <summary>
    /// The set-up copies levelsreward[currentLevel] here for career and kids levels only; free mode
    /// leaves it as it was.
    /// </summary>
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
    /// <summary>
    /// The holders' children are poses in level order: child 3 serves level index 3. An index past
    /// the last child leaves the marker unmoved.
    /// </summary>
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
    /// <summary>
    /// Static, so it outlives a scene change and keeps its last reference until reassigned; callers
    /// must allow for null.
    /// </summary>
    public static GameManager? instance;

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
    /// <summary>
    /// Separate from gameover and GameoverOnce: setting one leaves the other two unchanged.
    /// </summary>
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

    public void followtime() { }
    /// <summary>
    /// As an iterator, a plain call runs none of its body; it has to be stepped, and the first step
    /// ends it without a wait.
    /// </summary>
    public IEnumerator LightsAnim() { yield break; }

    public void MissionComplete() { }
    public void MissionFail() { }
    public void Next() { }
    public void Restart() { }
    public void Home() { }
    public void DoubleReward() { }
    public void BuyCoinPack1() { }
    public void watchvideoadtonewcar() { }
    public void rateus() { }
    public void rateusno() { }
    public void rateuslater() { }
    public void ShowRewardedAd() { }
    public void ShowDoubleRewarde() { }
    public void RewardUser() { }
    public void DoubleRewardDone() { }
    public void watchvideoadtonewcardone() { }
    public void done() { }
    public void newcam() { }
    public void btndelay() { }
    public void delayrateus() { }
    public IEnumerator MissionCompleteCoroutine() { yield break; }
    public IEnumerator MissionFailCoroutine() { yield break; }
    /// <summary>
    /// The amount is captured when the iterator is created, so later changes to the caller's
    /// variable don't reach it.
    /// </summary>
    public IEnumerator AddCoins(int moneyAdd) { yield break; }
    public IEnumerator AddCoins1(int moneyAdd) { yield break; }
    public IEnumerator AddCoins2(int moneyAdd) { yield break; }
    public void CalculateGameTime() { }

    public void Pause() { }
    public void Resume() { }
    public void Restartp() { }
    public void Homep() { }
    public void reset() { }
    public void resetbtn() { }
    public void ResetVehicle() { }
    public void blasteffect() { }
    public void wait2() { }
}
