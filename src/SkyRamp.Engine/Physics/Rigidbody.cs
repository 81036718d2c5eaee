using System.Numerics;

namespace SkyRamp.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// <summary>A simulated body. Colliders on its object and its children form its shape.</summary>
public sealed class Rigidbody : Component
{
    public float mass { get; set; } = 1f;
    /// <summary>Linear drag per second.</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    public bool freezeRotation { get; set; }
    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }
    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 centerOfMass { get; set; }
    /// <summary>False keeps the body awake (vehicles held up by their own wheel forces).</summary>
    public bool canSleep { get; set; } = true;
    public Vector3 position { get => transform.position; set => transform.position = value; }
    public Quaternion rotation { get => transform.rotation; set => transform.rotation = value; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) { }
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);
    public void MovePosition(Vector3 p) => position = p;
    public void MoveRotation(Quaternion r) => rotation = r;
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);
    public void Sleep() { }
    public void WakeUp() { }
}

/// <summary>A hinge between this object's body and another (or the world) that breaks above <see cref="breakForce"/>.</summary>
public sealed class HingeJoint : Component
{
    public Rigidbody? connectedBody { get; set; }
    /// <summary>Local anchor point on this body.</summary>
    public Vector3 anchor { get; set; }
    /// <summary>Local hinge axis.</summary>
    public Vector3 axis { get; set; } = Vector3.UnitX;
    public float breakForce { get; set; } = float.PositiveInfinity;
}
