/*
 * Looks the player's vehicle up once in Start, then copies its yaw onto this object in each
 * Update.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>A volume that always faces the way the player's vehicle faces (heading only).</summary>
public sealed class SpeedCaptureTrigger : Behaviour
{
    public Transform? target;
    public Transform? m_Transform;
    public Quaternion q = Quaternion.Identity;
    public Vector3 eulerAngles;

    protected override void Start()
    {
        // Read only here, so a vehicle assigned to the controller later is not followed; with
        // none, Update leaves the rotation alone.
        target = LevelLinks.Controller(this)?.vehicleObj?.transform;
        m_Transform = transform;
    }

    protected override void Update()
    {
        if (target is null || m_Transform is null) return;
        // Only Y is taken: with X and Z at their default 0, a vehicle at (10, 90, 5) gives (0, 90,
        // 0).
        eulerAngles.Y = target.eulerAngles.Y;
        m_Transform.eulerAngles = eulerAngles;
    }
}
