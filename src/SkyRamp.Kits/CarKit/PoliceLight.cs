namespace SkyRamp.Kits.CarKit;

/// <summary>
/// The police-light slot of a car-kit car: the HUD's light switch looks for this component and
/// flips <see cref="activeLight"/>. The game's own light pattern derives from it and decides
/// what on and off look and sound like.
/// </summary>
public class PoliceLight : Engine.Behaviour
{
    /// <summary>Lights (and siren) on.</summary>
    public bool activeLight = true;
}
