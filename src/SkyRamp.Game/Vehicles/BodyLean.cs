using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The body's roll in corners and pitch under braking and acceleration, drawn only: it tilts the visible body on
/// its wheels and leaves the physics body alone. The car leans out of a bend and dives on the brakes; it works
/// from the car's own motion, so AI cars and the player's lean alike.
/// </summary>
public sealed class BodyLean : Behaviour
{
    public Transform? body;
    /// <summary>Roll, degrees per m/s² of cornering, and at most.</summary>
    public float rollPerAccel = 0.4f, maxRoll = 5f;
    /// <summary>Pitch, degrees per m/s² of braking or acceleration, and at most.</summary>
    public float pitchPerAccel = 0.3f, maxPitch = 3f;
    /// <summary>How quickly the lean follows the motion, 1/s.</summary>
    public float response = 8f;

    float roll, pitch, wantRoll, wantPitch, lastHeading, lastSpeed;
    bool tracking;
    Rigidbody? rb;
    Quaternion applied = Quaternion.Identity;

    /// <summary>Current roll (positive: the top leans to the car's right) and pitch (positive: nose down), degrees.</summary>
    public (float roll, float pitch) Current => (roll, pitch);

    /// <summary>
    /// The lean the motion asks for: turning right at speed (a pull to the right) rolls the body out to the left;
    /// slowing down pitches the nose down, speeding up lifts it.
    /// </summary>
    public (float roll, float pitch) Target(float forwardSpeed, float yawRateDegrees, float forwardAccel)
    {
        float lateral = forwardSpeed * yawRateDegrees * Mathx.Deg2Rad;
        return (Math.Clamp(-lateral * rollPerAccel, -maxRoll, maxRoll), Math.Clamp(-forwardAccel * pitchPerAccel, -maxPitch, maxPitch));
    }

    /// <summary>The body's local turn for a roll and pitch in degrees.</summary>
    public static Quaternion Rotation(float rollRight, float pitchDown) => Mathx.Euler(pitchDown, 0f, -rollRight);

    protected override void Start() => rb = GetComponent<Rigidbody>();

    // The motion is read at the physics rate, where speed and heading change.
    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        var fwd = transform.forward;
        float heading = MathF.Atan2(fwd.X, fwd.Z) * Mathx.Rad2Deg;
        float speed = Vector3.Dot(rb?.velocity ?? Vector3.Zero, fwd);
        if (!tracking) { lastHeading = heading; lastSpeed = speed; tracking = true; }
        (wantRoll, wantPitch) = Target(speed, Mathx.DeltaAngle(lastHeading, heading) / dt, (speed - lastSpeed) / dt);
        lastHeading = heading;
        lastSpeed = speed;
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (body is null || dt <= 0f) return;
        float k = 1f - MathF.Exp(-response * dt);
        roll += (wantRoll - roll) * k;
        pitch += (wantPitch - pitch) * k;
        // Swap the last lean for the new one, keeping whatever else turns the body (the spin-out).
        var lean = Rotation(roll, pitch);
        body.localRotation = body.localRotation * Quaternion.Inverse(applied) * lean;
        applied = lean;
    }
}
