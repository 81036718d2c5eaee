using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Play;

/// <summary>The behaviours a player's vehicle carries to react to the track's triggers and pickups.</summary>
public static class VehicleTriggers
{
    public static void Attach(GameObject car, GameManager manager, GameObject followCamera)
    {
        car.AddComponent(new reset());
        car.AddComponent(new ending());
        car.AddComponent(new slowmotions());
        // The pickups first: they set the time scale to 1 on every trigger, and a stunt launch then sets it to 0.5.
        car.AddComponent(new moneyadd { followCam = followCamera, coins = manager.coinsText });
        car.AddComponent(new camerhight { camer = followCamera });
    }
}
