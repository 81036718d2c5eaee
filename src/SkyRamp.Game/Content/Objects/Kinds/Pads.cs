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

/// <summary>A nitro pad that fires the nitro at once in kids mode.</summary>
public sealed class AutoNitroKind() : LevelObjectKind("autonitro", Tags.AutoNitro, "a nitro pad that fires the nitro at once in kids mode")
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Props.Pad(4f, 5f, Props.Orange, Props.White, "autonitro"), ContentMaterials.Glow);
        LevelObjects.Trigger(site.Placed, new Vector3(4f, 2f, 5f), new Vector3(0, 1f, 0));
    }
}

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

/// <summary>A stunt launcher: it pushes the car along a fixed world direction, so it stands only where the launch table says.</summary>
public sealed class LauncherKind() : LevelObjectKind(Kind, Tags.Move, "a stunt launcher (only on the levels of the launch table, facing its direction)")
{
    public const string Kind = "launcher";

    public override void Build(ObjectSite site)
    {
        float across = MathF.Min(site.Road - 1f, 9f);
        LevelObjects.Draw(site.Placed, Props.Pad(across, 8f, Props.Gold, Props.Dark, $"launcher {across:0.0}"));
        LevelObjects.Trigger(site.Placed, new Vector3(across, 3f, 4f), new Vector3(0, 1.5f, 0));
    }

    public override void Check(LevelDefinition level, ObjectDef def, string where)
    {
        float? launch = LevelCatalog.LaunchHeading(level.Slot);
        if (launch is null) throw new LevelFileException($"{where}: stunt launchers work only on the levels of the launch table (career 1, 3, 5, 7, 9, 11, 13, 15, 17, 19 and kids 1, 3, 5, 7, 9).");
        float heading = level.Path.Sample(level.Start(def)).HeadingDegrees;
        if (MathF.Abs(Engine.Mathx.DeltaAngle(heading, launch.Value)) > 5f)
            throw new LevelFileException($"{where}: on {level.Slot} a launcher must face {launch.Value} degrees (the launch pushes along that world direction); the road there faces {heading:0}.");
    }
}
