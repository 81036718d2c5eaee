/*
 * Checks the order of pointer events sent to handlers, and how buttons count the mouse and fingers
 * that hold them. PointerEventTests puts an EventLog on two boxes that write to one shared
 * journal, so the order of events across objects can be compared as a list of strings.
 * HeldButtonTests uses two real buttons and reads isPressed, pressCount and the counters fed by
 * onPressed and onReleased. Input goes in one frame at a time, and edges set in the same callback
 * belong to the same frame.
 */
using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class PointerEventTests
{
    /// <summary>Journals every pointer event it gets, as "name.event".</summary>
    sealed class EventLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        /// <summary>
        /// Set in the object initializer, before the component is added, so it is there when the
        /// first event comes.
        /// </summary>
        public List<string> journal = null!;
        void Note(string what) => journal.Add($"{name}.{what}");
        public void OnPointerDown(PointerEventData e) => Note("down");
        public void OnPointerUp(PointerEventData e) => Note("up");
        public void OnPointerClick(PointerEventData e) => Note("click");
        public void OnPointerEnter(PointerEventData e) => Note("enter");
        public void OnPointerExit(PointerEventData e) => Note("exit");
        public void OnBeginDrag(PointerEventData e) => Note("beginDrag");
        public void OnDrag(PointerEventData e) => Note("drag");
        public void OnEndDrag(PointerEventData e) => Note("endDrag");
        /// <summary>
        /// The amount is part of the entry: a scroll of -2 is noted as "scroll-2".
        /// </summary>
        public void OnScroll(PointerEventData e) => Note($"scroll{e.scrollDelta.Y}");
    }

    // "Target" (x 100..300, y 100..200) with a label child that has no handlers; "Other" (x 500..700) elsewhere.
    static readonly Vector2 OnLabel = new(150, 150), NearLabel = new(153, 150), OnOther = new(600, 150), Nowhere = new(1000, 600);

    static UiFixture Build() => new((f, canvas) =>
    {
        var target = UiFixture.Box(canvas, "Target", 100, 100, 200, 100);
        target.AddComponent(new EventLog { journal = f.Journal });
        // Covers x 120..220, y 120..170 on the canvas, so OnLabel hits this child and the event
        // has to climb to Target.
        UiFixture.Box(target, "Label", 20, 20, 100, 50);
        UiFixture.Box(canvas, "Other", 500, 100, 200, 100).AddComponent(new EventLog { journal = f.Journal });
    });

    [Theory]
    // Released away from it: no click; the drag ends after the release.
    [InlineData(1000f, 600f, "Target.enter,Target.down | - | Target.exit,Target.beginDrag,Target.drag | Target.up,Target.endDrag")]
    // Dragged back over it: a click.
    [InlineData(150f, 150f, "Target.enter,Target.down | - | Target.exit,Target.beginDrag,Target.drag | Target.enter,Target.drag,Target.up,Target.click,Target.endDrag")]
    public void A_press_dragged_off_goes_to_the_pressed_object_in_order(float releaseX, float releaseY, string expected)
    {
        using var f = Build();
        var frames = new List<string>();
        // Clears the journal before each step, so each entry in frames holds the events of that
        // step alone, with "-" for none.
        void Record(Action step) { f.Journal.Clear(); step(); frames.Add(f.Journal.Count == 0 ? "-" : string.Join(",", f.Journal)); }
        Record(() => f.MouseDown(OnLabel));     // on the label: the event bubbles to the first handler above it
        Record(() => f.MouseTo(NearLabel));     // three pixels: under the drag threshold
        // Now past the threshold: the exit comes first, then beginDrag and the first drag, both
        // sent to Target although the pointer has left it.
        Record(() => f.MouseTo(Nowhere));
        // Released at Nowhere the pointer has not moved since the last step, so no further drag is
        // sent. Back at (150, 150) it has, and enter and drag come before the release.
        Record(() => f.MouseUp(new(releaseX, releaseY)));
        Assert.Equal(expected, string.Join(" | ", frames));
    }

    [Fact]
    public void The_pointer_sliding_from_one_object_to_another_exits_the_first_before_entering_the_second()
    {
        using var f = Build();
        f.MouseTo(OnLabel);
        f.MouseTo(OnOther);
        // The scroll step does not move the pointer, so it goes to Other, entered the frame
        // before.
        f.Frame(i => i.AddScroll(-2));
        Assert.Equal(new[] { "Target.enter", "Target.exit", "Other.enter", "Other.scroll-2" }, f.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_and_release_within_one_frame_are_both_seen(bool touch)
    {
        using var f = Build();
        // The finger number 4 is arbitrary here; both calls sit in one callback, so the touch
        // begins and ends within a single frame.
        if (touch) f.Frame(i => { i.SetTouch(4, OnLabel); i.SetTouch(4, OnLabel, ended: true); });
        else f.QuickClick(OnLabel);
        // Take(4) compares the part that mouse and touch share; a touch adds one more entry,
        // checked below.
        Assert.Equal(new[] { "Target.enter", "Target.down", "Target.up", "Target.click" }, f.Journal.Take(4));
        if (touch) Assert.Equal("Target.exit", Assert.Single(f.Journal.Skip(4))); // a finger lifted is over nothing
    }

    [Fact]
    public void A_release_and_a_new_press_within_one_frame_click_once_and_hold_again()
    {
        using var f = Build();
        f.MouseDown(OnLabel);
        // Drops the enter and down of the first press, leaving only what the next frame sends.
        f.Journal.Clear();
        // The final state is down, just as before the frame, so comparing states alone would miss
        // the release. The old press must finish with up and click before the new down.
        f.Frame(i => { i.SetMouseButton(0, false); i.SetMouseButton(0, true); });
        Assert.Equal(new[] { "Target.up", "Target.click", "Target.down" }, f.Journal);
    }
}

public class HeldButtonTests
{
    // Throttle (x 1000..1200) and steering (x 100..300) buttons on the bottom of the screen.
    static readonly Vector2 OnGas = new(1100, 600), OnSteer = new(200, 600), OffGas = new(1100, 300);

    sealed class Controls
    {
        public Button Gas = null!, Steer = null!;
        /// <summary>
        /// Count the events rather than the state, so a press reported again on each held frame
        /// would show as a number above 1.
        /// </summary>
        public int GasPressed, GasReleased;
    }

    static (UiFixture f, Controls c) Build()
    {
        var c = new Controls();
        var f = new UiFixture((f, canvas) =>
        {
            c.Gas = f.Button(canvas, "Gas", 1000, 550, 200, 100);
            c.Steer = f.Button(canvas, "Steer", 100, 550, 200, 100);
            c.Gas.onPressed.AddListener(() => c.GasPressed++);
            c.Gas.onReleased.AddListener(() => c.GasReleased++);
        });
        return (f, c);
    }

    [Fact]
    public void Two_fingers_hold_two_buttons_over_many_frames_and_let_go_one_at_a_time()
    {
        var (f, c) = Build();
        using var _ = f;
        // Both fingers land in the same frame, each on its own button.
        f.Frame(i => { i.SetTouch(0, OnGas); i.SetTouch(1, OnSteer); });
        for (int n = 0; n < 5; n++)
        {
            f.Frame();
            Assert.True(c.Gas.isPressed && c.Steer.isPressed);
        }
        // Only finger 1 ends; Gas belongs to finger 0 and must not notice.
        f.Frame(i => i.SetTouch(1, OnSteer, ended: true));
        Assert.True(c.Gas.isPressed);
        Assert.False(c.Steer.isPressed);
        f.Frame(i => i.SetTouch(0, OnGas, ended: true));
        Assert.False(c.Gas.isPressed);
        // One press and one release over all the held frames, so the events fire on the change and
        // not per frame.
        Assert.Equal((1, 1), (c.GasPressed, c.GasReleased));
        Assert.Equal(new[] { "Steer.click", "Gas.click" }, f.Journal);
    }

    [Fact]
    public void A_held_button_keeps_holding_while_the_finger_slides_off_and_back()
    {
        var (f, c) = Build();
        using var _ = f;
        f.Frame(i => i.SetTouch(0, OnGas));
        // Off the button for two frames, then back on: (1100, 300) is well above its top edge at
        // 550. Neither leaving nor returning may raise another event.
        foreach (var at in new[] { OffGas, OffGas, OnGas })
        {
            f.Frame(i => i.SetTouch(0, at));
            Assert.True(c.Gas.isPressed);
        }
        Assert.Equal((1, 0), (c.GasPressed, c.GasReleased));
        Assert.Equal(ColorBlock.Default.pressedColor, c.Gas.CurrentTint);
    }

    [Fact]
    public void A_second_finger_on_a_held_button_keeps_it_held_until_both_let_go()
    {
        var (f, c) = Build();
        using var _ = f;
        f.Frame(i => i.SetTouch(0, OnGas));
        // Thirty pixels to the side is still on Gas, so the same button has two holders.
        f.Frame(i => i.SetTouch(1, OnGas + new Vector2(30, 0)));
        Assert.Equal(2, c.Gas.pressCount);
        // The count falls from 2 to 1, so the button stays held; onReleased waits for the last
        // finger, which is why both counters end at 1.
        f.Frame(i => i.SetTouch(0, OnGas, ended: true));
        Assert.True(c.Gas.isPressed);
        f.Frame(i => i.SetTouch(1, OnGas, ended: true));
        Assert.False(c.Gas.isPressed);
        Assert.Equal((1, 1), (c.GasPressed, c.GasReleased));
    }

    [Fact]
    public void A_button_hidden_while_held_reports_its_release_and_the_mouse_finds_it_pressed_no_more()
    {
        var (f, c) = Build();
        using var _ = f;
        f.MouseDown(OnGas);
        Assert.Same(c.Gas, f.Host.Ui.PressedButton);
        c.Gas.gameObject.SetActive(false);
        // No frame runs between hiding and this check, so the release is reported from within
        // SetActive itself.
        Assert.Equal((1, 1), (c.GasPressed, c.GasReleased));
        // Shown again before the mouse is let go, so the release does land on the button and must
        // still not count as a click.
        c.Gas.gameObject.SetActive(true);
        f.MouseUp(OnGas);
        Assert.False(c.Gas.isPressed);
        Assert.Null(f.Host.Ui.PressedButton);
        Assert.Empty(f.Journal); // no click on a button that was gone under the pointer
    }
}
