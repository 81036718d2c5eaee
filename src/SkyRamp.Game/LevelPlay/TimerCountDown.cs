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
        // Every text the clock will show, made now: counting down then makes no garbage while driving.
        int seconds = (int)MathF.Min(MathF.Max(totalTime, 0f), 3600f) + 2;
        clockTexts = new string?[seconds];
        endTexts = new string?[seconds];
        for (int i = 0; i < seconds; i++)
        {
            clockTexts[i] = Format(i / 60, i % 60);
            endTexts[i] = i.ToString(CultureInfo.InvariantCulture) + " Sec";
        }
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

    // The texts last shown and what they show: a new string only when the shown second changes, and none for a
    // second of the budget (made at the start).
    int shownClock = int.MinValue, shownEnd = int.MinValue;
    string clockText = "", endText = "";
    string?[] clockTexts = Array.Empty<string?>(), endTexts = Array.Empty<string?>();

    void Show(float s)
    {
        float budget = GameManager.instance?.totalTime ?? 0f;
        endtime = (int)(budget - s);
        if (timerText is not null)
        {
            var (minutes, seconds) = Split(s);
            int clock = minutes * 60 + seconds;
            if (clock != shownClock)
            {
                shownClock = clock;
                clockText = (uint)clock < (uint)clockTexts.Length && seconds < 60 ? clockTexts[clock] ?? Format(minutes, seconds) : Format(minutes, seconds);
            }
            timerText.text = clockText;
        }
        if (finishtime is not null)
        {
            if (endtime != shownEnd)
            {
                shownEnd = endtime;
                endText = (uint)endtime < (uint)endTexts.Length ? endTexts[endtime] ?? "" : endtime.ToString(CultureInfo.InvariantCulture) + " Sec";
            }
            finishtime.text = endText;
        }
    }

    /// <summary>Minutes and seconds as "mm:ss", the seconds rounded half to even and a rounded 60 carried into the minutes.</summary>
    public static string Format(float s)
    {
        var (minutes, seconds) = Split(s);
        return Format(minutes, seconds);
    }

    static (int minutes, int seconds) Split(float s)
    {
        int minutes = (int)MathF.Floor(s / 60f);
        int seconds = (int)MathF.Round(s % 60f, MidpointRounding.ToEven);
        if (seconds == 60)
        {
            minutes++;
            seconds = 0;
        }
        return (minutes, seconds);
    }

    static string Format(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
}
