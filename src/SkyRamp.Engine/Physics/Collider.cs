using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamp.Engine;

/// <summary>
/// A collision shape on a scene object. It joins the physics world while its object is active and it is enabled.
/// On an object with a <see cref="Rigidbody"/> (or below one) it moves with that body; otherwise it is static
/// and follows its own transform. A trigger reports overlaps (OnTriggerEnter/Stay/Exit) and does not push.
/// </summary>
public abstract class Collider : Component
{
    bool enabledValue = true, triggerValue;

    // Link to the simulation, kept by the physics world.
    internal int Id;
    internal bool Registered;
    internal bool Dirty = true;
    internal Rigidbody? Owner;                      // the body carrying the shapes, null when static
    internal Jitter2.Dynamics.RigidBody? StaticBody; // the collider's own body when static
    internal readonly List<RigidBodyShape> Shapes = new();
    internal int SyncedVersion = int.MinValue;
    internal Vector3 BuiltPosition, BuiltScale;
    internal Quaternion BuiltRotation = Quaternion.Identity;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (value == enabledValue) return;
            enabledValue = value;
            if (World is not { } w || IsDestroyed || !gameObject.activeInHierarchy) return;
            if (value) w.AddCollider(this); else w.RemoveCollider(this);
        }
    }

    public bool isTrigger { get => triggerValue; set { if (value == triggerValue) return; triggerValue = value; Changed(); } }

    /// <summary>The body this collider moves with: its own object's or the nearest parent's; null for static colliders.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    PhysicsWorld? World => gameObjectOrNull?.scene is { } s ? s.host.Physics : null;

    /// <summary>A shape setting changed: rebuild before the next step or query.</summary>
    protected void Changed() => World?.MarkColliderDirty(this);

    /// <summary>
    /// Makes the Jitter shapes of this collider, placed by <paramref name="position"/> and <paramref name="rotation"/>
    /// relative to the carrying body and scaled by <paramref name="scale"/>; none when it has no extent.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Logging.ILog log);

    internal override void OnObjectActivated() { if (enabledValue) World?.AddCollider(this); }
    internal override void OnObjectDeactivated() => World?.RemoveCollider(this);
    internal override void OnObjectDestroyed() => World?.RemoveCollider(this);

    /// <summary>A shape placed relative to the body; unwrapped when it sits at the body's origin.</summary>
    protected static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool turned = MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        if (!turned && offset.LengthSquared() < 1e-12f) return shape;
        var m = turned ? JitterMath.ToMatrix(rotation) : JMatrix.Identity;
        var t = JitterMath.ToJ(offset);
        return new TransformedShape(shape, in t, in m);
    }

    protected const float MinExtent = 1e-4f;
}

/// <summary>
/// A contact between two bodies, as collision calls receive it. The one an enter call receives holds what it said
/// until that contact's exit; the one stay and exit calls receive is reused from step to step: read it during the
/// call, do not keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The other body's velocity minus this one's, just before the step that reported the contact.</summary>
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Contact points; each normal points from the other collider towards this one.</summary>
    public IReadOnlyList<ContactPoint> contacts { get; internal set; } = Array.Empty<ContactPoint>();
}

public readonly record struct ContactPoint(Vector3 point, Vector3 normal);

public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
