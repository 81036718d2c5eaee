using SkyRamp.Engine;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// Watches the end of the level once: a broken-off vehicle part shows the two effects; a win stops both cars a second
/// later (and the AI car's driver).
/// </summary>
public sealed class particlesactive : Behaviour
{
    public GameObject[] particles = Array.Empty<GameObject>();
    public GameObject[] cars = Array.Empty<GameObject>();
    public bool once;

    protected override void Start() => once = false;

    protected override void Update()
    {
        if (once || LevelLinks.Controller(this) is not { } gm) return;
        if (gm.GameoverOnce)
        {
            once = true;
            LevelLinks.At(particles, 0)?.SetActive(true);
            LevelLinks.At(particles, 1)?.SetActive(true);
        }
        else if (gm.win)
        {
            once = true;
            Invoke(wait, 1f);
        }
    }

    public void wait()
    {
        foreach (var car in cars) if (car.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        if (LevelLinks.At(cars, 1)?.GetComponent<AIDriver>() is { } driver) driver.enabled = false;
    }
}
