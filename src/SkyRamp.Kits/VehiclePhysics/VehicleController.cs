using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Kits.VehiclePhysics;

public enum DriveType { RearWheel, FrontWheel, AllWheel }

/// <summary>
/// The wheeled-vehicle physics of one car: engine, brakes, steering, handbrake, raycast wheels with suspension
/// and tyre grip, anti-roll, downforce and a little air control, a swing off a wall it is held against, and a speed reading.
/// <para>
/// Building a car (one object tree per vehicle):
/// <code>
/// Car            Rigidbody, VehicleController, BoxCollider(s) for the body (keep their bottoms above the wheels' lowest point)
///  ├ WheelFL     WheelCollider at the front-left wheel centre (suspension fully compressed); visual = the wheel mesh
///  ├ WheelFR     WheelCollider ...
///  ├ WheelRL     WheelCollider ...
///  ├ WheelRR     WheelCollider ...
///  └ meshes      body and wheel meshes (wheel meshes outside the wheel objects, or anywhere: the controller sets their world pose)
/// </code>
/// The car faces +Z. Wheels ahead of the centre of mass steer; <see cref="driveType"/> picks the driven ones; rear
/// wheels take the handbrake. The controller sets the body's mass and centre of mass from its own fields.
/// </para>
/// <para>
/// Driving: whoever drives writes <see cref="steerInput"/> (-1 left … 1 right), <see cref="throttleInput"/>
/// (-1 … 1; negative brakes, then reverses once stopped), <see cref="brakeInput"/> (0 … 1) and
/// <see cref="handbrakeInput"/> — the scene's <see cref="StandardInput"/> does it from the keyboard for its
/// <c>target</c>, AI drivers do it themselves. The nullable overrides (<see cref="steerOverride"/> …) win over
/// the inputs while set: on-screen buttons and the autopilot use them. Read <see cref="speed"/> (m/s, negative
/// when reversing) or <see cref="speedKmh"/>; <see cref="ResetVehicle"/> puts the car back on its wheels.
/// </para>
/// </summary>
public sealed class VehicleController : Behaviour
{
    // ---- Tuning (scene settings; every vehicle gets its own) ----
    /// <summary>Mass of the car, kg; copied to the body.</summary>
    public float mass = 1200f;
    /// <summary>Centre of mass in the car's local space; low keeps it on its wheels.</summary>
    public Vector3 centerOfMass = new(0f, 0.15f, 0f);
    public DriveType driveType = DriveType.RearWheel;
    /// <summary>Engine torque at the driven wheels in total, N·m, at standstill; it falls to 0 at <see cref="topSpeed"/>.</summary>
    public float maxMotorTorque = 2800f;
    /// <summary>Share of <see cref="maxMotorTorque"/> the engine gives now (the car kit's motor power and nitro set it); 1 = as tuned.</summary>
    public float motorScale = 1f;
    /// <summary>Brake torque of all wheels together at full brake, N·m.</summary>
    public float maxBrakeTorque = 8000f;
    /// <summary>Brake torque of the rear wheels together under the handbrake, N·m.</summary>
    public float handbrakeTorque = 5000f;
    /// <summary>Steering lock at walking pace, degrees.</summary>
    public float maxSteerAngle = 32f;
    /// <summary>Steering lock at <see cref="topSpeed"/>, degrees; in between it falls smoothly, so fast steering stays calm.</summary>
    public float highSpeedSteerAngle = 7f;
    /// <summary>How fast the wheels follow the steering input, in input units per second.</summary>
    public float steerSpeed = 4f;
    /// <summary>Top forward speed, m/s.</summary>
    public float topSpeed = 55f;
    /// <summary>Top reverse speed, m/s.</summary>
    public float maxReverseSpeed = 10f;
    /// <summary>Tyre friction coefficient on the road; a tyre holds up to grip × its load along each axis.</summary>
    public float grip = 1.25f;
    /// <summary>Multiplier of grip along the wheel's rolling direction (traction and braking).</summary>
    public float forwardGrip = 1f;
    /// <summary>Multiplier of grip across the wheel (cornering).</summary>
    public float sidewaysGrip = 1f;
    /// <summary>Sideways grip of the rear wheels while the handbrake is on, as a fraction.</summary>
    public float handbrakeGrip = 0.35f;
    /// <summary>Rolling resistance as a fraction of each wheel's load.</summary>
    public float rollingResistance = 0.015f;
    /// <summary>Anti-roll bar stiffness per axle, newtons per unit of compression difference.</summary>
    public float antiRoll = 9000f;
    /// <summary>Downforce, newtons per (m/s)², while any wheel touches the ground.</summary>
    public float downforce = 1.5f;
    /// <summary>Air drag, newtons per (m/s)².</summary>
    public float airDrag = 0.35f;
    /// <summary>Levelling in the air: how strongly pitch and roll are pulled back upright, 1/s².</summary>
    public float airControl = 6f;
    /// <summary>Gears of the virtual gearbox that drive <see cref="currentGear"/> and <see cref="engineRpm"/>.</summary>
    public int gearCount = 5;
    public float idleRpm = 900f;
    public float maxRpm = 6500f;
    /// <summary>Height above its resting height that <see cref="ResetVehicle"/> drops the car from, metres.</summary>
    public float resetHeight = 0.3f;
    /// <summary>
    /// Degrees a second a car held on the throttle against a wall ahead swings away from it (0: never). Tyres that
    /// grip sideways cannot turn a car whose nose a wall holds, so without this only reversing would free it.
    /// </summary>
    public float barrierTurnRate = 120f;
    /// <summary>Below this speed, m/s, a car pressed against a wall counts as held by it.</summary>
    public float barrierSpeed = 1.5f;

