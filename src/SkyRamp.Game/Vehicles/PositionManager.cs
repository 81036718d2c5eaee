using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles;

/// <summary>One racing car's place in the standing, as <see cref="PositionManager"/> last worked it out.</summary>
public sealed class CarPos
{
    public InfoList? infoList;
    public int lapNo;
    public int triggerCount;
    public float distanceToNextTrigger;
    public float progress;
}

/// <summary>
/// Ranks the cars of a race every frame by their progress (laps, then checkpoint volumes, then nearness to
/// the next one), writes "1st" to "4th" on their floating labels, and ends the race for the player: the
/// first car to finish its laps decides it, a win when it is the player's car, else the level fails.
/// </summary>
public sealed class PositionManager : Behaviour
{
    /// <summary>The reason a level lost to an opponent reports.</summary>
    public const string RaceLostReason = "Race Lost";

    public List<CarPos> listOfCars = new();
    public string[] rankString = Array.Empty<string>();

    readonly List<InfoList> finishers = new();

    /// <summary>The cars in the order they finished their laps.</summary>
    public IReadOnlyList<InfoList> FinishOrder => finishers;
    /// <summary>The player won (true) or lost (false) the race, once the first car has finished.</summary>
    public bool? PlayerWon { get; private set; }

    protected override void Start()
    {
        rankString = new[] { "st", "nd", "rd", "th" };
        // The player's car is chosen when the level starts: join it to the race if the scene left it out.
        foreach (var player in FindGameObjectsWithTag(Tags.Player))
            if (player.GetComponent<InfoList>() is { } info && listOfCars.All(c => c.infoList != info))
                listOfCars.Add(new CarPos { infoList = info });
    }

    protected override void Update()
    {
        for (int i = 0; i < listOfCars.Count; i++)
        {
            var car = listOfCars[i];
            if (car.infoList is not { } info) continue;
            car.lapNo = info.lapNo;
            car.triggerCount = info.triggerCount;
            car.distanceToNextTrigger = info.distanceToNextTrigger;
            if (info.Finished && !finishers.Contains(info)) Finish(info);
            // A finished car keeps the place it finished in, above every car still racing.
            int finished = finishers.IndexOf(info);
            car.progress = finished >= 0
                ? (car.lapNo + 1) * 100000f + (listOfCars.Count - finished) * 2500f
                : car.lapNo * 100000f + car.triggerCount * 2500f - car.distanceToNextTrigger;
            if (info.textMesh is { } label)
                label.text = Label(i);
            info.rank = i + 1;
        }
        // Highest progress first; an insertion sort is stable (equal progress keeps the earlier order) and allocates nothing.
        for (int i = 1; i < listOfCars.Count; i++)
            for (int j = i; j > 0 && listOfCars[j - 1].progress < listOfCars[j].progress; j--)
                (listOfCars[j - 1], listOfCars[j]) = (listOfCars[j], listOfCars[j - 1]);
    }

    // "1st".."4th" made once per place (again if the suffixes are replaced), not every frame.
    string[] labels = Array.Empty<string>();
    string[]? labelsFrom;

    string Label(int i)
    {
        if (labelsFrom != rankString || labels.Length <= i)
        {
            labelsFrom = rankString;
            labels = new string[Math.Max(listOfCars.Count, i + 1)];
            for (int k = 0; k < labels.Length; k++)
                labels[k] = (k + 1).ToString(CultureInfo.InvariantCulture) + (rankString.Length == 0 ? "" : rankString[Math.Min(k, rankString.Length - 1)]);
        }
        return labels[i];
    }

    void Finish(InfoList info)
    {
        finishers.Add(info);
        if (PlayerWon is not null) return;
        PlayerWon = info.CompareTag(Tags.Player);
        if (GameManager.instance is not { } gm) return;
        if (PlayerWon == true) gm.win = true;
        else if (!gm.isGameOver)
        {
            gm.Loss = LevelLoss.RaceLost;
            gm.MissionFail();
            gm.gameover = true;
            // The controller's own reasons are the clock and a fall; the run's summary says what happened.
            host.Report.reason = RaceLostReason;
        }
    }
}
