/*
 * Plays a career level in each window size until the key help is up, then checks its screen
 * rectangle against the window, the banner strip and the active buttons. The window size is set
 * before the level runs to its start, so the layout measured belongs to that size. Screen y grows
 * downward here: at a canvas scale of 1, a 720 pixel high window puts the banner's top at 630.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.Levelplay;

/// <summary>Where the HUD's texts land on windows of several shapes.</summary>
[Collection(nameof(LevelplayCollection))]
public class HudLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_key_help_stays_clear_of_the_bottom_banner_strip_and_of_every_HUD_button(int width, int height)
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.Host.Screen.width = width;
        f.Host.Screen.height = height;
        f.RunToGo();
        f.Runner.RunSeconds(6f);
        var help = f.Host.FindObjectsOfType<UiRect>(includeInactive: true).Single(t => t.name == "controls").gameObject;
        Assert.True(help.activeInHierarchy, "the key help is not up after the objective");
        var ui = f.Host.Ui;
        var rect = ui.ScreenRectOf(help.transform)!.Value;
        var canvas = help.GetComponentInParent<Canvas>()!;
        // A bottom banner ad (up to a leaderboard's 90 reference pixels tall) sits along the bottom edge.
        float bannerTop = height - 90f * canvas.ScaleFor(new System.Numerics.Vector2(width, height));
        Assert.True(rect.x >= 0f && rect.xMax <= width && rect.y >= 0f, $"help {rect} leaves the {width}x{height} window");
        Assert.True(rect.yMax <= bannerTop, $"help {rect} runs into the banner strip below {bannerTop}");
        // Strict comparisons let the help touch a button's edge without counting as overlap.
        // Buttons with no screen rectangle are skipped.
        foreach (var button in f.Host.FindObjectsOfType<Button>().Where(b => b.isActiveAndEnabled))
            if (ui.ScreenRectOf(button.transform) is { } b)
                Assert.False(rect.x < b.xMax && b.x < rect.xMax && rect.y < b.yMax && b.y < rect.yMax, $"help {rect} covers {button.name} at {b}");
    }
}
