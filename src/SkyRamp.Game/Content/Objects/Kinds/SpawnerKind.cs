using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A zone across the road: passing it makes a cluster of five coins appear "ahead" metres further on, once.</summary>
public sealed class SpawnerKind() : LevelObjectKind("spawner", Tags.Untagged, "a zone across the road: passing it makes a cluster of coins appear \"ahead\" metres further on", airborne: true)
{
    /// <summary>
    /// The zone, the hidden template (five coins in a cross, the same whichever way the road runs, as the copy is
    /// unturned) and the marker "ahead" metres further on where the copy appears.
    /// </summary>
    public override void Build(ObjectSite site)
    {
        var (go, level, f, def) = (site.Placed, site.Level, site.Frame, site.Def);
        ZoneKind.Zone(site);
        var template = new GameObject("CoinCluster", go.transform);
        foreach (var at in new[] { Vector3.Zero, new Vector3(2.5f, 0, 0), new Vector3(-2.5f, 0, 0), new Vector3(0, 0, 2.5f), new Vector3(0, 0, -2.5f) })
        {
            var coin = new GameObject("Coin", template.transform) { tag = Tags.Ring1 };
            coin.transform.localPosition = at;
            CoinKind.Coin(coin);
        }
        template.SetActive(false);
        var spot = new GameObject("SpawnPoint", go.transform);
        spot.transform.position = level.Path.Sample(level.Wrap(f.Distance + def.Ahead)).At(def.Offset, def.Height);
        go.AddComponent(new newpath { perfeb = template, pos = spot });
    }

    public override void Check(LevelDefinition level, ObjectDef def, string where)
    {
        if (level.Start(def) + def.Ahead is var copy && (copy < 0f || copy > level.Path.Length))
            throw new LevelFileException($"{where}: its copy {def.Ahead} m ahead lies off the track (0 to {level.Path.Length:0} m).");
    }
}
