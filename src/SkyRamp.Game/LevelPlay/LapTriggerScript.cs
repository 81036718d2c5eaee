using SkyRamp.Engine;

namespace SkyRamp.Game.LevelPlay;

/// <summary>A lap checkpoint volume (tagged "LapCheckPoint"): the one that must be passed after it.</summary>
public sealed class LapTriggerScript : Behaviour
{
    public GameObject? nextTrigger;
}
