using SkyRamp.Game.Content.Objects;
using SkyRamp.Game.Content.Objects.Kinds;
using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Content.Levels;

public enum LevelMode { Career, Kids, Free }

/// <summary>Which level a file is: career 0-19, kids 0-9 or the free-mode world (level index 20).</summary>
public readonly record struct LevelSlot(LevelMode Mode, int Index)
{
    public static LevelSlot Career(int i) => new(LevelMode.Career, i);
    public static LevelSlot Kids(int i) => new(LevelMode.Kids, i);
    public static readonly LevelSlot Free = new(LevelMode.Free, GameModes.FreeModeLevel);

    public string FileName => Mode switch
    {
        LevelMode.Career => $"career-{Index.ToString("00", CultureInfo.InvariantCulture)}.json",
        LevelMode.Kids => $"kids-{Index.ToString("00", CultureInfo.InvariantCulture)}.json",
        _ => "free.json",
    };

    public static IEnumerable<LevelSlot> All =>
        Enumerable.Range(0, GameModes.CareerLevelCount).Select(Career)
            .Concat(Enumerable.Range(0, GameModes.KidsLevelCount).Select(Kids))
            .Append(Free);

    public override string ToString() => Mode == LevelMode.Free ? "free mode" : $"{Mode.ToString().ToLowerInvariant()} level {Index}";
}

/// <summary>A placed pose: where an object stands and which way it faces.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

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

/// <summary>Loads and checks every level file of the game.</summary>
public static class LevelCatalog
{
    /// <summary>The heading a stunt launcher's lane must face, by level: the launch pushes the car along a world axis.</summary>
    public static float? LaunchHeading(LevelSlot slot) => slot.Mode switch
    {
        LevelMode.Kids when slot.Index % 2 == 1 => 180f,
        LevelMode.Career => slot.Index switch
        {
            1 or 3 or 13 or 17 => 180f,
            9 or 11 or 15 or 19 => 0f,
            5 or 7 => 270f,
            _ => null,
        },
        _ => null,
    };

    public static LevelDefinition Load(LevelSlot slot, string folder)
    {
        var file = LevelFile.Load(System.IO.Path.Combine(folder, slot.FileName));
        LevelFile? career = slot.Mode == LevelMode.Kids ? LevelFile.Load(System.IO.Path.Combine(folder, LevelSlot.Career(slot.Index).FileName)) : null;
        try { return Define(slot, file, career); }
        catch (LevelFileException e) { throw new LevelFileException($"{slot.FileName}: {e.Message}", e); }
    }

    /// <summary>Every level, checked; one error lists every fault found, by file.</summary>
    public static IReadOnlyDictionary<LevelSlot, LevelDefinition> LoadAll(string folder)
    {
        var files = new Dictionary<LevelSlot, LevelFile>();
        var errors = new List<string>();
        foreach (var slot in LevelSlot.All)
        {
            try { files[slot] = LevelFile.Load(System.IO.Path.Combine(folder, slot.FileName)); }
            catch (Exception e) when (e is LevelFileException or IOException) { errors.Add(e.Message); }
        }
        var result = new Dictionary<LevelSlot, LevelDefinition>();
        foreach (var (slot, file) in files)
        {
            try
            {
                var career = slot.Mode == LevelMode.Kids ? files.GetValueOrDefault(LevelSlot.Career(slot.Index)) : null;
                result[slot] = Define(slot, file, career);
            }
            catch (LevelFileException e) { errors.Add($"{slot.FileName}: {e.Message}"); }
        }
        if (errors.Count > 0) throw new LevelFileException(string.Join(Environment.NewLine, errors));
        return result;
    }

