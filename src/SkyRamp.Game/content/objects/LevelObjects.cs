using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content;

/// <summary>What a placed object's kind means in a level file: its tag and how it may be placed.</summary>
/// <param name="Tag">The tag the object's trigger or body carries ("Untagged" for plain ones).</param>
/// <param name="Airborne">It may hang over a gap (coins and rings along a jump).</param>
/// <param name="Blocking">It has a solid body that stops a car, so it must keep off the centre line.</param>
public sealed record ObjectKind(string Tag, bool Airborne, bool Blocking, string About);

/// <summary>Where an object came from: its kind and place in the level file, and the next one of its chain.</summary>
public sealed class Placement : Component
{
    public string kind = "";
    /// <summary>Metres along the track.</summary>
    public float distance;
    /// <summary>Metres right of the centre line.</summary>
    public float offset;
    /// <summary>Position in its chain (checkpoints, lap checkpoints), from 0.</summary>
    public int order;
    /// <summary>The following object of the chain (the next checkpoint), if any.</summary>
    public GameObject? next;
    public ObjectDef? def;
}

/// <summary>Builds the objects a level file places along its track.</summary>
public static class LevelObjects
{
    public const float SafeLine = 2.4f;

    /// <summary>Every kind a level file may name, with its tag.</summary>
    public static readonly IReadOnlyDictionary<string, ObjectKind> Kinds = new Dictionary<string, ObjectKind>
    {
        ["checkpoint"] = new("Untagged", false, false, "a gate across the road; pass them all in order to finish (one more stands at the finish line by itself)"),
        ["coin"] = new("Ring1", true, false, "a spinning coin worth 100"),
        ["ring"] = new("Ring", true, false, "a hoop to drive through: 100 coins"),
        ["bigring"] = new("BigRing", true, false, "a big hoop; flying through it brakes the car hard, so it stands past the finish line"),
        ["wall"] = new("wall", false, true, "a brick wall whose bricks come loose when a car drives into it"),
        ["ball"] = new("Ball", false, true, "a big ball; hit it fast (5 m/s or more) to send it flying for 10 coins"),
        ["helicopter"] = new("Helicopter", true, true, "a hovering helicopter that drops when hit"),
        ["hurdle"] = new("Hurdle", false, false, "a bar that spins the car round (only on wide roads facing 0 or 180 degrees)"),
        ["hardle"] = new("Hardle", false, true, "a crash barrier: hitting it loses the level"),
        ["nitro"] = new("Nitor", false, false, "a nitro pad that fills the nitro bar"),
        ["autonitro"] = new("AutoNitro", false, false, "a nitro pad that fires the nitro at once in kids mode"),
        ["nos"] = new("Nos", false, false, "a nitro pad for the AI opponents"),
        ["launcher"] = new("Move", false, false, "a stunt launcher (only on the levels of the launch table, facing its direction)"),
        ["camera-enter"] = new("Enter", true, false, "from here the camera follows loosely (before a stunt)"),
        ["camera-exit"] = new("Exit", true, false, "from here the camera follows tightly again"),
        ["tunnel"] = new("roof", false, false, "a tunnel; its entrance hides the roof so the camera sees the car"),
        ["coinbonus"] = new("100Coins", false, false, "a coin stack worth 5000, at most once every 10 s"),
        ["reset"] = new("Reset", true, false, "a zone that puts the car back on the start"),
        ["respawn"] = new("positions", false, false, "a respawn marker: a fall puts the car back at the last one passed"),
        ["respawn-zone"] = new("Set", true, false, "a zone that respawns the car at the last marker"),
        ["slow"] = new("Slow", true, false, "a slow-motion camera zone"),
        ["water"] = new("water", false, false, "a water pool"),
        ["ramp-push"] = new("ramp", false, false, "a ramp that pushes amphibious cars up and on"),
        ["left-hurdle"] = new("LeftHurdle", false, true, "cones on the left: AI cars steer right round them"),
        ["right-hurdle"] = new("RightHurdle", false, true, "cones on the right: AI cars steer left round them"),
        ["dancing"] = new("Dancing", false, false, "a spinning mine that blows up under the car"),
        ["parked-car"] = new("NewCar", false, true, "free mode: a parked garage car offered for a video (set \"vehicle\")"),
        ["endpoint"] = new("EndPoint", false, false, "free mode: the gate that ends the free ride"),
        ["amphibious"] = new("Opponent", false, true, "an amphibious car that laps a ring \"size\" [across, high, along] round its place, through water and over push ramps; it sets off 5 s in (set \"vehicle\")"),
        ["enemy"] = new("Opponent", false, true, "a destructible enemy car that patrols a ring \"size\" [across, high, along] round its place from 5 s in; ram it hard three times to wreck it for 500 coins (set \"vehicle\")"),
        ["spawner"] = new("Untagged", true, false, "a zone across the road: passing it makes a cluster of coins appear \"ahead\" metres further on"),
    };

