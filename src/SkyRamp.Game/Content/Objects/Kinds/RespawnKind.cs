using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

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
