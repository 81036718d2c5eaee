using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Animation;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// A part held on by a hinge joint that the physics breaks above its break force. The first part to break in
/// a level hides the HUD, marks the level over and fails it 2 s later, unless the level was won meanwhile.
/// </summary>
public sealed class DetachableObject : Behaviour
{
    public const float FailDelay = 2f;

    protected override void OnJointBreak(float breakForce)
    {
        if (LevelLinks.Controller(this) is not { } gm || gm.GameoverOnce) return;
        gm.GameoverOnce = true;
        gm.gameplayPanel?.SetActive(false);
        gm.gameover = true;
        Invoke(wait, FailDelay);
    }

    public void wait()
    {
        if (LevelLinks.Controller(this) is { win: false } gm) gm.MissionFail();
    }
}
