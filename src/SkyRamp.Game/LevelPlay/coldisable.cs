using SkyRamp.Engine;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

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
