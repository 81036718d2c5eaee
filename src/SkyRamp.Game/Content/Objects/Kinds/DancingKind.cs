/*
 * Builds a mine whose mesh and trigger are both centred on the object's origin, which is why the
 * object itself is lifted off the road.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>A spinning mine that blows up under the car.</summary>
public sealed class DancingKind() : LevelObjectKind("dancing", Tags.Dancing, "a spinning mine that blows up under the car")
{
    public override void Build(ObjectSite site)
    {
        var go = site.Placed;
        // Half the trigger's 2.4 m height is 1.2, so at Height 0 the trigger starts right at the
        // road surface.
        go.transform.position = site.Frame.At(site.Def.Offset, site.Def.Height + 1.2f);
        LevelObjects.SpinningModel(go, Mine, 90f);
        LevelObjects.Trigger(go, new Vector3(2.4f, 2.4f, 2.4f), Vector3.Zero);
    }

    static Mesh Mine => Props.Model("mine", m =>
    {
        m.Sphere(Vector3.Zero, 0.8f, Props.Dark, 5, 8);
        // Six spikes start 0.7 from the centre, within the ball's 0.8 radius, and run to a point
        // at 1.3.
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            m.Frustum(d * 0.7f, d * 1.3f, 0.18f, 0f, Props.Red, 6);
    });
}
