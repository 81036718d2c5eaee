using SkyRamp.Engine;

namespace SkyRamp.Kits.VehiclePhysics;

/// <summary>
/// The player's input, one per scene: every frame it writes the keyboard and gamepad ("Horizontal" steers,
/// "Vertical" drives forward and back, Space is the handbrake) into the inputs of <see cref="target"/>.
/// Changing <see cref="target"/> hands the controls to another car and lets go of the old one.
/// A car with an input layer of its own (<see cref="IPlayerInputReceiver"/>, the car kit) gets the readings
/// through it, so the layer can add the game's own inputs; any other car gets them in its controller's inputs.
/// The autopilot sets the target's overrides instead (see <see cref="VehicleController"/>).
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
        float steer = Input.GetAxis("Horizontal"), throttle = Input.GetAxis("Vertical");
        bool brake = handbrake || Input.GetAction(InputBindings.Actions.Handbrake);
        if (Receiver(target) is { } layer) { layer.SetPlayerInput(steer, throttle, brake); return; }
        target.steerInput = steer;
        target.throttleInput = throttle;
        target.brakeInput = 0f;
        target.handbrakeInput = brake;
    }

    static IPlayerInputReceiver? Receiver(VehicleController car) =>
        car.GetComponent<IPlayerInputReceiver>() is { } r && r is Behaviour { isActiveAndEnabled: true } ? r : null;

    protected override void OnDisable()
    {
        Release(driven);
        driven = null;
    }

    static void Release(VehicleController? car)
    {
        if (car is null) return;
        car.GetComponent<IPlayerInputReceiver>()?.SetPlayerInput(0f, 0f, false);
        car.steerInput = 0f;
        car.throttleInput = 0f;
        car.brakeInput = 0f;
        car.handbrakeInput = false;
    }
}

/// <summary>
/// A car's own input layer that takes the player's readings and drives the car's controller itself, so that
/// what the game adds (steering help, touch throttles, boosts) acts on the player's car too.
/// </summary>
public interface IPlayerInputReceiver
{
    /// <summary>The player's steering (-1..1), throttle (-1..1, negative brakes then reverses) and handbrake.</summary>
    void SetPlayerInput(float steer, float throttle, bool handbrake);
}
