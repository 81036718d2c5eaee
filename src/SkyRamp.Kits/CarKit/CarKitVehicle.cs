using System.Collections;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Kits.CarKit;

/// <summary>
/// The car kit's vehicle component. It sits on a car built for the wheeled-vehicle physics (a
/// <see cref="VehicleController"/> on the same object) and is that car's input layer: game
/// controllers write its inputs (steering, throttle, touch throttles, brake and shift flags) and it
/// drives the controller with them each physics step, within its forward speed limit and with its
/// motor power. It reports the speed reading, gear and revs, and runs the hurdle spin-out.
/// It is the one layer that drives its car: while the scene's player input (<see cref="StandardInput"/>)
/// targets the car, the player's keys and stick arrive here too and are added to the game's inputs,
/// so steering help, touch throttles, the hand brake, power shift and motor power act on the player's car.
/// </summary>
public class CarKitVehicle : Behaviour, IPlayerInputReceiver
{
    /// <summary>Speed reading per metre per second of the body's speed.</summary>
    public const float SpeedReadingPerMetrePerSecond = 2.7f;

    // ---- Inputs, written by the game's controllers and HUD ----

    /// <summary>-1 full left to 1 full right.</summary>
    public float SteerInput;
    /// <summary>-1 (brake, then reverse) to 1 (full drive); used when <see cref="TouchControl"/> is off.</summary>
    public float ThrottleInput;
    /// <summary>Forward amount of the HUD's accelerate button (touch control mode).</summary>
    public float ForwardTouchThrottle;
    /// <summary>Amount of the HUD's brake/reverse button, taken as it is (touch control mode): the button passes a negative amount to brake and reverse.</summary>
    public float BackwardTouchThrottle;
    /// <summary>Touch control mode: the throttle is the forward touch throttle when it is not 0, else the backward one.</summary>
    public bool TouchControl;
    /// <summary>The hand brake.</summary>
    public bool Brake;
    /// <summary>Power shift: extra motor power while <see cref="PowerShift"/> lasts.</summary>
    public bool Shift;

    /// <summary>The player's steering, throttle and handbrake, from the scene's player input while it targets this car.</summary>
    public float PlayerSteer { get; private set; }
    public float PlayerThrottle { get; private set; }
    public bool PlayerHandbrake { get; private set; }

    // ---- Settings ----

    /// <summary>Top forward speed, in speed-reading units; the motor is cut above it. Keep it at or below the controller's top speed × 2.7.</summary>
    public float ForwardSpeedLimit = 150f;
    /// <summary>Motor power in percent of the controller's tuned motor torque (100 = as tuned).</summary>
    public float MotorPower = 100f;
    /// <summary>Extra motor power, in percent, while shifting with power shift left.</summary>
    public float ShiftPower = 50f;
    /// <summary>Power shift used per second while shifting.</summary>
    public float PowerShiftDrain = 25f;
    /// <summary>Power shift regained per second while not shifting.</summary>
    public float PowerShiftRefill = 10f;
    /// <summary>Effects the HUD plays while a shift boost runs.</summary>
    public List<ParticleSystem> ShiftParticles = new();
    /// <summary>Fixed camera viewpoints the car carries (bonnet, wheel, roof...).</summary>
    public List<Transform> CameraViews = new();
    /// <summary>The car's police lights, when it has them.</summary>
    public PoliceLight? PoliceLights;

    // ---- Readings ----

    /// <summary>Power shift left, 0 to 100.</summary>
    public float PowerShift { get; private set; } = 100f;
    /// <summary>The controller's gear: -1 reversing, 1 and up forwards (0 without a controller).</summary>
    public int CurrentGear => Wheels?.currentGear ?? 0;
    /// <summary>The controller's engine revs per minute (0 without a controller).</summary>
    public float MotorRevs => Wheels?.engineRpm ?? 0f;
    /// <summary>The body's speed in metres per second × 2.7 (0 without a body).</summary>
    public float Speed => Body is { } b ? b.velocity.Length() * SpeedReadingPerMetrePerSecond : 0f;
    /// <summary>The throttle the inputs ask for, -1 to 1, before the speed limit.</summary>
    public float Throttle => Math.Clamp(TouchControl ? (ForwardTouchThrottle != 0f ? ForwardTouchThrottle : BackwardTouchThrottle) : ThrottleInput, -1f, 1f);
    /// <summary>The steering handed to the wheels: the game's steering plus the player's, -1 to 1.</summary>
    public float Steering => Math.Clamp(SteerInput + PlayerSteer, -1f, 1f);
    /// <summary>Motor power in use: <see cref="MotorPower"/>, plus <see cref="ShiftPower"/> while a shift boost runs.</summary>
    public float PowerInUse => MotorPower + (Shift && PowerShift > 0f ? ShiftPower : 0f);
    /// <summary>The car's rigid body (on this object or a parent).</summary>
    public Rigidbody? Body => GetComponentInParent<Rigidbody>();
    /// <summary>The wheeled-vehicle physics this component drives.</summary>
    public VehicleController? Wheels { get; private set; }
    /// <summary>The scene's player input has this car as its target.</summary>
    public bool PlayerDriven => playerInput is { isActiveAndEnabled: true } p && p.target == Wheels && Wheels is not null;
    public bool IsSpinning => spin is { IsDone: false };

