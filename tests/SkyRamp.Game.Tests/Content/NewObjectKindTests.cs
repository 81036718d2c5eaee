using System.Numerics;
using System.Text.RegularExpressions;
using SkyRamp.Engine;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Objects;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Tests.Content;

/// <summary>
/// A level-object kind is its definition, its behaviour and the level files that place it: this file holds all
/// three of a new one, and the loader and the level set take it with nothing else changed.
/// </summary>
public class NewObjectKindTests
{
    // 1. The definition: key, tag, how it is built.
    sealed class BeaconKind() : LevelObjectKind("beacon", BeaconTag, "a lamp on a post that lights when the car passes")
    {
        public const string BeaconTag = "Beacon";

        public override void Build(ObjectSite site)
        {
            LevelObjects.Draw(site.Placed, Props.Lamp);
            LevelObjects.Trigger(site.Placed, new Vector3(site.Road, 4f, 2f), new Vector3(0, 2f, 0));
            site.Placed.AddComponent(new BeaconLight());
        }
    }

    // 2. Its behaviour.
    sealed class BeaconLight : Behaviour
    {
        public int lit;

        protected override void OnTriggerEnter(Collider other)
        {
            if (LevelLinks.IsPlayer(other)) lit++;
        }
    }

    // 3. A level file that places it.
    const string LevelJson = """
        { "time": 60, "reward": 100,
          "track": [ { "piece": "straight", "length": 80 }, { "piece": "straight", "length": 60 } ],
          "objects": [ { "kind": "beacon", "at": 30, "count": 2, "every": 10 } ] }
        """;

    [Fact]
    public void A_kind_defined_outside_the_game_is_checked_built_with_its_tag_and_its_behaviour_reacts()
    {
        var file = LevelFile.Parse(LevelJson, "beacon.json");
        // The game's own kinds do not know it.
        var unknown = Assert.Throws<LevelFileException>(() => LevelCatalog.Define(LevelSlot.Career(0), file));
        Assert.Contains("unknown kind", unknown.Message, StringComparison.Ordinal);

        var level = LevelCatalog.Define(LevelSlot.Career(0), file, kinds: LevelObjectKinds.Game.With(new BeaconKind()));
        using var host = new GameHost(new GameHostOptions { Log = new Engine.Logging.NullLog() });
        host.Scenes.Register(new SceneDefinition("Set", scene =>
        {
            scene.CreateObject("Level").AddComponent(new LevelSet { level = level });
            // A body tagged as the player's car, moved through the beacons below.
            var car = scene.CreateObject("Car");
            car.tag = Tags.Player;
            car.AddComponent(new BoxCollider { size = new Vector3(1.8f, 1.4f, 4f) });
            car.AddComponent(new Rigidbody { isKinematic = true });
            car.transform.position = level.RoadPose(5f, 0f, 1f).Position;
        }));
        host.Start(0);

        var beacons = host.FindGameObjectsWithTag(BeaconKind.BeaconTag).OrderBy(b => b.GetComponent<Placement>()!.distance).ToArray();
        Assert.Equal(new[] { 30f, 40f }, beacons.Select(b => b.GetComponent<Placement>()!.distance));
        Assert.All(beacons, b => Assert.Equal("beacon", b.GetComponent<Placement>()!.kind));
        Assert.Equal(level.RoadPose(30f).Position, beacons[0].transform.position);

        var body = host.Find("Car")!.GetComponent<Rigidbody>()!;
        var runner = new HeadlessRunner(host);
        for (float d = 5f; d < 60f; d += 0.5f)
        {
            body.MovePosition(level.RoadPose(d, 0f, 1f).Position);
            runner.RunFrames(1);
        }
        Assert.All(beacons, b => Assert.Equal(1, b.GetComponent<BeaconLight>()!.lit));
    }

    /// <summary>
    /// Tags are compared as exact strings: in the game's sources a tag is written once, in <see cref="Tags"/>, and
    /// every comparison and assignment uses its constant.
    /// </summary>
    [Fact]
    public void No_tag_is_spelt_out_in_the_sources_but_in_Tags()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "SkyRamp.slnx"))) root = root.Parent!;
        string src = Path.Combine(root.FullName, "src");
        var files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(src, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("SkyRamp.Engine/", StringComparison.Ordinal) && !p.StartsWith("SkyRamp.Kits/", StringComparison.Ordinal))
            .Where(p => !p.Split('/').Any(part => part is "obj" or "bin"))
            .ToList();
        Assert.Contains("SkyRamp.Game/LevelPlay/Tags.cs", files);

        var values = typeof(Tags).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        Assert.Contains("Ring1", values);
        // A tag written as a string: compared, looked up, assigned, or a case of a switch on a tag.
        var used = new Regex("""(CompareTag|WithTag)\(\s*"|\btag\s*(=|==|!=)\s*"|\bTag\s*=\s*"|\b(LevelObjectKind|ZoneKind|ConesKind)\(\s*\w*\s*"?[^",]*"?,\s*"|case\s+"([^"]*)"\s*:""");
        var taggedCase = new Regex("""case\s+"([^"]*)"\s*:""");
        var offenders = new List<string>();
        foreach (var file in files.Where(f => f != "SkyRamp.Game/LevelPlay/Tags.cs"))
        {
            var lines = File.ReadAllLines(Path.Combine(src, file));
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                var m = used.Match(line);
                if (!m.Success) continue;
                // A switch case is a tag's only when it spells one.
                if (taggedCase.Match(line) is { Success: true } c && !values.Contains(c.Groups[1].Value)) continue;
                offenders.Add($"{file}:{i + 1}: {line.Trim()}");
            }
        }
        Assert.True(offenders.Count == 0, "tags spelt out instead of Tags' constants:\n" + string.Join("\n", offenders));
    }
}
