/*
 * Checks how the gameplay scene wires its cameras: the follow camera targets the player's car with
 * settings that depend on the mode, the rotating camera is registered but inactive, and the HUD
 * button steps the follow mode. Each test builds a LevelFixture and reaches the cameras through
 * its manager.
 */
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.LevelPlay;

namespace SkyRamp.Game.Tests.Cameras;

/// <summary>The cameras as the gameplay scene wires them to the level controller and the HUD.</summary>
public class GamePlayCameraTests
{
    [Theory]
    [InlineData(GameModes.Career, 10f, 5f)]
    [InlineData(GameModes.Kids, 6f, 2.65f)]
    public void The_follow_camera_follows_the_players_car_closer_in_kids_mode_and_the_rotating_camera_is_registered(int mode, float distance, float height)
    {
        using var f = new LevelFixture(mode, 3, kidsFlag: mode == GameModes.Kids);
        var gm = f.Manager;
        var follow = gm.maincam!.GetComponent<CamerFollow>()!;
        f.Runner.RunFrames(1);

        Assert.Same(gm.vehicleObj!.transform, follow.target);
        Assert.Same(follow.target, follow.targetFixedPosition);
        Assert.Equal((distance, height), (follow.smoothFollowSettings.distance, follow.smoothFollowSettings.height));
        Assert.NotNull(gm.camerroate?.GetComponent<camerroate>());
        Assert.False(gm.camerroate!.activeSelf);
    }

    [Fact]
    public void The_HUD_camera_button_steps_the_follow_camera()
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        var follow = f.Manager.maincam!.GetComponent<CamerFollow>()!;
        var button = f.Manager.cameractive!.GetComponent<Button>()!;
        // No frame runs between the clicks, so each one must change the mode at once. The second
        // click returns to SmoothFollow without passing through Fixed.
        button.onClick.Invoke();
        Assert.Equal(CamerFollow.Mode.MouseOrbit, follow.currentMode);
        button.onClick.Invoke();
        Assert.Equal(CamerFollow.Mode.SmoothFollow, follow.currentMode);
    }
}
