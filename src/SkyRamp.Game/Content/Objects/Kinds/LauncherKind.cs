/*
 * Builds a launch pad sized to the road, and rejects a level file that puts one on a level without
 * a launch heading or on a road facing another way. Build does not test the direction itself; that
 * rule is kept by Check alone.
 */
using System.Numerics;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A stunt launcher: it pushes the car along a fixed world direction, so it stands only where the launch table says.</summary>
public sealed class LauncherKind() : LevelObjectKind(Kind, Tags.Move, "a stunt launcher (only on the levels of the launch table, facing its direction)")
{
    public const string Kind = "launcher";

    public override void Build(ObjectSite site)
    {
        // Leaves 1 m of road free until the cap: a road of 8 gives 7, a road of 12 gives 9.
        float across = MathF.Min(site.Road - 1f, 9f);
        LevelObjects.Draw(site.Placed, Props.Pad(across, 8f, Props.Gold, Props.Dark, $"launcher {across:0.0}"));
        LevelObjects.Trigger(site.Placed, new Vector3(across, 3f, 4f), new Vector3(0, 1.5f, 0));
    }

    public override void Check(LevelDefinition level, ObjectDef def, string where)
    {
        float? launch = LevelCatalog.LaunchHeading(level.Slot);
        if (launch is null) throw new LevelFileException($"{where}: stunt launchers work only on the levels of the launch table (career 1, 3, 5, 7, 9, 11, 13, 15, 17, 19 and kids 1, 3, 5, 7, 9).");
        float heading = level.Path.Sample(level.Start(def)).HeadingDegrees;
        // The difference is taken round the circle, so 358 against 0 counts as 2 degrees and
        // passes.
        if (MathF.Abs(Engine.Mathx.DeltaAngle(heading, launch.Value)) > 5f)
            throw new LevelFileException($"{where}: on {level.Slot} a launcher must face {launch.Value} degrees (the launch pushes along that world direction); the road there faces {heading:0}.");
    }
}
