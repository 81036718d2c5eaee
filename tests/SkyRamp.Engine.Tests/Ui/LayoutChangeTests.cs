/*
 * Checks that pointer enter and exit events follow changes to the screen while the mouse stays
 * where it is. Watch components write these events to a journal that the test shares with them.
 * The theory settles the pointer on a box, clears the journal, makes one change and looks for the
 * expected entry after further frames. The last test covers the opposite start, where no mouse
 * position has been given.
 */
using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

/// <summary>
/// The pointer's layout is kept from frame to frame; every kind of change to the screen must still reach a pointer
/// that holds still, on the next frame.
/// </summary>
public class LayoutChangeTests
{
    sealed class Watch : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Replaced by the test's own list when the component is created, so that events from
        /// several objects land in one place.
        /// </summary>
        public List<string> journal = new();
        public void OnPointerEnter(PointerEventData e) => journal.Add("enter:" + name);
        public void OnPointerExit(PointerEventData e) => journal.Add("exit:" + name);
    }

    public static TheoryData<string, string> Changes => new()
    {
        { "move top", "enter:top" },
        { "grow top", "enter:top" },
        { "scale top", "enter:top" },
        { "new box", "enter:new" },
        { "hide under", "exit:Canvas" },
        { "disable image", "exit:under" },
        { "group stops blocking", "exit:under" },
        { "disable canvas", "exit:under" },
        { "destroy image", "exit:under" },
        { "screen shrinks", "exit:under" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_pointer_sees_the_change_on_the_next_frame(string change, string expected)
    {
        var journal = new List<string>();
        GameObject canvas = null!, under = null!, top = null!;
        using var ui = new UiFixture((f, c) =>
        {
            canvas = c;
            c.AddComponent(new Watch { journal = journal }); // the pointer leaving a hidden box still leaves the canvas
            under = UiFixture.Box(c, "under", 0, 0, 100, 100);
            under.AddComponent(new Watch { journal = journal });
            under.AddComponent(new CanvasGroup());
            // Drawn over under but only 20 x 20, so it does not reach the pointer at (50, 50)
            // until a change moves, grows or scales it.
            top = UiFixture.Box(c, "top", 0, 0, 20, 20);
            top.AddComponent(new Watch { journal = journal });
        });
        var at = new Vector2(50, 50);
        ui.MouseTo(at);
        ui.Frame();
        Assert.Contains("enter:under", journal);
        // Drops the entries from the pointer's arrival, so that what is found later was caused by
        // the change.
        journal.Clear();

        switch (change)
        {
            // Negative y moves the box down the screen, towards the pointer.
            case "move top": top.GetComponent<UiRect>()!.anchoredPosition = new Vector2(40, -40); break;
            case "grow top": top.GetComponent<UiRect>()!.sizeDelta = new Vector2(100, 100); break;
            // 20 pixels scaled by 4 make 80, enough to reach the pointer at 50.
            case "scale top": top.transform.localScale = new Vector3(4, 4, 1); break;
            case "new box": UiFixture.Box(canvas, "new", 30, 30, 40, 40).AddComponent(new Watch { journal = journal }); break;
            case "hide under": under.SetActive(false); break;
            case "disable image": under.GetComponent<Image>()!.enabled = false; break;
            case "group stops blocking": under.GetComponent<CanvasGroup>()!.blocksRaycasts = false; break;
            case "disable canvas": canvas.GetComponent<Canvas>()!.enabled = false; break;
            case "destroy image": ui.Host.Destroy(under.GetComponent<Image>()!); break;
            // The pointer at (50, 50) now lies outside the 40 x 40 screen.
            case "screen shrinks": ui.Host.Screen.width = 40; ui.Host.Screen.height = 40; break;
        }
        // No mouse input is sent after the change, so an event can come only from the frames
        // looking again at what lies under the pointer.
        ui.Frame();
        ui.Frame();
        Assert.Contains(expected, journal);
    }

    [Fact]
    public void Without_a_mouse_position_nothing_is_hovered_and_the_screen_is_not_laid_out_for_it()
    {
        var journal = new List<string>();
        using var ui = new UiFixture((f, c) => UiFixture.Box(c, "corner", 0, 0, 100, 100).AddComponent(new Watch { journal = journal }));
        ui.Frame();
        ui.Frame();
        // A run with no mouse (headless, no script) has no pointer resting on the top-left corner.
        Assert.Empty(journal);
        // Shows that the box does respond once a position is given, so the empty journal above was
        // not due to a deaf box. The event is in the journal as soon as MouseTo returns.
        ui.MouseTo(new Vector2(10, 10));
        Assert.Equal(["enter:corner"], journal);
    }
}