    // ---- Inputs ----
    public float steerInput;
    public float throttleInput;
    public float brakeInput;
    public bool handbrakeInput;
    /// <summary>While set, used instead of <see cref="steerInput"/> (on-screen buttons, autopilot).</summary>
    public float? steerOverride;
    public float? throttleOverride;
    public float? brakeOverride;
    public bool? handbrakeOverride;

    // ---- Readings ----
    /// <summary>Speed along the car's forward axis, m/s; negative when reversing.</summary>
    public float speed { get; private set; }
    public float speedKmh => speed * 3.6f;
    /// <summary>The largest sideways slip of a grounded wheel, m/s (0 while every tyre grips).</summary>
    public float sidewaysSlip { get; private set; }
    public int groundedWheels { get; private set; }
    public bool isGrounded => groundedWheels > 0;
    public int currentGear { get; private set; } = 1;
    public float engineRpm { get; private set; }
    /// <summary>The steering actually applied after smoothing, -1 … 1.</summary>
    public float currentSteer { get; private set; }
    public Rigidbody? body { get; private set; }
    public IReadOnlyList<WheelCollider> wheels => wheelList;

    WheelCollider[] wheelList = Array.Empty<WheelCollider>();
    float[] weightShares = Array.Empty<float>();
    bool lookedAgain;
    // The level direction out of a wall the car's front touched in the last physics step (zero: none).
    Vector3 barrierNormal;
    // The way the current swing off a wall turns: 1 right, -1 left, 0 none yet; kept for a moment after the last touch.
    float swingSide, swingHold;
    const float SwingHoldSeconds = 0.5f;

    protected override void Awake() => Setup();

    /// <summary>Finds the body and the wheels again (call after adding or removing wheels while playing).</summary>
    public void Setup()
    {
        body = GetComponent<Rigidbody>();
        wheelList = GetComponentsInChildren<WheelCollider>(includeInactive: true);
        ApplyBodySettings();
        FindFrontWheels();
        foreach (var w in wheelList) w.ResetState();
    }

    void FindFrontWheels()
    {
        foreach (var w in wheelList) w.isFront = transform.InverseTransformPoint(w.transform.position).Z > centerOfMass.Z;
        ShareTheWeight();
    }

    /// <summary>
    /// Works out the part of the car's weight each wheel carries at rest: the axles split it by their distances
    /// to the centre of mass, and each axle's wheels share its part evenly. The suspension sizes its spring from
    /// this, so a car whose axles sit unevenly about its centre of mass still rests level; sized for an even
    /// split, the lighter end would ride high, and the tilted springs would push the car along by themselves.
    /// </summary>
    void ShareTheWeight()
    {
        weightShares = new float[wheelList.Length];
        float frontZ = 0f, rearZ = 0f;
        int fronts = 0, rears = 0;
        foreach (var w in wheelList)
        {
            float z = transform.InverseTransformPoint(w.transform.position).Z;
            if (w.isFront) { frontZ += z; fronts++; } else { rearZ += z; rears++; }
        }
        if (fronts == 0 || rears == 0)
        {
            Array.Fill(weightShares, 1f / MathF.Max(wheelList.Length, 1));
            return;
        }
        frontZ /= fronts;
        rearZ /= rears;
        float front = Math.Clamp((centerOfMass.Z - rearZ) / MathF.Max(frontZ - rearZ, 0.01f), 0.1f, 0.9f);
        for (int i = 0; i < wheelList.Length; i++)
            weightShares[i] = wheelList[i].isFront ? front / fronts : (1f - front) / rears;
    }

    void ApplyBodySettings()
    {
        if (body is null) return;
        if (body.mass != mass) body.mass = MathF.Max(mass, 1f);
        if (body.centerOfMass != centerOfMass) { body.centerOfMass = centerOfMass; FindFrontWheels(); }
        body.canSleep = false;
    }

