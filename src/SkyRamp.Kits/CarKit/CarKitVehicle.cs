using System.Collections;
using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Kits.CarKit;

/// <summary>
/// The car kit's vehicle component. Game controllers write its inputs (steering, throttle, touch
/// throttles, brake and shift flags); it turns them into drive for the car's wheeled-vehicle
/// physics on the same object and reports the speed reading, gear and revs. It also runs the
/// hurdle spin-out.
/// </summary>
public class CarKitVehicle : Behaviour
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
    /// <summary>Backward amount of the HUD's brake/reverse button, positive backwards (touch control mode).</summary>
    public float BackwardTouchThrottle;
    /// <summary>Touch control mode: the throttle is the forward touch throttle when it is not 0, else minus the backward one.</summary>
    public bool TouchControl;
    /// <summary>The hand brake.</summary>
    public bool Brake;
    /// <summary>Power shift: extra motor power while <see cref="PowerShift"/> lasts.</summary>
    public bool Shift;

    // ---- Settings ----

    /// <summary>Top forward speed, in speed-reading units; no drive above it.</summary>
    public float ForwardSpeedLimit = 220f;
    /// <summary>Motor power in percent of the wheeled vehicle's own motor (100 = as tuned).</summary>
    public float MotorPower = 100f;
    /// <summary>Extra motor power, in percent, while shifting with power shift left.</summary>
    public float ShiftPower = 50f;
    /// <summary>Power shift used per second while shifting.</summary>
    public float PowerShiftDrain = 25f;
    /// <summary>Power shift regained per second while not shifting.</summary>
    public float PowerShiftRefill = 10f;
    /// <summary>Forward gears, sharing the speed range up to <see cref="ForwardSpeedLimit"/> equally.</summary>
    public int GearCount = 5;
    public float IdleRevs = 800f;
    public float MaxRevs = 5000f;
    /// <summary>Effects the HUD plays while a shift boost runs.</summary>
    public List<GameObject> ShiftParticles = new();
    /// <summary>Fixed camera viewpoints the car carries (bonnet, wheel, roof...).</summary>
    public List<Transform> CameraViews = new();
    /// <summary>The car's police lights, when it has them.</summary>
    public PoliceLight? PoliceLights;

    // ---- Readings ----

    /// <summary>Power shift left, 0 to 100.</summary>
    public float PowerShift { get; private set; } = 100f;
    /// <summary>-1 reversing, 0 standing, 1 to <see cref="GearCount"/> driving forwards.</summary>
    public int CurrentGear { get; private set; }
    public float MotorRevs { get; private set; }
    /// <summary>The body's speed in metres per second × 2.7 (0 without a body).</summary>
    public float Speed => Body is { } b ? b.velocity.Length() * SpeedReadingPerMetrePerSecond : 0f;
    /// <summary>The throttle the inputs ask for this step, -1 to 1, before the speed limit.</summary>
    public float Throttle => Math.Clamp(TouchControl ? (ForwardTouchThrottle != 0f ? ForwardTouchThrottle : -BackwardTouchThrottle) : ThrottleInput, -1f, 1f);
    /// <summary>The car's rigid body (on this object or a parent).</summary>
    public Rigidbody? Body => GetComponentInParent<Rigidbody>();
    public bool IsSpinning => spin is { IsDone: false };

    Coroutine? spin;
    bool kinematicBeforeSpin;

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        bool boosting = Shift && PowerShift > 0f;
        PowerShift = Math.Clamp(PowerShift + (boosting ? -PowerShiftDrain : Shift ? 0f : PowerShiftRefill) * dt, 0f, 100f);
        UpdateGearAndRevs();
    }

    void UpdateGearAndRevs()
    {
        float forwardSpeed = Body is { } b ? Vector3.Dot(b.velocity, transform.forward) * SpeedReadingPerMetrePerSecond : 0f;
        float band = MathF.Max(ForwardSpeedLimit, 1f) / Math.Max(GearCount, 1);
        if (forwardSpeed < -0.5f)
        {
            CurrentGear = -1;
            MotorRevs = Mathx.Lerp(IdleRevs, MaxRevs, -forwardSpeed / band);
        }
        else if (forwardSpeed > 0.5f)
        {
            CurrentGear = Math.Clamp((int)(forwardSpeed / band) + 1, 1, Math.Max(GearCount, 1));
            MotorRevs = Mathx.Lerp(IdleRevs, MaxRevs, (forwardSpeed - (CurrentGear - 1) * band) / band);
        }
        else
        {
            CurrentGear = 0;
            MotorRevs = IdleRevs;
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

    protected override void OnDisable()
    {
        // The object went inactive mid-spin (its sequence ends with it): give the body back.
        if (IsSpinning && !gameObject.activeInHierarchy) { ReleaseBody(); spin = null; }
    }
}
