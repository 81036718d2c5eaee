using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>
/// A hinge between this object's body and <see cref="connectedBody"/> (or the world when null), about
/// <see cref="axis"/> through <see cref="anchor"/>, both in this object's local space, as they are when the
/// object becomes active. When the force on it exceeds <see cref="breakForce"/> newtons it breaks: the object's
/// behaviours get OnJointBreak(breakForce) after the step and the joint component is removed.
/// </summary>
public sealed class HingeJoint : Component
{
    Rigidbody? connectedValue;
    Vector3 anchorValue, axisValue = Vector3.UnitX;

    internal Jitter2.Dynamics.Constraints.HingeJoint? Joint;
    internal bool Broken;
    // The two bodies the live joint holds together.
    internal Jitter2.Dynamics.RigidBody? BodyA, BodyB;

    public Rigidbody? connectedBody { get => connectedValue; set { connectedValue = value; World?.MarkJointDirty(this); } }
    /// <summary>Local anchor point on this body.</summary>
    public Vector3 anchor { get => anchorValue; set { anchorValue = value; World?.MarkJointDirty(this); } }
    /// <summary>Local hinge axis.</summary>
    public Vector3 axis { get => axisValue; set { axisValue = value; World?.MarkJointDirty(this); } }
    public float breakForce { get; set; } = float.PositiveInfinity;
    /// <summary>Whether the two hinged bodies' colliders touch each other; off, they pass through each other (a part may nest in its car's box).</summary>
    public bool enableCollision { get; set; }
    /// <summary>The force the joint carried in the last physics step, newtons.</summary>
    public float currentForce { get; internal set; }

    PhysicsWorld? World => gameObjectOrNull?.scene is { } s ? s.host.Physics : null;

    internal override void OnObjectActivated() => World?.AddJoint(this);
    internal override void OnObjectDeactivated() => World?.RemoveJoint(this);
    internal override void OnObjectDestroyed() => World?.RemoveJoint(this);
}
