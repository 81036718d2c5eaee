using SkyRamp.Engine;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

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

    new void Time() => gameObject.SetActive(false);
}