    /// <summary>
    /// Puts the car back on its wheels where it is: upright on its heading, at rest, dropped from
    /// <see cref="resetHeight"/> above its resting height over the ground below it.
    /// </summary>
    public void ResetVehicle()
    {
        float heading = transform.eulerAngles.Y;
        var position = transform.position;
        if (host.Physics.Raycast(position + Vector3.UnitY * 3f, -Vector3.UnitY, out var ground, 10f, hitTriggers: false, ignore: body))
            position.Y = ground.point.Y + RideHeight() + resetHeight;
        else position.Y += resetHeight;
        transform.SetPositionAndRotation(position, Mathx.Euler(0f, heading, 0f));
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        currentSteer = 0f;
        foreach (var w in wheelList) w.ResetState();
    }

    /// <summary>Height of the car's origin above flat ground with the suspension at its resting position.</summary>
    float RideHeight()
    {
        float h = 0f;
        foreach (var w in wheelList)
        {
            float mountY = transform.InverseTransformPoint(w.transform.position).Y;
            h = MathF.Max(h, w.radius + w.suspensionDistance * (1f - w.targetPosition) - mountY);
        }
        return h;
    }

    protected override void FixedUpdate()
    {
        if (body is null || wheelList.Length == 0)
        {
            // Added before its wheels or body: look again once, and say so if the car is still incomplete.
            if (!lookedAgain) { lookedAgain = true; Setup(); if (body is null || wheelList.Length == 0) Log.Warn($"Vehicle '{name}' has no {(body is null ? "Rigidbody" : "wheels")}; it cannot drive."); }
            if (body is null || wheelList.Length == 0) return;
        }
        ApplyBodySettings();
        float dt = Time.fixedDeltaTime;

        float steer = Math.Clamp(steerOverride ?? steerInput, -1f, 1f);
        float throttle = Math.Clamp(throttleOverride ?? throttleInput, -1f, 1f);
        float brake = Mathx.Clamp01(brakeOverride ?? brakeInput);
        bool handbrake = handbrakeOverride ?? handbrakeInput;
        if (!float.IsFinite(steer)) steer = 0f;
        if (!float.IsFinite(throttle)) throttle = 0f;
        if (!float.IsFinite(brake)) brake = 0f;

        var velocity = body.velocity;
        speed = Vector3.Dot(velocity, transform.forward);
        float absSpeed = MathF.Abs(speed);
        currentSteer = Mathx.MoveTowards(currentSteer, steer, steerSpeed * dt);
        float steerLock = Mathx.Lerp(maxSteerAngle, highSpeedSteerAngle, absSpeed / MathF.Max(topSpeed, 1f));

        // Throttle against the direction of travel brakes first; once (nearly) stopped it drives that way.
        float driveAmount = 0f;
        if (throttle > 0f) { if (speed < -0.5f) brake = MathF.Max(brake, throttle); else driveAmount = throttle; }
        else if (throttle < 0f) { if (speed > 0.5f) brake = MathF.Max(brake, -throttle); else driveAmount = throttle; }
        float limit = driveAmount >= 0f ? topSpeed : maxReverseSpeed;
        float curve = Mathx.Clamp01(1f - MathF.Pow(absSpeed / MathF.Max(limit, 0.1f), 2f));
        float engineTorque = maxMotorTorque * MathF.Max(motorScale, 0f) * driveAmount * curve;

        int driven = 0, rear = 0;
        foreach (var w in wheelList)
        {
            if (IsDriven(w)) driven++;
            if (!w.isFront) rear++;
        }
        for (int i = 0; i < wheelList.Length; i++)
        {
            var w = wheelList[i];
            w.steerAngle = w.isFront ? currentSteer * steerLock : 0f;
            w.motorTorque = IsDriven(w) && driven > 0 ? engineTorque / driven : 0f;
            w.brakeTorque = maxBrakeTorque * brake / wheelList.Length
                + (handbrake && !w.isFront && rear > 0 ? handbrakeTorque / rear : 0f);
            float lateralScale = handbrake && !w.isFront ? handbrakeGrip : 1f;
            w.Simulate(body, this, mass * weightShares[i], dt, lateralScale);
        }

        ApplyAntiRoll();

        groundedWheels = 0;
        sidewaysSlip = 0f;
        foreach (var w in wheelList)
        {
            if (!w.GetGroundHit(out var hit)) continue;
            groundedWheels++;
            sidewaysSlip = MathF.Max(sidewaysSlip, MathF.Abs(hit.sidewaysSlip));
        }

        var up = transform.up;
        float v2 = velocity.LengthSquared();
        if (v2 > 1e-4f) body.AddForce(-Vector3.Normalize(velocity) * airDrag * v2);
        if (isGrounded) body.AddForce(-up * downforce * v2);
        else LevelInTheAir(up);

        UpdateGearbox(absSpeed);
        // The throttle asked for, not the drive: a car rocking back off the wall brakes for that step but is still held.
        if (throttle > 0.1f && absSpeed < barrierSpeed) SwingOffBarrier(steer, dt);
        // The way a swing goes holds while the car keeps touching the wall (a contact may miss a step or two), so
        // steering to and fro cannot rock the car in place.
        swingHold = barrierNormal != Vector3.Zero ? SwingHoldSeconds : MathF.Max(0f, swingHold - dt);
        if (swingHold == 0f) swingSide = 0f;
        barrierNormal = Vector3.Zero;
    }

