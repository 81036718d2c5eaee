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
