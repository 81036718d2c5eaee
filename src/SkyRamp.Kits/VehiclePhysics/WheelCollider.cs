using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Kits.VehiclePhysics;

/// <summary>What a wheel touches this physics step.</summary>
/// <param name="force">Suspension force pressing the tyre on the ground, newtons.</param>
/// <param name="forwardSlip">Longitudinal sliding speed the tyre could not hold, m/s: 0 while it grips,
/// positive when the wheel spins faster than the ground passes (wheelspin), negative when it is held back (locked by the brakes).</param>
/// <param name="sidewaysSlip">Sideways sliding speed the tyre could not hold, m/s, positive to the car's right:
/// 0 while it grips, growing as the car slides in a turn (skidmarks and tyre sounds read its size).</param>
public readonly record struct WheelHit(Vector3 point, Vector3 normal, Collider collider, float force, float forwardSlip, float sidewaysSlip);

/// <summary>
/// One wheel of a <see cref="VehicleController"/>: a suspension ray from this object's position down the car's
/// up axis, a spring and damper, and a tyre. Place the object where the wheel's centre sits with the suspension
/// fully compressed; the wheel hangs up to <see cref="suspensionDistance"/> below it. The controller simulates it
/// every physics step; other code reads it and may set <see cref="visual"/>.
/// </summary>
public sealed class WheelCollider : Component
{
    // ---- Settings ----
    public float radius = 0.34f;
    /// <summary>Travel of the suspension, metres.</summary>
    public float suspensionDistance = 0.2f;
    /// <summary>Spring rate, N/m; 0 picks one from the car's mass so it rests at <see cref="targetPosition"/>.</summary>
    public float suspensionSpring;
    /// <summary>Damper rate, N·s/m; 0 picks about half the critical damping for the spring.</summary>
    public float suspensionDamper;
    /// <summary>Where the suspension rests under the car's weight: 0 fully extended, 1 fully compressed.</summary>
    public float targetPosition = 0.5f;
    /// <summary>The wheel mesh object; the controller moves, steers and spins it every frame.</summary>
    public Transform? visual;

    // ---- State (read by anyone, written by the controller) ----
    /// <summary>Drive torque on this wheel, N·m (negative reverses).</summary>
    public float motorTorque { get; internal set; }
    public float brakeTorque { get; internal set; }
    /// <summary>Steering angle about the car's up axis, degrees, positive to the right.</summary>
    public float steerAngle { get; internal set; }
    public bool isGrounded { get; private set; }
    /// <summary>Revolutions per minute, positive rolling forward.</summary>
    public float rpm => angularVelocity * 60f / (2f * MathF.PI);
    /// <summary>True for wheels ahead of the centre of mass (they steer); set by the controller.</summary>
    public bool isFront { get; internal set; }
    /// <summary>Suspension compression, 0 fully extended to 1 fully compressed.</summary>
    public float compression { get; private set; }

