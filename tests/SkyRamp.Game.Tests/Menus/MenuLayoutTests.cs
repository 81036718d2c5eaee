using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>Every menu screen fits the window, whatever its shape.</summary>
[Collection(ProcessWideState.Name)]
public class MenuLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 540)]
    public void Every_screen_of_the_menu_lies_inside_the_window(int width, int height)
    {
        using var f = new MenuFixture(new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 1 });
        f.Host.Screen.width = width;
        f.Host.Screen.height = height;
        var canvas = f.Host.FindObjectsOfType<Canvas>().Single(c => c.name == "MenuCanvas").transform;
        var outside = new List<string>();
        foreach (var screen in canvas.Children.Select(t => t.gameObject).Where(g => g.GetComponent<Panel>() is not null).ToList())
        {
            bool was = screen.activeSelf;
            screen.SetActive(true);
            f.Run.RunFrames(1);
            foreach (var g in screen.GetComponentsInChildren<Graphic>())
                if (g.isActiveAndEnabled && f.Host.Ui.ScreenRectOf(g.transform) is { } r && (r.x < -1f || r.y < -1f || r.xMax > width + 1f || r.yMax > height + 1f))
                    outside.Add($"{screen.name}/{g.name} ({r.x:0},{r.y:0})-({r.xMax:0},{r.yMax:0})");
            screen.SetActive(was);
            f.Run.RunFrames(1);
        }
        Assert.True(outside.Count == 0, $"{width}x{height}: " + string.Join("; ", outside));
    }
}
