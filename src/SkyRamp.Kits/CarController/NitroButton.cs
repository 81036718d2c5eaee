using SkyRamp.Engine;

namespace SkyRamp.Kits.CarController;

/// <summary>
/// The car-controller package's on-screen nitro button. While <see cref="Pressed"/> is set the
/// <see cref="AIDriver"/> that names this button boosts its car. The HUD binds the button's press
/// and release to <see cref="Press"/> and <see cref="Release"/>; game code may set the flag itself.
/// </summary>
public class NitroButton : Behaviour
{
    public bool Pressed;

    public void Press() => Pressed = true;
    public void Release() => Pressed = false;
}
