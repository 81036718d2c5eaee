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
        // Droplets thrown up round the wheels while the splash shows.
        var drops = new GameObject("Droplets", splash.transform);
        drops.transform.localRotation = Mathx.Euler(-90f, 0f, 0f);
        drops.AddComponent(new ParticleSystem
        {
            look = ParticleLook.Droplet, loop = true, rateOverTime = 70f, startLifetime = 0.8f, startSpeed = 5f, startSize = 0.22f,
            startColor = new Color4(0.75f, 0.88f, 1f, 0.85f), coneAngle = 35f, gravityModifier = 1f, shapeRadius = 1.6f, maxParticles = 70,
        });
        splash.SetActive(false);
        return splash;
    }
}
