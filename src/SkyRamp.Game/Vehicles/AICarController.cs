using SkyRamp.Engine;

namespace SkyRamp.Game.Vehicles;

/// <summary>Gives a car driven by the car kit's own path-following AI the body bounce of the track controllers.</summary>
public sealed class AICarController : Behaviour
{
    public GameObject? body;
    public WaitForSeconds wait = new(0.04f);

    protected override void Start()
    {
        body = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        StartCoroutine(TrackVehicleController.Bounce(body, wait));
    }
}
