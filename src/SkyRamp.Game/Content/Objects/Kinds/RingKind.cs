/*
 * Draws a hoop on the placed object and adds a thin trigger, so driving through meets the object's
 * tag.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A hoop to drive through: 100 coins.</summary>
public sealed class RingKind() : LevelObjectKind("ring", Tags.Ring, "a hoop to drive through: 100 coins", airborne: true)
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Props.Hoop(2.2f, 0.25f, Props.Orange, "ring"));
        // The trigger spans 1.05 to 4.45 m above the object's base.
        LevelObjects.Trigger(site.Placed, new Vector3(3.4f, 3.4f, 0.8f), new Vector3(0, 2.75f, 0));
    }
}
