using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

// What the car collects by driving into it; the car's moneyadd pays for each by its tag.

/// <summary>A spinning coin worth 100.</summary>
public sealed class CoinKind() : LevelObjectKind("coin", Tags.Ring1, "a spinning coin worth 100", airborne: true)
{
    public override void Build(ObjectSite site) => Coin(site.Placed);

    /// <summary>Makes <paramref name="go"/> a coin: its model, its spin and its trigger (the spawner's coins and the challenge coins are ones too).</summary>
    public static void Coin(GameObject go)
    {
        LevelObjects.Draw(go, Props.Coin);
        go.AddComponent(new Spinner { degreesPerSecond = 120f });
        LevelObjects.Trigger(go, new Vector3(1.6f, 1.8f, 1.6f), new Vector3(0, 1f, 0));
    }
}

/// <summary>A hoop to drive through: 100 coins.</summary>
public sealed class RingKind() : LevelObjectKind("ring", Tags.Ring, "a hoop to drive through: 100 coins", airborne: true)
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Props.Hoop(2.2f, 0.25f, Props.Orange, "ring"));
        LevelObjects.Trigger(site.Placed, new Vector3(3.4f, 3.4f, 0.8f), new Vector3(0, 2.75f, 0));
    }
}

/// <summary>A big hoop; flying through it brakes the car hard, so it stands past the finish line.</summary>
public sealed class BigRingKind() : LevelObjectKind("bigring", Tags.BigRing, "a big hoop; flying through it brakes the car hard, so it stands past the finish line", airborne: true)
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, Props.Hoop(5f, 0.5f, Props.Purple, "bigring"));
        LevelObjects.Trigger(site.Placed, new Vector3(8f, 8f, 1f), new Vector3(0, 5.8f, 0));
    }
}

/// <summary>A coin stack worth 5000, at most once every 10 s.</summary>
public sealed class CoinBonusKind() : LevelObjectKind("coinbonus", Tags.Coins100, "a coin stack worth 5000, at most once every 10 s")
{
    public override void Build(ObjectSite site)
    {
        LevelObjects.Draw(site.Placed, CoinStack);
        LevelObjects.Trigger(site.Placed, new Vector3(4f, 4f, 4f), new Vector3(0, 2f, 0));
    }

    static Mesh CoinStack => Props.Model("100coins", m =>
    {
        m.Cylinder(new Vector3(0, 0, 0), new Vector3(0, 0.4f, 0), 2f, Props.Purple, 10);
        for (int i = 0; i < 5; i++)
            m.Cylinder(new Vector3(0, 0.5f + i * 0.3f, 0), new Vector3(0, 0.75f + i * 0.3f, 0), 1.2f - i * 0.1f, i % 2 == 0 ? Props.Gold : Props.Rgb(255, 225, 110), 12);
        m.Cylinder(new Vector3(0, 3f, -0.15f), new Vector3(0, 3f, 0.15f), 1f, Props.Gold, 12);
    });
}
