/*
 * Drives toggles, sliders and scroll views through simulated mouse, wheel and key frames and
 * checks the state and events that result. Each class has a Build method that lays out its widgets
 * in a UiFixture and hands back the fixture with the objects to inspect. The tests then feed input
 * one frame at a time at fixed pixel positions, so the expected numbers follow from the layout in
 * Build. Each test disposes its fixture, and with it the host, when it ends.
 */
using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class ToggleTests
{
    // Three toggles in a row (x 100, 250, 400; y 100, 100 x 50), each with a check mark child.
    static (UiFixture f, Toggle[] t, List<string> changes) Build(ToggleGroup? group = null)
    {
        var toggles = new Toggle[3];
        var changes = new List<string>();
        var f = new UiFixture((f, canvas) =>
        {
            for (int k = 0; k < 3; k++)
            {
                var box = UiFixture.Box(canvas, $"Option{k}", 100 + k * 150, 100, 100, 50);
                var check = UiFixture.Box(box, "Check", 10, 10, 30, 30).GetComponent<Image>();
                // Declared inside the loop body, so each listener reports its own box; a captured
                // k would read 3 by the time a click arrives.
                string name = box.name;
                toggles[k] = box.AddComponent(new Toggle { graphic = check });
                toggles[k].onValueChanged.AddListener(on => changes.Add($"{name}={on}"));
            }
            // Without a group the toggles stay independent, which the single-toggle tests rely on.
            if (group is null) return;
            canvas.AddComponent(group);
            foreach (var t in toggles) t.group = group;
        });
        return (f, toggles, changes);
    }

    /// <summary>
    /// The centre of toggle k: k = 2 gives x 450, inside 400..500.
    /// </summary>
    static Vector2 On(int k) => new(150 + k * 150, 125);

    [Fact]
    public void A_click_flips_the_toggle_and_its_check_mark()
    {
        var (f, t, changes) = Build();
        using var _ = f;
        Assert.False(t[0].graphic!.enabled);
        f.QuickClick(On(0));
        Assert.True(t[0].isOn && t[0].graphic!.enabled);
        f.QuickClick(On(0));
        Assert.False(t[0].isOn || t[0].graphic!.enabled);
        // Sets the state silently: the list below still holds just the two clicks, yet the check
        // mark must follow.
        t[0].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { "Option0=True", "Option0=False" }, changes);
        Assert.True(t[0].graphic!.enabled);
    }

    [Theory]
    [InlineData(false, true)]  // a group that needs one on keeps the last one on
    [InlineData(true, false)]
    public void Toggles_in_a_group_are_radio_buttons(bool allowSwitchOff, bool lastStaysOn)
    {
        var (f, t, changes) = Build(new ToggleGroup { allowSwitchOff = allowSwitchOff });
        using var _ = f;
        f.QuickClick(On(0));
        f.QuickClick(On(2));
        Assert.Equal(new[] { false, false, true }, t.Select(x => x.isOn));
        Assert.Equal(new[] { "Option0=True", "Option0=False", "Option2=True" }, changes); // the one switched off hears first
        // Clicks the toggle that is already on, the one case where allowSwitchOff decides the
        // outcome.
        f.QuickClick(On(2));
        Assert.Equal(lastStaysOn, t[2].isOn);
        Assert.Equal(lastStaysOn ? t[2] : null, t[0].group!.ActiveToggle());
    }

    [Fact]
    public void Enter_flips_the_focused_toggle()
    {
        var (f, t, _) = Build();
        using var __ = f;
        Assert.True(f.Host.Ui.Focus(t[1]));
        f.Tap(Key.Enter);
        Assert.True(t[1].isOn);
    }
}

public class SliderTests
{
    // A 0..10 slider across x 100..500 (y 100..130) with a fill, and a button below it.
    static (UiFixture f, Slider s, List<float> values) Build(bool whole = true)
    {
        Slider slider = null!;
        var values = new List<float>();
        var f = new UiFixture((f, canvas) =>
        {
            var box = UiFixture.Box(canvas, "Volume", 100, 100, 400, 30);
            var fill = new GameObject("Fill", box.transform);
            var fillRect = fill.AddComponent(UiRect.Stretch());
            fill.AddComponent(new Image());
            // The fill's right anchor follows the value as a fraction of the range, so 9 of 10
            // puts anchorMax.X at 0.9.
            slider = box.AddComponent(new Slider { maxValue = 10, wholeNumbers = whole, fillRect = fillRect });
            slider.onValueChanged.AddListener(values.Add);
            f.Button(canvas, "Done", 250, 200);
        });
        return (f, slider, values);
    }