    Coroutine? spin;
    bool kinematicBeforeSpin;
    StandardInput? playerInput;

    protected override void Awake() => FindWheels();

    protected override void Start()
    {
        FindWheels(); // the controller may have been added after this component
        playerInput = FindObjectOfType<StandardInput>();
    }

    void FindWheels()
    {
        if (Wheels is not null) return;
        Wheels = GetComponent<VehicleController>();
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        bool boosting = Shift && PowerShift > 0f;
        float power = PowerInUse;
        PowerShift = Math.Clamp(PowerShift + (boosting ? -PowerShiftDrain : Shift ? 0f : PowerShiftRefill) * dt, 0f, 100f);
        if (Wheels is null) return;

        // The player's keys or stick win while they are pressed; otherwise the HUD's or the game's throttle.
        float throttle = PlayerThrottle != 0f ? Math.Clamp(PlayerThrottle, -1f, 1f) : Throttle;
        float forwardSpeed = Body is { } b ? Vector3.Dot(b.velocity, transform.forward) * SpeedReadingPerMetrePerSecond : 0f;
        if (throttle > 0f && forwardSpeed >= ForwardSpeedLimit) throttle = 0f;
        Wheels.motorScale = MathF.Max(power, 0f) / 100f;
        Wheels.steerInput = Steering;
        Wheels.throttleInput = throttle;
        Wheels.handbrakeInput = Brake || PlayerHandbrake;
    }

    public void SetPlayerInput(float steer, float throttle, bool handbrake)
    {
        PlayerSteer = float.IsFinite(steer) ? steer : 0f;
        PlayerThrottle = float.IsFinite(throttle) ? throttle : 0f;
        PlayerHandbrake = handbrake;
    }

    protected override void OnDisable()
    {
        // The object went inactive mid-spin (its sequence ends with it): give the body back.
        if (IsSpinning && !gameObject.activeInHierarchy) { ReleaseBody(); spin = null; }
        // A disabled kit lets go of the car, which rolls on (an AI car past its last lap).
        if (Wheels is not null)
        {
            Wheels.steerInput = 0f;
            Wheels.throttleInput = 0f;
            Wheels.handbrakeInput = false;
            Wheels.motorScale = 1f;
        }
    }

    /// <summary>
    /// The hurdle spin-out, a timed sequence on this car: 35 frames, each turning the car 10 degrees
    /// about its own up axis (clockwise) or down axis, then sliding it (+0.1, 0, -0.3) m (clockwise)
    /// or (-0.1, 0, -0.3) m in world axes; 350 degrees and (±3.5, 0, -10.5) m in all. The body is
    /// held kinematic meanwhile so the slide is exact; it stops dead at the end. A spin asked for
    /// while one runs is ignored.
    /// </summary>
    public Coroutine Spin(bool clockwise)
    {
        if (IsSpinning) return spin!;
        spin = StartCoroutine(SpinSteps(clockwise));
        return spin;
    }

    IEnumerator SpinSteps(bool clockwise)
    {
        HoldBody();
        var slide = new Vector3(clockwise ? 0.1f : -0.1f, 0f, -0.3f);
        for (int step = 0; step < 35; step++)
        {
            transform.Rotate(0f, clockwise ? 10f : -10f, 0f);
            transform.position += slide;
            yield return null;
        }
        ReleaseBody();
    }

    void HoldBody()
    {
        if (Body is not { } b) return;
        kinematicBeforeSpin = b.isKinematic;
        b.isKinematic = true;
    }

    void ReleaseBody()
    {
        if (Body is not { } b) return;
        b.isKinematic = kinematicBeforeSpin;
        b.velocity = Vector3.Zero;
        b.angularVelocity = Vector3.Zero;
    }
}