    /// <summary>
    /// Lays the track and checks the level against the rules the game relies on; its objects may be of
    /// <paramref name="kinds"/> (the game's own by default).
    /// </summary>
    public static LevelDefinition Define(LevelSlot slot, LevelFile file, LevelFile? careerOfSameNumber = null, LevelObjectKinds? kinds = null)
    {
        CheckRanges(file);
        float time;
        int reward;
        switch (slot.Mode)
        {
            case LevelMode.Career:
                time = file.Time ?? throw new LevelFileException("a career level needs a \"time\" (seconds to finish).");
                reward = file.Reward ?? throw new LevelFileException("a career level needs a \"reward\" (coins for finishing).");
                break;
            case LevelMode.Kids:
                if (file.Time is not null || file.Reward is not null)
                    throw new LevelFileException($"kids levels share the time and reward of the career level with the same number; set them in {LevelSlot.Career(slot.Index).FileName}.");
                time = careerOfSameNumber?.Time ?? 0f;
                reward = careerOfSameNumber?.Reward ?? 0;
                break;
            default:
                if (file.Time is not null) throw new LevelFileException("free mode always plays 240 seconds; leave \"time\" out.");
                time = LevelDefinition.FreeModeTime;
                reward = file.Reward ?? 0;
                break;
        }
        _ = Themes.Get(file.Theme);
        if (file.Track.Count == 0) throw new LevelFileException("the track has no pieces.");
        var first = file.Track[0];
        if (first.Piece != "straight" || first.Length < LevelDefinition.StartStraight || first.Shift != 0f || first.Rise != 0f)
            throw new LevelFileException($"the first piece must be a level straight of at least {LevelDefinition.StartStraight} m (the start area).");
        var path = TrackPath.Build(file.Track, LevelDefinition.TrackOrigin, 0f, file.Width);
        var level = new LevelDefinition(slot, file, path, time, reward, kinds ?? LevelObjectKinds.Game);
        Check(level);
        return level;
    }

    /// <summary>
    /// The level's own numbers and every object's, against <see cref="ContentLimits"/>: before the track is laid
    /// and the checkpoint chain made, which a huge count or lap number would otherwise keep busy for good.
    /// The track pieces' numbers are checked as they are laid.
    /// </summary>
    static void CheckRanges(LevelFile file)
    {
        if (file.Time is { } time) ContentLimits.Positive(time, ContentLimits.Time, "", "time", " s");
        if (file.Reward is { } reward) ContentLimits.Check(reward, 0, ContentLimits.Reward, "", "reward");
        ContentLimits.Check(file.Laps, 0, ContentLimits.Laps, "", "laps");
        ContentLimits.Check(file.Width, ContentLimits.MinRoadWidth, ContentLimits.RoadWidth, "", "width", " m");
        if (file.Objects.Count > ContentLimits.Objects)
            throw new LevelFileException($"the level has {file.Objects.Count} objects; it may have at most {ContentLimits.Objects}.");
        long copies = 0;
        for (int i = 0; i < file.Objects.Count; i++)
        {
            var o = file.Objects[i];
            string where = $"object {i + 1} (\"{o.Kind}\")";
            ContentLimits.Check(o.Count, 1, ContentLimits.Copies, where, "count");
            copies += o.Count;
            ContentLimits.Within(o.At, ContentLimits.TrackMetres, where, "at", " m");
            ContentLimits.Within(o.Every, ContentLimits.TrackMetres, where, "every", " m");
            ContentLimits.Within(o.Ahead, ContentLimits.TrackMetres, where, "ahead", " m");
            ContentLimits.Within(o.Offset, ContentLimits.Reach, where, "offset", " m");
            ContentLimits.Within(o.Height, ContentLimits.Reach, where, "height", " m");
            ContentLimits.Within(o.Turn, ContentLimits.TurnDegrees, where, "turn", " degrees");
            ContentLimits.Check(o.Until, 0, (int)ContentLimits.Time, where, "until");
            ContentLimits.Check(o.After, 0, (int)ContentLimits.Time, where, "after");
            if (o.Size is { } size)
            {
                if (size.Length != 3) throw new LevelFileException($"{where}: \"size\" takes three numbers, [across, high, along].");
                foreach (float side in size) ContentLimits.Positive(side, ContentLimits.Size, where, "size", " m");
            }
        }
        if (copies > ContentLimits.Copies)
            throw new LevelFileException($"the objects make {copies} copies in all (each \"count\" added up); a level may have at most {ContentLimits.Copies}.");
    }

