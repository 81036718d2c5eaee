using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.LevelPlay;

/// <summary>
/// What the player's vehicle does when it enters the track's volumes that decide where it goes on and
/// whether the level is won: respawn markers ("positions") remember the latest one passed, the safety volume
/// under the track ("Set") puts the car back on it (or on the level's spawn point), reset zones ("Reset")
/// send it to the start, and the finish line ("FinishLine") wins. The pickups' own handler takes these over
/// together with coins, rings and the rest.
/// </summary>
public sealed class PlayerTriggers : Behaviour
{
    public const string MarkerTag = "positions";
    public const string SafetyTag = "Set";
    public const string ResetTag = "Reset";
    public const string FinishTag = "FinishLine";

    /// <summary>Seconds the car stays kinematic after a respawn, so it lands at rest.</summary>
    public const float RespawnHold = 0.1f;

    Transform? marker;

    public int Respawns { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.instance is not { } gm) return;
        if (other.CompareTag(MarkerTag))
        {
            marker = other.transform;
            other.gameObject.SetActive(false);
        }
        else if (other.CompareTag(SafetyTag)) Respawn(gm);
        else if (other.CompareTag(ResetTag)) gm.ResetVehicle();
        else if (other.CompareTag(FinishTag) && !gm.gameover) gm.win = true;
    }

    void Respawn(GameManager gm)
    {
        if (gm.win || gm.gameover) return;
        var to = marker ?? gm.SpawnPoint;
        if (to is null) return;
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.isKinematic = true;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        transform.position = to.position;
        transform.localRotation = marker is null ? to.rotation : to.localRotation;
        Respawns++;
        Invoke(Rigbody, RespawnHold);
    }

    void Rigbody()
    {
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
    }
}
