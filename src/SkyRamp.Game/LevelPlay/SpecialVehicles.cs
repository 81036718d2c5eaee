using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.CarController;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// An amphibious car: in water it splashes, leaves no skidmarks and paddles its wheels; a "ramp" volume pushes it
/// up and on every physics step it stays there.
/// </summary>
public sealed class chaseenemy : Behaviour
{
    public const string SkidmarksName = "SkidmarksManager(Clone)";

    public GameObject? watersplash;
    public GameObject? wheel, wheel1, Rearwheel;
    /// <summary>The wheels, each with an animator that paddles it in water.</summary>
    public GameObject[] carwheels = Array.Empty<GameObject>();
    public bool wait;

    protected override void OnTriggerEnter(Collider other) => Overlap(other);
    protected override void OnTriggerStay(Collider other) => Overlap(other);

    void Overlap(Collider other)
    {
        if (other.CompareTag(Tags.water))
        {
            watersplash?.SetActive(true);
            SetSkidmarks(false);
            foreach (var w in carwheels) if (w.GetComponent<Animator>() is { } a) a.enabled = true;
        }
        else if (other.CompareTag(Tags.ramp) && GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(transform.forward * 10000f + transform.up * 3000f);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.water)) return;
        watersplash?.SetActive(false);
        foreach (var w in carwheels)
        {
            w.transform.localRotation = Quaternion.Identity;
            if (w.GetComponent<Animator>() is { } a) a.enabled = false;
        }
        foreach (int i in new[] { 0, 2 })
            if (LevelLinks.At(carwheels, i) is { } w) w.transform.localRotation = Mathx.Euler(0f, 180f, 0f);
        SetSkidmarks(true);
    }

    void SetSkidmarks(bool shown)
    {
        if (Find(SkidmarksName)?.GetComponent<MeshRenderer>() is { } r) r.enabled = shown;
    }
}

/// <summary>
/// A destructible enemy car: it splashes through water at speed, and when the scene calls <see cref="Dead"/> it
/// burns, stops for good and is removed 10 s later.
/// </summary>
public sealed class enemyhealth : Behaviour
{
    public GameObject? fireparticles, enemybar, watersplash;
    public bool once, die;

    protected override void Start()
    {
        once = false;
        die = false;
    }

    protected override void OnTriggerEnter(Collider other) => Overlap(other);
    protected override void OnTriggerStay(Collider other) => Overlap(other);

    void Overlap(Collider other)
    {
        if (LevelLinks.Controller(this) is not { } gm || gm.win || gm.gameover || gm.isGameOver) return;
        bool fast = GetComponent<CarKitVehicle>() is { Speed: > 5f };
        watersplash?.SetActive(other.CompareTag(Tags.water) && fast);
    }

    public void Dead()
    {
        if (die) return;
        LevelLinks.ShowAndPlay(fireparticles);
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        if (GetComponent<BoxCollider>() is { } box) Destroy(box);
        if (GetComponent<CarKitVehicle>() is { } kit) Destroy(kit);
        if (GetComponent<AIDriver>() is { } driver) Destroy(driver);
        die = true;
        Invoke(end, 10f);
    }

    public void end() => Destroy(gameObject);

    public void win()
    {
        if (LevelLinks.Controller(this) is not { } gm) return;
        gm.MissionComplete();
        gm.win = true;
    }
}

/// <summary>
/// What wears a destructible enemy down: the player's car ramming it at a closing speed of <see cref="ramSpeed"/> m/s
/// or more takes one of its <see cref="hits"/>; slower knocks do nothing. One crash counts once, however its contacts
/// bounce, as the enemy shrugs off further hits for <see cref="graceSeconds"/>. The last hit wrecks it
/// (<see cref="enemyhealth.Dead"/>) and pays the driver <see cref="bounty"/> coins. Its bar (the enemy's
/// <see cref="enemyhealth.enemybar"/>) shrinks with the hits left. Once the level is won or lost it takes no more hits.
/// </summary>
public sealed class EnemyDamage : Behaviour
{
    public int hits = 3;
    public float ramSpeed = 8f;
    public float graceSeconds = 0.75f;
    public int bounty = 500;

    int left;
    bool shaken;

    /// <summary>Hits it still takes before it is wrecked.</summary>
    public int HitsLeft => left;

    protected override void Start()
    {
        left = hits;
        ShowBar();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (shaken || left <= 0 || !LevelLinks.IsPlayer(collision.collider)) return;
        if (GetComponent<enemyhealth>() is not { die: false } health) return;
        if (LevelLinks.Controller(this) is not { } gm || gm.win || gm.gameover || gm.isGameOver) return;
        if (collision.relativeVelocity.Length() < ramSpeed) return;

        left--;
        shaken = true;
        Invoke(Steady, graceSeconds);
        ShowBar();
        if (left > 0) return;
        health.Dead();
        gm.vehicleObj?.GetComponent<moneyadd>()?.Pay(bounty);
    }

    public void Steady() => shaken = false;

    void ShowBar()
    {
        if (GetComponent<enemyhealth>()?.enemybar is not { } bar) return;
        bar.SetActive(left > 0);
        bar.transform.localScale = new Vector3(hits > 0 ? (float)left / hits : 0f, 1f, 1f);
    }
}
