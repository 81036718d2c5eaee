using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Content.Objects.Kinds;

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
            look = ParticleLook.Spark, loop = true, duration = 1f, startLifetime = 1.4f, startSpeed = 3f, startSize = 0.9f,
            startColor = new Color4(1f, 0.45f, 0.1f), rateOverTime = 40f, coneAngle = 25f, gravityModifier = -0.3f, shapeRadius = 0.8f,
        });
        fire.SetActive(false);
        car.AddComponent(new enemyhealth { fireparticles = fire, enemybar = bar, watersplash = Splash(car) });
        car.AddComponent(new EnemyDamage());
    }

    /// <summary>A health bar floating over an enemy car: red, centred, 2.4 m wide at full health.</summary>
    static Mesh HealthBar => Props.Model("health bar", m => m.Box(Vector3.Zero, new Vector3(2.4f, 0.25f, 0.25f), Props.Red));
}
