using System.Numerics;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A nitro pad that fires the nitro at once in kids mode.</summary>
public sealed class AutoNitroKind() : LevelObjectKind("autonitro", Tags.AutoNitro, "a nitro pad that fires the nitro at once in kids mode")
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Props.Pad(4f, 5f, Props.Orange, Props.White, "autonitro"), ContentMaterials.Glow);
        LevelObjects.Trigger(site.Placed, new Vector3(4f, 2f, 5f), new Vector3(0, 1f, 0));
    }
}