    static void Check(LevelDefinition level)
    {
        var file = level.File;
        var path = level.Path;
        var last = path.Pieces[^1];
        if (level.IsClosed && (Vector3.Distance(path.Last.Position, path.First.Position) > 0.5f || Vector3.Dot(path.Last.Forward, path.First.Forward) < 0.999f))
            throw new LevelFileException($"a lap race's or the free world's track must end where it starts, facing the same way; it ends {Vector3.Distance(path.Last.Position, path.First.Position):0.0} m away at heading {path.Last.HeadingDegrees:0}.");
        if (level.IsLapRace)
        {
            if (!file.Objects.Any(o => o.Kind == CheckpointKind.Kind)) throw new LevelFileException("a lap race needs at least one checkpoint on its lap.");
            foreach (var p in path.Pieces.Where(p => p.Kind == PieceKind.Curve))
                if (MathF.Abs(p.Frames[^1].HeadingDegrees % 90f) is > 1f and < 89f)
                    throw new LevelFileException($"track piece {p.Index + 1}: on a lap race every bend must end on a heading of 0, 90, 180 or 270 degrees (the AI's turn assist steers to those).");
            if (path.Pieces.Any(p => p.Kind is PieceKind.Loop or PieceKind.Gap))
                throw new LevelFileException("lap races have no loops or gaps: the AI opponents cannot take them.");
            if (last.Kind != PieceKind.Straight || last.Length < 20f)
                throw new LevelFileException("a lap race's last piece must be a straight of at least 20 m (it leads to the start line).");
            if (file.Opponents is < 0 or > 3) throw new LevelFileException("a lap race has 0 to 3 opponents.");
        }
        else
        {
            if (file.Opponents != 0) throw new LevelFileException("opponents race only on lap races (\"laps\" of 1 or more).");
            if (!level.IsClosed)
            {
                if (last.Kind != PieceKind.Straight || last.Length < LevelDefinition.FinishStraight)
                    throw new LevelFileException($"the last piece must be a straight of at least {LevelDefinition.FinishStraight} m (the finish area).");
                if (level.FinishDistance < last.StartDistance + 26f || level.FinishDistance > path.Length - 10f)
                    throw new LevelFileException("the finish line must lie on the last straight, at least 26 m into it and 10 m before the track's end.");
            }
        }
        var names = file.Track.Where(p => p.Name is not null).GroupBy(p => p.Name).FirstOrDefault(g => g.Count() > 1);
        if (names is not null) throw new LevelFileException($"two pieces are named \"{names.Key}\".");
        var kinds = level.Kinds;
        foreach (var o in file.Objects)
        {
            string where = o.On is null ? $"object \"{o.Kind}\" at {o.At} m" : $"object \"{o.Kind}\" {o.At} m into \"{o.On}\"";
            if (!kinds.TryGetValue(o.Kind, out var kind)) throw new LevelFileException($"{where}: unknown kind (known: {string.Join(", ", kinds.Keys)}).");
            for (int k = 0; k < o.Count; k++)
            {
                float d = level.Start(o) + k * o.Every;
                if (d < 0f || d > path.Length) throw new LevelFileException($"{where}: copy {k + 1} lies off the track (0 to {path.Length:0} m).");
                var piece = path.PieceAt(d);
                if (!piece.HasRoad && !kind.Airborne) throw new LevelFileException($"{where}: it stands over a gap.");
            }
            kind.Check(level, o, where);
        }
        float? launch = LaunchHeading(level.Slot);
        bool hasLauncher = file.Objects.Any(o => o.Kind == LauncherKind.Kind);
        if (launch is not null && !hasLauncher) throw new LevelFileException($"{level.Slot} is on the launch table: it needs a \"launcher\" facing {launch.Value} degrees.");
    }
}
