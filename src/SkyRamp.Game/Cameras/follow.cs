using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Cameras;

/// <summary>Turns its object to face the level's checkpoint target every frame (the checkpoint arrow).</summary>
#pragma warning disable CS8981 // the game's own class names are lower case
public sealed class follow : Behaviour
#pragma warning restore CS8981
{
    protected override void Update()
    {
        if (GameManager.instance?.followcheckpoint is { } aim) transform.LookAt(aim.transform);
    }
}
