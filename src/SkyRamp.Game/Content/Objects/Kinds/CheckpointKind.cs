using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>
/// A gate across the road; pass them all in order to finish. The level set lays them as one chain (laps repeat
/// the lap's gates, one more stands on the finish line), so the placed entries only say where.
/// </summary>
public sealed class CheckpointKind() : LevelObjectKind(Kind, Tags.Untagged, "a gate across the road; pass them all in order to finish (one more stands at the finish line by itself)")
{
    public const string Kind = "checkpoint";

    public override void Build(ObjectSite site) =>
        throw new InvalidOperationException("Checkpoints are laid as a chain by the level set, not one by one.");

    /// <summary>Makes <paramref name="go"/> a gate across a road <paramref name="road"/> wide: green, or red for the last of the chain.</summary>
    public static void Gate(GameObject go, float road, bool last)
    {
        LevelObjects.Draw(go, Props.Gate(road, last ? Props.Red : Props.Green, Props.White, last ? "finish" : "checkpoint"));
        LevelObjects.Trigger(go, new Vector3(road + 2f, 7f, 2f), new Vector3(0, 3.5f, 0));
    }
}
