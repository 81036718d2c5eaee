using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>A collision shape on a scene object. A trigger reports overlaps and does not push.</summary>
public abstract class Collider : Component
{
    public bool enabled { get; set; } = true;
    public bool isTrigger { get; set; }
    /// <summary>The body this collider moves with: its own object's or the nearest parent's; null for static colliders.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}

public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    /// <summary>Full extents along the object's local axes.</summary>
    public Vector3 size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 0.5f;
    /// <summary>Total height including both caps.</summary>
    public float height { get; set; } = 2f;
    /// <summary>0 = X, 1 = Y, 2 = Z.</summary>
    public int direction { get; set; } = 1;
}

/// <summary>A triangle mesh collider; static (the track) unless a kinematic body carries it.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh { get; set; }
}

/// <summary>A contact between two bodies, as collision calls receive it.</summary>
public sealed class Collision
{
    public required Collider collider { get; init; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 relativeVelocity { get; init; }
    public IReadOnlyList<ContactPoint> contacts { get; init; } = Array.Empty<ContactPoint>();
}

public readonly record struct ContactPoint(Vector3 point, Vector3 normal);

public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
