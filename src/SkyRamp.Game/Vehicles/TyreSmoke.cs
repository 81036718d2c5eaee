using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// Smoke off a wheel that slides: beside its tyre marks, a puff emitter at the contact point that puffs harder
/// the more the tyre slips, and stops as it grips again. On grass, sand and snow it throws up dust of that colour.
/// </summary>
public sealed class TyreSmoke : Behaviour
{
    /// <summary>Sideways slip, m/s, where the smoke starts (the marks start lower, at 0.4).</summary>
    public float startSlip = 1.2f;
    /// <summary>Puffs a second per m/s of slip above the start, and at most.</summary>
    public float puffsPerSlip = 16f, maxPuffs = 50f;

    public static readonly Color4 Smoke = new(0.86f, 0.86f, 0.88f, 0.65f);
    public static readonly Color4 Dust = new(0.62f, 0.55f, 0.4f, 0.5f);

    WheelCollider? wheel;
    ParticleSystem? puffs;

    /// <summary>The emitter (made on the first frame).</summary>
    public ParticleSystem? Puffs => puffs;

    protected override void Start()
    {
        wheel = GetComponent<WheelCollider>();
        var go = new GameObject("TyreSmoke", transform);
        puffs = go.AddComponent(new ParticleSystem
        {
            look = ParticleLook.Smoke,
            loop = true,
            playOnAwake = true,
            rateOverTime = 0f,
            startLifetime = 1.3f,
            startSpeed = 1.2f,
            startSize = 1.2f,
            startColor = Smoke,
            coneAngle = 55f,
            gravityModifier = -0.04f,
            shapeRadius = 0.15f,
            maxParticles = 60,
        });
    }

    /// <summary>Puffs a second for a sideways slip: none below <see cref="startSlip"/>, then rising to <see cref="maxPuffs"/>.</summary>
    public float RateFor(float slip)
    {
        float over = MathF.Abs(slip) - startSlip;
        return over > 0f ? MathF.Min(maxPuffs, over * puffsPerSlip) : 0f;
    }

    protected override void FixedUpdate()
    {
        if (wheel is null || puffs is null) return;
        bool grounded = wheel.GetGroundHit(out var hit);
        float rate = grounded ? RateFor(hit.sidewaysSlip) : 0f;
        puffs.rateOverTime = rate;
        if (rate <= 0f) return;
        var t = puffs.transform;
        t.position = hit.point + hit.normal * 0.2f;
        // The cone opens upwards, whatever the car's lean.
        t.rotation = Mathx.Euler(-90f, 0f, 0f);
        var color = hit.collider is { } c && (c.CompareTag(Tags.Grass) || c.CompareTag(Tags.Sand) || c.CompareTag(Tags.Snow))
            ? (c.CompareTag(Tags.Snow) ? new Color4(0.95f, 0.97f, 1f, 0.6f) : Dust) : Smoke;
        if (puffs.startColor != color) puffs.startColor = color;
    }
}
