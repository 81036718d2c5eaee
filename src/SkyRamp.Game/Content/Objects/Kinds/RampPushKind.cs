/*
 * Builds a wedge whose one mesh serves as both its looks and its solid body, with a trigger box
 * around it on the same tagged object.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A wedge that pushes amphibious cars up and on.</summary>
public sealed class RampPushKind() : LevelObjectKind("ramp-push", Tags.ramp, "a ramp that pushes amphibious cars up and on")
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Wedge);
        site.Placed.AddComponent(new MeshCollider { sharedMesh = Wedge });
        // Centred 1 m up and 2 m high, the trigger starts at the object's base.
        LevelObjects.Trigger(site.Placed, new Vector3(6f, 2f, 8f), new Vector3(0, 1f, 0));
    }

    static Mesh Wedge => Props.Model("wedge", m => m.Wedge(new Vector3(0, 0.6f, 0), new Vector3(6f, 1.2f, 8f), 0f, Props.Rgb(120, 120, 130)));
}
