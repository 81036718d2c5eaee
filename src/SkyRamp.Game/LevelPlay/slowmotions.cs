using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// On the player's vehicle: a slow-motion zone (tagged "Slow") shows the rotating camera circling the car for
/// 2.75 s, once per level. The time scale is left alone.
/// </summary>
public sealed class slowmotions : Behaviour
{
    public float slowdownfactor = 0.05f;
    public float slowdownLength = 2f;
    /// <summary>The zone's camera shot is running.</summary>
    public bool slowmotion;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Slow) || slowmotion || LevelLinks.Controller(this) is not { } gm) return;
        FollowCamera.AimRotating(gm.camerroate, gm.vehicleObj);
        gm.camerroate?.SetActive(true);
        slowmotion = true;
        Invoke(wait, 2.75f);
    }

    /// <summary>
    /// Ends the shot. The rotating camera is hidden rather than destroyed: the stunt launchers and the blast show it
    /// later in the same level.
    /// </summary>
    public void wait()
    {
        slowmotion = false;
        LevelLinks.Controller(this)?.camerroate?.SetActive(false);
        enabled = false;
    }
}
