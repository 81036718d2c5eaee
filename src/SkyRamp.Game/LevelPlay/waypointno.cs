using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>On an AI car: starts its driver at the waypoint its level gives.</summary>
public sealed class waypointno : Behaviour
{
    /// <summary>One entry per level index.</summary>
    public LevelData[] leveldata = Array.Empty<LevelData>();

    protected override void Start()
    {
        if (LevelLinks.Controller(this) is not { } gm || GetComponent<AIDriver>() is not { } driver) return;
        if (gm.currentLevel >= 0 && gm.currentLevel < leveldata.Length) driver.currentWaypoint = leveldata[gm.currentLevel].pointno;
        else Log.Warn($"waypointno on '{name}': no start waypoint for level {gm.currentLevel}; the driver keeps waypoint {driver.currentWaypoint}.");
    }
}
