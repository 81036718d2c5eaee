using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Marks a vehicle object; nothing reads it.</summary>
public sealed class PlayerCar : Behaviour
{
    public bool isplayercar;
}

#pragma warning restore CS8981