    /// <summary>Builds every copy of <paramref name="def"/> under <paramref name="parent"/> (checkpoints are built by the level set).</summary>
    public static List<GameObject> Build(Transform parent, LevelDefinition level, ObjectDef def, int serial)
    {
        var made = new List<GameObject>();
        for (int k = 0; k < def.Count; k++)
        {
            float d = level.Wrap(level.Start(def) + k * def.Every);
            var frame = level.Path.Sample(d);
            var go = BuildOne(parent, level, def, frame, $"{Name(def.Kind)}{serial + k}");
            var p = go.GetComponent<Placement>() ?? go.AddComponent<Placement>();
            p.kind = def.Kind;
            p.distance = d;
            p.offset = def.Offset;
            p.order = k;
            p.def = def;
            Timed(parent, go, def);
            made.Add(go);
        }
        return made;
    }

    /// <summary>
    /// The object's timers: <see cref="ObjectDef.Until"/> hides it that long after it shows; <see cref="ObjectDef.After"/>
    /// holds it back that long through a holder beside it (outside kids mode).
    /// </summary>
    static void Timed(Transform parent, GameObject go, ObjectDef def)
    {
        if (def.Until > 0) go.AddComponent(new objfalse { time = def.Until });
        if (def.After > 0) new GameObject("Held" + go.name, parent).AddComponent(new coldisable { Player = go, time = def.After });
    }

