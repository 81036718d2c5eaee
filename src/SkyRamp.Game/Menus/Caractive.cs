using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>On a result screen, shows the display model of the vehicle being driven.</summary>
public sealed class Caractive : Behaviour
{
    public GameObject[] Cars = [];

    protected override void Start()
    {
        // Outside a level, or with a vehicle number the array does not cover, nothing is shown rather than failing.
        if (GameManager.instance is not { } gm || gm.currentVehicle < 0 || gm.currentVehicle >= Cars.Length) return;
        Cars[gm.currentVehicle].SetActive(true);
    }
}

#pragma warning restore CS8981
