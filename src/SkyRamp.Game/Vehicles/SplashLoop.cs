using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles;

/// <summary>The loader's decoration: a car driving for ever down a two-segment road beside the backdrop.</summary>
public static class SplashLoop
{
    const float SegmentLength = M_VehicleControllerSplash.LoopLength / 2f;

    /// <summary>Builds the road and the car at <paramref name="origin"/>, driving along +Z; returns the car.</summary>
    public static GameObject Build(Scene scene, Vector3 origin)
    {
        var root = scene.CreateObject("SplashLoop");
        root.transform.position = origin;
        // path2 lies under and behind the car, path1 ahead; each segment faces back along the road.
        var path1 = Segment(root, "path1", SegmentLength / 2f);
        var path2 = Segment(root, "path2", -SegmentLength / 2f);

        var car = VehicleFactory.Build(root.transform, "SplashCar", VehicleCatalog.Default.Garage[0], VehicleRole.Display);
        car.transform.localPosition = new Vector3(0f, 0.8f, 4f);
        car.AddComponent(new M_VehicleControllerSplash { path1 = path1.transform, path2 = path2.transform });
        return car;
    }

    static GameObject Segment(GameObject root, string name, float centreZ)
    {
        var segment = new GameObject(name, root.transform) { tag = Tags.Road };
        segment.transform.localPosition = new Vector3(0f, 0f, centreZ);
        segment.transform.localRotation = Mathx.Euler(0f, 180f, 0f);
        var m = new MeshBuilder();
        m.Box(new Vector3(0f, -0.25f, 0f), new Vector3(10f, 0.5f, SegmentLength), new Color4(0.28f, 0.29f, 0.32f));
        m.Box(new Vector3(0f, 0.01f, 0f), new Vector3(0.3f, 0.02f, SegmentLength * 0.9f), Color4.White);
        LevelObjects.Draw(segment, m.ToMesh(name));
        segment.AddComponent(new BoxCollider { size = new Vector3(10f, 0.5f, SegmentLength), center = new Vector3(0f, -0.25f, 0f) });
        var trigger = new GameObject("trigger", segment.transform);
        trigger.AddComponent(new BoxCollider { size = new Vector3(10f, 4f, 2f), center = new Vector3(0f, 2f, 0f), isTrigger = true });
        return segment;
    }
}
