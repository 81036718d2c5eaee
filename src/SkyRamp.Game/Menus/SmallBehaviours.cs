using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

// One-purpose behaviours the menu attaches to buttons, panels and display models to hint, reveal, hide or
// vary them. None keeps state beyond its own object. Their delays run on the scaled clock, so a paused game holds them.

/// <summary>Shows one of its object's children, drawn at random, and draws again every 5 seconds while active.</summary>
public sealed class ShowRandomButton : Behaviour
{
    public const float Seconds = 5f;

    protected override void OnEnable() => StartCoroutine(Cycle());

    IEnumerator Cycle()
    {
        while (true)
        {
            ShowOne();
            yield return new WaitForSeconds(Seconds);
        }
    }

    void ShowOne()
    {
        int count = transform.childCount;
        if (count == 0) return;
        for (int k = 0; k < count; k++) transform.GetChild(k).gameObject.SetActive(false);
        transform.GetChild(Random.Range(0, count)).gameObject.SetActive(true);
    }
}

/// <summary>While five or fewer levels of the mode are open, sets the animator's "Blink" and shows the glow.</summary>
public sealed class blinkeffectstop : Behaviour
{
    public GameObject? glow;

    protected override void OnEnable()
    {
        int mode = Store.GetInt(StoredKeys.Mode);
        if (Store.GetInt(StoredKeys.ModeLevelsUnlocked(mode)) > 4) return;
        GetComponent<Animator>()?.SetBool("Blink", true);
        glow?.SetActive(true);
    }
}

/// <summary>Hides the tutorial hand at the first press of the pointer (mouse or finger) anywhere.</summary>
public sealed class btndisactive : Behaviour
{
    public GameObject? hand;
    bool once;

    protected override void Start() => once = false;

    protected override void Update()
    {
        if (once) return;
        bool down = Input.GetMouseButtonDown(0);
        for (int k = 0; k < Input.touchCount && !down; k++) down = Input.GetTouch(k).phase == TouchPhase.Began;
        if (!down) return;
        hand?.SetActive(false);
        once = true;
    }
}

/// <summary>Reveals a close button <see cref="time"/> seconds after its first frame.</summary>
public sealed class crossbtnactive : Behaviour
{
    public GameObject? cross;
    public int time;

    protected override void Start() => Invoke(wait, time);

    public void wait() => cross?.SetActive(true);
}

/// <summary>Hides its own object <see cref="time"/> seconds after its first frame; once per object life.</summary>
public sealed class panelfalse : Behaviour
{
    public int time;

    protected override void Start() => Invoke(wait, time);

    public void wait() => gameObject.SetActive(false);
}

/// <summary>Hides the coin bar while its object is active.</summary>
public sealed class checkactive : Behaviour
{
    public GameObject? coins;

    protected override void OnEnable() => coins?.SetActive(false);
    protected override void OnDisable() => coins?.SetActive(true);
}

/// <summary>On a result screen, shows the display model of the vehicle being driven.</summary>
public sealed class Caractive : Behaviour
{
    public GameObject[] Cars = [];

    protected override void Start()
    {
        // Outside a level, or with a vehicle number the array does not cover, nothing is shown rather than failing.
        if (GameManager.instance is not { } gm || gm.currentVehicle < 0 || gm.currentVehicle >= Cars.Length) return;
        Cars[gm.currentVehicle].SetActive(true);
    }
}

/// <summary>Picks one of five animation variants at random for the animator's "Anim".</summary>
public sealed class radomanim : Behaviour
{
    float no;

    protected override void Start()
    {
        no = Random.Range(0, 5);
        GetComponent<Animator>()?.SetFloat("Anim", no);
    }
}

/// <summary>Destroys its object once it has lived <see cref="destroyTime"/> seconds.</summary>
public sealed class destroyAfter : Behaviour
{
    public float destroyTime = 5f;
    float timer;

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer >= destroyTime) Destroy(gameObject);
    }
}

/// <summary>Switches its object off in kids mode when coins mode is on (nothing sets "CoinsMode", so it stays on).</summary>
public sealed class disable : Behaviour
{
    protected override void Awake()
    {
        if (Store.GetInt(StoredKeys.CoinsMode) == 1 && Store.GetInt(StoredKeys.Mode) == GameModes.Kids) gameObject.SetActive(false);
    }
}

/// <summary>A button handler that opens the scene named "SampleScene".</summary>
public sealed class UIController : Behaviour
{
    public const string SceneName = "SampleScene";

    public void Play()
    {
        // A build without the test drive logs the missing scene rather than throwing into the frame.
        if (SceneManager.IndexOf(SceneName) < 0) { Log.Warn($"Scene '{SceneName}' is not in the build list"); return; }
        SceneManager.LoadScene(SceneName);
    }
}

/// <summary>Marks a vehicle object; nothing reads it.</summary>
public sealed class PlayerCar : Behaviour
{
    public bool isplayercar;
}
#pragma warning restore CS8981
