using SkyRamp.Engine;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Starts the AI car it sits on <see cref="time"/> seconds into the level.</summary>
public sealed class ACTIVE : Behaviour
{
    public int time;

    protected override void Start() => Invoke(wait, time);

    public void wait()
    {
        if (GetComponent<AIDriver>() is { } driver) driver.enabled = true;
    }
}

/// <summary>Hides its object <see cref="time"/> seconds into the level.</summary>
public sealed class objfalse : Behaviour
{
    public int time;

    protected override void Start() => Invoke(Time, time);

    public new void Time() => gameObject.SetActive(false);
}

/// <summary>A hint for new players: shown for <see cref="time"/> seconds while fewer than 4 levels of the mode are unlocked, else never.</summary>
public sealed class objfalse1 : Behaviour
{
    public int time;

    protected override void Start()
    {
        int mode = Store.GetInt(StoredKeys.Mode);
        if (Store.GetInt(StoredKeys.ModeLevelsUnlocked(mode)) < 4) Invoke(Time, time);
        else gameObject.SetActive(false);
    }

    public new void Time() => gameObject.SetActive(false);
}

/// <summary>
/// Holds something back at the start: outside kids mode <see cref="Player"/> is hidden for <see cref="time"/> seconds;
/// in kids mode only this object goes after that time.
/// </summary>
public sealed class coldisable : Behaviour
{
    public GameObject? Player;
    public int time;

    protected override void Start()
    {
        if (Store.GetInt(StoredKeys.Mode) == GameModes.Kids && MainMenu.kidsmode)
        {
            Invoke(Set1, time);
            return;
        }
        Player?.SetActive(false);
        Invoke(Set, time);
    }

    public void Set1() => gameObject.SetActive(false);

    public void Set()
    {
        Player?.SetActive(true);
        gameObject.SetActive(false);
    }
}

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
