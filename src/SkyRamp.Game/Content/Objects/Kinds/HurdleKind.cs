using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A bar that spins the car round. The spin slides the car 10.5 m towards -Z, so it stands only on wide roads facing north or south.</summary>
public sealed class HurdleKind() : LevelObjectKind("hurdle", Tags.Hurdle, "a bar that spins the car round (only on wide roads facing 0 or 180 degrees)")
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Bar);
        LevelObjects.Trigger(site.Placed, new Vector3(3f, 2f, 1.2f), new Vector3(0, 1f, 0));
        site.Placed.AddComponent(new TurnAndHurdleDetector { TurnMode = site.Def.Clockwise });
    }

    public override void Check(LevelDefinition level, ObjectDef def, string where)
    {
        // The spin-out slides the car 10.5 m towards -Z: only safe on wide straights along the Z axis.
        var f = level.Path.Sample(level.Start(def));
        float h = f.HeadingDegrees;
        if (MathF.Min(MathF.Abs(Mathx.DeltaAngle(h, 0f)), MathF.Abs(Mathx.DeltaAngle(h, 180f))) > 5f || f.Width < 10f)
            throw new LevelFileException($"{where}: hurdles slide the car 10.5 m along -Z, so they stand only on roads at least 10 m wide facing 0 or 180 degrees.");
    }

    /// <summary>A striped bar on two legs across part of the road.</summary>
    static Mesh Bar => Props.Model("hurdle", m =>
    {
        for (int i = 0; i < 6; i++) m.Box(new Vector3(-1.5f + 0.25f + i * 0.5f, 1f, 0), new Vector3(0.5f, 0.35f, 0.2f), i % 2 == 0 ? Props.Red : Props.White);
        foreach (float s in new[] { -1.4f, 1.4f })
        {
            m.Box(new Vector3(s, 0.5f, 0), new Vector3(0.15f, 1f, 0.15f), Props.Dark);
            m.Box(new Vector3(s, 0.05f, 0), new Vector3(0.2f, 0.1f, 1.2f), Props.Dark);
        }
    });
}
