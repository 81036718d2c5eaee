/*
 * Builds the obstacles a level can place on or over the road. Each kind passes its key, tag and
 * flags to the base class, and its Build then gives the placed object a mesh and either a solid
 * collider, a trigger, or both. What a hit leads to is not decided here: the tag, the colliders
 * and the few added components are what a collision has to go by. The hurdle alone also checks its
 * place in the level, because its effect depends on the road's direction and width.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

// What stands in the car's way: each one hit does what its tag tells the car's behaviours.

/// <summary>A big ball; hit it fast (5 m/s or more) to send it flying for 10 coins.</summary>
public sealed class BallKind() : LevelObjectKind("ball", Tags.Ball, "a big ball; hit it fast (5 m/s or more) to send it flying for 10 coins", blocking: true)
{
    public override void Build(ObjectSite site)
    {
        var go = site.Placed;
        // Lifted by the ball's radius, because mesh and collider are centred on the object; the
        // ball's underside then sits at the height set in the level.
        go.transform.position = site.Frame.At(site.Def.Offset, site.Def.Height + 1.2f);
        LevelObjects.Draw(go, Ball);
        go.AddComponent(new SphereCollider { radius = 1.2f });
        // A kinematic body is not moved by forces or gravity, so the ball stays put until the flag
        // is cleared.
        go.AddComponent(new Rigidbody { mass = 60f, isKinematic = true });
    }

    static Mesh Ball => Props.Model("ball", m => m.Sphere(Vector3.Zero, 1.2f, Props.Rgb(250, 60, 90), 6, 10, Props.White));
}

/// <summary>A hovering helicopter that drops when hit.</summary>
public sealed class HelicopterKind() : LevelObjectKind("helicopter", Tags.Helicopter, "a hovering helicopter that drops when hit", airborne: true, blocking: true)
{
    public override void Build(ObjectSite site)
    {
        var go = site.Placed;
        // At least 4 up, whatever the level sets: 2 becomes 4, 6 stays 6.
        go.transform.position = site.Frame.At(site.Def.Offset, MathF.Max(site.Def.Height, 4f));
        LevelObjects.Draw(go, Body);
        // A separate object, so that the spinner turns the rotor and not the hull with its
        // collider. At 1.45 the blades just clear the mast, which ends at 1.4.
        var rotor = LevelObjects.Visual(go, "Rotor", Rotor, new Vector3(0, 1.45f, 0));
        rotor.AddComponent(new Spinner { degreesPerSecond = 720f });
        go.AddComponent(new BoxCollider { size = new Vector3(2.4f, 2.6f, 8f), center = new Vector3(0, 0, -1.5f) });
        // Not kinematic, so a collision can push it at once; with gravity off it hovers until
        // then, and the drag slows any drift or turning.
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
            // The struts run from -1.5 to -0.8, so they overlap both the skid below and the hull's
            // underside at -0.9.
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

/// <summary>A bar that spins the car round. The spin slides the car 10.5 m towards -Z, so it stands only on wide roads facing north or south.</summary>
public sealed class HurdleKind() : LevelObjectKind("hurdle", Tags.Hurdle, "a bar that spins the car round (only on wide roads facing 0 or 180 degrees)")
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Bar);
        // A trigger only: the bar has no solid collider, so the car passes through it instead of
        // being stopped.
        LevelObjects.Trigger(site.Placed, new Vector3(3f, 2f, 1.2f), new Vector3(0, 1f, 0));
        site.Placed.AddComponent(new TurnAndHurdleDetector { TurnMode = site.Def.Clockwise });
    }

    public override void Check(LevelDefinition level, ObjectDef def, string where)
    {
        // The spin-out slides the car 10.5 m towards -Z: only safe on wide straights along the Z axis.
        var f = level.Path.Sample(level.Start(def));
        float h = f.HeadingDegrees;
        // The nearer of the two directions counts: a heading of 183 is 177 from 0 but 3 from 180
        // and passes, while 90 is 90 from both and fails. A width of exactly 10 passes.
        if (MathF.Min(MathF.Abs(Mathx.DeltaAngle(h, 0f)), MathF.Abs(Mathx.DeltaAngle(h, 180f))) > 5f || f.Width < 10f)
            throw new LevelFileException($"{where}: hurdles slide the car 10.5 m along -Z, so they stand only on roads at least 10 m wide facing 0 or 180 degrees.");
    }

    /// <summary>A striped bar on two legs across part of the road.</summary>
    static Mesh Bar => Props.Model("hurdle", m =>
    {
        // Six boxes 0.5 wide with centres from -1.25 to 1.25 join without gaps into a bar from
        // -1.5 to 1.5.
        for (int i = 0; i < 6; i++) m.Box(new Vector3(-1.5f + 0.25f + i * 0.5f, 1f, 0), new Vector3(0.5f, 0.35f, 0.2f), i % 2 == 0 ? Props.Red : Props.White);
        foreach (float s in new[] { -1.4f, 1.4f })
        {
            m.Box(new Vector3(s, 0.5f, 0), new Vector3(0.15f, 1f, 0.15f), Props.Dark);
            m.Box(new Vector3(s, 0.05f, 0), new Vector3(0.2f, 0.1f, 1.2f), Props.Dark);
        }
    });
}

/// <summary>A crash barrier: hitting it loses the level.</summary>
public sealed class HardleKind() : LevelObjectKind("hardle", Tags.Hardle, "a crash barrier: hitting it loses the level", blocking: true)
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Barrier);
        // Larger than the block on every side, so the car enters the trigger before it is stopped:
        // 0.9 from the centre against 0.5 along the road.
        LevelObjects.Trigger(site.Placed, new Vector3(3.6f, 2f, 1.8f), new Vector3(0, 1f, 0));
        var block = new GameObject("Block", site.Placed.transform);
        block.AddComponent(new BoxCollider { size = new Vector3(3f, 1.2f, 1f), center = new Vector3(0, 0.6f, 0) });
    }

    /// <summary>A concrete crash barrier with warning stripes.</summary>
    static Mesh Barrier => Props.Model("hardle", m =>
    {
        m.Tapered(Vector3.Zero, new Vector2(3f, 1.1f), new Vector2(3f, 0.45f), 0f, 1.2f, Props.Concrete);
        // Stripes 0.3 wide, 0.6 apart from centre to centre, leave concrete showing between them;
        // the odd count makes both ends red.
        for (int i = 0; i < 5; i++) m.Box(new Vector3(-1.2f + i * 0.6f, 0.95f, 0f), new Vector3(0.3f, 0.35f, 0.5f), i % 2 == 0 ? Props.Red : Props.White);
    });
}

/// <summary>Cones on one side of the road: AI cars steer round them, to the side their tag says.</summary>
public abstract class ConesKind(string key, string tag, string about) : LevelObjectKind(key, tag, about, blocking: true)
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Cones);
        // One box stands for the whole group, so a car cannot slip between the cones.
        site.Placed.AddComponent(new BoxCollider { size = new Vector3(2.4f, 1.2f, 2.2f), center = new Vector3(0, 0.6f, 0) });
    }

    /// <summary>
    /// Both sides share this mesh; the kinds derived from this class differ only in key, tag and
    /// description.
    /// </summary>
    static Mesh Cones => Props.Model("cones", m =>
    {
        foreach (var p in new[] { new Vector3(-0.8f, 0, 0), new Vector3(0.8f, 0, 0), new Vector3(0, 0, 0.9f), new Vector3(0, 0, -0.9f) })
        {
            m.Box(p + new Vector3(0, 0.04f, 0), new Vector3(0.7f, 0.08f, 0.7f), Props.Orange);
            m.Frustum(p + new Vector3(0, 0.08f, 0), p + new Vector3(0, 1.1f, 0), 0.3f, 0.03f, Props.Orange, 8);
            // The white band is slightly wider than the cone it wraps, or it would be hidden
            // inside: at 0.5 up the cone's radius is about 0.19 against the band's 0.2.
            m.Frustum(p + new Vector3(0, 0.5f, 0), p + new Vector3(0, 0.7f, 0), 0.2f, 0.15f, Props.White, 8);
        }
        m.Box(new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1f, 0.3f), Props.Rgb(250, 210, 40));
    });
}

public sealed class LeftHurdleKind() : ConesKind("left-hurdle", Tags.LeftHurdle, "cones on the left: AI cars steer right round them");

public sealed class RightHurdleKind() : ConesKind("right-hurdle", Tags.RightHurdle, "cones on the right: AI cars steer left round them");

/// <summary>A spinning mine that blows up under the car.</summary>
public sealed class DancingKind() : LevelObjectKind("dancing", Tags.Dancing, "a spinning mine that blows up under the car")
{
    public override void Build(ObjectSite site)
    {
        var go = site.Placed;
        go.transform.position = site.Frame.At(site.Def.Offset, site.Def.Height + 1.2f);
        LevelObjects.Draw(go, Mine);
        // The spinner sits on the mine itself, so the trigger box turns with the mesh, one turn in
        // 4 s.
        go.AddComponent(new Spinner { degreesPerSecond = 90f });
        LevelObjects.Trigger(go, new Vector3(2.4f, 2.4f, 2.4f), Vector3.Zero);
    }

    static Mesh Mine => Props.Model("mine", m =>
    {
        m.Sphere(Vector3.Zero, 0.8f, Props.Dark, 5, 8);
        // One spike each way along the three axes; each starts at 0.7, inside the 0.8 sphere, so
        // no gap shows at its base.
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            m.Frustum(d * 0.7f, d * 1.3f, 0.18f, 0f, Props.Red, 6);
    });
}
