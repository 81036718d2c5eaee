/*
 * Builds a solid group of four cones round a yellow board for both hurdle kinds. The abstract
 * class does all the building, and the two sealed ones pass only their key, tag and description,
 * so a change to the mesh or collider here alters both sides alike.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>Cones on one side of the road: AI cars steer round them, to the side their tag says.</summary>
public abstract class ConesKind(string key, string tag, string about) : LevelObjectKind(key, tag, about, blocking: true)
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Cones);
        // Centred at half its height, the box stands on the road and rises to 1.2 m, just over the
        // 1.1 m cones.
        site.Placed.AddComponent(new BoxCollider { size = new Vector3(2.4f, 1.2f, 2.2f), center = new Vector3(0, 0.6f, 0) });
    }

    static Mesh Cones => Props.Model("cones", m =>
    {
        foreach (var p in new[] { new Vector3(-0.8f, 0, 0), new Vector3(0.8f, 0, 0), new Vector3(0, 0, 0.9f), new Vector3(0, 0, -0.9f) })
        {
            m.Box(p + new Vector3(0, 0.04f, 0), new Vector3(0.7f, 0.08f, 0.7f), Props.Orange);
            m.Frustum(p + new Vector3(0, 0.08f, 0), p + new Vector3(0, 1.1f, 0), 0.3f, 0.03f, Props.Orange, 8);
            // The white band is about 0.01 m wider than the cone at both its ends, so the orange
            // does not cover it.
            m.Frustum(p + new Vector3(0, 0.5f, 0), p + new Vector3(0, 0.7f, 0), 0.2f, 0.15f, Props.White, 8);
        }
        m.Box(new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1f, 0.3f), Props.Rgb(250, 210, 40));
    });
}

public sealed class LeftHurdleKind() : ConesKind("left-hurdle", Tags.LeftHurdle, "cones on the left: AI cars steer right round them");

public sealed class RightHurdleKind() : ConesKind("right-hurdle", Tags.RightHurdle, "cones on the right: AI cars steer left round them");
