/*
 * Checks what makes a click on a single button: the press, the release, what covers the button,
 * and edges that fall within one frame. Build makes a scene with a button, its label and a cover
 * over its right half, then replaces the host's input source with a ScriptedInput. Setup.Frame
 * queues one change and runs one frame, which takes it from the queue, so the tests decide exactly
 * which edges each frame sees. Clicks counts the calls of onClick.
 */
using System.Numerics;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

/// <summary>Feeds one input change per frame, as the window's input source would.</summary>
sealed class ScriptedInput : IInputSource
{
    public readonly Queue<Action<InputState>> Frames = new();
    /// <summary>
    /// With an empty queue the input is left untouched, so a button set down earlier stays down.
    /// </summary>
    public void Sample(InputState input, GameHost host) { if (Frames.TryDequeue(out var a)) a(input); }
}

public class PointerTests
{
    // The 1280 x 720 window: the button covers x 540..740, y 310..410 (top-left origin); a panel covers its right half.
    static readonly Vector2 OnButton = new(560, 360), OnCover = new(700, 360), Outside = new(100, 100);

    sealed class Setup
    {
        public GameHost Host = null!;
        public HeadlessRunner Run = null!;
        public ScriptedInput Input = new();
        public Button Button = null!;
        public int Clicks;

        /// <summary>
        /// Queues exactly one change for exactly one frame; running more frames here would go on
        /// with the same held state.
        /// </summary>
        public void Frame(Action<InputState> change)
        {
            Input.Frames.Enqueue(change);
            Run.RunFrames(1);
        }

        /// <summary>
        /// Press and release are in separate frames and may be at different places, which is how a
        /// drag off the button is made.
        /// </summary>
        public void Tap(Vector2 down, Vector2 up)
        {
            Frame(i => { i.SetMousePosition(down); i.SetMouseButton(0, true); });
            Frame(i => { i.SetMousePosition(up); i.SetMouseButton(0, false); });
        }
    }

    /// <summary>
    /// The flags change one thing each: whether the button reacts at all, and whether the cover
    /// stops the pointer.
    /// </summary>
    static Setup Build(bool interactable = true, bool coverTakesPointer = true)
    {
        var s = new Setup();
        (s.Host, s.Run) = TestHosts.Start(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            var go = new GameObject("Play", canvas.transform);
            go.AddComponent(UiRect.At(new(0.5f, 0.5f), Vector2.Zero, new(200, 100)));
            go.AddComponent(new Image());
            s.Button = go.AddComponent(new Button { interactable = interactable });
            s.Button.onClick.AddListener(() => s.Clicks++);
            // The label is a graphic of its own; a press on it still belongs to the button.
            var label = new GameObject("Label", go.transform);
            label.AddComponent(UiRect.Stretch());
            label.AddComponent(new Text { text = "PLAY" });
            var cover = new GameObject("Cover", canvas.transform);
            // Centred 50 pixels right of the middle: 640 + 50 = 690, and with a width of 100 it
            // spans x 640..740, the button's right half. As a later sibling of Play it is drawn
            // above it.
            cover.AddComponent(UiRect.At(new(0.5f, 0.5f), new(50, 0), new(100, 100)));
            cover.AddComponent(new Image { raycastTarget = coverTakesPointer });
        });
        // Only from here on does scripted input reach the host, so it must be set before the first
        // call of Frame.
        s.Host.InputSource = s.Input;
        return s;
    }

    [Theory]
    [InlineData(true, 560, 360, 560, 360, 1)]   // pressed and released on the button
    [InlineData(true, 560, 360, 100, 100, 0)]   // dragged off before letting go
    [InlineData(true, 100, 100, 560, 360, 0)]   // pressed elsewhere, released on it
    [InlineData(true, 700, 360, 700, 360, 0)]   // the panel drawn over the button takes the press
    [InlineData(false, 700, 360, 700, 360, 1)]  // ... unless it lets the pointer through
    public void A_click_is_a_press_and_release_over_the_same_top_most_button(bool coverTakesPointer, float dx, float dy, float ux, float uy, int clicks)
    {
        var s = Build(coverTakesPointer: coverTakesPointer);
        s.Tap(new(dx, dy), new(ux, uy));
        Assert.Equal(clicks, s.Clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_and_does_nothing()
    {
        var s = Build(interactable: false);
        s.Tap(OnButton, OnButton);
        Assert.Equal(0, s.Clicks);
        // Checked after the release, so this shows that no pressed state is left behind.
        Assert.False(s.Button.isPressed);
    }

    [Fact]
    public void The_button_shows_pressed_while_held_and_clicks_once_on_release()
    {
        var s = Build();
        s.Frame(i => { i.SetMousePosition(OnButton); i.SetMouseButton(0, true); });
        Assert.True(s.Button.isPressed);
        Assert.Equal(ColorBlock.Default.pressedColor, s.Button.CurrentTint);
        // A frame without a change: holding alone must not click.
        s.Frame(_ => { });
        Assert.Equal(0, s.Clicks);
        s.Frame(i => i.SetMouseButton(0, false));
        Assert.Equal(1, s.Clicks);
        Assert.False(s.Button.isPressed);
    }

    [Fact]
    public void A_tap_between_two_frames_clicks()
    {
        var s = Build();
        // The button is up at the end of the frame as it was before; only the two edge flags tell
        // of the tap.
        s.Frame(i => { i.SetMousePosition(OnButton); i.SetMouseButton(0, false, wentDown: true, wentUp: true); });
        Assert.Equal(1, s.Clicks);
        Assert.False(s.Button.isPressed);
    }

    [Fact]
    public void Let_go_and_pressed_again_within_a_frame_clicks_and_holds_the_new_press()
    {
        var s = Build();
        s.Frame(i => { i.SetMousePosition(OnButton); i.SetMouseButton(0, true); });
        // Here the state ends as down. The release finishes the first press with a click, and the
        // new press keeps the button held until the next frame lets go, for two clicks in all.
        s.Frame(i => i.SetMouseButton(0, true, wentDown: true, wentUp: true));
        Assert.Equal(1, s.Clicks);
        Assert.True(s.Button.isPressed);
        s.Frame(i => i.SetMouseButton(0, false));
        Assert.Equal(2, s.Clicks);
    }

    [Fact]
    public void A_touch_clicks_like_the_mouse()
    {
        var s = Build();
        // No mouse position or button is set, so the click can only come from the finger, whose
        // number need not be 0.
        s.Frame(i => i.SetTouch(3, OnButton));
        s.Frame(i => i.SetTouch(3, OnButton, ended: true));
        Assert.Equal(1, s.Clicks);
    }

    [Fact]
    public void A_button_hidden_while_held_is_not_clicked_on_release()
    {
        var s = Build();
        s.Frame(i => { i.SetMousePosition(OnButton); i.SetMouseButton(0, true); });
        // The button is still hidden when the release comes, so a press that was properly begun
        // ends without a click.
        s.Button.gameObject.SetActive(false);
        s.Frame(i => i.SetMouseButton(0, false));
        Assert.Equal(0, s.Clicks);
    }

    [Theory]
    [InlineData(560, 360, true)]
    [InlineData(700, 360, true)]
    [InlineData(100, 100, false)]
    public void The_pointer_over_any_graphic_that_takes_it_is_over_the_ui(float x, float y, bool over)
    {
        var s = Build();
        s.Frame(i => i.SetMousePosition(new(x, y)));
        // (700, 360) is on the cover and (100, 100) has only the canvas beneath it, which does not
        // count as UI.
        Assert.Equal(over, s.Host.Ui.IsPointerOverUIElement());
    }
}
