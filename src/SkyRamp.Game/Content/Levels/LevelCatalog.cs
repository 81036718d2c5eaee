/*
 * Turns level files into checked LevelDefinition objects, for one slot or for the whole game. Load
 * and LoadAll read the JSON and pass it to Define, which bounds the numbers, settles time and
 * reward by mode, checks scenery and medals, lays the track, builds the definition and finally
 * tests the finished layout. That order matters, because later steps index and loop over what
 * earlier ones have bounded. Faults found here are thrown as LevelFileException without a file
 * name, which both loaders then put in front. A kids level also needs the career file of the same
 * index.
 */
using SkyRamp.Game.Content.Objects;
using SkyRamp.Game.Content.Objects.Kinds;
using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Content.Levels;

/// <summary>
/// Settles where Define takes time and reward from, which scenery a file may set and how LevelSlot
/// names the file. Those switches treat a mode other than Career and Kids as free mode.
/// </summary>
public enum LevelMode { Career, Kids, Free }

/// <summary>A placed pose: where an object stands and which way it faces.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation);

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

    /// <summary>
    /// For a kids slot this reads two files, so an exception from reading the career file fails the
    /// kids level as well.
    /// </summary>
    public static LevelDefinition Load(LevelSlot slot, string folder)
    {
        var file = LevelFile.Load(System.IO.Path.Combine(folder, slot.FileName));
        LevelFile? career = slot.Mode == LevelMode.Kids ? LevelFile.Load(System.IO.Path.Combine(folder, LevelSlot.Career(slot.Index).FileName)) : null;
        // Only Define is wrapped: LevelFile.Parse already starts its messages with the file name,
        // and wrapping the reads too would print it twice.
        try { return Define(slot, file, career); }
        catch (LevelFileException e) { throw new LevelFileException($"{slot.FileName}: {e.Message}", e); }
    }

    /// <summary>Every level, checked; one error lists every fault found, by file.</summary>
    public static IReadOnlyDictionary<LevelSlot, LevelDefinition> LoadAll(string folder)
    {
        // Two passes: reading everything first lets a kids level find its career partner whatever
        // order LevelSlot.All gives.
        var files = new Dictionary<LevelSlot, LevelFile>();
        var errors = new List<string>();
        foreach (var slot in LevelSlot.All)
        {
            // A file that can't be read is noted and left out of the dictionary, so the second
            // pass does not report it again. Exception types other than these two end the whole
            // load.
            try { files[slot] = LevelFile.Load(System.IO.Path.Combine(folder, slot.FileName)); }
            catch (Exception e) when (e is LevelFileException or IOException) { errors.Add(e.Message); }
        }
        var result = new Dictionary<LevelSlot, LevelDefinition>();
        foreach (var (slot, file) in files)
        {
            try
            {
                // If the career file failed to read, this is null and the kids level is still
                // checked, with a time and reward of 0; medals it sets are then measured against a
                // budget of 0 s. The result is not returned in that case, since the failed read is
                // already in the error list.
                var career = slot.Mode == LevelMode.Kids ? files.GetValueOrDefault(LevelSlot.Career(slot.Index)) : null;
                result[slot] = Define(slot, file, career);
            }
            catch (LevelFileException e) { errors.Add($"{slot.FileName}: {e.Message}"); }
        }
        // Define stops at its first fault, so a file adds at most one entry here, and correcting
        // it may bring up the next. Callers get either a full set of levels or an exception, not a
        // partial set.
        if (errors.Count > 0) throw new LevelFileException(string.Join(Environment.NewLine, errors));
        return result;
    }

    /// <summary>The scene has one switched sky.</summary>
    public const int Skyboxes = 1;

    static void CheckScenery(LevelSlot slot, LevelFile file)
    {
        // The free-mode world hides the start and finish markers and keeps the camera's sky.
        if (slot.Mode == LevelMode.Free && (file.Skybox is not null || file.Banner is not null || file.StartGantry is not null || file.Challenge is not null))
            throw new LevelFileException("the free-mode world has no start area or sky switch; leave \"skybox\", \"banner\", \"startGantry\" and \"challenge\" out.");
        // An omitted sky is null and skips the test. With Skyboxes at 1, only 0 passes.
        if (file.Skybox is { } sky && (sky < 0 || sky >= Skyboxes))
            throw new LevelFileException($"\"skybox\" {sky} is not a sky of the scene (0, or leave it out for the camera's own).");
        // ParseBanner answers null for a word it does not know. Refusing that here keeps
        // LevelDefinition.Scenery from quietly showing the sponsor banner for a misspelt one.
        if (file.Banner is { } banner && LevelScenery.ParseBanner(banner) is null)
            throw new LevelFileException($"\"banner\" \"{banner}\" is not \"sponsor\", \"controls\" or \"none\".");
    }

    /// <summary>
    /// The budget is the time Define has settled on, so a kids level's medals are held against its
    /// career level's time.
    /// </summary>
    static void CheckMedals(LevelSlot slot, LevelFile file, float budget)
    {
        if (file.Medals is not { } m) return;
        if (slot.Mode == LevelMode.Free) throw new LevelFileException("the free-mode world has no finish, so no medals; leave \"medals\" out.");
        // The count is tested first because the rest indexes three entries. Times must rise
        // strictly: [30, 40, 50] passes, [30, 40, 40] does not. NaN fails the comparisons, but an
        // infinite bronze time would pass them, hence the finite test.
        if (m.Count != 3 || !(m[0] > 0f && m[0] < m[1] && m[1] < m[2]) || m.Any(t => !float.IsFinite(t)))
            throw new LevelFileException("\"medals\" takes three times in seconds, fastest first: [gold, silver, bronze].");
        if (m[2] > budget) throw new LevelFileException($"the bronze time {m[2]} s is over the level's time budget of {budget} s.");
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
                // Without a career level both values become 0 and no error is raised, so a direct
                // caller of Define has to pass the career file to get a real budget.
                time = careerOfSameNumber?.Time ?? 0f;
                reward = careerOfSameNumber?.Reward ?? 0;
                break;
            default:
                if (file.Time is not null) throw new LevelFileException("free mode always plays 240 seconds; leave \"time\" out.");
                time = LevelDefinition.FreeModeTime;
                reward = file.Reward ?? 0;
                break;
        }
        // The result is dropped on purpose. LevelDefinition.Theme repeats this lookup whenever it
        // is read, so an exception over the theme name comes out now and not during play.
        _ = Themes.Get(file.Theme);
        CheckScenery(slot, file);
        CheckMedals(slot, file, time);
        if (file.Track.Count == 0) throw new LevelFileException("the track has no pieces.");
        var first = file.Track[0];
        if (first.Piece != "straight" || first.Length < LevelDefinition.StartStraight || first.Shift != 0f || first.Rise != 0f)
            throw new LevelFileException($"the first piece must be a level straight of at least {LevelDefinition.StartStraight} m (the start area).");
        var path = TrackPath.Build(file.Track, LevelDefinition.TrackOrigin, 0f, file.Width);
        // The constructor resolves the "on" names of checkpoints to build the chain, so a
        // checkpoint naming an unknown piece already throws here; other objects' names are
        // resolved in Check.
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
        // Each count is bounded before it is added, but many objects at the limit would still be
        // too many together, so the sum has its own cap. A long keeps the sum from wrapping before
        // it is compared.
        long copies = 0;
        for (int i = 0; i < file.Objects.Count; i++)
        {
            var o = file.Objects[i];
            string where = $"object {i + 1} (\"{o.Kind}\")";
            // The minimum of 1 guarantees that the copy loop in Check tests at least one position
            // for each object.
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

    /// <summary>
    /// Needs the finished definition, since it reads IsClosed, FinishDistance and Start. The first
    /// broken rule throws.
    /// </summary>
    static void Check(LevelDefinition level)
    {
        var file = level.File;
        var path = level.Path;
        var last = path.Pieces[^1];
        // Wrap sends distances past the end back to the start, so the ends must meet: within 0.5
        // m, and with headings about 2.6 degrees apart at most (a dot product of 0.999).
        if (level.IsClosed && (Vector3.Distance(path.Last.Position, path.First.Position) > 0.5f || Vector3.Dot(path.Last.Forward, path.First.Forward) < 0.999f))
            throw new LevelFileException($"a lap race's or the free world's track must end where it starts, facing the same way; it ends {Vector3.Distance(path.Last.Position, path.First.Position):0.0} m away at heading {path.Last.HeadingDegrees:0}.");
        if (level.IsLapRace)
        {
            if (!file.Objects.Any(o => o.Kind == CheckpointKind.Kind)) throw new LevelFileException("a lap race needs at least one checkpoint on its lap.");
            // Only the bend's last frame counts, with 1 degree of slack either side of a right
            // angle: 90.5 leaves 0.5 and passes, 269.5 leaves 89.5 and passes, 135 leaves 45 and
            // is refused. Abs is needed because % keeps the sign of a negative heading.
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
                // With "finish" omitted the line lies 20 m before the end, so the last straight
                // must then be at least 46 m long. A 40 m straight needs an explicit finish, 26 to
                // 30 m into it.
                if (level.FinishDistance < last.StartDistance + 26f || level.FinishDistance > path.Length - 10f)
                    throw new LevelFileException("the finish line must lie on the last straight, at least 26 m into it and 10 m before the track's end.");
            }
        }
        // Start takes the first piece whose name matches "on", so objects meant for a second piece
        // of the same name would land on the wrong one.
        var names = file.Track.Where(p => p.Name is not null).GroupBy(p => p.Name).FirstOrDefault(g => g.Count() > 1);
        if (names is not null) throw new LevelFileException($"two pieces are named \"{names.Key}\".");
        var kinds = level.Kinds;
        foreach (var o in file.Objects)
        {
            string where = o.On is null ? $"object \"{o.Kind}\" at {o.At} m" : $"object \"{o.Kind}\" {o.At} m into \"{o.On}\"";
            if (!kinds.TryGetValue(o.Kind, out var kind)) throw new LevelFileException($"{where}: unknown kind (known: {string.Join(", ", kinds.Keys)}).");
            for (int k = 0; k < o.Count; k++)
            {
                // Copies are tested one by one and not wrapped, even on a closed track: "at" 10,
                // "every" 20 and "count" 3 give 10, 30 and 50 m. Both ends of the track are
                // allowed.
                float d = level.Start(o) + k * o.Every;
                if (d < 0f || d > path.Length) throw new LevelFileException($"{where}: copy {k + 1} lies off the track (0 to {path.Length:0} m).");
                var piece = path.PieceAt(d);
                if (!piece.HasRoad && !kind.Airborne) throw new LevelFileException($"{where}: it stands over a gap.");
            }
            // Runs once per object, after its copies are known to lie on the track, so a kind's
            // own check can rely on that.
            kind.Check(level, o, where);
        }
        // Only the presence of a launcher is tested here: career level 5 must have one, while
        // career level 2 may have one or not.
        float? launch = LaunchHeading(level.Slot);
        bool hasLauncher = file.Objects.Any(o => o.Kind == LauncherKind.Kind);
        if (launch is not null && !hasLauncher) throw new LevelFileException($"{level.Slot} is on the launch table: it needs a \"launcher\" facing {launch.Value} degrees.");
    }
}
