using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.LevelPlay;

/// <summary>
/// The follow camera as the track objects use it: stop following the car, switch the camera off, and change its
/// smooth-follow damping. The one place that knows the follow camera's type.
/// </summary>
internal static class FollowCamera
{
    public static void StopFollowing(GameObject? camera)
    {
        if (camera?.GetComponent<CamerFollow>() is { } follow) follow.target = null;
    }

    public static void Disable(GameObject? camera)
    {
        if (camera?.GetComponent<CamerFollow>() is { } follow) follow.enabled = false;
    }

    public static void SetDamping(GameObject? camera, float heightDamping, float rotationDamping)
    {
        if (camera?.GetComponent<CamerFollow>() is not { } follow) return;
        follow.smoothFollowSettings.heightDamping = heightDamping;
        follow.smoothFollowSettings.rotationDamping = rotationDamping;
    }

    /// <summary>Points the rotating camera at <paramref name="vehicle"/> (it circles it while shown).</summary>
    public static void AimRotating(GameObject? rotating, GameObject? vehicle)
    {
        if (rotating is null || vehicle is null) return;
        if (rotating.GetComponent<camerroate>() is { } circling) circling.Aim(vehicle);
        else rotating.transform.LookAt(vehicle.transform.position);
    }
}
