using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content;

/// <summary>
/// Points the driving camera, and with it the HUD's driving controls, at the level controller's current car, and
/// shows the light switch only for a car with police lights.
/// </summary>
public sealed class PlayerCarLink : Behaviour
{
    public GameManager? manager;
    public VehicleCamera? driving;

    protected override void Update()
    {
        if (driving is not null && manager?.vehicleObj?.transform != driving.target) Link();
    }

    public void Link()
    {
        if (driving is null || manager is null) return;
        driving.target = manager.vehicleObj?.transform;
        driving.TakeCar();
        bool lights = manager.vehicleObj?.GetComponent<Kits.CarKit.CarKitVehicle>()?.PoliceLights is not null;
        manager.gameplayPanel?.transform.Find("PoliceLightSwitch")?.gameObject.SetActive(lights);
    }
}
