/*
 * Checks which scenery objects the level set-up leaves active, and which sky the main camera ends
 * up with. One test starts the gameplay scene through LevelFixture for each row of a table and
 * compares the manager's objects with that row. Another parses a small level file, turns it into
 * scenery with LevelCatalog.Define and hands that to a hand-built GameManager in a BareScene, so
 * that the file's fields can be varied without touching the shipped levels. Both read the result
 * from the same GameManager members. The last test covers the free slot, where Define refuses a
 * scenery field.
 */
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Vehicles;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Tests.LevelPlay;

public class LevelSceneryTests
{
    /// <summary>
    /// What the set-up showed on each shipped level when it decided by level number, before the level files said it:
    /// mode, level, the controls banner in place of the sponsor one, the switched sky, the start gantry, the challenge objects.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool> ShippedLevels => new()
    {
        { GameModes.Career, 0, true, true, true, true },
        { GameModes.Career, 1, false, false, true, false },
        { GameModes.Career, 2, true, true, true, true },
        { GameModes.Career, 3, false, false, true, false },
        { GameModes.Career, 4, false, true, true, true },
        { GameModes.Career, 5, false, false, false, false },
        { GameModes.Career, 6, false, true, true, true },
        { GameModes.Career, 7, false, false, true, false },
        { GameModes.Career, 8, false, true, true, true },
        { GameModes.Career, 9, false, false, true, false },
        { GameModes.Career, 10, false, true, true, true },
        { GameModes.Career, 11, false, false, true, false },
        { GameModes.Career, 12, false, true, true, true },
        { GameModes.Career, 13, false, false, false, false },
        { GameModes.Career, 14, false, true, true, true },
        { GameModes.Career, 15, false, false, true, false },
        { GameModes.Career, 16, false, true, true, true },
        { GameModes.Career, 17, false, false, false, false },
        { GameModes.Career, 18, false, true, true, true },
        { GameModes.Career, 19, false, false, true, false },
        { GameModes.Kids, 0, true, true, true, true },
        { GameModes.Kids, 1, false, false, false, false },
        { GameModes.Kids, 2, true, true, true, true },
        { GameModes.Kids, 3, false, false, false, false },
        { GameModes.Kids, 4, true, true, true, true },
        { GameModes.Kids, 5, false, false, false, false },
        { GameModes.Kids, 6, false, true, true, true },
        { GameModes.Kids, 7, false, false, false, false },
        { GameModes.Kids, 8, false, true, true, true },
        { GameModes.Kids, 9, false, false, true, false },
        { GameModes.Free, 0, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_shows_the_banner_sky_gantry_and_challenge_it_showed_before(int mode, int level, bool controls, bool switchedSky, bool gantry, bool challenge)
    {
        // No kids flag is passed, so the fixture derives it from the mode: the kids rows run with
        // it set, the career and free rows with it clear.
        using var f = new LevelFixture(mode, level);
        var gm = f.Manager;
        // One flag stands for two banners, so exactly one of them must be active. Career level 0
        // has controls true: col[0] is off and col[1] is on.
        Assert.Equal(!controls, gm.col[0].activeSelf);
        Assert.Equal(controls, gm.col[1].activeSelf);
        // False only says that the camera's sky is something other than skyboxes[0], not which
        // material it is.
        Assert.Equal(switchedSky, gm.maincam!.GetComponent<Camera>()!.skybox == gm.skyboxes[0]);
        Assert.Equal(gantry, gm.startingpoint!.activeSelf);
        Assert.Equal(challenge, gm.challengeMode!.activeSelf);
    }

    /// <summary>
    /// The "none" row is the one that leaves both banners off, a state the single controls flag of
    /// ShippedLevels cannot express.
    /// </summary>
    [Theory]
    // the level file's scenery fields, then: sponsor banner, controls banner, gantry, challenge, switched sky
    [InlineData("", true, false, true, false, false)]
    [InlineData("\"banner\": \"controls\",", false, true, true, false, false)]
    [InlineData("\"banner\": \"none\",", false, false, true, false, false)]
    [InlineData("\"startGantry\": false,", true, false, false, false, false)]
    [InlineData("\"challenge\": true,", true, false, true, true, false)]
    [InlineData("\"skybox\": 0,", true, false, true, false, true)]
    public void A_level_files_scenery_fields_decide_what_the_set_up_shows(string fields, bool sponsor, bool controls, bool gantry, bool challenge, bool switchedSky)
    {
        // With two dollar signs, single braces are plain JSON and the double ones mark the
        // insertion. A field carries its own trailing comma because "track" follows it.
        var file = LevelFile.Parse($$"""{ "time": 60, "reward": 100, {{fields}} "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ] }""", "test.json");
        // Only the scenery is taken from the parsed file. The time and reward that the manager
        // gets below are written out by hand.
        var look = LevelCatalog.Define(LevelSlot.Career(0), file).Scenery;
        GameManager? gm = null;
        using var s = new BareScene(scene =>
        {
            // The camera starts with a sky of its own, so the switched sky can only be there if
            // the set-up put it there.
            var ownSky = new Material("own");
            var camera = scene.CreateObject("Main Camera");
            camera.AddComponent(new Camera { skybox = ownSky });
            var controlsBanner = scene.CreateObject("ControlsBanner");
            // The controls banner and the challenge objects start hidden, so a row that expects
            // them passes only when the set-up turns them on.
            controlsBanner.SetActive(false);
            var challengeObjects = scene.CreateObject("challengeMode");
            challengeObjects.SetActive(false);
            var go = scene.CreateObject("GameManager");
            // The object stays inactive until the manager is attached with its references, and is
            // switched on last, so the set-up meets a complete scene.
            go.SetActive(false);
            gm = go.AddComponent(new GameManager
            {
                vc = new[] { new VehicleController() },
                vehicles = new[] { scene.CreateObject("car") },
                levels = new[] { scene.CreateObject("Level0") },
                leveltime = new[] { 60f },
                levelsreward = new[] { 100 },
                scenery = new[] { look },
                col = new[] { scene.CreateObject("SponsorBanner"), controlsBanner },
                startingpoint = scene.CreateObject("startingpoint"),
                challengeMode = challengeObjects,
                maincam = camera,
                skyboxes = new[] { new Material("switched") },
            });
            go.SetActive(true);
        });
        // The scenery was defined for a career slot, so the checks below mean something only if
        // the manager really came up in career mode.
        Assert.Equal(GameModes.Career, gm!.currentMode);
        Assert.Equal(sponsor, gm.col[0].activeSelf);
        Assert.Equal(controls, gm.col[1].activeSelf);
        Assert.Equal(gantry, gm.startingpoint!.activeSelf);
        Assert.Equal(challenge, gm.challengeMode!.activeSelf);
        Assert.Equal(switchedSky, gm.maincam!.GetComponent<Camera>()!.skybox == gm.skyboxes[0]);
    }

    [Fact]
    public void The_free_world_takes_no_scenery_fields()
    {
        // Parsing stays outside Assert.Throws: the file itself must be readable, and the refusal
        // must come from defining it for the free slot.
        var file = LevelFile.Parse("""{ "banner": "controls", "track": [ { "piece": "straight", "length": 80 } ] }""", "free.json");
        var e = Assert.Throws<LevelFileException>(() => LevelCatalog.Define(LevelSlot.Free, file));
        // Only the field's name is required in the message, so its wording can change as long as
        // it still points to the offending field.
        Assert.Contains("banner", e.Message, StringComparison.Ordinal);
    }
}
