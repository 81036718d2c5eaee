using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>On the player's vehicle: in free mode, reaching the end gate (tagged "EndPoint") ends the ride.</summary>
public sealed class ending : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.EndPoint) || Store.GetInt(StoredKeys.Mode) != GameModes.Free) return;
        if (LevelLinks.Controller(this) is not { } gm) return;
        gm.Loss = LevelLoss.RideOver;
        gm.MissionFail();
        gm.gameover = true;
    }
}
