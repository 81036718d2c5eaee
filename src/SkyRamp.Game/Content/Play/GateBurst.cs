using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Play;

/// <summary>
/// A shower of sparks across a checkpoint gate as the player's car passes it. The gate itself hides as it is
/// passed, so the sparks come from one emitter beside the chain that moves to the gate.
/// </summary>
public sealed class GateBurst : Behaviour
{
    public ParticleSystem? burst;
    public int sparks = 90;
    bool done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (done || burst is null || !other.CompareTag(Tags.Player)) return;
        done = true;
        burst.transform.SetPositionAndRotation(transform.position + transform.up * 5.5f, transform.rotation * Mathx.Euler(90f, 0f, 0f));
        burst.Emit(sparks);
    }
}
