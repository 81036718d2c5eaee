using SkyRamp.Engine;
using SkyRamp.Game.Content;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The race a car is in: the lap checkpoint chain and the number of laps, from the level controller
/// (<see cref="GameManager.instance"/>) when the scene has one, else from the level set in play.
/// </summary>
public static class Race
{
    public static Transform? CheckPoints(Behaviour asking) =>
        (GameManager.instance?.trackInfo ?? Set(asking)?.trackInfo)?.checkPoints?.transform;

    public static int TotalLaps(Behaviour asking) =>
        GameManager.instance is { totalLaps: > 0 } gm ? gm.totalLaps : Set(asking)?.totalLaps ?? 0;

    // The opponents sit under their level set; the player's car finds the one shown.
    static LevelSet? Set(Behaviour asking) => asking.GetComponentInParent<LevelSet>() ?? asking.FindObjectOfType<LevelSet>();
}
