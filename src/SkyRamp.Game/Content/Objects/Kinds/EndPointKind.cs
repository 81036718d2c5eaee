/*
 * Builds the end gate and its trigger from one shared width, so what the player sees and what ends
 * the ride stay equally wide.
 */
using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Animation;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>The gate that ends the free ride.</summary>
public sealed class EndPointKind() : LevelObjectKind("endpoint", Tags.EndPoint, "free mode: the gate that ends the free ride")
{
    public override void Build(ObjectSite site)
    {
        // The road's width up to 14 m: a 10 m road gets 10, a 20 m one 14.
        float across = MathF.Min(site.Road, 14f);
        LevelObjects.Draw(site.Placed, Props.Gate(across, Props.Red, Props.Dark, "end"));
        LevelObjects.Trigger(site.Placed, new Vector3(across, 6f, 3f), new Vector3(0, 3f, 0));
    }
}
