/*
 * Starts levels in windows of chosen sizes and compares the screen rectangles that the UI reports
 * for the HUD, its panels and its buttons. The window size is set on the fixture's Screen before
 * the level runs to the green light, and the tests then wait, or switch a panel on, until the
 * pieces they measure are showing. Two rectangles overlap when each starts before the other ends
 * on both axes, so pieces that only share an edge do not count. Most checks gather the offenders
 * in a list first, so that one failure names them together.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>Where the HUD's texts land on windows of several shapes.</summary>
public class HudLayoutTests
{
    // Career level 1 in a window of the given size, run to the green light.
    static LevelFixture InWindow(int width, int height, int vehicle = 0, IReadOnlyDictionary<string, int>? keys = null)
    {
        // The keys are stored settings handed to the fixture as it is built, while the window size
        // is set afterwards but before any frame is run here.
        var f = new LevelFixture(GameModes.Career, 1, vehicle: vehicle, keys: keys);
        f.Host.Screen.width = width;
        f.Host.Screen.height = height;
        f.RunToGo();
        return f;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_key_help_stays_clear_of_the_bottom_banner_strip_and_of_every_HUD_button(int width, int height)
    {
        using var f = InWindow(width, height);
        // Long enough for the objective banner to have gone, as the key help shows only after it.
        f.Runner.RunSeconds(6f);
        // Inactive objects are searched too, so a help that is not up fails on the message below
        // and not on an exception from Single.
        var help = f.Host.FindObjectsOfType<UiRect>(includeInactive: true).Single(t => t.name == "controls").gameObject;
        Assert.True(help.activeInHierarchy, "the key help is not up after the objective");
        var ui = f.Host.Ui;
        var rect = ui.ScreenRectOf(help.transform)!.Value;
        // Screen y grows downwards, so the strip's top is the height less its scaled 90 pixels: at
        // a scale of 1 in a 720 pixel window it starts at 630, and the help must end at or above
        // that.
        var canvas = help.GetComponentInParent<Canvas>()!;
        // A bottom banner ad (up to a leaderboard's 90 reference pixels tall) sits along the bottom edge.
        float bannerTop = height - 90f * canvas.ScaleFor(new System.Numerics.Vector2(width, height));
        Assert.True(rect.x >= 0f && rect.xMax <= width && rect.y >= 0f, $"help {rect} leaves the {width}x{height} window");
        Assert.True(rect.yMax <= bannerTop, $"help {rect} runs into the banner strip below {bannerTop}");
        foreach (var button in f.Host.FindObjectsOfType<Button>().Where(b => b.isActiveAndEnabled))
            if (ui.ScreenRectOf(button.transform) is { } b)
                Assert.False(rect.x < b.xMax && b.x < rect.xMax && rect.y < b.yMax && b.y < rect.yMax, $"help {rect} covers {button.name} at {b}");
    }

    // Window shapes: 16:9, 16:10, 4:3, 5:4 and 21:9.
    public static TheoryData<int, int, int, int> Windows()
    {
        // Each row is width, height, control scheme and vehicle. Seven sizes with two set-ups each
        // make 14 cases.
        var data = new TheoryData<int, int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1280, 800), (1024, 768), (800, 600), (640, 480), (1280, 1024), (2560, 1080) })
        {
            data.Add(w, h, 0, 0);
            // The steering wheel scheme, with the police car's light switch shown.
            data.Add(w, h, 1, 5);
        }
        return data;
    }

    // The objective banner, up for the level's first seconds, covers none of the HUD's buttons (the view and flip
    // buttons under the coins, the corner ones) on any window shape, with the on-screen controls shown.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(640, 480)]
    public void The_objective_banner_covers_no_HUD_button(int width, int height)
    {
        using var f = InWindow(width, height, keys: new Dictionary<string, int> { [StoredKeys.TouchControls] = 1 });
        // Half a second in, the banner is still up; the assertion below guards that, since a
        // hidden banner would make the check meaningless.
        f.Runner.RunSeconds(0.5f);
        var hud = f.Manager.gameplayPanel!;
        var banner = hud.transform.Find("objective")!;
        Assert.True(banner.gameObject.activeInHierarchy);
        var b = f.Host.Ui.ScreenRectOf(banner)!.Value;
        var covered = hud.GetComponentsInChildren<Button>().Where(x => x.isActiveAndEnabled)
            .Select(x => (x.name, r: f.Host.Ui.ScreenRectOf(x.transform)!.Value))
            .Where(x => x.r.x < b.xMax && b.x < x.r.xMax && x.r.y < b.yMax && b.y < x.r.yMax).Select(x => x.name).ToList();
        Assert.True(covered.Count == 0, $"{width}x{height}: the objective covers " + string.Join(", ", covered));
        // A banner could stay clear of the buttons and still be too small for its words, so its
        // texts are checked for overflow as well.
        foreach (var text in banner.gameObject.GetComponentsInChildren<Text>()) Assert.False(text.IsOverflowing, text.text);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_two_HUD_pieces_cover_each_other(int width, int height, int scheme, int vehicle)
    {
        using var f = InWindow(width, height, vehicle, new Dictionary<string, int> { [StoredKeys.CarControl] = scheme });
        f.Runner.RunSeconds(6f);
        var hud = f.Manager.gameplayPanel!;
        // Each plate or button drawn straight on the HUD, not a part inside another one.
        var pieces = new List<(string name, Rect rect)>();
        foreach (var image in hud.GetComponentsInChildren<Graphic>())
        {
            // Texts and other graphics are left out; only images and gauges count as pieces.
            if (image is not (Image or Gauge) || !image.isActiveAndEnabled) continue;
            bool inside = false;
            // Climbs from the piece's parent up to the HUD. An Image anywhere on the way makes it
            // a part of that image, such as an icon on a button, which is meant to overlap its
            // plate.
            for (var t = image.transform.parent; t is not null && t != hud.transform; t = t.parent) inside |= t.gameObject.GetComponent<Image>() is not null;
            if (!inside && f.Host.Ui.ScreenRectOf(image.transform) is { } r) pieces.Add((image.name, r));
        }
        // Guards against an empty or wrongly filtered list, which would have no overlaps and pass.
        Assert.Contains(pieces, p => p.name == "Gauge");
        const float Slack = 1f; // pieces laid edge to edge may meet within rounding
        var overlaps = new List<string>();
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, ra) = pieces[i];
                var (b, rb) = pieces[j];
                // An overlap must be deeper than the slack on both axes. If one piece ends at x
                // 100, a neighbour starting at 99.5 passes, as 100.5 is not below 100, while one
                // starting at 98 overlaps if the y ranges do too.
                if (ra.x + Slack < rb.xMax && rb.x + Slack < ra.xMax && ra.y + Slack < rb.yMax && rb.y + Slack < ra.yMax) overlaps.Add($"{a} ({ra.x:0},{ra.y:0})-({ra.xMax:0},{ra.yMax:0}) and {b} ({rb.x:0},{rb.y:0})-({rb.xMax:0},{rb.yMax:0})");
            }
        Assert.True(overlaps.Count == 0, $"{width}x{height}: " + string.Join("; ", overlaps));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    [InlineData(1280, 800)]
    [InlineData(640, 480)]
    public void Every_level_panel_lies_inside_the_window(int width, int height)
    {
        using var f = InWindow(width, height);
        var gm = f.Manager;
        var outside = new List<string>();
        var controls = f.Host.FindObjectOfType<SkyRamp.Game.Shell.ControlsScreen>()!.panel!;
        // The HUD comes last because each panel is switched off after its turn, and the others are
        // measured before that happens to it.
        foreach (var panel in new[] { gm.pausePanel!, gm.missionCompletePanel!, gm.missionFailPanel!, gm.Rateuspanel!, gm.Newcarwatchvideoad!, controls, gm.gameplayPanel! })
        {
            panel.SetActive(true);
            // Buttons that the level may keep hidden are shown for each panel, so their places are
            // measured too.
            foreach (var b in gm.button) b.SetActive(true);
            // One frame runs after the switch, before anything is measured.
            f.Runner.RunFrames(1);
            // One pixel beyond an edge is allowed for rounding; anything further out is listed.
            foreach (var g in panel.GetComponentsInChildren<Graphic>())
                if (g.isActiveAndEnabled && f.Host.Ui.ScreenRectOf(g.transform) is { } r && (r.x < -1f || r.y < -1f || r.xMax > width + 1f || r.yMax > height + 1f))
                    outside.Add($"{panel.name}/{g.name} ({r.x:0},{r.y:0})-({r.xMax:0},{r.yMax:0})");
            panel.SetActive(false);
        }
        Assert.True(outside.Count == 0, $"{width}x{height}: " + string.Join("; ", outside));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_free_rides_car_offer_leaves_every_driving_button_uncovered(int width, int height)
    {
        // Built directly because InWindow loads only the career level; the size is still set
        // before the run to the green light.
        using var f = new LevelFixture(GameModes.Free, 0);
        f.Host.Screen.width = width;
        f.Host.Screen.height = height;
        f.RunToGo();
        var offer = f.Manager.Newcarwatchvideoad!;
        // Shown by hand, so the test does not depend on when the game itself would make the offer.
        offer.SetActive(true);
        f.Runner.RunFrames(1);
        var ui = f.Host.Ui;
        var card = ui.ScreenRectOf(offer.transform)!.Value;
        var covered = new List<string>();
        // The offer's own buttons lie on its card by design, so anything under the offer is
        // skipped.
        foreach (var b in f.Manager.gameplayPanel!.GetComponentsInChildren<Button>())
            if (b.isActiveAndEnabled && !b.transform.IsChildOf(offer.transform) && ui.ScreenRectOf(b.transform) is { } r
                && r.x < card.xMax && card.x < r.xMax && r.y < card.yMax && card.y < r.yMax)
                covered.Add($"{b.name} ({r.x:0},{r.y:0})-({r.xMax:0},{r.yMax:0})");
        Assert.True(covered.Count == 0, $"{width}x{height}: the offer ({card.x:0},{card.y:0})-({card.xMax:0},{card.yMax:0}) covers " + string.Join("; ", covered));
    }
}
