/*
 * Checks the level files in two ways: the levels as the game has them, and small level texts
 * written here to be refused. The shipped levels come from one static dictionary, read through Get
 * by file name or by slot, and are tested for counts, rising rewards, joined track pieces,
 * checkpoint order and clear driving space. The broken texts are built by Level and Objects, then
 * go through LevelFile.Parse and LevelCatalog.Define, where a LevelFileException must carry the
 * expected words. The last tests load a spoilt copy of the level folder, and check what a kids
 * level borrows from its career level and which defaults a sparse file gets.
 */
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Tests.Content;

public class LevelFileTests
{
    /// <summary>
    /// Static, so the test cases share one set of definitions. A test that changed a definition
    /// would change it for the others too, so treat them as read-only.
    /// </summary>
    static readonly IReadOnlyDictionary<LevelSlot, LevelDefinition> Levels = GamePlaySceneBuilder.Levels;

    /// <summary>
    /// The theories take a file name and not a definition, so a failing case shows which level
    /// broke. Get turns the name back into its definition.
    /// </summary>
    public static TheoryData<string> AllFiles => new(LevelSlot.All.Select(s => s.FileName));

    /// <summary>
    /// Single throws on no match and also on two, so two slots that shared a file name would fail
    /// here instead of testing one of them twice.
    /// </summary>
    static LevelDefinition Get(string file) => Levels.Values.Single(l => l.Slot.FileName == file);

    [Fact]
    public void The_game_has_twenty_career_ten_kids_levels_and_the_free_world_with_three_or_more_races()
    {
        Assert.Equal(20, Levels.Keys.Count(s => s.Mode == LevelMode.Career));
        Assert.Equal(10, Levels.Keys.Count(s => s.Mode == LevelMode.Kids));
        Assert.Contains(LevelSlot.Free, Levels.Keys);
        var races = Levels.Values.Where(l => l.IsLapRace).ToList();
        // This count also gives the two checks below something to work on, since Assert.All passes
        // on an empty list.
        Assert.True(races.Count >= 3);
        Assert.All(races, r => Assert.Equal(3, r.File.Opponents));
        Assert.All(races, r => Assert.Equal(LevelMode.Career, r.Slot.Mode));
    }

