using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>An AI start waypoint index for one level.</summary>
public sealed class LevelData
{
    public int pointno;
}
