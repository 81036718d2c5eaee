using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// Droplets thrown up round a car while it drives through water: a burst as it splashes in, then spray as long
/// as it keeps moving there, harder the faster it goes.
/// </summary>
public sealed class WaterSpray : Behaviour
{
    public ParticleSystem? spray;
    /// <summary>Droplets a second per m/s of speed, and at most.</summary>
    public float dropsPerSpeed = 6f, maxDrops = 160f;
    int inside;
    Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.water) || spray is null) return;
        if (inside++ == 0 && Speed > 3f) spray.Emit(Math.Min(40, (int)(Speed * 2f)));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.water) && inside > 0) inside--;
    }

    float Speed => body?.velocity.Length() ?? 0f;

    protected override void FixedUpdate()
    {
        if (spray is null) return;
        spray.rateOverTime = inside > 0 && Speed > 2f ? MathF.Min(maxDrops, Speed * dropsPerSpeed) : 0f;
    }
}