    protected override void OnCollisionEnter(Collision collision) => NoteBarrier(collision);
    protected override void OnCollisionStay(Collision collision) => NoteBarrier(collision);

    /// <summary>Keeps the contact that most squarely holds the car's front back: a steep face, pushing against its heading.</summary>
    void NoteBarrier(Collision collision)
    {
        var forward = Level(transform.forward);
        var contacts = collision.contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            // Ground and ceilings are not walls.
            if (MathF.Abs(c.normal.Y) > 0.6f) continue;
            var n = Level(c.normal);
            if (n == Vector3.Zero || Vector3.Dot(n, forward) > -0.3f) continue;
            if (barrierNormal == Vector3.Zero || Vector3.Dot(n, forward) < Vector3.Dot(barrierNormal, forward)) barrierNormal = n;
        }
    }

    /// <summary>
    /// Turns a car held on the throttle against a wall ahead about its vertical: towards the way it is steered, else
    /// towards the wall's lean, until it stands at a slant the drive can scrape it along. Square on and unsteered it stays.
    /// </summary>
    void SwingOffBarrier(float steer, float dt)
    {
        // A car held in a pose (a stunt launch, a spin-out) is not turned.
        if (barrierNormal == Vector3.Zero || barrierTurnRate <= 0f || body is null or { isKinematic: true } or { freezeRotation: true }) return;
        float lean = Vector3.Dot(barrierNormal, Level(transform.right));
        if (swingSide == 0f) swingSide = MathF.Abs(steer) > 0.1f ? MathF.Sign(steer) : MathF.Abs(lean) > 0.05f ? MathF.Sign(lean) : 0f;
        float side = swingSide;
        if (side == 0f) return;
        transform.rotation = Mathx.AngleAxis(side * barrierTurnRate * dt, Vector3.UnitY) * transform.rotation;
    }

    static Vector3 Level(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    bool IsDriven(WheelCollider w) => driveType switch
    {
        DriveType.FrontWheel => w.isFront,
        DriveType.RearWheel => !w.isFront,
        _ => true,
    };

    // Left and right wheels of an axle are paired by side; the bar pushes the more compressed side up.
    void ApplyAntiRoll()
    {
        if (body is null || antiRoll <= 0f) return;
        foreach (bool front in stackalloc[] { true, false })
        {
            WheelCollider? left = null, right = null;
            foreach (var w in wheelList)
            {
                if (w.isFront != front) continue;
                float x = transform.InverseTransformPoint(w.transform.position).X;
                if (x < 0f) left ??= w; else right ??= w;
            }
            if (left is null || right is null) continue;
            float force = (left.compression - right.compression) * antiRoll;
            var up = transform.up;
            if (left.isGrounded) body.AddForceAtPosition(up * force, left.transform.position);
            if (right.isGrounded) body.AddForceAtPosition(-up * force, right.transform.position);
        }
    }

    // In the air the car slowly rights its pitch and roll, so a jump from a ramp lands on the wheels.
    void LevelInTheAir(Vector3 up)
    {
        if (body is null || airControl <= 0f) return;
        var tilt = Vector3.Cross(up, Vector3.UnitY);
        var spin = body.angularVelocity;
        var yawSpin = Vector3.UnitY * Vector3.Dot(spin, Vector3.UnitY);
        var correction = tilt * airControl - (spin - yawSpin) * MathF.Sqrt(airControl);
        body.AddTorque(correction, ForceMode.Acceleration);
    }

    void UpdateGearbox(float absSpeed)
    {
        int gears = Math.Max(gearCount, 1);
        float fraction = Mathx.Clamp01(absSpeed / MathF.Max(topSpeed, 1f));
        currentGear = speed < -0.5f ? -1 : Math.Min(gears, 1 + (int)(fraction * gears));
        float inGear = currentGear < 0 ? fraction * gears : fraction * gears - (currentGear - 1);
        engineRpm = idleRpm + (maxRpm - idleRpm) * Mathx.Clamp01(inGear);
    }

    protected override void LateUpdate()
    {
        foreach (var w in wheelList) w.UpdateVisual();
    }
}
