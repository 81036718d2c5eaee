using SkyRamp.Engine;

namespace SkyRamp.Kits.VehiclePhysics;

/// <summary>
/// The player's input, one per scene: every frame it writes the keyboard and gamepad ("Horizontal" steers,
/// "Vertical" drives forward and back, Space is the handbrake) into the inputs of <see cref="target"/>.
/// Changing <see cref="target"/> hands the controls to another car and lets go of the old one.
/// On-screen buttons and the autopilot set the target's overrides instead (see <see cref="VehicleController"/>).
/// </summary>
public sealed class StandardInput : Behaviour
{
    /// <summary>The car that receives the player's steering, throttle, brake and handbrake.</summary>
    public VehicleController? target;
    /// <summary>Held by game code (a stunt launch) on top of the Space key.</summary>
    public bool handbrake;

    VehicleController? driven;

    protected override void FixedUpdate() => Write();

    protected override void Update() => Write();

    void Write()
    {
        if (driven != target)
        {
            Release(driven);
            driven = target;
        }
        if (target is null) return;
        target.steerInput = Input.GetAxis("Horizontal");
        target.throttleInput = Input.GetAxis("Vertical");
        target.brakeInput = 0f;
        target.handbrakeInput = handbrake || Input.GetKey(Key.Space);
    }

    protected override void OnDisable()
    {
        Release(driven);
        driven = null;
    }

    static void Release(VehicleController? car)
    {
        if (car is null) return;
        car.steerInput = 0f;
        car.throttleInput = 0f;
        car.brakeInput = 0f;
        car.handbrakeInput = false;
    }
}
