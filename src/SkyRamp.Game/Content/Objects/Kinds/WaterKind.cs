using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

// Parts of the road itself: pools, push ramps and the respawn markers along it.

/// <summary>A shallow pool on the road; amphibious cars splash and paddle in it.</summary>
public sealed class WaterKind() : LevelObjectKind("water", Tags.water, "a water pool")
{
    /// <summary>Texture repeats a second that a pool's ripples drift along it.</summary>
    public const float Scroll = 0.12f;

    public override void Build(ObjectSite site)
    {
        var go = site.Placed;
        var size = site.Zone(site.Road, 1.5f, 20f);
        var water = ContentMaterials.ScrollingWater(go.host);
        LevelObjects.Draw(go, Props.WaterSurface(size.X, size.Z), water);
        // The ripples drift slowly, a little faster along the pool than across it.
        go.AddComponent(new WaterMove { material = water, scrollSpeed = Scroll, scrollSpeed2 = Scroll * 0.4f });
        LevelObjects.Trigger(go, size, new Vector3(0, size.Y / 2f, 0));
    }
}
