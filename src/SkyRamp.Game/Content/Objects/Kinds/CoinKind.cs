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
        LevelObjects.SpinningModel(go, Props.Coin, 120f);
        LevelObjects.Trigger(go, new Vector3(1.6f, 1.8f, 1.6f), new Vector3(0, 1f, 0));
    }
}
