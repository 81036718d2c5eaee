using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// A checkpoint gate. Passing it counts towards the level's checkpoints and fires once; outside free mode the last
/// one wins the level (the finish sequence completes it, and its own call 5 s later finds the level over).
/// </summary>
public sealed class checkpoint : Behaviour
{
    /// <summary>Entry 0 this checkpoint's marker, entry 1 the next one's.</summary>
    public GameObject[] Checkpoints = Array.Empty<GameObject>();
    public GameObject? Sound;
    /// <summary>Shown when the last checkpoint is passed.</summary>
    public GameObject? particles;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelLinks.IsPlayer(other) || LevelLinks.Controller(this) is not { } gm) return;
        LevelLinks.PlayAudio(Sound);
        gm.CollectCheckPoint++;
        if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
        if (Store.GetInt(StoredKeys.Mode) != GameModes.Free && gm.CollectCheckPoint == gm.totalcheckpoint)
        {
            particles?.SetActive(true);
            gm.win = true;
            transform.localScale = Vector3.Zero;
            Invoke(win, 5f);
            return;
        }
        LevelLinks.At(Checkpoints, 0)?.SetActive(false);
        LevelLinks.At(Checkpoints, 1)?.SetActive(true);
    }

    public void win() => LevelLinks.Controller(this)?.MissionComplete();
}

/// <summary>On the player's vehicle: in free mode, reaching the end gate (tagged "EndPoint") ends the ride.</summary>
public sealed class ending : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.EndPoint) || Store.GetInt(StoredKeys.Mode) != GameModes.Free) return;
        if (LevelLinks.Controller(this) is not { } gm) return;
        gm.Loss = LevelLoss.RideOver;
        gm.MissionFail();
        gm.gameover = true;
    }
}

/// <summary>
/// On the player's vehicle: a "Reset" zone puts the car back on the level's start; a respawn marker (tagged
/// "positions") is remembered and hidden, so a later fall respawns the car on the latest one passed.
/// </summary>
public sealed class reset : Behaviour
{
    /// <summary>The marker pose of the start (kept for the scene; the start comes from the level controller).</summary>
    public GameObject? startps;
    /// <summary>The respawn marker passed last.</summary>
    public GameObject? objpos;
    public int i;
    /// <summary>A respawn marker has been passed in this level (per thread, like the controller's instance).</summary>
    [ThreadStatic] public static bool firsttime;

    protected override void Start()
    {
        i = 0;
        firsttime = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Reset))
        {
            LevelLinks.Controller(this)?.ResetVehicle();
        }
        else if (other.CompareTag(Tags.positions))
        {
            firsttime = true;
            objpos = other.gameObject;
            other.gameObject.SetActive(false);
        }
    }
}

/// <summary>A hurdle (tagged "Hurdle"): the car that runs into it spins out, once per hurdle.</summary>
public sealed class TurnAndHurdleDetector : Behaviour
{
    /// <summary>The spin's direction: true turns clockwise.</summary>
    public bool TurnMode;
    public float Steer_Angle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelLinks.IsPlayer(other) || !CompareTag(Tags.Hurdle)) return;
        if (GetComponent<Collider>() is { } own) own.enabled = false;
        var body = other.attachedRigidbody?.gameObject ?? other.gameObject;
        body.transform.root.gameObject.GetComponentInChildren<Kits.CarKit.CarKitVehicle>()?.Spin(TurnMode);
    }
}

/// <summary>
/// A path spawner: when the player passes, a copy of <see cref="perfeb"/> appears at <see cref="pos"/>, unturned; it fires once.
/// </summary>
public sealed class newpath : Behaviour
{
    /// <summary>The template to copy (kept hidden; the copy is shown).</summary>
    public GameObject? perfeb;
    /// <summary>Where the copy goes.</summary>
    public GameObject? pos;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelLinks.IsPlayer(other) || GetComponent<BoxCollider>() is not { enabled: true } box) return;
        box.enabled = false;
        if (perfeb is null || pos is null) return;
        Instantiate(perfeb, pos.transform.position, Quaternion.Identity).SetActive(true);
    }
}
