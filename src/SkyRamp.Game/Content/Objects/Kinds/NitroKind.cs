using System.Numerics;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

// Pads laid on the road that push or boost the car driving over them.

/// <summary>A nitro pad that fills the nitro bar.</summary>
public sealed class NitroKind() : LevelObjectKind("nitro", Tags.Nitor, "a nitro pad that fills the nitro bar")
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Props.Pad(4f, 5f, Props.Blue, Props.White, "nitro"), ContentMaterials.Glow);
        LevelObjects.Trigger(site.Placed, new Vector3(4f, 2f, 5f), new Vector3(0, 1f, 0));
    }
}
