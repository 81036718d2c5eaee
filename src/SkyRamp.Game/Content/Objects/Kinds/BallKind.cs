using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects.Kinds;

// What stands in the car's way: each one hit does what its tag tells the car's behaviours.

/// <summary>A big ball; hit it fast (5 m/s or more) to send it flying for 10 coins.</summary>
public sealed class BallKind() : LevelObjectKind("ball", Tags.Ball, "a big ball; hit it fast (5 m/s or more) to send it flying for 10 coins", blocking: true)
{
    public override void Build(ObjectSite site)
    {
        var go = site.Placed;
        go.transform.position = site.Frame.At(site.Def.Offset, site.Def.Height + 1.2f);
        LevelObjects.Draw(go, Ball);
        go.AddComponent(new SphereCollider { radius = 1.2f });
        go.AddComponent(new Rigidbody { mass = 60f, isKinematic = true });
    }

    static Mesh Ball => Props.Model("ball", m => m.Sphere(Vector3.Zero, 1.2f, Props.Rgb(250, 60, 90), 6, 10, Props.White));
}
