using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Cameras;

/// <summary>Registers the rotating camera with the level controller, where the track objects find it.</summary>
#pragma warning disable CS8981 // the game's own class names are lower case
public sealed class camactive : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The rotating camera's scene object.</summary>
    public GameObject? cam;

    protected override void Start()
    {
        if (GameManager.instance is { } game) game.camerroate = cam;
        else Log.Warn("camactive: no level controller to register the rotating camera with.");
    }
}
