using System.Numerics;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A nitro pad across the road for the AI opponents.</summary>
public sealed class NosKind() : LevelObjectKind("nos", Tags.Nos, "a nitro pad across the road for the AI opponents: the first to cross it burns nitro for 5 s")
{
    public override void Build(ObjectSite site)
    {
        // Across both of the opponents' lanes (they keep to either side of the middle).
        float across = MathF.Min(site.Road - 2f, 10f);
        LevelObjects.Draw(site.Placed, Props.Pad(across, 4f, Props.Green, Props.White, $"nos {across:0.0}"), ContentMaterials.Glow);
        LevelObjects.Trigger(site.Placed, new Vector3(across, 2f, 4f), new Vector3(0, 1f, 0));
    }
}
