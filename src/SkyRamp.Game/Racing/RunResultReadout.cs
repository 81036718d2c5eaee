/*
 * Fills the panel each time it is enabled, reading the level's RunClock once and refreshing
 * nothing while it stays open. The finish must therefore be set on the clock before the panel is
 * shown; without one, every graphic is hidden and the texts stay untouched.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Racing;

/// <summary>The complete panel's times: the finish, the best before it and the gap, lap times, and the medal earned.</summary>
public sealed class RunResultReadout : Behaviour
{
    public Text? time, best, medal, medalTimes;
    public Image? medalPlate;

    protected override void OnEnable()
    {
        // No clock, or a clock whose FinishTime is still null, leaves nothing to report.
        if (RunClock.Of(this) is not { FinishTime: { } t } clock) { Show(false); return; }
        Show(true);
        // A single lap would only repeat the finish time, so laps appear from two upwards.
        string laps = clock.LapTimes.Count > 1 ? "   LAPS " + string.Join("  ", clock.LapTimes.Select(RunTimes.Format)) : "";
        if (time is not null) time.text = "TIME " + RunTimes.Format(t) + laps;
        if (best is not null)
        {
            if (clock.PreviousBest is not { } b) { best.text = "FIRST FINISH: NEW BEST"; best.color = RunTimes.Ahead; }
            else
            {
                // With t 61.5 and b 60 this reads "BEST 1:00.00   +1.50"; a tie also takes this
                // branch, in the Behind colour.
                best.text = (t < b ? "NEW BEST!  was " : "BEST ") + RunTimes.Format(b) + "   " + RunTimes.FormatGap(t - b);
                best.color = t < b ? RunTimes.Ahead : RunTimes.Behind;
            }
        }
        var won = RunTimes.MedalFor(t, clock.Medals);
        if (medal is not null) medal.text = won == Medal.None ? "NO MEDAL" : RunTimes.MedalName(won);
        if (medalPlate is not null) medalPlate.color = RunTimes.MedalColor(won);
        if (medalTimes is not null && clock.Medals is { Count: 3 } m)
            medalTimes.text = "GOLD " + RunTimes.Format(m[0]) + "\nSILVER " + RunTimes.Format(m[1]) + "\nBRONZE " + RunTimes.Format(m[2]);
    }

    void Show(bool shown)
    {
        foreach (var g in new Graphic?[] { time, best, medal, medalTimes, medalPlate })
            g?.gameObject.SetActive(shown);
    }
}
