/*
 * Builds a helicopter that hangs over the road as a rigid body with gravity off, so it stays up
 * until something acts on it. Build lifts the placed object, draws the hull, adds the rotor as a
 * separate spinning part, then gives the whole one box collider and one body.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A hovering helicopter that drops when hit.</summary>
public sealed class HelicopterKind() : LevelObjectKind("helicopter", Tags.Helicopter, "a hovering helicopter that drops when hit", airborne: true, blocking: true)
{
    public override void Build(ObjectSite site)
    {
        var go = site.Placed;
        // Heights below 4 are raised to 4: a height of 2 gives 4, while 6 stays 6.
        go.transform.position = site.Frame.At(site.Def.Offset, MathF.Max(site.Def.Height, 4f));
        LevelObjects.Draw(go, Body);
        // The rotor is its own object so that the spinner turns it without turning the hull.
        var rotor = LevelObjects.Visual(go, "Rotor", Rotor, new Vector3(0, 1.45f, 0));
        rotor.AddComponent(new Spinner { degreesPerSecond = 720f });
        // Shifted back to take in the tail: it runs from 2.5 ahead of the centre to 5.5 behind.
        // The rotor gets no collider.
        go.AddComponent(new BoxCollider { size = new Vector3(2.4f, 2.6f, 8f), center = new Vector3(0, 0, -1.5f) });
        go.AddComponent(new Rigidbody { mass = 800f, useGravity = false, drag = 1f, angularDrag = 2f });
    }

    static Mesh Body => Props.Model("helicopter", m =>
    {
        var paint = Props.Rgb(230, 60, 40);
        m.Tapered(Vector3.Zero, new Vector2(2.2f, 4.2f), new Vector2(1.6f, 2.6f), -0.9f, 1f, paint, -0.4f);
        m.Box(new Vector3(0, 0.3f, 1.9f), new Vector3(1.8f, 1.1f, 0.6f), Props.Rgb(140, 200, 240));
        m.Box(new Vector3(0, 0.4f, -4f), new Vector3(0.35f, 0.4f, 4.2f), paint);
        m.Box(new Vector3(0, 1.1f, -5.8f), new Vector3(0.2f, 1.4f, 0.7f), Props.White);
        foreach (float s in new[] { -1f, 1f })
        {
            m.Box(new Vector3(s * 1.1f, -1.5f, 0), new Vector3(0.15f, 0.15f, 4.2f), Props.Dark);
            m.Box(new Vector3(s * 0.9f, -1.15f, 0.9f), new Vector3(0.12f, 0.7f, 0.12f), Props.Dark);
            m.Box(new Vector3(s * 0.9f, -1.15f, -0.9f), new Vector3(0.12f, 0.7f, 0.12f), Props.Dark);
        }
        m.Cylinder(new Vector3(0, 1f, 0), new Vector3(0, 1.4f, 0), 0.25f, Props.Dark);
    });

    static Mesh Rotor => Props.Model("rotor", m =>
    {
        m.Box(Vector3.Zero, new Vector3(9f, 0.08f, 0.45f), Props.Dark);
        m.Box(Vector3.Zero, new Vector3(0.45f, 0.08f, 9f), Props.Dark);
    });
}
