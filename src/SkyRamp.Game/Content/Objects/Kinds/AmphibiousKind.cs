/*
 * Dresses a patrol car for water: it adds a splash, gives each wheel mesh a paddling animation
 * that starts switched off, and hands both to the chaseenemy component, while the ring and its
 * default size go to the base class.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>An amphibious car lapping its ring: its wheels paddle in water (an animator each, switched on by the car) and a splash shows round it.</summary>
public sealed class AmphibiousKind() : PatrolCarKind("amphibious",
    "an amphibious car that laps a ring \"size\" [across, high, along] round its place, through water and over push ramps; it sets off 5 s in (set \"vehicle\")",
    "Amphibious", new Vector3(10f, 2f, 60f))
{
    protected override void Dress(GameObject car)
    {
        var splash = Splash(car);
        // Wheels are found by name alone, so they must already hang on the car, named
        // "Wheel...Mesh"; others get no paddle.
        var wheels = car.transform.Children.Where(c => c.name.StartsWith("Wheel", StringComparison.Ordinal) && c.name.EndsWith("Mesh", StringComparison.Ordinal))
            .Select(c => c.gameObject).ToArray();
        foreach (var w in wheels)
        {
            // The wheel stretches to 1.25 of its height at 0.1 s and squashes to 0.75 at 0.3 s,
            // meeting itself at 0.4 s without a jump.
            var paddle = w.AddComponent<Animator>();
            paddle.AddClip(new ActionClip("Paddle", 0.4f, loop: true, (o, t) => o.transform.localScale = new Vector3(1f, 1f + 0.25f * MathF.Sin(t / 0.4f * MathF.Tau), 1f),
                o => o.transform.localScale = Vector3.One));
            paddle.enabled = false;
        }
        car.AddComponent(new chaseenemy { watersplash = splash, carwheels = wheels });
    }
}
