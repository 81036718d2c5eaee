/*
 * Measures where the menu's graphics and buttons land at several window sizes and fails if any
 * leave the window or cover one another. Each test sets the size on a running host, opens the
 * screen it needs and runs frames before measuring, so that the layout has taken the new size.
 * Rectangles come from Ui.ScreenRectOf in window pixels. Findings are gathered in a list first, so
 * one failure names every piece at fault together with its corners.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>Every menu screen fits the window, whatever its shape.</summary>
public class MenuLayoutTests
{
    /// <summary>
    /// Width to height runs from 1.25 (1280x1024) to about 2.37 (2560x1080); 640x480 repeats the
    /// 4:3 shape at a smaller size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 540)]
    [InlineData(1280, 800)]
    [InlineData(640, 480)]
    public void Every_screen_of_the_menu_lies_inside_the_window(int width, int height)
    {
        using var f = new MenuFixture(new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 1 });
        f.Host.Screen.width = width;
        f.Host.Screen.height = height;
        var canvases = f.Host.FindObjectsOfType<Canvas>().Where(c => c.name is "MenuCanvas" or SkyRamp.Game.Shell.ControlsScreen.ObjectName).Select(c => c.transform).ToList();
        // Without this count a renamed canvas would simply drop out of the search and its screens
        // would go unmeasured.
        Assert.Equal(2, canvases.Count);
        var outside = new List<string>();
        // Screens are the canvases' direct children that carry a Panel. The list is fixed before
        // the loop, which switches screens on and off.
        foreach (var screen in canvases.SelectMany(c => c.Children).Select(t => t.gameObject).Where(g => g.GetComponent<Panel>() is not null).ToList())
        {
            bool was = screen.activeSelf;
            screen.SetActive(true);
            f.Run.RunFrames(1);
            // One pixel of slack allows for rounding: at width 1280 a right edge of 1280.8 passes
            // and 1281.5 fails. Graphics without a screen rectangle are skipped.
            foreach (var g in screen.GetComponentsInChildren<Graphic>())
                if (g.isActiveAndEnabled && f.Host.Ui.ScreenRectOf(g.transform) is { } r && (r.x < -1f || r.y < -1f || r.xMax > width + 1f || r.yMax > height + 1f))
                    outside.Add($"{screen.name}/{g.name} ({r.x:0},{r.y:0})-({r.xMax:0},{r.yMax:0})");
            screen.SetActive(was);
            f.Run.RunFrames(1);
        }
        Assert.True(outside.Count == 0, $"{width}x{height}: " + string.Join("; ", outside));
    }

    [Theory]
    [InlineData("Levelselection", 1280, 720)]
    [InlineData("Levelselection", 1024, 768)]
    [InlineData("Levelselection", 2560, 1080)]
    [InlineData("Levelselection", 1280, 540)]
    [InlineData("KidsLevelSelection", 1280, 540)]
    public void The_level_buttons_keep_clear_of_the_hint_and_the_buttons_below(string panel, int width, int height)
    {
        using var f = new MenuFixture(new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 1 });
        f.Host.Screen.width = width;
        f.Host.Screen.height = height;
        // The panel is still closed at this point, so the search has to include inactive objects.
        // It is opened directly, without the clicks that lead to it.
        var screen = f.Host.FindObjectsOfType<Panel>(includeInactive: true).Single(p => p.name == panel).gameObject;
        screen.SetActive(true);
        // Past the buttons' pop-in.
        f.Run.RunSeconds(2f);
        var pieces = screen.GetComponentsInChildren<Button>().Select(b => (b.name, rect: f.Host.Ui.ScreenRectOf(b.transform)!.Value)).ToList();
        var hint = screen.GetComponentsInChildren<Text>().Single(t => t.name == "Hint");
        pieces.Add((hint.name, f.Host.Ui.ScreenRectOf(hint.transform)!.Value));
        var overlaps = new List<string>();
        // Starting j at i + 1 compares each pair once and never a piece with itself.
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, ra) = pieces[i];
                var (b, rb) = pieces[j];
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so a button ending at 100 and another starting at 100 merely touch.
                if (ra.x < rb.xMax && rb.x < ra.xMax && ra.y < rb.yMax && rb.y < ra.yMax) overlaps.Add($"{a} ({ra.x:0},{ra.y:0})-({ra.xMax:0},{ra.yMax:0}) and {b} ({rb.x:0},{rb.y:0})-({rb.xMax:0},{rb.yMax:0})");
            }
        Assert.True(overlaps.Count == 0, $"{width}x{height}: " + string.Join("; ", overlaps));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_garage_arrows_and_buttons_keep_off_the_stats_card(int width, int height)
    {
        using var menu = new RewardsMenu();
        menu.Host.Screen.width = width;
        menu.Host.Screen.height = height;
        var garage = menu.OpenGarage();
        // Moves off vehicle 0, where the back arrow is hidden, so that both arrows are there to be
        // measured.
        garage.Next();
        menu.Run.RunFrames(2);
        var ui = menu.Host.Ui;
        var card = ui.ScreenRectOf(garage.Selectionpanel!.transform.Find("Stats")!)!.Value;
        var covered = new List<string>();
        // Only active buttons with a screen rectangle count, and sharing an edge with the card is
        // allowed.
        foreach (var b in garage.Selectionpanel.GetComponentsInChildren<Button>())
            if (ui.ScreenRectOf(b.transform) is { } r && r.x < card.xMax && card.x < r.xMax && r.y < card.yMax && card.y < r.yMax)
                covered.Add($"{b.name} ({r.x:0},{r.y:0})-({r.xMax:0},{r.yMax:0})");
        Assert.True(covered.Count == 0, $"{width}x{height}: the stats card ({card.x:0},{card.y:0})-({card.xMax:0},{card.yMax:0}) lies under " + string.Join("; ", covered));
    }
}
