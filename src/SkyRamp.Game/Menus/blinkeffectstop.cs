using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>While five or fewer levels of the mode are open, sets the animator's "Blink" and shows the glow.</summary>
public sealed class blinkeffectstop : Behaviour
{
    public GameObject? glow;

    protected override void OnEnable()
    {
        int mode = Store.GetInt(StoredKeys.Mode);
        if (Store.GetInt(StoredKeys.ModeLevelsUnlocked(mode)) > 4) return;
        GetComponent<Animator>()?.SetBool("Blink", true);
        glow?.SetActive(true);
    }
}

#pragma warning restore CS8981
