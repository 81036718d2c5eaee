using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A big hoop; flying through it brakes the car hard, so it stands past the finish line.</summary>
public sealed class BigRingKind() : LevelObjectKind("bigring", Tags.BigRing, "a big hoop; flying through it brakes the car hard, so it stands past the finish line", airborne: true)
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Props.Hoop(5f, 0.5f, Props.Purple, "bigring"));
        LevelObjects.Trigger(site.Placed, new Vector3(8f, 8f, 1f), new Vector3(0, 5.8f, 0));
    }
}
