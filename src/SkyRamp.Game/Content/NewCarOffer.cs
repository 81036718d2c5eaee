using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content;

/// <summary>
/// What the free ride's new-car offer needs besides its panel: the picture of each car on offer, by the offer
/// table's picture index, and the three cars that take an offered car's place on its spot once it has been swapped in.
/// </summary>
public static class NewCarOffer
{
    /// <summary>Garage cars that stand in on an emptied spot: the first cars of the garage, none of them on offer.</summary>
    public static readonly int[] ReplacementVehicles = { 0, 1, 3 };

    public static void Build(Scene scene, GameManager gm, VehicleCatalog catalog)
    {
        // Each picture is drawn when the offer first shows it.
        gm.carsprite = camerhight.Offers.OrderBy(o => o.sprite).Select(o => VehiclePortraits.For(catalog.Garage[o.vehicle])).ToArray();
        gm.orignal?.gameObject.AddComponent(new PortraitOnShow { image = gm.orignal });
        // Shown one at a time by the swap; hidden until then, so their colliders stay out of the world.
        var holder = scene.CreateObject("threecars");
        gm.threecars = ReplacementVehicles.Select((v, i) => Replacement(holder.transform, $"ReplacementCar{i}", catalog.Garage[v])).ToArray();
    }

    /// <summary>A parked garage car on its spot, solid, but not on offer.</summary>
    static GameObject Replacement(Transform parent, string name, VehicleDef def)
    {
        var car = VehicleShowroom.DisplayModel(parent, name, def);
        LevelObjects.Visual(car, "Spot", Props.Pad(4.5f, 6.5f, Props.Gold, Props.White, "spot"), new Vector3(0, 0.01f, 0));
        var size = VehicleModels.Build(def).BodySize;
        new GameObject("Body", car.transform).AddComponent(new BoxCollider { size = size, center = new Vector3(0, size.Y / 2f + 0.3f, 0) });
        car.SetActive(false);
        return car;
    }
}

/// <summary>Draws the vehicle picture its image shows, before the frame is drawn, whenever the picture changes (each is drawn only once).</summary>
public sealed class PortraitOnShow : Behaviour
{
    public Engine.Ui.Image? image;
    Sprite? drawn;

    protected override void LateUpdate()
    {
        if (image?.sprite == drawn) return;
        drawn = image?.sprite;
        VehiclePortraits.Draw(drawn);
    }
}