    static string Name(string kind) => string.Concat(kind.Split('-').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    static GameObject BuildOne(Transform parent, LevelDefinition level, ObjectDef def, TrackFrame f, string name)
    {
        var kind = Kinds[def.Kind];
        float road = f.Width + (level.Path.Pieces[f.Piece].Def.Verge is null ? 0f : 2f * TrackMeshBuilder.VergeWidth);
        var turn = Mathx.AngleAxis(def.Turn, Vector3.UnitY);
        var rotation = f.Rotation * turn;
        var go = new GameObject(name, parent) { tag = kind.Tag };
        go.transform.SetPositionAndRotation(f.At(def.Offset, def.Height), rotation);
        Vector3 Zone(float across, float high, float along) => def.Size is { Length: 3 } s ? new Vector3(s[0], s[1], s[2]) : new Vector3(across, high, along);

        switch (def.Kind)
        {
            case "coin":
                Draw(go, Props.Coin);
                go.AddComponent(new Spinner { degreesPerSecond = 120f });
                Trigger(go, new Vector3(1.6f, 1.8f, 1.6f), new Vector3(0, 1f, 0));
                break;
            case "ring":
                Draw(go, Props.Hoop(2.2f, 0.25f, Props.Orange, "ring"));
                Trigger(go, new Vector3(3.4f, 3.4f, 0.8f), new Vector3(0, 2.75f, 0));
                break;
            case "bigring":
                Draw(go, Props.Hoop(5f, 0.5f, Props.Purple, "bigring"));
                Trigger(go, new Vector3(8f, 8f, 1f), new Vector3(0, 5.8f, 0));
                break;
            case "wall":
                BuildWall(go, Zone(5f, 2.4f, 0.6f));
                break;
            case "ball":
            {
                go.transform.position = f.At(def.Offset, def.Height + 1.2f);
                Draw(go, Props.Ball);
                go.AddComponent(new SphereCollider { radius = 1.2f });
                go.AddComponent(new Rigidbody { mass = 60f, isKinematic = true });
                break;
            }
            case "helicopter":
            {
                go.transform.position = f.At(def.Offset, MathF.Max(def.Height, 4f));
                Draw(go, Props.HelicopterBody);
                var rotor = Visual(go, "Rotor", Props.Rotor, new Vector3(0, 1.45f, 0));
                rotor.AddComponent(new Spinner { degreesPerSecond = 720f });
                go.AddComponent(new BoxCollider { size = new Vector3(2.4f, 2.6f, 8f), center = new Vector3(0, 0, -1.5f) });
                go.AddComponent(new Rigidbody { mass = 800f, useGravity = false, drag = 1f, angularDrag = 2f });
                break;
            }
            case "hurdle":
                Draw(go, Props.Hurdle);
                Trigger(go, new Vector3(3f, 2f, 1.2f), new Vector3(0, 1f, 0));
                go.AddComponent(new TurnAndHurdleDetector { TurnMode = def.Clockwise });
                break;
            case "hardle":
                Draw(go, Props.Hardle);
                Trigger(go, new Vector3(3.6f, 2f, 1.8f), new Vector3(0, 1f, 0));
                var block = new GameObject("Block", go.transform);
                block.AddComponent(new BoxCollider { size = new Vector3(3f, 1.2f, 1f), center = new Vector3(0, 0.6f, 0) });
                break;
            case "nitro":
                Draw(go, Props.Pad(4f, 5f, Props.Blue, Props.White, "nitro"), ContentMaterials.Glow);
                Trigger(go, new Vector3(4f, 2f, 5f), new Vector3(0, 1f, 0));
                break;
            case "autonitro":
                Draw(go, Props.Pad(4f, 5f, Props.Orange, Props.White, "autonitro"), ContentMaterials.Glow);
                Trigger(go, new Vector3(4f, 2f, 5f), new Vector3(0, 1f, 0));
                break;
            case "nos":
                Draw(go, Props.Pad(4f, 4f, Props.Green, Props.White, "nos"), ContentMaterials.Glow);
                Trigger(go, new Vector3(4f, 2f, 4f), new Vector3(0, 1f, 0));
                break;
            case "launcher":
                Draw(go, Props.Pad(MathF.Min(road - 1f, 9f), 8f, Props.Gold, Props.Dark, $"launcher {MathF.Min(road - 1f, 9f):0.0}"));
                Trigger(go, new Vector3(MathF.Min(road - 1f, 9f), 3f, 4f), new Vector3(0, 1.5f, 0));
                break;
            case "camera-enter":
            case "camera-exit":
            case "slow":
            case "reset":
            case "respawn-zone":
            {
                var size = Zone(road + 2f, 8f, 3f);
                Trigger(go, size, new Vector3(0, size.Y / 2f, 0));
                break;
            }
            case "tunnel":
                BuildTunnel(go, level, f, Zone(road, 6f, 36f));
                break;
            case "coinbonus":
                Draw(go, Props.CoinStack);
                Trigger(go, new Vector3(4f, 4f, 4f), new Vector3(0, 2f, 0));
                break;
            case "respawn":
                // The respawn pose: on the centre line, level, a little above the road.
                go.transform.SetPositionAndRotation(f.At(def.Offset, LevelDefinition.DropHeight), f.HeadingRotation * turn);
                Visual(go, "Flag", Props.Flag, new Vector3(f.Width / 2f - 0.3f, -LevelDefinition.DropHeight, 0));
                Trigger(go, new Vector3(road, 5f, 2f), new Vector3(0, 2f, 0));
                break;
            case "water":
            {
                var size = Zone(road, 1.5f, 20f);
                Draw(go, Props.WaterSurface(size.X, size.Z), ContentMaterials.Water);
                Trigger(go, size, new Vector3(0, size.Y / 2f, 0));
                break;
            }
            case "ramp-push":
                Draw(go, Props.Wedge);
                go.AddComponent(new MeshCollider { sharedMesh = Props.Wedge });
                Trigger(go, new Vector3(6f, 2f, 8f), new Vector3(0, 1f, 0));
                break;
            case "left-hurdle":
            case "right-hurdle":
                Draw(go, Props.Cone);
                go.AddComponent(new BoxCollider { size = new Vector3(2.4f, 1.2f, 2.2f), center = new Vector3(0, 0.6f, 0) });
                break;
            case "dancing":
                go.transform.position = f.At(def.Offset, def.Height + 1.2f);
                Draw(go, Props.Mine);
                go.AddComponent(new Spinner { degreesPerSecond = 90f });
                Trigger(go, new Vector3(2.4f, 2.4f, 2.4f), Vector3.Zero);
                break;
            case "parked-car":
                go.name = ParkedCarName(def.Vehicle);
                ParkedCar(go, def.Vehicle);
                break;
            case "amphibious":
                BuildAmphibious(go, f, def, Zone(10f, 2f, 60f));
                break;
            case "enemy":
                BuildEnemy(go, f, def, Zone(8f, 2f, 40f));
                break;
            case "spawner":
            {
                var size = Zone(road + 2f, 8f, 3f);
                Trigger(go, size, new Vector3(0, size.Y / 2f, 0));
                BuildSpawner(go, level, f, def);
                break;
            }
            case "endpoint":
                Draw(go, Props.Gate(MathF.Min(road, 14f), Props.Red, Props.Dark, "end"));
                Trigger(go, new Vector3(MathF.Min(road, 14f), 6f, 3f), new Vector3(0, 3f, 0));
                break;
            default:
                throw new LevelFileException($"object kind '{def.Kind}' has no builder.");
        }
        return go;
    }

    /// <summary>The names the free-mode offer looks up: "PlayerCar" and the vehicle number plus one.</summary>
    public static string ParkedCarName(int vehicle) => "PlayerCar" + (vehicle + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A garage car standing on a spot, with the sphere trigger the offer reacts to.</summary>
    static void ParkedCar(GameObject go, int vehicle)
    {
        var models = Vehicles.VehicleCatalog.Default;
        if (vehicle < 0 || vehicle >= models.Garage.Count) throw new LevelFileException($"parked car: there is no garage vehicle {vehicle}.");
        var model = Vehicles.VehicleModels.Build(models.Garage[vehicle]);
        Visual(go, "Model", model.Body, Vector3.Zero);
        foreach (var w in model.Wheels) Visual(go, "Wheel", model.WheelMesh, w.Position);
        Visual(go, "Spot", Props.Pad(4.5f, 6.5f, Props.Gold, Props.White, "spot"), new Vector3(0, 0.01f, 0));
        go.AddComponent(new SphereCollider { radius = 3f, center = new Vector3(0, 1f, 0), isTrigger = true });
        var solid = new GameObject("Body", go.transform);
        solid.AddComponent(new BoxCollider { size = model.BodySize, center = new Vector3(0, model.BodySize.Y / 2f + 0.3f, 0) });
    }

    /// <summary>
    /// A spawner's hidden template (five coins in a cross, the same whichever way the road runs, as the copy is
    /// unturned) and the marker <paramref name="def"/>'s "ahead" metres further on where the copy appears.
    /// </summary>
    static void BuildSpawner(GameObject go, LevelDefinition level, TrackFrame f, ObjectDef def)
    {
        var template = new GameObject("CoinCluster", go.transform);
        foreach (var at in new[] { Vector3.Zero, new Vector3(2.5f, 0, 0), new Vector3(-2.5f, 0, 0), new Vector3(0, 0, 2.5f), new Vector3(0, 0, -2.5f) })
        {
            var coin = Visual(template, "Coin", Props.Coin, at);
            coin.tag = Kinds["coin"].Tag;
            coin.AddComponent(new Spinner { degreesPerSecond = 120f });
            Trigger(coin, new Vector3(1.6f, 1.8f, 1.6f), new Vector3(0, 1f, 0));
        }
        template.SetActive(false);
        var spot = new GameObject("SpawnPoint", go.transform);
        spot.transform.position = level.Path.Sample(level.Wrap(f.Distance + def.Ahead)).At(def.Offset, def.Height);
        go.AddComponent(new newpath { perfeb = template, pos = spot });
    }

    /// <summary>Seconds into the level when the cars lapping a ring (amphibious and enemy cars) set off: just after the start lights' "Go".</summary>
    public const int PatrolStart = 5;

    /// <summary>
    /// A garage car driven by the AI round a closed ring of waypoints about its place (two straights along the road,
    /// <paramref name="ring"/>'s across apart, joined by half circles), at about a third of its top speed (slow enough to take the half circles), held until
    /// <see cref="PatrolStart"/>.
    /// </summary>
    static GameObject PatrolCar(GameObject go, TrackFrame f, ObjectDef def, Vector3 ring, string name)
    {
        var models = Vehicles.VehicleCatalog.Default;
        if (def.Vehicle < 0 || def.Vehicle >= models.Garage.Count) throw new LevelFileException($"{def.Kind} car: there is no garage vehicle {def.Vehicle}.");
        var route = new GameObject(name + "Route", go.transform);
        float r = ring.X / 2f, half = MathF.Max(0f, ring.Z / 2f - r);
        var points = new List<Vector2>(); // (right of the ring's centre, ahead of it)
        for (float z = -half; z < half; z += 8f) points.Add(new Vector2(r, z));
        for (int k = 0; k < 6; k++) { float a = MathF.PI * k / 6f; points.Add(new Vector2(r * MathF.Cos(a), half + r * MathF.Sin(a))); }
        for (float z = half; z > -half; z -= 8f) points.Add(new Vector2(-r, z));
        for (int k = 0; k < 6; k++) { float a = MathF.PI * k / 6f; points.Add(new Vector2(-r * MathF.Cos(a), -half - r * MathF.Sin(a))); }
        foreach (var p in points)
        {
            var wp = new GameObject($"Waypoint{route.transform.childCount}", route.transform);
            wp.transform.position = f.At(def.Offset + p.X, 0.5f) + f.Forward * p.Y;
        }

        var car = Vehicles.VehicleFactory.Build(go.transform, name + "Car", models.Garage[def.Vehicle], Vehicles.VehicleRole.Patrol);
        car.transform.SetPositionAndRotation(route.transform.GetChild(0).position + f.Up * 0.3f, f.HeadingRotation);
        var driver = car.GetComponent<Kits.CarController.AIDriver>()!;
        driver.waypointsContainer = route.transform;
        driver.TopSpeed *= 0.35f;
        // Reached only when close: on a small ring's end a wider reach counts the whole half circle reached at once,
        // and the car cuts across to the far straight.
        driver.ReachDistance = 2.5f;
        car.AddComponent(new ACTIVE { time = PatrolStart });
        return car;
    }

    /// <summary>A hidden splash round a car, shown while it drives through water.</summary>
    static GameObject Splash(GameObject car)
    {
        var splash = Visual(car, "WaterSplash", Props.WaterSurface(4f, 6f), new Vector3(0, 0.3f, 0), ContentMaterials.Water);
        splash.transform.localScale = new Vector3(1.2f, 1f, 1.2f);
        splash.SetActive(false);
        return splash;
    }

    /// <summary>An amphibious car lapping its ring: its wheels paddle in water (an animator each, switched on by the car) and a splash shows round it.</summary>
    static void BuildAmphibious(GameObject go, TrackFrame f, ObjectDef def, Vector3 ring)
    {
        var car = PatrolCar(go, f, def, ring, "Amphibious");
        var splash = Splash(car);
        var wheels = car.transform.Children.Where(c => c.name.StartsWith("Wheel", StringComparison.Ordinal) && c.name.EndsWith("Mesh", StringComparison.Ordinal))
            .Select(c => c.gameObject).ToArray();
        foreach (var w in wheels)
        {
            var paddle = w.AddComponent<Animator>();
            paddle.AddClip(new ActionClip("Paddle", 0.4f, loop: true, (o, t) => o.transform.localScale = new Vector3(1f, 1f + 0.25f * MathF.Sin(t / 0.4f * MathF.Tau), 1f),
                o => o.transform.localScale = Vector3.One));
            paddle.enabled = false;
        }
        car.AddComponent(new chaseenemy { watersplash = splash, carwheels = wheels });
    }

    /// <summary>
    /// A destructible enemy car lapping its ring, with its health bar floating over it, the fire it burns with once
    /// wrecked (hidden till then) and a splash for water.
    /// </summary>
    static void BuildEnemy(GameObject go, TrackFrame f, ObjectDef def, Vector3 ring)
    {
        var car = PatrolCar(go, f, def, ring, "Enemy");
        var bar = Visual(car, "HealthBar", Props.HealthBar, new Vector3(0f, 3f, 0f), ContentMaterials.Glow);
        var fire = new GameObject("Fire", car.transform);
        fire.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        fire.transform.localRotation = Mathx.Euler(-90f, 0f, 0f);
        fire.AddComponent(new ParticleSystem
        {
            loop = true, duration = 1f, startLifetime = 1.4f, startSpeed = 3f, startSize = 0.9f,
            startColor = new Color4(1f, 0.45f, 0.1f), rateOverTime = 40f, coneAngle = 25f, gravityModifier = -0.3f, shapeRadius = 0.8f,
        });
        fire.SetActive(false);
        car.AddComponent(new enemyhealth { fireparticles = fire, enemybar = bar, watersplash = Splash(car) });
        car.AddComponent(new EnemyDamage());
    }

    static void BuildWall(GameObject go, Vector3 size)
    {
        // The trigger stands a little in front of the bricks, so they come loose before the car reaches them.
        Trigger(go, new Vector3(size.X + 1f, size.Y + 1f, 2f), new Vector3(0, size.Y / 2f, -1.5f));
        go.AddComponent(new AudioSource { clip = LevelSounds.Wall, playOnAwake = false });
        int columns = Math.Max(1, (int)MathF.Round(size.X / 1.2f));
        int rows = Math.Max(1, (int)MathF.Round(size.Y / 0.6f));
        var pieces = new List<GameObject>();
        for (int row = 0; row < rows; row++)
            for (int c = 0; c < columns; c++)
            {
                float x = -size.X / 2f + 0.6f + c * 1.2f + (row % 2 == 0 ? 0f : 0.3f);
                if (x > size.X / 2f - 0.3f) continue;
                var brick = Visual(go, $"Brick{pieces.Count}", Props.Brick, new Vector3(x, 0.3f + row * 0.6f, 0));
                brick.AddComponent(new BoxCollider { size = new Vector3(1.2f, 0.6f, 0.6f) });
                brick.AddComponent(new Rigidbody { mass = 25f, isKinematic = true });
                pieces.Add(brick);
            }
        go.AddComponent(new wall { walls = pieces.ToArray() });
    }

    /// <summary>Arches along the road, three roof panels (the ones a roof zone hides) and the "roof" zone at the entrance.</summary>
    static void BuildTunnel(GameObject go, LevelDefinition level, TrackFrame entrance, Vector3 size)
    {
        Trigger(go, new Vector3(size.X + 2f, size.Y, 3f), new Vector3(0, size.Y / 2f, 0));
        var frames = new List<TrackFrame>();
        for (float d = 0; d <= size.Z; d += 6f) frames.Add(level.Path.Sample(level.Wrap(entrance.Distance + d)));
        foreach (var f in frames)
        {
            var arch = Visual(go, "Arch", Props.TunnelArch(size.X, size.Y), Vector3.Zero);
            arch.transform.SetPositionAndRotation(f.Position, f.Rotation);
        }
        var panels = new List<GameObject>();
        string[] names = { "plan", "plan1", "plan2" };
        for (int i = 0; i < 3; i++)
        {
            var f = level.Path.Sample(level.Wrap(entrance.Distance + size.Z * (i + 0.5f) / 3f));
            var panel = Visual(go, names[i], Props.RoofPanel(size.X, size.Z / 3f + 0.2f), Vector3.Zero);
            panel.transform.SetPositionAndRotation(f.At(0, size.Y + 0.15f), f.Rotation);
            panels.Add(panel);
        }
        go.AddComponent(new RoofPanels { plan = panels[0], plan1 = panels[1], plan2 = panels[2] });
    }

    /// <summary>A trigger box in the object's own axes.</summary>
    public static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 center) =>
        go.AddComponent(new BoxCollider { size = size, center = center, isTrigger = true });

    /// <summary>Draws <paramref name="mesh"/> on the object itself.</summary>
    public static void Draw(GameObject go, Mesh mesh, Material? material = null)
    {
        go.AddComponent(new MeshFilter { mesh = mesh });
        go.AddComponent(new MeshRenderer { material = material ?? ContentMaterials.Painted });
    }

    /// <summary>A child object that draws <paramref name="mesh"/> at a local position.</summary>
    public static GameObject Visual(GameObject parent, string name, Mesh mesh, Vector3 localPosition, Material? material = null)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = localPosition;
        Draw(go, mesh, material);
        return go;
    }
}

/// <summary>Turns its object about its own up axis at a steady rate (coins, rotors, mines).</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}

/// <summary>The three roof panels of a tunnel, for the vehicle's roof-zone handler to hide.</summary>
public sealed class RoofPanels : Component
{
    public GameObject? plan, plan1, plan2;
}
