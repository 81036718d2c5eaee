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
