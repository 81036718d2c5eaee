/*
 * Runs an enemy car's water splash and its destruction. Both trigger callbacks feed one overlap
 * check, which leaves the splash as it is once the level is won or over. Death is separate: it
 * strips the car's physics and driving parts, then schedules the object's removal.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.CarController;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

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
        // Without a CarKitVehicle the pattern fails and the car counts as slow, as does a speed of
        // exactly 5.
        bool fast = GetComponent<CarKitVehicle>() is { Speed: > 5f };
        watersplash?.SetActive(other.CompareTag(Tags.water) && fast);
    }

    public void Dead()
    {
        // Later calls stop here, so the fire isn't replayed and no second removal is queued.
        if (die) return;
        LevelLinks.ShowAndPlay(fireparticles);
        // A kinematic body ignores forces, so the wreck stays put while it burns.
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
