using SkyRamp.Engine;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The player's current car on show behind the menus: the garage's chosen vehicle, swapped for the new one soon
/// after the garage changes the choice.
/// </summary>
public sealed class BackdropCar : Behaviour
{
    /// <summary>Seconds between looks at the stored choice.</summary>
    public const float CheckEvery = 0.5f;
    GameObject? model;
    int shown = -1;
    float next;

    public int Shown => shown;

    protected override void Start() => Check();

    protected override void Update()
    {
        if (Time.unscaledTime < next) return;
        Check();
    }

    void Check()
    {
        next = Time.unscaledTime + CheckEvery;
        var garage = VehicleCatalog.Default.Garage;
        int want = Math.Clamp(Store.GetInt(StoredKeys.CurrentVehicle), 0, garage.Count - 1);
        if (want == shown) return;
        shown = want;
        if (model is not null) Destroy(model);
        model = VehicleShowroom.DisplayModel(transform, "Vehicle", garage[want]);
    }
}