    [Fact]
    public void Career_levels_grow_harder_and_kids_levels_stay_short_and_wide()
    {
        // Built in slot order, so the list index is the career level's number, 0 to 19. The
        // neighbour comparison and the Skip and Take halves below depend on that.
        var career = Enumerable.Range(0, 20).Select(i => Levels[LevelSlot.Career(i)]).ToList();
        // Rewards rise level by level; the second half of the career is longer than the first.
        for (int i = 1; i < 20; i++) Assert.True(career[i].Reward > career[i - 1].Reward, $"career level {i} pays no more than level {i - 1}");
        // Compares the average length of levels 10 to 19 with that of levels 0 to 9, so a single
        // short level late in the career is allowed.
        Assert.True(career.Skip(10).Average(l => l.Path.Length) > career.Take(10).Average(l => l.Path.Length));
        // Counts levels that have a loop, not loops: a level with three loops adds one to the
        // count.
        Assert.True(career.Skip(10).Count(l => l.Path.Pieces.Any(p => p.Kind == PieceKind.Loop)) >= 4);
        foreach (var kids in Enumerable.Range(0, 10).Select(i => Levels[LevelSlot.Kids(i)]))
        {
            Assert.True(kids.Path.Length < 500f, $"{kids.Slot} is {kids.Path.Length:0} m long");
            // Takes the narrowest frame of the whole track, so one tapering piece is enough to
            // fail a level that is wide everywhere else.
            Assert.True(kids.Path.Frames.Min(f => f.Width) >= 16f, $"{kids.Slot} narrows below 16 m");
            // The && binds tighter than the ||, so a loop of any size is refused, while a gap is
            // refused only when longer than 6 m. A gap of exactly 6 m passes.
            Assert.DoesNotContain(kids.Path.Pieces, p => p.Kind is PieceKind.Loop || p.Kind == PieceKind.Gap && p.Def.Length > 6f);
            // Kids levels play with the career level of the same number's budget, which is far more than they need.
            Assert.Equal(Levels[LevelSlot.Career(kids.Slot.Index)].TimeBudget, kids.TimeBudget);
        }
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void Every_track_joins_up_and_every_checkpoint_chain_ends_at_the_finish(string file)
    {
        var level = Get(file);
        var path = level.Path;
        // Compares neighbours, so it stops one short of the last piece. The messages count pieces
        // from 1: i = 0 reports on pieces 1 and 2.
        for (int i = 0; i + 1 < path.Pieces.Count; i++)
        {
            var end = path.Pieces[i].Frames[^1];
            var next = path.Pieces[i + 1].Frames[0];
            // The last frame of a piece and the first frame of the next must be the same point to
            // within 1 mm. This holds for kickers as well, which are excused only from the heading
            // check below.
            Assert.True(Vector3.Distance(end.Position, next.Position) < 1e-3f, $"{file}: piece {i + 1} does not meet piece {i + 2}");
            // For unit vectors a dot product above 0.9999 means the two headings differ by less
            // than about 0.8 degrees. A kicker is left out because the road may break in direction
            // at its lip.
            if (path.Pieces[i].Kind != PieceKind.Kicker)
                Assert.True(Vector3.Dot(end.Forward, next.Forward) > 0.9999f, $"{file}: the road kinks after piece {i + 1}");
        }
        Assert.Equal(level.Checkpoints.Count, level.TotalCheckpoints);
        // The free world is held to the joins and the checkpoint total above, but not to the rules
        // below, which are about a chain that ends at a finish.
        if (level.Slot.Mode == LevelMode.Free) return;
        // A lap race ends on the line it started from, so its last checkpoint lies at
        // StartDistance. Other levels end at FinishDistance. The 3 is the number of decimals
        // compared.
        Assert.Equal(level.IsLapRace ? LevelDefinition.StartDistance : level.FinishDistance, level.Checkpoints[^1].distance, 3);
        // The closing line must appear once per lap: three laps need three checkpoints at that
        // distance. A level with 0 laps is driven once, so Math.Max asks for one.
        Assert.Equal(Math.Max(level.File.Laps, 1), level.Checkpoints.Count(c => MathF.Abs(c.distance - level.Checkpoints[^1].distance) < 1e-3f));
        // In driving order: metres driven from the start grows along the chain (a lap's line is crossed as the next lap begins).
        float Driven((int lap, float distance) c) => c.lap * path.Length + c.distance + (level.IsLapRace && c.distance == LevelDefinition.StartDistance ? path.Length : 0f);
        // Pairs each checkpoint with the one after it. The comparison is strict, so two
        // checkpoints at the same driven distance fail, while a chain of one has no pairs and
        // passes.
        Assert.True(level.Checkpoints.Zip(level.Checkpoints.Skip(1)).All(p => Driven(p.First) < Driven(p.Second)), $"{file}: checkpoints out of driving order");
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void Solid_objects_keep_off_the_centre_line_and_launchers_match_the_launch_table(string file)
    {
        var level = Get(file);
        foreach (var o in level.File.Objects)
        {
            var kind = LevelObjects.Kinds[o.Kind];
            // Half the room an object takes across the road, in metres. A wall takes half its
            // first size number plus 0.5, so one 4 m wide gives 2.5, and one without a size counts
            // as 5 m wide and gives 3.
            float halfWidth = o.Kind switch { "wall" => (o.Size?[0] ?? 5f) / 2f + 0.5f, "hardle" => 1.8f, "helicopter" => 1.3f, _ => 1.25f };
            // A helicopter at 4.5 m or higher counts as clear of the car below, so it may hang
            // over the centre line. A lower one must keep to the side like other blocking objects.
            bool overhead = o.Kind == "helicopter" && o.Height >= 4.5f;
            // The object's near edge must stay 1.4 m from the centre line on either side. A wall
            // without a size (half width 3) therefore needs an offset of at least 4.4 m, and an
            // object with the default 1.25 needs 2.65 m.
            if (kind.Blocking && !overhead)
                Assert.True(MathF.Abs(o.Offset) - halfWidth >= 1.4f, $"{file}: a {o.Kind} at {o.At} m stands in the autopilot's way (offset {o.Offset})");
            // These two kinds are held to a fixed offset whether or not they are marked as
            // blocking. If they are, both rules apply.
            if (o.Kind is "hurdle" or "dancing")
                Assert.True(MathF.Abs(o.Offset) >= 3.5f, $"{file}: a {o.Kind} lies on the centre line");
        }
        float? launch = LevelCatalog.LaunchHeading(level.Slot);
        var launchers = level.File.Objects.Where(o => o.Kind == "launcher").ToList();
        // Works in both directions: a level in the launch table must have a launcher, and a level
        // outside it must have none.
        Assert.Equal(launch is not null, launchers.Count > 0);
        // The launch table holds a heading apart from the level file, so bending the track before
        // a launcher can put the two out of step. Here the road at the launcher must point within
        // 5 degrees of the table. The value of launch can be read because the check above has
        // ruled out launchers without one.
        foreach (var l in launchers)
            Assert.True(MathF.Abs(Mathx.DeltaAngle(level.Path.Sample(level.Start(l)).HeadingDegrees, launch!.Value)) < 5f);
    }

    /// <summary>Faults a level author can make, with the words the error must contain.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a misspelt field", """{ "time": 60, "reward": 1, "trak": [] }""", "trak" },
        { "an unknown piece", Level("""{ "piece": "straight", "length": 80 }, { "piece": "spiral", "length": 40 }"""), "spiral" },
        { "a kicker without its gap", Level("""{ "piece": "straight", "length": 80 }, { "piece": "kicker", "length": 10, "angle": 12 }, { "piece": "straight", "length": 60 }"""), "followed by a gap" },
        { "a curve tighter than the road", Level("""{ "piece": "straight", "length": 80 }, { "piece": "curve", "angle": 90, "radius": 5 }, { "piece": "straight", "length": 60 }"""), "radius" },
        { "a short start straight", Level("""{ "piece": "straight", "length": 30 }, { "piece": "straight", "length": 60 }"""), "first piece" },
        { "no finish straight", Level("""{ "piece": "straight", "length": 80 }, { "piece": "curve", "angle": 90, "radius": 40 }"""), "last piece" },
        { "an object off the track", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 }""", """{ "kind": "coin", "at": 500 }"""), "off the track" },
        { "an unknown object", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 }""", """{ "kind": "rocket", "at": 50 }"""), "unknown kind" },
        { "a launcher on a level without a launch", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 }""", """{ "kind": "launcher", "at": 50 }"""), "launch table" },
        { "an unknown piece name", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 }""", """{ "kind": "coin", "on": "nowhere", "at": 5 }"""), "nowhere" },
        { "an open lap race", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 }""", laps: 2), "must end where it starts" },
        { "a piece of absurd length", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 1e30 }"""), "at most" },
        { "a curve of absurd angle", Level("""{ "piece": "straight", "length": 80 }, { "piece": "curve", "angle": 1e9, "radius": 50 }, { "piece": "straight", "length": 60 }"""), "at most" },
        { "a misspelt verge", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60, "verge": "snw" }"""), "snw" },
        { "a null track", """{ "time": 60, "reward": 1, "track": null }""", "track" },
        { "a null theme", """{ "time": 60, "reward": 1, "theme": null, "track": [ { "piece": "straight", "length": 80 } ] }""", "theme" },
        { "a null piece", Level("""{ "piece": "straight", "length": 80 }, null, { "piece": "straight", "length": 60 }"""), "track piece 2" },
        { "a null object", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 }""", """{ "kind": "coin", "at": 5 }, null"""), "object 2" },
        { "a misspelt banner", """{ "time": 60, "reward": 100, "banner": "sponser", "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ] }""", "sponser" },
        { "a sky the scene lacks", """{ "time": 60, "reward": 100, "skybox": 3, "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ] }""", "skybox" },
        { "an object with a null kind", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 }""", """{ "kind": null, "at": 5 }"""), "kind" },
    };

    /// <summary>
    /// The $$ makes double braces the inserted values and leaves single braces as plain JSON.
    /// Pieces and objects are pasted in as written, so the caller supplies the commas and can slip
    /// in a null or a broken entry. The default of 0 laps gives a level that is not a lap race. The
    /// kids test further down relies on the time of 60 and reward of 100.
    /// </summary>
    static string Level(string pieces, string objects = "", int laps = 0) =>
        $$"""{ "time": 60, "reward": 100, "laps": {{laps}}, "track": [ {{pieces}} ], "objects": [ {{objects}} ] }""";

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_loader_names_the_fault_in_a_broken_level(string fault, string json, string expected)
    {
        // Parse and Define run inside the same lambda because a fault may surface in either step.
        // Assert.Throws wants exactly this exception type, so a raw JSON or null reference error
        // fails the case. The launcher fault needs a slot outside the launch table, so Career(0)
        // must stay one.
        var e = Assert.Throws<LevelFileException>(() => LevelCatalog.Define(LevelSlot.Career(0), LevelFile.Parse(json, "test.json")));
        // The match is case-sensitive, so rewording a loader message can break a case here
        // although the level is still refused.
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{fault}: \"{e.Message}\" does not mention {expected}");
    }

    /// <summary>
    /// Values no level needs, from a slip of the keyboard or a hostile file, with the words the error must say. Each must
    /// be refused at load: unchecked, a huge count hangs the scene build and a huge size reaches the physics engine.
    /// </summary>
    public static TheoryData<string, string, string> HostileValues => new()
    {
        { "a count of int.MaxValue", Objects("""{ "kind": "coin", "at": 5, "count": 2147483647, "every": 0 }"""), "\"count\" must be at most" },
        { "a count of two million", Objects("""{ "kind": "coin", "at": 5, "count": 2000000, "every": 0 }"""), "\"count\" must be at most" },
        { "too many copies in all", Objects(string.Join(", ", Enumerable.Repeat("""{ "kind": "coin", "at": 5, "count": 1000, "every": 0 }""", 3))), "copies" },
        { "too many objects", Objects(string.Join(", ", Enumerable.Repeat("""{ "kind": "coin", "at": 5 }""", 3000))), "objects" },
        { "too many pieces", Level(string.Join(", ", Enumerable.Repeat("""{ "piece": "straight", "length": 80 }""", 1001))), "pieces" },
        { "a track too long in all", Level(string.Join(", ", Enumerable.Repeat("""{ "piece": "straight", "length": 9000 }""", 12))), "track" },
        { "an endless time", """{ "time": 1e39, "reward": 1, "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ] }""", "\"time\" must be at most" },
        { "a time of a year", """{ "time": 31536000, "reward": 1, "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ] }""", "\"time\" must be at most" },
        { "a negative reward", """{ "time": 60, "reward": -5, "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ] }""", "\"reward\" must be 0 or more" },
        { "a reward of int.MaxValue", """{ "time": 60, "reward": 2147483647, "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ] }""", "\"reward\" must be at most" },
        { "a billion laps", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 }""", laps: 1000000000), "\"laps\" must be at most" },
        { "negative laps", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 }""", laps: -1), "\"laps\" must be 0 or more" },
        { "a road as wide as a country", """{ "time": 60, "reward": 1, "width": 1e30, "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ] }""", "\"width\" must be at most" },
        { "a piece widening without end", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60, "width": 1e39 }"""), "\"width\" must be at most" },
        { "a length of 1e308", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 1e308 }"""), "\"length\" must be at most" },
        { "a negative length", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": -4 }"""), "\"length\" must be above 0" },
        { "a rise into space", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60, "rise": 1e30 }"""), "\"rise\" must be at most" },
        { "a shift far off", Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60, "shift": -1e30 }"""), "\"shift\" must be" },
        { "a bank past upside down", Level("""{ "piece": "straight", "length": 80 }, { "piece": "curve", "angle": 90, "radius": 40, "bank": 400 }, { "piece": "straight", "length": 60 }"""), "\"bank\" must be at most" },
        { "a gap's endless drop", Level("""{ "piece": "straight", "length": 80 }, { "piece": "kicker", "length": 10, "angle": 12 }, { "piece": "gap", "length": 12, "drop": 1e39 }, { "piece": "straight", "length": 60 }"""), "\"drop\" must be at most" },
        { "a halfpipe wall to the sky", Level("""{ "piece": "straight", "length": 80 }, { "piece": "halfpipe", "length": 40, "wall": 1e30 }, { "piece": "straight", "length": 60 }"""), "\"wall\" must be at most" },
        { "a huge loop", Level("""{ "piece": "straight", "length": 80 }, { "piece": "loop", "radius": 1e6 }, { "piece": "straight", "length": 60 }"""), "at most" },
        { "a water pool of 1e30", Objects("""{ "kind": "water", "at": 100, "size": [ 1e30, 1, 10 ] }"""), "\"size\" must be at most" },
        { "a wall of no size", Objects("""{ "kind": "wall", "at": 100, "offset": 5, "size": [ 0, 2, 1 ] }"""), "\"size\" must be above 0" },
        { "a size of two numbers", Objects("""{ "kind": "water", "at": 100, "size": [ 4, 1 ] }"""), "\"size\"" },
        { "an object at infinity", Objects("""{ "kind": "coin", "at": 1e39 }"""), "\"at\" must be at most" },
        { "copies an endless way apart", Objects("""{ "kind": "coin", "at": 5, "count": 2, "every": 1e39 }"""), "\"every\" must be at most" },
        { "an object far to the side", Objects("""{ "kind": "coin", "at": 5, "offset": 1e30 }"""), "\"offset\" must be at most" },
        { "an object far below", Objects("""{ "kind": "coin", "at": 5, "height": -1e30 }"""), "\"height\" must be" },
        { "an object turned without end", Objects("""{ "kind": "wall", "at": 100, "offset": 5, "turn": 1e39 }"""), "\"turn\" must be at most" },
        { "coins gone before the level starts", Objects("""{ "kind": "coin", "at": 5, "until": -3 }"""), "\"until\" must be 0 or more" },
        { "a pad held back for a day", Objects("""{ "kind": "nitro", "at": 5, "after": 86400 }"""), "\"after\" must be at most" },
    };

    /// <summary>
    /// The track is 80 + 140 = 220 m long, so objects placed at 5 or 100 m lie on it. A refusal
    /// then comes from the value under test and not from an object off the track.
    /// </summary>
    static string Objects(string objects) => Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 140 }""", objects);

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void The_loader_refuses_values_no_level_needs_and_says_which_bound_they_break(string fault, string json, string expected)
    {
        // Some cases break a total and not a single value: three coin entries of 1000 copies each
        // make 3000, and the message must speak of copies. Most others expect the field's name in
        // quotes with the bound, so an author can find the number to change.
        var e = Assert.Throws<LevelFileException>(() => LevelCatalog.Define(LevelSlot.Career(0), LevelFile.Parse(json, "test.json")));
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{fault}: \"{e.Message}\" does not say {expected}");
    }

    [Fact]
    public void A_folder_missing_file_or_hostile_value_among_the_level_files_is_an_error_naming_the_file()
    {
        // Works on a fresh temporary folder, because the steps below delete and overwrite level
        // files.
        var folder = Directory.CreateTempSubdirectory("skyramp-levels-").FullName;
        try
        {
            // The whole set is copied first, so the levels not spoilt below are present and the
            // errors can be put down to the changes made here.
            foreach (var file in Directory.GetFiles(ContentFiles.Levels, "*.json")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            File.Delete(Path.Combine(folder, "career-03.json"));
            // The file of that name has to be deleted first, since a folder cannot be created
            // where a file already has the name. The path then exists, which a bare check for
            // existence would take for a level.
            Directory.CreateDirectory(Path.Combine(folder, "career-03.json"));
            File.Delete(Path.Combine(folder, "kids-05.json"));
            // This text is valid JSON and is refused for its count, so the load meets three
            // different faults: a folder, a missing file and a value out of bounds.
            File.WriteAllText(Path.Combine(folder, "career-02.json"), Objects("""{ "kind": "coin", "at": 5, "count": 2000000, "every": 0 }"""));
            Directory.CreateDirectory(Path.Combine(folder, "vehicles.json"));

            // One exception has to report all three faults, so LoadAll must carry on past the
            // first bad file and gather the messages.
            var e = Assert.Throws<LevelFileException>(() => LevelCatalog.LoadAll(folder));
            Assert.Contains("career-03.json is a folder, not a file", e.Message);
            Assert.Contains("kids-05.json is missing", e.Message);
            // A dot in the pattern does not match a line break, so the bound must be reported on
            // the same line as the file it belongs to.
            Assert.Matches("career-02.json: .*\"count\" must be at most", e.Message);
            // The vehicle catalogue is loaded by its own call, yet must refuse a folder with the
            // same exception type and wording as the levels.
            Assert.Contains("vehicles.json is a folder, not a file", Assert.Throws<LevelFileException>(() => VehicleCatalog.Load(Path.Combine(folder, "vehicles.json"))).Message);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Kids_levels_take_their_time_and_reward_from_the_career_level_of_the_same_number()
    {
        var career = LevelFile.Parse(Level("""{ "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 }"""), "career-02.json");
        var kids = LevelFile.Parse("""{ "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ] }""", "kids-02.json");
        // The career definition goes in as the third argument, and the kids text has neither time
        // nor reward, so the 60 and 100 checked below can only come from the career text.
        var level = LevelCatalog.Define(LevelSlot.Kids(2), kids, career);
        Assert.Equal(60f, level.TimeBudget);
        Assert.Equal(100, level.Reward);
        // A kids file that sets its own time is refused, even without a reward, and the error
        // names the career file where the value belongs.
        var own = LevelFile.Parse("""{ "time": 30, "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ] }""", "kids-02.json");
        Assert.Contains("career-02.json", Assert.Throws<LevelFileException>(() => LevelCatalog.Define(LevelSlot.Kids(2), own, career)).Message);
    }

    [Fact]
    public void A_field_the_file_leaves_out_keeps_its_default()
    {
        var empty = LevelFile.Parse("{}", "empty.json");
        // Track and Objects are taken from the parsed file itself, so this line compares the
        // remaining fields. The two lists are checked on their own below.
        Assert.Equal(new LevelFile { Track = empty.Track, Objects = empty.Objects }, empty);
        Assert.Empty(empty.Track);
        Assert.Empty(empty.Objects);

        var level = LevelFile.Parse("""{ "track": [ { "piece": "straight", "length": 80 } ], "objects": [ { "kind": "coin", "at": 10 } ] }""", "plain.json");
        // Compares the whole piece, so a field the text does not mention fails the test if the
        // parser gives it anything but the default.
        Assert.Equal(new PieceDef { Piece = "straight", Length = 80 }, Assert.Single(level.Track));
        var coin = Assert.Single(level.Objects);
        Assert.Equal(new ObjectDef { Kind = "coin", At = 10 }, coin);
        // The line above takes its defaults from ObjectDef, so a changed default would alter both
        // sides and pass. Writing the numbers out here makes such a change fail.
        Assert.Equal((1, 5f, true, 40f), (coin.Count, coin.Every, coin.Clockwise, coin.Ahead));
    }
}
