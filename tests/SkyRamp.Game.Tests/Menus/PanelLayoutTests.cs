using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>On every panel, on windows of several sizes, nothing the player reads or presses lies on anything else.</summary>
public class PanelLayoutTests
{
    /// <summary>Pieces closer than this (window pixels) read as touching.</summary>
    const float Gap = 4f;

    sealed record Piece(string name, Rect rect, Transform at);

    // The panel's visible texts (where their letters are), its widgets, and the pictures drawn on a widget other than its
    // own background (a padlock, a badge).
    static List<Piece> Pieces(GameHost host, Panel panel)
    {
        var ui = host.Ui;
        var pieces = new List<Piece>();
        bool Shown(Component c) => c.gameObject.activeInHierarchy && EveryPanel.Owns(panel, c.transform) && CanvasGroup.Combined(c.transform).alpha > 0f;
        foreach (var text in panel.GetComponentsInChildren<Text>())
            if (text.enabled && Shown(text) && text.color.a > 0f && ui.TextBoundsOf(text) is { } r)
                pieces.Add(new Piece($"text '{text.text.Replace('\n', ' ')}'", r, text.transform));
        var widgets = panel.GetComponentsInChildren<Selectable>().Where(s => s.isActiveAndEnabled && Shown(s)).ToList();
        foreach (var w in widgets)
            if (ui.ScreenRectOf(w.transform) is { width: > 0f, height: > 0f } r) pieces.Add(new Piece(w.name, r, w.transform));
        // A picture is the widget's child that holds it (a padlock's body and shackle are one padlock).
        var pictures = new HashSet<Transform>();
        foreach (var image in panel.GetComponentsInChildren<Image>())
        {
            if (!image.enabled || !Shown(image) || image.color.a <= 0f) continue;
            var owner = widgets.FirstOrDefault(w => w.transform != image.transform && IsUnder(image.transform, w.transform));
            if (owner is null || owner.targetGraphic == image) continue;
            var picture = image.transform;
            while (picture.parent != owner.transform) picture = picture.parent!;
            if (pictures.Add(picture) && ui.ScreenRectOf(picture) is { width: > 0f, height: > 0f } r) pieces.Add(new Piece($"{owner.name}/{picture.name}", r, picture));
        }
        return pieces;
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var at = t; at is not null; at = at.parent) if (at == ancestor) return true;
        return false;
    }

    static bool Near(Rect a, Rect b) =>
        a.x < b.xMax + Gap && b.x < a.xMax + Gap && a.y < b.yMax + Gap && b.y < a.yMax + Gap;

    static string Show(Rect r) => $"({r.x:0},{r.y:0})-({r.xMax:0},{r.yMax:0})";

    public static TheoryData<string, int, int> Windows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { EveryPanel.Menu, EveryPanel.GamePlay })
            foreach (var (w, h) in new[] { (1280, 720), (1280, 800), (1024, 768), (2560, 1080), (900, 700), (640, 480) })
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_two_texts_or_buttons_of_a_panel_lie_on_or_touch_each_other(string scene, int width, int height)
    {
        var faults = new List<string>();
        EveryPanel.Visit(scene, width, height, (host, run, panel) =>
        {
            // Past the pop-in of the level buttons.
            run.RunSeconds(1.5f);
            var pieces = Pieces(host, panel);
            for (int i = 0; i < pieces.Count; i++)
                for (int j = i + 1; j < pieces.Count; j++)
                {
                    var (a, b) = (pieces[i], pieces[j]);
                    if (IsUnder(a.at, b.at) || IsUnder(b.at, a.at) || !Near(a.rect, b.rect)) continue;
                    faults.Add($"{panel.name}: {a.name} {Show(a.rect)} and {b.name} {Show(b.rect)}");
                }
        });
        Assert.True(faults.Count == 0, $"{scene} {width}x{height}:\n" + string.Join("\n", faults));
    }

    // A message (a link that would not open, a video that is not ready) lies on no button of the panel under it.
    [Theory]
    [MemberData(nameof(Windows))]
    public void A_toast_lies_on_no_button_of_the_panel_under_it(string scene, int width, int height)
    {
        var faults = new List<string>();
        EveryPanel.Visit(scene, width, height, (host, run, panel) =>
        {
            host.Toasts.Show(Game.Menus.MainMenu.LinkNotOpenedToast);
            run.RunFrames(1);
            var box = host.Ui.ToastPlacement()!.Value.box;
            foreach (var b in panel.GetComponentsInChildren<Selectable>())
                if (b.isActiveAndEnabled && host.Ui.ScreenRectOf(b.transform) is { width: > 0f } r && Near(box, r))
                    faults.Add($"{panel.name}: the toast {Show(box)} lies on {b.name} {Show(r)}");
            run.RunSeconds(ToastService.DefaultSeconds + 0.1f);
        });
        Assert.True(faults.Count == 0, $"{scene} {width}x{height}:\n" + string.Join("\n", faults));
    }
}
