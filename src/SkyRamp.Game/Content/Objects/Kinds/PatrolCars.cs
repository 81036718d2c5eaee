using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>
/// A garage car ("vehicle") driven by the AI round a closed ring of waypoints about its place: two straights along
/// the road, the ring's across apart, joined by half circles. It sets off at <see cref="PatrolStart"/>.
/// </summary>
public abstract class PatrolCarKind(string key, string about, string name, Vector3 ring) : LevelObjectKind(key, Tags.Opponent, about, blocking: true)
{
    /// <summary>Seconds into the level when the cars lapping a ring set off: just after the start lights' "Go".</summary>
    public const int PatrolStart = 5;

    public override void Build(ObjectSite site) => Dress(PatrolCar(site, site.Zone(ring.X, ring.Y, ring.Z), name));

    /// <summary>What the car carries besides its driver.</summary>
    protected abstract void Dress(GameObject car);

    /// <summary>At about a third of its top speed (slow enough to take the half circles), held until <see cref="PatrolStart"/>.</summary>
    static GameObject PatrolCar(ObjectSite site, Vector3 ring, string name)
    {
        var (go, f, def) = (site.Placed, site.Frame, site.Def);
        var models = VehicleCatalog.Default;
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

        var car = VehicleFactory.Build(go.transform, name + "Car", models.Garage[def.Vehicle], VehicleRole.Patrol);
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
    protected static GameObject Splash(GameObject car)
    {
        var splash = LevelObjects.Visual(car, "WaterSplash", Props.WaterSurface(4f, 6f), new Vector3(0, 0.3f, 0), ContentMaterials.Water);
        splash.transform.localScale = new Vector3(1.2f, 1f, 1.2f);
        splash.SetActive(false);
        return splash;
    }
}

/// <summary>An amphibious car lapping its ring: its wheels paddle in water (an animator each, switched on by the car) and a splash shows round it.</summary>
public sealed class AmphibiousKind() : PatrolCarKind("amphibious",
    "an amphibious car that laps a ring \"size\" [across, high, along] round its place, through water and over push ramps; it sets off 5 s in (set \"vehicle\")",
    "Amphibious", new Vector3(10f, 2f, 60f))
{
    protected override void Dress(GameObject car)
    {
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
}

/// <summary>
/// A destructible enemy car lapping its ring, with its health bar floating over it, the fire it burns with once
/// wrecked (hidden till then) and a splash for water.
/// </summary>
public sealed class EnemyKind() : PatrolCarKind("enemy",
    "a destructible enemy car that patrols a ring \"size\" [across, high, along] round its place from 5 s in; ram it hard three times to wreck it for 500 coins (set \"vehicle\")",
    "Enemy", new Vector3(8f, 2f, 40f))
{
    protected override void Dress(GameObject car)
    {
        var bar = LevelObjects.Visual(car, "HealthBar", HealthBar, new Vector3(0f, 3f, 0f), ContentMaterials.Glow);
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

    /// <summary>A health bar floating over an enemy car: red, centred, 2.4 m wide at full health.</summary>
    static Mesh HealthBar => Props.Model("health bar", m => m.Box(Vector3.Zero, new Vector3(2.4f, 0.25f, 0.25f), Props.Red));
}
