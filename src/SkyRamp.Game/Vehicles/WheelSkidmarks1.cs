using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// A wheel's tyre-mark emitter: every physics step, while the wheel slides sideways faster than
/// <see cref="startSlipValue"/>, it adds a mark point chained to its previous one; darkness is half the slip.
/// </summary>
public sealed class WheelSkidmarks1 : Behaviour
{
    /// <summary>The vehicle whose body velocity leads the mark point.</summary>
    public GameObject? skidCaller;
    public float startSlipValue = 0.4f;
    Skidmarks1? skidmarks;
    int lastSkidmark = -1;
    WheelCollider? wheel_col;
    Rigidbody? body;

    /// <summary>Global index of this wheel's last mark point, or -1 between strips.</summary>
    public int LastMark => lastSkidmark;

    protected override void Start()
    {
        skidCaller = transform.root.gameObject;
        // The vehicle is the object carrying the body; a scene may group vehicles under a holder.
        body = GetComponentInParent<Rigidbody>();
        if (body is not null) skidCaller = body.gameObject;
        wheel_col = GetComponent<WheelCollider>();
        skidmarks = FindObjectOfType<Skidmarks1>();
        if (skidmarks is null) Log.Info("No skidmarks object found. Skidmarks will not be drawn");
    }

    protected override void FixedUpdate()
    {
        if (wheel_col is null) return;
        wheel_col.GetGroundHit(out var hit); // a wheel in the air reads all zeros
        Mark(hit, body?.velocity ?? Vector3.Zero, Time.fixedDeltaTime);
    }

    /// <summary>
    /// One step's mark for a ground contact: above the slip threshold a point two steps ahead along the vehicle's
    /// motion, chained to the last one, as dark as half the slip; at or below it the strip ends.
    /// </summary>
    public void Mark(in WheelHit hit, Vector3 velocity, float stepTime)
    {
        if (skidmarks is null) return;
        float slip = MathF.Abs(hit.sidewaysSlip);
        if (!(slip > startSlipValue))
        {
            lastSkidmark = -1;
            return;
        }
        var point = hit.point + velocity * 2f * stepTime;
        lastSkidmark = skidmarks.AddSkidMark(point, hit.normal, slip * 0.5f, lastSkidmark);
    }
}
