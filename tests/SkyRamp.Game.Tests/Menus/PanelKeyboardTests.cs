using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Tests.Progress;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>Every panel of the game works from the keyboard alone.</summary>
public class PanelKeyboardTests
{
    static readonly Key[] Arrows = [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow];

    static void Tap(GameHost host, HeadlessRunner run, Key key)
    {
        host.PendingInput.Enqueue(i => i.SetKey(key, true));
        run.RunFrames(1);
        host.PendingInput.Enqueue(i => i.SetKey(key, false));
        run.RunFrames(1);
    }

    // A step from a to b passes over c: c lies wholly between them along the step, and across it where they both lie
    // (a straight step down a column that jumps a row; a diagonal step is not held to it).
    static bool Skips(Rect a, Rect b, Rect c, Key arrow)
    {
        bool vertical = arrow is Key.UpArrow or Key.DownArrow;
        var (lo, hi) = arrow is Key.DownArrow or Key.RightArrow ? (a, b) : (b, a);
        bool between = vertical ? c.y >= lo.yMax - 0.5f && c.yMax <= hi.y + 0.5f : c.x >= lo.xMax - 0.5f && c.xMax <= hi.x + 0.5f;
        float from = vertical ? MathF.Max(a.x, b.x) : MathF.Max(a.y, b.y), to = vertical ? MathF.Min(a.xMax, b.xMax) : MathF.Min(a.yMax, b.yMax);
        bool across = vertical ? c.x < to && c.xMax > from : c.y < to && c.yMax > from;
        return between && from < to && across;
    }

    // Each panel opens with the focus shown on its first widget, and from there the arrows alone reach every widget
    // of it that can take the focus, one after the other: no step passes over a widget on its way.
    [Theory]
    [InlineData(EveryPanel.Menu)]
    [InlineData(EveryPanel.GamePlay)]
    public void Each_panel_opens_focused_on_its_first_widget_and_the_arrows_reach_every_other(string scene)
    {
        var faults = new List<string>();
        int seen = 0;
        EveryPanel.Visit(scene, 1280, 720, (host, run, panel) =>
        {
            var ui = host.Ui;
            var widgets = panel.GetComponentsInChildren<Selectable>().Where(s => EveryPanel.Owns(panel, s.transform) && ui.CanFocus(s)).ToList();
            if (widgets.Count == 0) return;
            seen++;
            if (ui.TopPanel != panel) { faults.Add($"{panel.name}: not on top ({ui.TopPanel?.name})"); return; }
            var first = ui.Focused;
            if (first is null || !ui.FocusShown) { faults.Add($"{panel.name}: opens with nothing focused"); return; }
            if (panel.firstSelected is { } chosen && ui.CanFocus(chosen) && first != chosen) faults.Add($"{panel.name}: opens on {first.name}, not {chosen.name}");

            var reached = new HashSet<Selectable> { first };
            var queue = new Queue<Selectable>(reached);
            while (queue.Count > 0)
            {
                var from = queue.Dequeue();
                foreach (var arrow in Arrows)
                {
                    if (!ui.Focus(from)) break;
                    var a = ui.ScreenRectOf(from.transform)!.Value;
                    Tap(host, run, arrow);
                    if (ui.Focused is not { } to || to == from) continue;
                    if (reached.Add(to)) queue.Enqueue(to);
                    var b = ui.ScreenRectOf(to.transform)!.Value;
                    foreach (var c in widgets)
                        if (c != from && c != to && ui.CanFocus(c) && Skips(a, b, ui.ScreenRectOf(c.transform)!.Value, arrow))
                            faults.Add($"{panel.name}: {arrow} from {from.name} to {to.name} passes over {c.name}");
                }
            }
            var missed = widgets.Where(w => !reached.Contains(w) && ui.CanFocus(w)).Select(w => w.name).ToList();
            if (missed.Count > 0) faults.Add($"{panel.name}: the arrows never reach {string.Join(", ", missed)} from {first.name}");
        });
        Assert.True(seen > 3, $"only {seen} panels with widgets");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The garage opens with the focus on the vehicle: Left and Right browse, Enter drives the one shown.
    [Fact]
    public void In_the_garage_Left_and_Right_step_through_the_vehicles_and_Enter_chooses_one()
    {
        using var menu = new RewardsMenu();
        var garage = menu.OpenGarage();
        menu.Run.RunFrames(2);
        Assert.Equal("Browse", menu.Host.Ui.Focused?.name);
        Tap(menu.Host, menu.Run, Key.RightArrow);
        Tap(menu.Host, menu.Run, Key.RightArrow);
        Tap(menu.Host, menu.Run, Key.LeftArrow);
        Assert.Equal(1, garage.currentVehicle);
        Tap(menu.Host, menu.Run, Key.LeftArrow);
        Assert.Equal(0, garage.currentVehicle);
        Tap(menu.Host, menu.Run, Key.Enter);
        Assert.False(garage.gameObject.activeSelf);
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.CurrentVehicle));
        Assert.True(menu.Menu.Levelselection!.activeSelf);
    }
}
