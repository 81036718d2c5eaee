using SkyRamp.Engine;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Starts the AI car it sits on <see cref="time"/> seconds into the level.</summary>
public sealed class ACTIVE : Behaviour
{
    public int time;

    protected override void Start() => Invoke(wait, time);

    public void wait()
    {
        if (GetComponent<AIDriver>() is { } driver) driver.enabled = true;
    }
}
