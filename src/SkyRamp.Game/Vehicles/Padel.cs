using SkyRamp.Engine;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// Turns the bicycle's crank (the object it sits on) and its two pedals with the bike's speed: s / 6 degrees
/// per physics step riding forwards, s / 2 degrees the other way reversing. The pedals turn against the crank,
/// so they stay level while it goes round.
/// </summary>
public sealed class Padel : Behaviour
{
    public BikeController? linkToBike;
    public GameObject? pedalLeft, pedalRight;

    protected override void FixedUpdate()
    {
        if (linkToBike is null) return;
        float s = linkToBike.Speed;
        if (!(s > 0f)) return;
        float step = linkToBike.CurrentGear > 0 ? s / 6f : -s * 0.5f;
        transform.localRotation *= Mathx.Euler(step, 0f, 0f);
        if (pedalRight is not null) pedalRight.transform.localRotation *= Mathx.Euler(step, 0f, 0f);
        if (pedalLeft is not null) pedalLeft.transform.localRotation *= Mathx.Euler(-step, 0f, 0f);
    }
}
