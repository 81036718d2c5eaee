/*
 * Checks how keyboard, D-pad, stick and mouse move the UI focus between widgets, and when a
 * focused widget can be pressed. Build lays out a grid above a scroll view, Step turns a named
 * direction into a press and a release, and Focused reads the result. The first navigation step
 * only makes the focus visible, so step sequences contain one step more than the moves they make.
 * Clicks are read from the fixture's journal.
 */
using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class FocusTests
{
    // A 3 x 3 grid of buttons Cell<row><column> (100 x 50, 150 px apart across, 100 down), and under it a
    // scroll view 120 px high showing two of its six items Item0..Item5 (50 px high, 60 px apart).
    sealed class Screen
    {
        public ScrollRect List = null!;
        public GameObject Viewport = null!;
    }

    static (UiFixture f, Screen s) Build(Action<UiFixture, GameObject>? more = null)
    {
        // Created before the fixture because the fixture's callback fills in its fields.
        var s = new Screen();
        var f = new UiFixture((f, canvas) =>
        {
            for (int r = 0; r < 3; r++)
                for (int c = 0; c < 3; c++)
                    f.Button(canvas, $"Cell{r}{c}", 100 + c * 150, 100 + r * 100);
            s.Viewport = UiFixture.Box(canvas, "Viewport", 100, 420, 400, 120);
            var content = new GameObject("Content", s.Viewport.transform);
            // Anchored at the viewport's top left and 360 high for six items at 60 px each, so
            // Item0 and Item1 fill the 120 px view until it scrolls.
            var contentRect = content.AddComponent(UiRect.At(new(0, 1), Vector2.Zero, new(400, 360)));
            for (int k = 0; k < 6; k++) f.Button(content, $"Item{k}", 0, k * 60);
            s.List = s.Viewport.AddComponent(new ScrollRect { content = contentRect });
            more?.Invoke(f, canvas);
        });
        return (f, s);
    }

    /// <summary>
    /// The UI can hold a focused widget that is not shown as such, as after a mouse click; that
    /// case reads as "none" here.
    /// </summary>
    static string Focused(UiFixture f) => f.Host.Ui.Focused is { isFocused: true } s ? s.name : "none";

    /// <summary>One step by the arrows, the D-pad or the left stick (each pressed for a frame, then let go).</summary>
    static void Step(UiFixture f, string source, string step)
    {
        if (step == "Tab") { f.Tap(Key.Tab); return; }
        // Shift goes down in the same frame as Tab, so the step counts as backwards.
        if (step == "ShiftTab") { f.Frame(i => { i.SetKey(Key.LeftShift, true); i.SetKey(Key.Tab, true); }); f.Frame(i => { i.SetKey(Key.LeftShift, false); i.SetKey(Key.Tab, false); }); return; }
        // Stick y is positive downwards, so Up is -1. Tab steps have returned above, as they exist
        // for the keyboard only.
        var (key, pad, x, y) = step switch
        {
            "Left" => (Key.LeftArrow, GamepadButton.DpadLeft, -1f, 0f),
            "Right" => (Key.RightArrow, GamepadButton.DpadRight, 1f, 0f),
            "Up" => (Key.UpArrow, GamepadButton.DpadUp, 0f, -1f),
            _ => (Key.DownArrow, GamepadButton.DpadDown, 0f, 1f),
        };
        switch (source)
        {
            case "keys": f.Tap(key); break;
            // The release gets a frame of its own so that the next step is a fresh press and not a
            // held button.
            case "dpad": f.Frame(i => i.SetGamepadButton(pad, true)); f.Frame(i => i.SetGamepadButton(pad, false)); break;
            default:
                f.Frame(i => { i.SetGamepadAxis(GamepadAxis.LeftX, x * 0.9f); i.SetGamepadAxis(GamepadAxis.LeftY, y * 0.9f); });
                f.Frame(i => { i.SetGamepadAxis(GamepadAxis.LeftX, 0); i.SetGamepadAxis(GamepadAxis.LeftY, 0); });
                break;
        }
    }

    /// <summary>
    /// Each row pairs the steps with the widget focused at the end. "Down Down Right Up", for
    /// example, shows Cell00, then visits Cell10, Cell11 and Cell01.
    /// </summary>
    static readonly (string steps, string focused)[] GridMoves =
    {
        ("Right", "Cell00"),                      // the first key only shows the focus, on the top-left widget
        ("Right Right", "Cell01"),
        ("Right Right Right Right", "Cell02"),    // nothing further right: the focus stays
        ("Down Down Right Up", "Cell01"),
        ("Down Left", "Cell00"),
        ("Down Down Down Down", "Item0"),         // down from the grid into the scroll view
        ("Tab Tab Tab Tab", "Cell10"),            // Tab reads left to right, then the next row
        ("Tab ShiftTab", "Item5"),                // Shift+Tab from the first wraps to the last
    };

    /// <summary>
    /// Runs the rows once per input source, leaving out the Tab rows for D-pad and stick: 8 + 6 + 6
    /// = 20 cases.
    /// </summary>
    public static IEnumerable<object[]> Moves() =>
        from source in new[] { "keys", "dpad", "stick" }
        from m in GridMoves
        where source == "keys" || !m.steps.Contains("Tab")
        select new object[] { source, m.steps, m.focused };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_dpad_and_stick_move_the_focus_by_position(string source, string steps, string focused)
    {
        var (f, _) = Build();
        using var __ = f;
        Assert.Equal("none", Focused(f));
        foreach (var step in steps.Split(' ')) Step(f, source, step);
        Assert.Equal(focused, Focused(f));
    }

    [Fact]
    public void Moving_down_the_scroll_view_scrolls_the_focused_item_into_view_and_back()
    {
        var (f, s) = Build();
        using var _ = f;
        var view = f.RectOf(s.Viewport.transform);
        // The whole item must lie within the viewport's height, give or take 0.01 for float error.
        // An item without a screen rectangle counts as out of view.
        bool InView(string name) => f.Host.Ui.ScreenRectOf(f.Host.Find(name)!.transform) is { } r && r.y >= view.y - 0.01f && r.yMax <= view.yMax + 0.01f;
        Assert.False(InView("Item4"));
        // Eight steps: one shows Cell00, two go down to Cell20, and five go from Item0 to Item4.
        foreach (var step in "Down Down Down Down Down Down Down Down".Split(' ')) Step(f, "keys", step);
        Assert.Equal("Item4", Focused(f));
        Assert.True(InView("Item4"));
        Assert.False(InView("Item0"));
        foreach (var step in "Up Up Up Up".Split(' ')) Step(f, "keys", step);
        Assert.Equal("Item0", Focused(f));
        Assert.True(InView("Item0"));
    }

    // A row of three buttons over one wide button under the middle, as the level's end panel lays them out:
    // the wide one lies mostly to the side of the outer ones' centres but partly straight under each of them.
    [Theory]
    [InlineData("Right Down", "Wide")]           // from the left one
    [InlineData("Right Right Right Down", "Wide")] // from the right one
    [InlineData("Right Right Down Up", "Middle")]
    [InlineData("Right Right Right Right", "RightOne")]
    public void A_step_reaches_a_widget_partly_straight_ahead_outside_the_cone(string steps, string focused)
    {
        using var f = new UiFixture((f, canvas) =>
        {
            f.Button(canvas, "LeftOne", 100, 100, 200, 75);
            f.Button(canvas, "Middle", 320, 100, 200, 75);
            f.Button(canvas, "RightOne", 540, 100, 200, 75);
            // Spans x 210..630, with its centre at 420 under Middle's. LeftOne (100..300) overlaps
            // it by 90 px and RightOne (540..740) by 90 px, though their own centres, 200 and 640,
            // lie outside it.
            f.Button(canvas, "Wide", 210, 190, 420, 75);
        });
        foreach (var step in steps.Split(' ')) Step(f, "keys", step);
        Assert.Equal(focused, Focused(f));
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_pause()
    {
        var (f, _) = Build();
        using var __ = f;
        f.Tap(Key.DownArrow); // shows the focus on Cell00
        // The key stays down from here on: the press itself moves once, at once.
        f.Frame(i => i.SetKey(Key.DownArrow, true));
        Assert.Equal("Cell10", Focused(f));
        f.Run.RunSeconds(0.3f);
        Assert.Equal("Cell10", Focused(f));
        // About 0.45 s after the press exactly one repeat has happened; a second would already
        // have reached Item0.
        f.Run.RunSeconds(0.15f);
        Assert.Equal("Cell20", Focused(f));
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("group")]    // a CanvasGroup that is not interactable
    [InlineData("navigable")]
    [InlineData("hidden")]
    public void The_focus_skips_widgets_that_cannot_take_it(string how)
    {
        var (f, _) = Build();
        using var __ = f;
        var middle = f.Host.Find("Cell11")!;
        switch (how)
        {
            case "interactable": middle.GetComponent<Button>()!.interactable = false; break;
            case "group": middle.AddComponent(new CanvasGroup { interactable = false }); break;
            case "navigable": middle.GetComponent<Button>()!.navigable = false; break;
            default: middle.SetActive(false); break;
        }
        // Shows Cell00, moves to Cell10, then goes right, where Cell11 would be next if it could
        // take the focus.
        foreach (var step in "Down Down Right".Split(' ')) Step(f, "keys", step);
        Assert.Equal("Cell12", Focused(f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enter_or_gamepad_A_presses_the_focused_widget_once_the_focus_is_shown(bool pad)
    {
        var (f, _) = Build();
        using var __ = f;
        void Submit() { if (pad) { f.Frame(i => i.SetGamepadButton(GamepadButton.South, true)); f.Frame(i => i.SetGamepadButton(GamepadButton.South, false)); } else f.Tap(Key.Enter); }
        // This first press only shows the focus, on Cell00. That is why the single step right
        // below already moves to Cell01.
        Submit();
        Assert.Empty(f.Journal);
        Step(f, "keys", "Right");
        Submit();
        Assert.Equal(new[] { "Cell01.click" }, f.Journal);
    }

    [Fact]
    public void A_mouse_click_moves_the_focus_unshown_and_the_next_key_goes_on_from_there()
    {
        var (f, _) = Build();
        using var __ = f;
        Step(f, "keys", "Right");
        f.QuickClick(new(300, 325)); // Cell21's centre
        Assert.Equal(new[] { "Cell21.click" }, f.Journal);
        Assert.Equal("none", Focused(f));
        // The clicked button holds the focus even though it is not shown.
        Assert.Same(f.Host.Find("Cell21")!.GetComponent<Button>(), f.Host.Ui.Focused);
        // Showing the focus again uses up this key, so only the next one moves to Cell22.
        Step(f, "keys", "Right");
        Assert.Equal("Cell21", Focused(f));
        Step(f, "keys", "Right");
        Assert.Equal("Cell22", Focused(f));
    }

    [Fact]
    public void A_focused_widget_that_is_hidden_hands_the_focus_on()
    {
        var (f, _) = Build();
        using var __ = f;
        foreach (var step in "Right Right".Split(' ')) Step(f, "keys", step);
        f.Host.Find("Cell01")!.SetActive(false);
        // The focus is handed on during a frame, not by SetActive itself, and it stays visible on
        // its new widget.
        f.Frame();
        Assert.Equal("Cell00", Focused(f));
    }
}
