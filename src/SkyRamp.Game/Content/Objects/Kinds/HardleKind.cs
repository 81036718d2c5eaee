/*
 * Builds a crash barrier in two layers: a trigger volume on the placed object that notices the
 * hit, and a smaller solid box on a child object that stops the car.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A crash barrier: hitting it loses the level.</summary>
public sealed class HardleKind() : LevelObjectKind("hardle", Tags.Hardle, "a crash barrier: hitting it loses the level", blocking: true)
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Barrier);
        // The trigger reaches 0.4 m further than the block in front and behind (0.9 against 0.5
        // from the centre), so a car enters it before the block stops it.
        LevelObjects.Trigger(site.Placed, new Vector3(3.6f, 2f, 1.8f), new Vector3(0, 1f, 0));
        var block = new GameObject("Block", site.Placed.transform);
        block.AddComponent(new BoxCollider { size = new Vector3(3f, 1.2f, 1f), center = new Vector3(0, 0.6f, 0) });
    }

    /// <summary>A concrete crash barrier with warning stripes.</summary>
    static Mesh Barrier => Props.Model("hardle", m =>
    {
        m.Tapered(Vector3.Zero, new Vector2(3f, 1.1f), new Vector2(3f, 0.45f), 0f, 1.2f, Props.Concrete);
        for (int i = 0; i < 5; i++) m.Box(new Vector3(-1.2f + i * 0.6f, 0.95f, 0f), new Vector3(0.3f, 0.35f, 0.5f), i % 2 == 0 ? Props.Red : Props.White);
    });
}