    [Theory]
    [InlineData(true, new[] { 5f, 7f, 10f })]
    [InlineData(false, new[] { 5f, 7.25f, 10f })]
    public void Pressing_and_dragging_set_the_value_under_the_pointer(bool whole, float[] expected)
    {
        var (f, s, values) = Build(whole);
        using var _ = f;
        // The value is (x - 100) / 400 * 10: x 300 gives 5 and x 390 gives 7.25, which whole
        // numbers round to 7. At x 900 the sum is 20, held to 10. The release at the same spot
        // changes nothing, so three values are heard, not four.
        f.MouseDown(new(300, 115));
        f.MouseTo(new(390, 140)); // off the slider's height: still dragging it
        f.MouseTo(new(900, 115)); // past its end: clamped
        f.MouseUp(new(900, 115));
        Assert.Equal(expected, values);
        Assert.Equal(1f, s.fillRect!.anchorMax.X);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_and_up_down_move_the_focus()
    {
        var (f, s, values) = Build();
        using var _ = f;
        // Setting the value from code notifies as well, which is why the list below starts with 9.
        s.value = 9;
        Assert.True(f.Host.Ui.Focus(s));
        f.Tap(Key.RightArrow);
        // The value is already 10, so this press adds no entry; the listener hears changes, not
        // key presses.
        f.Tap(Key.RightArrow); // already at the top
        f.Tap(Key.LeftArrow);
        Assert.Equal(new[] { 9f, 10f, 9f }, values);
        Assert.Equal(0.9f, s.fillRect!.anchorMax.X, 3);
        // The slider leaves the vertical arrows to focus navigation, and Done at y 200 is the
        // widget below it.
        f.Tap(Key.DownArrow);
        Assert.Equal("Done", f.Host.Ui.Focused!.name);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(12f, 10f)]
    [InlineData(4.6f, 5f)]
    public void Values_outside_the_range_or_not_numbers_are_kept_in_it(float set, float expected)
    {
        // Build defaults to whole numbers, so 4.6 is rounded to 5 as well as checked against the
        // range.
        var (f, s, _) = Build();
        using var __ = f;
        s.value = set;
        Assert.Equal(expected, s.value);
    }
}

public class ScrollRectTests
{
    // A 400 x 200 viewport at (100, 100) over a 600 px high list of ten rows Row0..Row9 (50 high, 60 apart).
    static (UiFixture f, ScrollRect view, UiRect content) Build()
    {
        ScrollRect view = null!;
        UiRect content = null!;
        var f = new UiFixture((f, canvas) =>
        {
            var viewport = UiFixture.Box(canvas, "Viewport", 100, 100, 400, 200);
            var list = new GameObject("Content", viewport.transform);
            // Anchored to the viewport's top-left corner, so a positive anchoredPosition.Y means
            // the list has moved up. Its range is 0 to 600 - 200 = 400.
            content = list.AddComponent(UiRect.At(new(0, 1), Vector2.Zero, new(400, 600)));
            for (int k = 0; k < 10; k++) f.Button(list, $"Row{k}", 0, k * 60, 400, 50);
            view = viewport.AddComponent(new ScrollRect { content = content });
        });
        return (f, view, content);
    }

    /// <summary>
    /// Presses, moves in equal steps of one frame each, and releases at the end point. From y 250
    /// to 150 in four steps the pointer passes 225, 200, 175 and 150. The cast to float matters:
    /// integer division would leave the pointer at the start until the last step.
    /// </summary>
    static void Drag(UiFixture f, Vector2 from, Vector2 to, int steps = 4)
    {
        f.MouseDown(from);
        for (int i = 1; i <= steps; i++) f.MouseTo(Vector2.Lerp(from, to, i / (float)steps));
        f.MouseUp(to);
    }

    [Theory]
    [InlineData(-100f, 100f)]  // dragged up 100 px: the list follows the pointer
    [InlineData(60f, 0f)]      // dragged down from the top: it stays at the top
    [InlineData(-1000f, 400f)] // dragged far up: the last row rests on the viewport's bottom
    public void Dragging_the_content_moves_it_within_its_edges(float dy, float offset)
    {
        var (f, _, content) = Build();
        using var __ = f;
        // The press at y 250 is 150 px down the list, on Row2 (120..170), so the drag has to work
        // from on top of a button. Moving by -1000 would put the offset at 1000, which is held to
        // 400; moving by 60 would make it -60, held to 0.
        Drag(f, new(200, 250), new(200, 250 + dy));
        Assert.Equal(offset, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, content.anchoredPosition.X);
    }

    [Fact]
    public void A_drag_that_starts_on_a_row_scrolls_instead_of_clicking_it_and_a_tap_still_clicks()
    {
        var (f, _, _) = Build();
        using var __ = f;
        var row = f.Host.Find("Row2")!.GetComponent<Button>()!;
        f.MouseDown(new(200, 250));
        Assert.True(row.isPressed);
        // Moving 20 px turns the press into a drag: the row loses its pressed state at once, and
        // the release, though still over the list, must not click.
        f.MouseTo(new(200, 230));
        Assert.False(row.isPressed);
        f.MouseUp(new(200, 230));
        Assert.Empty(f.Journal);
        // With the list 20 px up, y 275 is 195 px down the content, on Row3 (180..230). Unscrolled
        // it would be 175, in the gap after Row2, so this click also shows that the drag moved the
        // list.
        f.QuickClick(new(200, 275)); // Row3 has moved up to where Row2 was
        Assert.Equal(new[] { "Row3.click" }, f.Journal);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        var (f, view, content) = Build();
        using var __ = f;
        f.MouseTo(new(200, 200));
        f.Frame(i => i.AddScroll(-2)); // rolled toward the player: further down the list
        Assert.Equal(2 * view.scrollSensitivity, content.anchoredPosition.Y, 3);
        // Five notches back outweigh the two rolled before, so the offset has to stop at 0 rather
        // than go negative.
        f.Frame(i => i.AddScroll(5));
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        // The viewport ends at x 500. The next roll goes down the list, a direction with room to
        // move, so an offset of 0 means it was ignored and not merely clamped.
        f.MouseTo(new(800, 200));
        f.Frame(i => i.AddScroll(-2)); // not over the view
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
    }
}
