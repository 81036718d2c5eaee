using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Kits.CarKit;

/// <summary>
/// The car kit's bike controller: a <see cref="CarKitVehicle"/> on two wheels that keeps itself
/// upright, leaning into turns, and reports the same speed reading and current gear (the pedals
/// turn from them).
/// </summary>
public class BikeController : CarKitVehicle
{
    /// <summary>Lean at full steering lock, degrees.</summary>
    public float MaxLean = 20f;
    /// <summary>Angular acceleration per radian of lean error, 1/s².</summary>
    public float UprightStiffness = 60f;
    /// <summary>Angular acceleration per rad/s of roll rate, 1/s.</summary>
    public float UprightDamping = 12f;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Body is not { isKinematic: false } body) return;
        var forward = transform.forward;
        // Right-vector height is the sine of the roll; a positive roll rate about forward lifts the right side.
        float roll = MathF.Asin(Math.Clamp(transform.right.Y, -1f, 1f));
        float wantedRoll = -Steering * MaxLean * Mathx.Deg2Rad; // leaning right lowers the right side
        float rollRate = Vector3.Dot(body.angularVelocity, forward);
        float correction = -(UprightStiffness * (roll - wantedRoll) + UprightDamping * rollRate);
        body.AddTorque(forward * correction, ForceMode.Acceleration);
    }
}
