using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.LevelPlay;

/// <summary>Counts the level's time budget down on the HUD and fails the level when it runs out.</summary>
public sealed class TimerCountDown : Behaviour
{
    public Text? timerText;
    public Text? finishtime;
    /// <summary>Remaining seconds; ends at most one frame's step below zero.</summary>
    public float totalTime;
    /// <summary>Whole seconds used so far.</summary>
    public int endtime;
    public bool timeOut;

    /// <summary>The budget has been copied from the level controller (the timer's first frame has run).</summary>
    public bool HasStarted { get; private set; }

    protected override void Start()
    {
        if (GameManager.instance is { } gm) totalTime = gm.totalTime;
        HasStarted = true;
    }

    protected override void Update()
    {
        if (totalTime > 0f)
        {
            totalTime -= Time.deltaTime;
            Show(totalTime);
            return;
        }
        if (timeOut || GameManager.instance is not { } gm) return;
        timeOut = true;
        gm.gameover = true;
        if (gm.win) return;
        gm.Loss = LevelLoss.TimeOver;
        gm.MissionFail();
    }

    void Show(float s)
    {
        float budget = GameManager.instance?.totalTime ?? 0f;
        endtime = (int)(budget - s);
        if (timerText is not null) timerText.text = Format(s);
        if (finishtime is not null) finishtime.text = endtime.ToString(CultureInfo.InvariantCulture) + " Sec";
    }

    /// <summary>Minutes and seconds as "mm:ss", the seconds rounded half to even and a rounded 60 carried into the minutes.</summary>
    public static string Format(float s)
    {
        int minutes = (int)MathF.Floor(s / 60f);
        int seconds = (int)MathF.Round(s % 60f, MidpointRounding.ToEven);
        if (seconds == 60)
        {
            minutes++;
            seconds = 0;
        }
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
    }
}

/// <summary>Swaps the HUD's timer text for the time-over text once the clock has run out.</summary>
#pragma warning disable CS8981 // the game's own class names are lower case
public sealed class timeovertex : Behaviour
#pragma warning restore CS8981
{
    /// <summary>0 carries the <see cref="TimerCountDown"/>, 1 the time-over text (zero scale until the end), 2 the timer text.</summary>
    public GameObject[] text = Array.Empty<GameObject>();
    public bool once;

    TimerCountDown? timer;

    protected override void Start()
    {
        once = false;
        timer = text.Length > 0 ? text[0].GetComponent<TimerCountDown>() : null;
    }

    protected override void Update()
    {
        if (timer is not { HasStarted: true } || timer.totalTime > 0f || text.Length < 3) return;
        text[1].transform.localScale = Vector3.One;
        text[1].SetActive(true);
        text[2].SetActive(false);
    }
}
