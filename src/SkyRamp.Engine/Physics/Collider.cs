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

public sealed class BoxCollider : Collider
{
    Vector3 centerValue, sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    /// <summary>Full extents along the object's local axes.</summary>
    public Vector3 size { get => sizeValue; set { sizeValue = value; Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Logging.ILog log)
    {
        var extents = Vector3.Abs(sizeValue * scale);
        if (!JitterMath.IsFinite(extents) || extents.X < MinExtent || extents.Y < MinExtent || extents.Z < MinExtent) return;
        into.Add(Place(new BoxShape(extents.X, extents.Y, extents.Z), position + Vector3.Transform(centerValue * scale, rotation), rotation));
    }
}

public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Logging.ILog log)
    {
        var s = Vector3.Abs(scale);
        float r = radiusValue * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        if (!float.IsFinite(r) || r < MinExtent) return;
        into.Add(Place(new SphereShape(r), position + Vector3.Transform(centerValue * scale, rotation), rotation));
    }
}

public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f, heightValue = 2f;
    int directionValue = 1;

    public Vector3 center { get => centerValue; set { centerValue = value; Changed(); } }
    public float radius { get => radiusValue; set { radiusValue = value; Changed(); } }
    /// <summary>Total height including both caps.</summary>
    public float height { get => heightValue; set { heightValue = value; Changed(); } }
    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int direction { get => directionValue; set { directionValue = Math.Clamp(value, 0, 2); Changed(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Logging.ILog log)
    {
        var s = Vector3.Abs(scale);
        float along = directionValue switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = directionValue switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = radiusValue * across;
        float length = MathF.Max(heightValue * along, 2f * r) - 2f * r;
        if (!float.IsFinite(r) || !float.IsFinite(length) || r < MinExtent) return;
        var offset = position + Vector3.Transform(centerValue * scale, rotation);
        if (length < MinExtent) { into.Add(Place(new SphereShape(r), offset, rotation)); return; }
        // Jitter's capsule runs along its local Y axis; turn it onto the chosen axis.
        var toAxis = directionValue switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(Place(new CapsuleShape(r, length), offset, rotation * toAxis));
    }
}

/// <summary>
/// A triangle mesh collider, for static geometry (the track). Triangles are solid from their front side only:
/// wind them counter-clockwise seen from where cars drive, as for drawing.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? meshValue;
    int builtMeshVersion = -1;

    public Mesh? sharedMesh { get => meshValue; set { meshValue = value; Changed(); } }

    internal bool MeshChanged => meshValue is not null && meshValue.version != builtMeshVersion;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Logging.ILog log)
    {
        if (meshValue is not { } mesh) return;
        builtMeshVersion = mesh.version;
        var src = mesh.vertices;
        var tris = mesh.triangles;
        if (src.Length < 3 || tris.Length < 3) return;
        if (tris.Length % 3 != 0 || tris.Any(i => i < 0 || i >= src.Length))
        {
            log.Warn($"MeshCollider on '{name}': triangle indices out of range; the mesh is not solid.");
            return;
        }
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = JitterMath.ToJ(position + Vector3.Transform(src[i] * scale, rotation));
        try
        {
            var tm = new TriangleMesh(verts, tris, true);
            into.AddRange(TriangleShape.CreateAllShapes(tm));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            log.Warn($"MeshCollider on '{name}': {e.Message}; the mesh is not solid.");
        }
    }
}

/// <summary>A contact between two bodies, as collision calls receive it.</summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public required Collider collider { get; init; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    /// <summary>The other body's velocity minus this one's, just before the step that reported the contact.</summary>
    public Vector3 relativeVelocity { get; init; }
    /// <summary>Contact points; each normal points from the other collider towards this one.</summary>
    public IReadOnlyList<ContactPoint> contacts { get; init; } = Array.Empty<ContactPoint>();
}

public readonly record struct ContactPoint(Vector3 point, Vector3 normal);

public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
