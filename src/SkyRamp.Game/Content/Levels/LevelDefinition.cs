using SkyRamp.Game.Content.Objects.Kinds;
using SkyRamp.Game.Content.Objects;
using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Progress;

using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Levels;

/// <summary>
/// A level ready to build: its file, its laid track, the time budget and reward it plays with, and the
/// poses and checkpoints derived from the track.
/// </summary>
public sealed class LevelDefinition
{
    /// <summary>Every track starts here facing +Z, so the start platform is the same on every level.</summary>
    public static readonly Vector3 TrackOrigin = new(0f, 60f, 0f);
    /// <summary>Height of the cloud floor that pillars stand on.</summary>
    public const float FloorY = 0f;
    public const float SpawnDistance = 6f;
    public const float StartDistance = 14f;
    /// <summary>How high above the road a vehicle is put down.</summary>
    public const float DropHeight = 0.6f;
    /// <summary>The first piece must be a straight this long: the start area (spawn, start line, start walls) lies on it.</summary>
    public const float StartStraight = 60f;
    /// <summary>Metres of straight road before the end that the finish area needs.</summary>
    public const float FinishStraight = 40f;
    /// <summary>Free mode plays 240 seconds.</summary>
    public const float FreeModeTime = 240f;

    internal LevelDefinition(LevelSlot slot, LevelFile file, TrackPath path, float time, int reward, LevelObjectKinds kinds)
    {
        Slot = slot;
        Kinds = kinds;
        File = file;
        Path = path;
        TimeBudget = time;
        Reward = reward;
        IsLapRace = file.Laps > 0;
        IsClosed = IsLapRace || slot.Mode == LevelMode.Free;
        FinishDistance = IsLapRace ? StartDistance : file.Finish ?? path.Length - 20f;
        var distances = file.Objects.Where(o => o.Kind == CheckpointKind.Kind)
            .SelectMany(o => Enumerable.Range(0, Math.Max(o.Count, 1)).Select(k => Start(o) + k * o.Every))
            .OrderBy(d => d).ToList();
        var chain = new List<(int lap, float distance)>();
        if (IsLapRace)
            for (int lap = 0; lap < file.Laps; lap++)
            {
                chain.AddRange(distances.Select(d => (lap, d)));
                chain.Add((lap, StartDistance));
            }
        else
        {
            chain.AddRange(distances.Select(d => (0, d)));
            // The free-mode world has no finish; elsewhere one more checkpoint stands on the finish line.
            if (!IsClosed) chain.Add((0, FinishDistance));
        }
        Checkpoints = chain;
    }

    /// <summary>Where along the track an object's first copy stands: its "at", counted from the start of its "on" piece if it names one.</summary>
    public float Start(ObjectDef o)
    {
        if (o.On is null) return o.At;
        var piece = Path.Pieces.FirstOrDefault(p => p.Def.Name == o.On)
            ?? throw new LevelFileException($"object \"{o.Kind}\": no piece is named \"{o.On}\".");
        return piece.StartDistance + o.At;
    }

    public LevelSlot Slot { get; }
    public LevelFile File { get; }
    /// <summary>The kinds its objects were checked against, and are built by.</summary>
    public LevelObjectKinds Kinds { get; }
    /// <summary>How the level dresses the start area and sky (the level controller applies it in career and kids mode).</summary>
    public LevelScenery Scenery => new(File.Skybox, File.Banner is { } b ? LevelScenery.ParseBanner(b) ?? StartBanner.Sponsor : StartBanner.Sponsor,
        File.StartGantry ?? true, File.Challenge ?? false);
    public TrackPath Path { get; }
    /// <summary>Seconds to finish: the career level of the same number for kids levels, 240 in free mode.</summary>
    public float TimeBudget { get; }
    public int Reward { get; }
    public bool IsLapRace { get; }
    /// <summary>The track ends where it starts, so driving on goes round again (lap races and the free-mode world).</summary>
    public bool IsClosed { get; }
    public float FinishDistance { get; }
    /// <summary>The checkpoint chain in driving order (lap, distance); the last one wins the level.</summary>
    public IReadOnlyList<(int lap, float distance)> Checkpoints { get; }
    /// <summary>The level controller's <c>totalcheckpoint</c> for this level.</summary>
    public int TotalCheckpoints => Checkpoints.Count;
    public Theme Theme => Themes.Get(File.Theme);

    /// <summary>A pose on the road at <paramref name="distance"/>, facing along it level, <paramref name="height"/> above it.</summary>
    public Pose RoadPose(float distance, float offset = 0f, float height = 0f)
    {
        var f = Path.Sample(Wrap(distance));
        return new Pose(f.At(offset, height), f.HeadingRotation);
    }

    /// <summary>Distances on a closed track wrap round; on other tracks they are clamped.</summary>
    public float Wrap(float distance) => IsClosed ? ((distance % Path.Length) + Path.Length) % Path.Length : Math.Clamp(distance, 0f, Path.Length);

    public Pose SpawnPose => IsLapRace ? GridPose(0) : RoadPose(SpawnDistance, 0f, DropHeight);
    public Pose StartPose => RoadPose(StartDistance);
    public Pose FinishPose => RoadPose(FinishDistance);

    /// <summary>
    /// Starting grid of a lap race, two cars a row: slot 0 is the player's, second row on the left; the opponents
    /// take the front row (slot 1 right, slot 2 left) and the second row's right (slot 3). No opponent starts
    /// behind the player's car on its side of the road, where its lane (<see cref="RaceLane"/>) would run it
    /// into the back of a car still standing at the green light.
    /// </summary>
    public Pose GridPose(int slot)
    {
        float side = slot % 2 == 0 ? -1f : 1f;
        return RoadPose(GridDistance(slot), side * MathF.Min(2.8f, Path.First.Width / 4f), DropHeight);
    }

    /// <summary>Metres along the track of grid slot <paramref name="slot"/>'s row (before the start line, so it may be negative).</summary>
    public static float GridDistance(int slot)
    {
        int row = slot switch { 0 => 1, 1 or 2 => 0, _ => (slot - 1) / 2 };
        return StartDistance - 5f - 8f * row;
    }

    /// <summary>Metres right of the centre line that the opponent in grid slot <paramref name="slot"/> keeps to: odd slots right, even left.</summary>
    public float RaceLane(int slot) => (slot % 2 == 0 ? -1f : 1f) * MathF.Min(3.6f, Path.First.Width / 4.4f);
}
