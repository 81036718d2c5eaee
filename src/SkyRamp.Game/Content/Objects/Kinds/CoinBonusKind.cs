/*
 * Builds the coin bonus from one mesh and a trigger box that reaches from the ground to 4 m, the
 * top of the upright coin.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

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
        // Five discs narrow from radius 1.2 to 0.8, each 0.25 high on a 0.3 step, which leaves
        // 0.05 gaps.
        for (int i = 0; i < 5; i++)
            m.Cylinder(new Vector3(0, 0.5f + i * 0.3f, 0), new Vector3(0, 0.75f + i * 0.3f, 0), 1.2f - i * 0.1f, i % 2 == 0 ? Props.Gold : Props.Rgb(255, 225, 110), 12);
        // The axis runs along z, so this coin stands on edge, from 2 to 4 m up.
        m.Cylinder(new Vector3(0, 3f, -0.15f), new Vector3(0, 3f, 0.15f), 1f, Props.Gold, 12);
    });
}
