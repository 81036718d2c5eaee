using SkyRamp.Engine;

namespace SkyRamp.Game.LevelPlay;

/// <summary>Sits on the countdown text: starts the level controller's start lights on the level's first frame.</summary>
public sealed class StartLights : Behaviour
{
    protected override void Start()
    {
        if (GameManager.instance is { } gm) gm.StartCoroutine(gm.LightsAnim());
    }
}
