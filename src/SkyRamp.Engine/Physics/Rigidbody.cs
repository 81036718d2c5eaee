using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace SkyRamp.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons (N·m for torque), acting over the next physics step.</summary>
    Force,
    /// <summary>m/s² (rad/s² for torque) whatever the mass, acting over the next physics step.</summary>
    Acceleration,
    /// <summary>N·s, changing the velocity at once.</summary>
    Impulse,
    /// <summary>m/s (rad/s), changing the velocity at once whatever the mass.</summary>
    VelocityChange,
}

/// <summary>
/// A simulated body. Colliders on its object and its children (down to the next body) form its shape.
/// It joins the physics world while its object is active. After each physics step its pose is written to the
/// transform; setting the transform (a respawn) moves the body there before the next step, keeping its velocity.
/// A kinematic body follows its transform and pushes others without being pushed.
/// Forces and accelerations added during a frame act in the next physics step; impulses and velocity changes at once.
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f, dragValue, angularDragValue = 0.05f;
    bool useGravityValue = true, kinematicValue, freezeValue, canSleepValue = true;
    Vector3 comValue;
    Vector3 storedVelocity, storedAngularVelocity;

    // Link to the simulation, kept by the physics world.
    internal JBody? Body;
    internal bool SettingsDirty = true;
    internal bool MassDirty = true;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 PendingForce, PendingTorque;
    internal Vector3 VelocityBeforeStep;
    internal Vector3 LastWrittenPosition;
    internal Quaternion LastWrittenRotation;
    internal readonly List<Collider> Colliders = new();
    internal int Depth;

    PhysicsWorld? World => gameObjectOrNull?.scene is { } s ? s.host.Physics : null;

    public float mass
    {
        get => massValue;
        set { float m = float.IsFinite(value) && value > 0f ? value : 1e-3f; if (m == massValue) return; massValue = m; MassDirty = true; }
    }

    /// <summary>Linear drag per second: with no other force the speed falls by e^(−drag·t).</summary>
    public float drag { get => dragValue; set { value = Sanitize(value); if (value == dragValue) return; dragValue = value; SettingsDirty = true; } }
    public float angularDrag { get => angularDragValue; set { value = Sanitize(value); if (value == angularDragValue) return; angularDragValue = value; SettingsDirty = true; } }
    public bool useGravity { get => useGravityValue; set { if (value == useGravityValue) return; useGravityValue = value; SettingsDirty = true; } }

    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            if (value == kinematicValue) return;
            // Either way the body starts from rest: a kinematic body moves only with its transform.
            storedVelocity = Vector3.Zero;
            storedAngularVelocity = Vector3.Zero;
            kinematicValue = value;
            SettingsDirty = true;
        }
    }

    /// <summary>Rotation stays as it is; the body only moves.</summary>
    public bool freezeRotation { get => freezeValue; set { if (value == freezeValue) return; freezeValue = value; SettingsDirty = true; } }

    /// <summary>False keeps the body awake (vehicles held up by their own wheel forces).</summary>
    public bool canSleep { get => canSleepValue; set { if (value == canSleepValue) return; canSleepValue = value; SettingsDirty = true; } }

    /// <summary>Centre of mass in the object's local space (unscaled); the body turns about it.</summary>
    public Vector3 centerOfMass
    {
        get => comValue;
        set { if (value == comValue) return; comValue = value; World?.MarkShapesDirty(this); }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => Body is { } b && IsDynamicInWorld ? JitterMath.ToV(b.Position) : transform.position + Vector3.Transform(comValue, transform.rotation);

    [NotCopied] // a copy starts at rest, where its transform puts it
    public Vector3 velocity
    {
        get => IsDynamicInWorld ? JitterMath.ToV(Body!.Velocity) : storedVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (IsDynamicInWorld) Body!.Velocity = JitterMath.ToJ(value);
            else if (!kinematicValue) storedVelocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    [NotCopied]
    public Vector3 angularVelocity
    {
        get => IsDynamicInWorld ? JitterMath.ToV(Body!.AngularVelocity) : storedAngularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            if (freezeValue) value = Vector3.Zero;
            if (IsDynamicInWorld) Body!.AngularVelocity = JitterMath.ToJ(value);
            else if (!kinematicValue) storedAngularVelocity = value;
        }
    }

    [NotCopied] public Vector3 position { get => transform.position; set => transform.position = value; }
    [NotCopied] public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    /// <summary>In the world as a dynamic body (its velocities live in the simulation).</summary>
    internal bool IsDynamicInWorld => Body is not null && !kinematicValue && Body.MotionType == Jitter2.Dynamics.MotionType.Dynamic;

    internal Vector3 StoredVelocity => storedVelocity;
    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * massValue; break;
            case ForceMode.Impulse: velocity += force / massValue; break;
            default: velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>A force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || !IsFinite(force) || !IsFinite(worldPoint)) return;
        // Mass-free modes become their mass-scaled twins, so the turning part sees the right inertia.
        if (mode == ForceMode.Acceleration) { force *= massValue; mode = ForceMode.Force; }
        else if (mode == ForceMode.VelocityChange) { force *= massValue; mode = ForceMode.Impulse; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || freezeValue || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            // Angular acceleration whatever the inertia: turn it into the torque that gives it.
            case ForceMode.Acceleration: PendingTorque += ApplyInertia(torque, inverse: false); break;
            case ForceMode.Impulse: angularVelocity += ApplyInertia(torque, inverse: true); break;
            default: angularVelocity += torque; break;
        }
        WakeUp();
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);
    public void MovePosition(Vector3 p) => position = p;
    public void MoveRotation(Quaternion r) => rotation = r;
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public bool IsSleeping() => Body is { } b && !kinematicValue && !b.IsActive;
    public void Sleep() { if (Body is { } b && canSleepValue) b.SetActivationState(false); }
    public void WakeUp() { if (Body is { IsActive: false } b) b.SetActivationState(true); }

    /// <summary>The inverse (or plain) world inertia applied to a vector; a unit inertia before the body is in the world.</summary>
    internal Vector3 ApplyInertia(Vector3 v, bool inverse)
    {
        if (Body is not { } b || !IsDynamicInWorld) return inverse ? v / massValue : v * massValue;
        var q = JitterMath.ToQ(b.Orientation);
        var local = Vector3.Transform(v, Quaternion.Inverse(q));
        var inv = b.InverseInertia;
        var m = new Matrix4x4(inv.M11, inv.M12, inv.M13, 0, inv.M12, inv.M22, inv.M23, 0, inv.M13, inv.M23, inv.M33, 0, 0, 0, 0, 1);
        if (!inverse && !Matrix4x4.Invert(m, out m)) return Vector3.Zero;
        return Vector3.Transform(Vector3.Transform(local, m), q);
    }

    internal void ClearStored() { storedVelocity = Vector3.Zero; storedAngularVelocity = Vector3.Zero; }

    internal override void OnObjectActivated() => World?.AddBody(this);
    internal override void OnObjectDeactivated() => World?.RemoveBody(this);
    internal override void OnObjectDestroyed() => World?.RemoveBody(this);

    static float Sanitize(float v) => float.IsFinite(v) ? MathF.Max(0f, v) : 0f;
    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
