using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Switches its object off in kids mode when coins mode is on (nothing sets "CoinsMode", so it stays on).</summary>
public sealed class disable : Behaviour
{
    protected override void Awake()
    {
        if (Store.GetInt(StoredKeys.CoinsMode) == 1 && Store.GetInt(StoredKeys.Mode) == GameModes.Kids) gameObject.SetActive(false);
    }
}

#pragma warning restore CS8981