    WheelHit lastHit;
    float angularVelocity; // rad/s
    float spinDegrees;
    float suspensionLength; // current distance from the mount to the wheel centre

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = lastHit;
        return isGrounded;
    }

    /// <summary>The wheel centre and orientation (steered and spun), for the wheel mesh.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion rot)
    {
        var car = CarTransform;
        pos = transform.position - car.up * suspensionLength;
        rot = car.rotation * Mathx.Euler(0f, steerAngle, 0f) * Mathx.Euler(spinDegrees, 0f, 0f);
    }

    Transform CarTransform => GetComponentInParent<Rigidbody>()?.transform ?? transform;

    internal void ResetState()
    {
        angularVelocity = 0f;
        isGrounded = false;
        lastHit = default;
        compression = 0f;
        suspensionLength = suspensionDistance;
    }

    /// <summary>
    /// One physics step of this wheel: cast the suspension ray, push the body up with the spring and damper,
    /// and apply the tyre's grip. <paramref name="massShare"/> is the part of the car's mass this wheel carries.
    /// </summary>
    internal void Simulate(Rigidbody body, VehicleController car, float massShare, float dt, float lateralGripScale)
    {
        var up = body.transform.up;
        var mount = transform.position;
        float travel = MathF.Max(suspensionDistance, 0.01f);
        float rayLength = travel + radius;

        if (!host.Physics.Raycast(mount, -up, out var ground, rayLength, hitTriggers: false, ignore: body))
        {
            isGrounded = false;
            compression = 0f;
            suspensionLength = travel;
            lastHit = default;
            // A free wheel spins up under the engine and slows down under the brakes and by itself.
            float spinAccel = (motorTorque - MathF.Sign(angularVelocity) * brakeTorque) / 20f;
            angularVelocity = (angularVelocity + spinAccel * dt) * (1f - 0.5f * dt);
            spinDegrees = Mathx.Heading(spinDegrees + angularVelocity * dt * Mathx.Rad2Deg);
            return;
        }

        isGrounded = true;
        suspensionLength = Math.Clamp(ground.distance - radius, 0f, travel);
        float x = travel - suspensionLength; // compression from full extension, metres
        compression = x / travel;

        // Spring and damper along the car's up axis. Past full compression a bump stop takes the closing speed
        // out of this corner in one step without springing back, so hard landings do not bounce.
        float load = massShare * 9.81f;
        float k = suspensionSpring > 0f ? suspensionSpring : load / (travel * Math.Clamp(targetPosition, 0.1f, 0.9f));
        float c = suspensionDamper > 0f ? suspensionDamper : 0.9f * MathF.Sqrt(k * massShare);
        var groundVelocity = ground.rigidbody is { isKinematic: false } gb ? gb.GetPointVelocity(ground.point) : Vector3.Zero;
        var contactVelocity = body.GetPointVelocity(ground.point) - groundVelocity;
        float closing = -Vector3.Dot(contactVelocity, up);
        float springForce = Math.Clamp(k * x + c * closing, 0f, load * 12f);
        if (ground.distance <= radius && closing > 0f) springForce += closing * massShare / dt;
        body.AddForceAtPosition(up * springForce, ground.point);

        // Tyre: forces along the ground under the wheel's heading; each axis holds up to grip × load.
        var n = ground.normal;
        var wheelForward = Vector3.Transform(body.transform.forward, Mathx.AngleAxis(steerAngle, up));
        var fwd = wheelForward - n * Vector3.Dot(wheelForward, n);
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.Cross(body.transform.right, n);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Cross(n, fwd);
        float vLong = Vector3.Dot(contactVelocity, fwd);
        float vLat = Vector3.Dot(contactVelocity, side);
        float normalLoad = springForce;
        float stopForce = massShare / dt; // force that cancels 1 m/s of this wheel's share in one step

        float latNeeded = -vLat * stopForce;
        float latMax = car.grip * car.sidewaysGrip * lateralGripScale * normalLoad;
        float lat = Math.Clamp(latNeeded, -latMax, latMax);

        float drive = motorTorque / radius;
        float brakeMax = brakeTorque / radius + car.rollingResistance * normalLoad;
        float brake = Math.Clamp(-vLong * stopForce, -brakeMax, brakeMax);
        float longNeeded = drive + brake;
        float longMax = car.grip * car.forwardGrip * normalLoad;
        float lng = Math.Clamp(longNeeded, -longMax, longMax);

        // Tyre forces act halfway up the wheel: the body still dives, squats and leans a little, but less than a real car's.
        var at = ground.point + up * (radius * 0.5f);
        body.AddForceAtPosition(fwd * lng + side * lat, at);

        float sidewaysSlip = (latNeeded - lat) / stopForce * -1f;
        float forwardSlip = (longNeeded - lng) / stopForce;
        lastHit = new WheelHit(ground.point, n, ground.collider, springForce, forwardSlip, sidewaysSlip);

        angularVelocity = (vLong + forwardSlip) / radius;
        spinDegrees = Mathx.Heading(spinDegrees + angularVelocity * dt * Mathx.Rad2Deg);
    }

    internal void UpdateVisual()
    {
        if (visual is null) return;
        GetWorldPose(out var pos, out var rot);
        visual.SetPositionAndRotation(pos, rot);
    }
}
