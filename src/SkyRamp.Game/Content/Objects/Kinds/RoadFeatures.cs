using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

// Parts of the road itself: pools, push ramps and the respawn markers along it.

/// <summary>A shallow pool on the road; amphibious cars splash and paddle in it.</summary>
public sealed class WaterKind() : LevelObjectKind("water", Tags.water, "a water pool")
{
    /// <summary>Texture repeats a second that a pool's ripples drift along it.</summary>
    public const float Scroll = 0.12f;

    public override void Build(ObjectSite site)
    {
        var go = site.Placed;
        var size = site.Zone(site.Road, 1.5f, 20f);
        var water = ContentMaterials.ScrollingWater();
        LevelObjects.Draw(go, Props.WaterSurface(size.X, size.Z), water);
        // The ripples drift slowly, a little faster along the pool than across it.
        go.AddComponent(new WaterMove { material = water, scrollSpeed = Scroll, scrollSpeed2 = Scroll * 0.4f });
        LevelObjects.Trigger(go, size, new Vector3(0, size.Y / 2f, 0));
    }
}

/// <summary>A wedge that pushes amphibious cars up and on.</summary>
public sealed class RampPushKind() : LevelObjectKind("ramp-push", Tags.ramp, "a ramp that pushes amphibious cars up and on")
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Wedge);
        site.Placed.AddComponent(new MeshCollider { sharedMesh = Wedge });
        LevelObjects.Trigger(site.Placed, new Vector3(6f, 2f, 8f), new Vector3(0, 1f, 0));
    }

    static Mesh Wedge => Props.Model("wedge", m => m.Wedge(new Vector3(0, 0.6f, 0), new Vector3(6f, 1.2f, 8f), 0f, Props.Rgb(120, 120, 130)));
}

/// <summary>A respawn marker: a fall puts the car back at the last one passed. The level set puts one after every checkpoint too.</summary>
public sealed class RespawnKind() : LevelObjectKind(Kind, Tags.positions, "a respawn marker: a fall puts the car back at the last one passed")
{
    public const string Kind = "respawn";

    public override void Build(ObjectSite site)
    {
        var (go, f) = (site.Placed, site.Frame);
        // The respawn pose: on the centre line, level, a little above the road.
        go.transform.SetPositionAndRotation(f.At(site.Def.Offset, LevelDefinition.DropHeight), f.HeadingRotation * site.Turn);
        LevelObjects.Visual(go, "Flag", Flag, new Vector3(f.Width / 2f - 0.3f, -LevelDefinition.DropHeight, 0));
        LevelObjects.Trigger(go, new Vector3(site.Road, 5f, 2f), new Vector3(0, 2f, 0));
    }

    /// <summary>A respawn flag at the road side.</summary>
    static Mesh Flag => Props.Model("flag", m =>
    {
        m.Cylinder(Vector3.Zero, new Vector3(0, 3f, 0), 0.08f, Props.White, 6);
        m.Box(new Vector3(0.5f, 2.6f, 0), new Vector3(1f, 0.7f, 0.05f), Props.Blue);
    });
}
