using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Animation;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Content.Objects.Kinds;

// What only the free-mode world places.

/// <summary>A garage car standing on a spot, offered for a video, with the sphere trigger the offer reacts to.</summary>
public sealed class ParkedCarKind() : LevelObjectKind("parked-car", Tags.NewCar, "free mode: a parked garage car offered for a video (set \"vehicle\")", blocking: true)
{
    /// <summary>The names the free-mode offer looks up: "PlayerCar" and the vehicle number plus one.</summary>
    public static string CarName(int vehicle) => "PlayerCar" + (vehicle + 1).ToString(CultureInfo.InvariantCulture);

    public override void Build(ObjectSite site)
    {
        var go = site.Placed;
        int vehicle = site.Def.Vehicle;
        go.name = CarName(vehicle);
        var models = VehicleCatalog.Default;
        if (vehicle < 0 || vehicle >= models.Garage.Count) throw new LevelFileException($"parked car: there is no garage vehicle {vehicle}.");
        var model = VehicleModels.Build(models.Garage[vehicle]);
        // The car turns slowly on its spot, a turn at a time with a pause between; only the model turns, not its colliders.
        var turntable = new GameObject("Turntable", go.transform);
        LevelObjects.Visual(turntable, "Model", model.Body, Vector3.Zero);
        foreach (var w in model.Wheels) LevelObjects.Visual(turntable, "Wheel", model.WheelMesh, w.Position);
        turntable.AddComponent(new Rotator { curve = ShowTurn(), speed = 1f });
        LevelObjects.Visual(go, "Spot", Props.Pad(4.5f, 6.5f, Props.Gold, Props.White, "spot"), new Vector3(0, 0.01f, 0));
        go.AddComponent(new SphereCollider { radius = 3f, center = new Vector3(0, 1f, 0), isTrigger = true });
        var solid = new GameObject("Body", go.transform);
        solid.AddComponent(new BoxCollider { size = model.BodySize, center = new Vector3(0, model.BodySize.Y / 2f + 0.3f, 0) });
    }

    public override void Check(LevelDefinition level, ObjectDef def, string where)
    {
        if (level.Slot.Mode != LevelMode.Free) throw new LevelFileException($"{where}: parked cars on offer stand only in the free-mode world.");
    }

    /// <summary>Degrees a frame of a parked car's turn: 4 s turning, easing in and out, then 2 s at rest, over and over.</summary>
    static AnimationCurve ShowTurn() => new(
        new Keyframe(0f, 0f), new Keyframe(0.5f, 0.5f), new Keyframe(3.5f, 0.5f),
        new Keyframe(4f, 0f), new Keyframe(6f, 0f))
    { postWrapMode = CurveWrapMode.Loop };
}
