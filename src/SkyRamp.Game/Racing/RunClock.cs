using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Racing;

/// <summary>
/// Times the run on the level clock (from "Go"): a split at each checkpoint, shown for a moment against the best
/// run's (green ahead, red behind), the lap times of a race, and the finish. It records the car's pose for the ghost
/// as it goes, and at the level's end adds the best time to the level's end batch and saves the ghost of a best run.
/// </summary>
public sealed class RunClock : Behaviour
{
    public GameManager? gm;
    public LevelDefinition? level;
    /// <summary>The HUD line that shows a split for a moment.</summary>
    public Text? splitText;
    /// <summary>Where ghosts are kept; null keeps none (a run without a data folder).</summary>
    public string? dataFolder;
    /// <summary>Seconds a split stays on the HUD.</summary>
    public float splitShownFor = 2.5f;

    readonly List<float> splits = new();
    readonly List<float> laps = new();
    float[] bestSplits = [];
    float splitHideAt = -1f;
    int seen;
    GhostRun? recording;
    System.Numerics.Vector3 lastPosition;
    System.Numerics.Quaternion lastRotation = System.Numerics.Quaternion.Identity;
    float lastTime;
    TimerCountDown? timer;

    /// <summary>The mode and level the times are kept under; -1 where the level keeps none (free mode).</summary>
    public int Mode { get; private set; } = -1;
    public int LevelIndex { get; private set; } = -1;
    /// <summary>The best time before this run, read when it started.</summary>
    public float? PreviousBest { get; private set; }
    public float? FinishTime { get; private set; }
    public IReadOnlyList<float> Splits => splits;
    public IReadOnlyList<float> LapTimes => laps;
    public IReadOnlyList<float> Medals => level?.File.Medals is { Count: 3 } m ? m : [];
    /// <summary>The run being recorded for the ghost.</summary>
    public GhostRun? Recording => recording;
    /// <summary>Seconds since "Go"; 0 before it.</summary>
    public float Elapsed => timer is { HasStarted: true } t && gm is not null ? gm.totalTime - t.totalTime : 0f;
    public bool Started => timer is { HasStarted: true };

    protected override void Start()
    {
        if (gm is null || level is null || gm.currentMode == GameModes.Free || level.Slot.Mode == LevelMode.Free) { enabled = false; return; }
        Mode = gm.IsKidsMode ? GameModes.Kids : gm.currentMode == GameModes.Kids ? GameModes.Career : gm.currentMode;
        LevelIndex = gm.currentLevel;
        PreviousBest = RunTimes.Best(Store, Mode, LevelIndex);
        bestSplits = RunTimes.BestSplits(Store, Mode, LevelIndex);
        recording = new GhostRun(Mode, LevelIndex);
        // Room for the whole time budget at once, so recording a run does not grow the list while driving.
        recording.Reserve((int)(Math.Clamp(gm.totalTime, 0f, 600f) * GhostRun.Rate) + 2);
        timer = gm.timerobj?.GetComponent<TimerCountDown>();
    }

    protected override void Update()
    {
        if (gm is null || level is null || !Started) return;
        float t = Elapsed;
        if (FinishTime is null)
        {
            // The pose at each step of the ghost's rate on the level clock, between this frame's and the last one's.
            if (gm.vehicleObj is { } car && recording is not null)
            {
                var (p, r) = (car.transform.position, car.transform.rotation);
                while (recording.Count * GhostRun.Step <= t)
                {
                    float at = recording.Count * GhostRun.Step;
                    float k = t > lastTime && recording.Count > 0 ? Math.Clamp((at - lastTime) / (t - lastTime), 0f, 1f) : 1f;
                    recording.Add(System.Numerics.Vector3.Lerp(lastPosition, p, k), System.Numerics.Quaternion.Slerp(lastRotation, r, k));
                }
                (lastPosition, lastRotation, lastTime) = (p, r, t);
            }
            while (seen < gm.CollectCheckPoint && seen < level.TotalCheckpoints) Passed(seen++, t);
            if (gm.win) Finish(t);
        }
        if (splitText is not null && splitHideAt >= 0f && Time.time >= splitHideAt)
        {
            splitText.gameObject.SetActive(false);
            splitHideAt = -1f;
        }
    }

    void Passed(int index, float t)
    {
        splits.Add(t);
        string line = RunTimes.Format(t);
        float? gap = index < bestSplits.Length ? t - bestSplits[index] : null;
        if (IsLapEnd(index))
        {
            float lap = t - laps.Sum();
            laps.Add(lap);
            line = "LAP " + laps.Count.ToString(CultureInfo.InvariantCulture) + "  " + RunTimes.Format(lap);
        }
        Show(gap is { } g ? line + "  " + RunTimes.FormatGap(g) : line, gap is { } d ? (d <= 0f ? RunTimes.Ahead : RunTimes.Behind) : Color4.White);
    }

    /// <summary>A race's lap ends at the start line, the last checkpoint of each lap in the chain.</summary>
    bool IsLapEnd(int index)
    {
        if (level is not { IsLapRace: true }) return false;
        int perLap = level.TotalCheckpoints / Math.Max(1, level.File.Laps);
        return perLap > 0 && (index + 1) % perLap == 0;
    }

    void Finish(float t)
    {
        // The last checkpoint is the finish line; a race is won when the player's car has done its laps.
        FinishTime = splits.Count == level!.TotalCheckpoints && splits.Count > 0 ? splits[^1] : t;
        if (gm?.vehicleObj is { } car) recording?.Add(car.transform.position, car.transform.rotation);
        if (recording is not null) recording.FinishTime = FinishTime.Value;
    }

    void Show(string line, Color4 color)
    {
        if (splitText is null) return;
        splitText.text = line;
        splitText.color = color;
        splitText.gameObject.SetActive(true);
        splitHideAt = Time.time + splitShownFor;
    }

    /// <summary>
    /// Adds the finish to the level's end batch when it is a new best, and saves its ghost first (a ghost without its
    /// best time, should the batch fail, is only a faster ghost; the file is whole or absent either way).
    /// </summary>
    public bool AddToBatch(KeyValueBatch batch)
    {
        if (FinishTime is not { } time || Mode < 0) return false;
        if (!RunTimes.AddIfBest(batch, Store, Mode, LevelIndex, time, splits)) return false;
        if (dataFolder is not null && recording is not null)
        {
            try { GhostFile.Write(GhostFile.PathFor(dataFolder, Mode, LevelIndex), recording); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"The ghost of this run could not be saved: {e.Message}"); }
        }
        return true;
    }

    /// <summary>The run clock of the level in play, for the level's end to add its times to the end batch.</summary>
    public static RunClock? Of(Behaviour any) => any.FindObjectOfType<RunClock>();
}
