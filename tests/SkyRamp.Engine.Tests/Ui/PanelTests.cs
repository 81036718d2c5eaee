using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class PanelTests
{
    // A menu panel (Play, Shop, Back) and a small dialog drawn over it (Ok, CloseDialog) that leaves Play uncovered.
    static readonly Vector2 OnPlay = new(150, 125), OnOk = new(650, 325);

    /// <summary>
    /// Carries the two panels out of the fixture's callback; the null! fields are filled there,
    /// before Build returns.
    /// </summary>
    sealed class Screens
    {
        public Panel Menu = null!, Dialog = null!;
    }

    /// <summary>
    /// Both flags shape the dialog only: modal decides whether it shuts the menu off from the
    /// pointer, and dialogCancels whether Esc has a button to click. The menu has Back as its
    /// cancel button in either case, so a key that leaked down would show up as "Back.click".
    /// </summary>
    static (UiFixture f, Screens s) Build(bool modal = true, bool dialogCancels = true)
    {
        var s = new Screens();
        var f = new UiFixture((f, canvas) =>
        {
            var menu = UiFixture.Box(canvas, "Menu", 0, 0, 1280, 720, graphic: false);
            f.Button(menu, "Play", 100, 100);
            f.Button(menu, "Shop", 100, 200);
            var back = f.Button(menu, "Back", 100, 600);
            s.Menu = menu.AddComponent(new Panel { cancelButton = back });
            var dialog = UiFixture.Box(canvas, "Dialog", 500, 250, 400, 200);
            f.Button(dialog, "Ok", 100, 50);
            var close = f.Button(dialog, "CloseDialog", 250, 50);
            // Closing is wired to the click itself, so a cancel key that clicks this button also
            // uncovers the menu for the next key.
            close.onClick.AddListener(() => dialog.SetActive(false));
            s.Dialog = dialog.AddComponent(new Panel { modal = modal, cancelButton = dialogCancels ? close : null });
        });
        return (f, s);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_modal_panel_keeps_the_pointer_from_what_lies_below_it(bool modal, int playClicks)
    {
        var (f, s) = Build(modal);
        // In a using declaration the underscore is a real variable, so the fixture is disposed
        // when the test returns.
        using var _ = f;
        f.QuickClick(OnPlay);
        f.QuickClick(OnOk);
        Assert.Equal(playClicks, f.Journal.Count(e => e == "Play.click"));
        Assert.Contains("Ok.click", f.Journal);
        // Play lies outside the dialog's rectangle (x 500..900), so only the modal flag can stop
        // the pointer there; blockedBy then names the panel that did. The dialog is TopPanel in
        // both cases, modal or not.
        f.Host.Ui.PointerTarget(OnPlay, out var blockedBy);
        Assert.Same(modal ? s.Dialog : null, blockedBy);
        Assert.Same(s.Dialog, f.Host.Ui.TopPanel);
    }

    // A pause opened while the arrow held for driving is still down: the held key does not run the focus down the new
    // panel (to a button the player never chose); let go and pressed again, it steps as usual.
    [Fact]
    public void An_arrow_held_from_before_a_panel_opened_does_not_repeat_on_it()
    {
        GameObject pause = null!;
        using var f = new UiFixture((f, canvas) =>
        {
            f.Button(canvas, "Hud", 1000, 600);
            pause = UiFixture.Box(canvas, "Pause", 0, 0, 1280, 720, graphic: false);
            var resume = f.Button(pause, "Resume", 100, 100);
            f.Button(pause, "Restart", 100, 200);
            f.Button(pause, "Home", 100, 300);
            pause.AddComponent(new Panel { firstSelected = resume });
            // The pause starts hidden, so the first arrow press happens with only Hud to focus.
            pause.SetActive(false);
        });
        // A widget that holds the focus without isFocused being true reads as "none", so the
        // asserts also require the focus to be showing.
        string Focused() => f.Host.Ui.Focused is { isFocused: true } w ? w.name : "none";
        f.Tap(Key.UpArrow); // the keys have been used: the focus shows (on the one button under the pause) from now on
        f.Frame(i => i.SetKey(Key.DownArrow, true));
        f.Run.RunSeconds(0.2f);
        pause.SetActive(true);
        // The key stays down for a full second on the open panel, and the focus must still be on
        // firstSelected.
        f.Run.RunSeconds(1f);
        Assert.Equal("Resume", Focused());
        f.Frame(i => i.SetKey(Key.DownArrow, false));
        f.Tap(Key.DownArrow);
        Assert.Equal("Restart", Focused());
        // A fresh press that begins on this panel does step: from Restart to Home, the last of the
        // three buttons.
        f.Frame(i => i.SetKey(Key.DownArrow, true));
        f.Run.RunSeconds(0.5f);
        Assert.Equal("Home", Focused());
    }

    [Fact]
    public void Once_the_modal_panel_closes_the_panel_below_takes_the_pointer_again()
    {
        var (f, s) = Build();
        using var _ = f;
        // Hides the dialog directly instead of clicking CloseDialog, so the journal holds nothing
        // but the click on Play.
        s.Dialog.gameObject.SetActive(false);
        f.QuickClick(OnPlay);
        Assert.Equal(new[] { "Play.click" }, f.Journal);
        Assert.Same(s.Menu, f.Host.Ui.TopPanel);
    }

    [Fact]
    public void The_focus_stays_on_the_top_most_panel()
    {
        var (f, _) = Build();
        using var __ = f;
        f.Frame();
        var seen = new List<string>();
        for (int n = 0; n < 5; n++)
        {
            seen.Add(f.Host.Ui.Focused!.name);
            f.Tap(Key.Tab);
        }
        Assert.Equal(new[] { "Ok", "CloseDialog", "Ok", "CloseDialog", "Ok" }, seen);
        Assert.False(f.Host.Ui.Focus(f.Host.Find("Play")!.GetComponent<Button>()!));
    }

    // No key needed first: each panel that comes on top shows where the focus is, and a panel that was covered (by a
    // dialog, a full-screen ad) gets back the widget it had.
    [Fact]
    public void A_panel_on_top_shows_the_focus_on_its_first_widget_and_a_covered_one_gets_its_own_back()
    {
        var (f, s) = Build();
        using var _ = f;
        string Focused() => f.Host.Ui.Focused is { isFocused: true } w ? w.name : "none";
        f.Frame();
        Assert.Equal("Ok", Focused());
        s.Dialog.gameObject.SetActive(false);
        f.Frame();
        Assert.Equal("Play", Focused());
        f.Tap(Key.DownArrow);
        Assert.Equal("Shop", Focused());
        s.Dialog.gameObject.SetActive(true);
        f.Frame();
        f.Tap(Key.RightArrow);
        Assert.Equal("CloseDialog", Focused());
        s.Dialog.gameObject.SetActive(false);
        f.Frame();
        Assert.Equal("Shop", Focused());
        // Opened again, the dialog starts from its first widget.
        s.Dialog.gameObject.SetActive(true);
        f.Frame();
        Assert.Equal("Ok", Focused());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_gamepad_B_clicks_the_cancel_button_of_the_top_most_panel_only(bool pad)
    {
        var (f, _) = Build();
        using var __ = f;
        // The gamepad button needs one frame down and one frame up, otherwise the second Cancel
        // would not be a new press.
        void Cancel() { if (pad) { f.Frame(i => i.SetGamepadButton(GamepadButton.East, true)); f.Frame(i => i.SetGamepadButton(GamepadButton.East, false)); } else f.Tap(Key.Escape); }
        Cancel();
        Assert.Equal(new[] { "CloseDialog.click" }, f.Journal);
        // The first cancel hid the dialog through CloseDialog's listener, so the menu is now on
        // top and its Back button gets this one.
        Cancel();
        Assert.Equal(new[] { "CloseDialog.click", "Back.click" }, f.Journal);
    }

    [Fact]
    public void A_top_most_panel_without_a_cancel_button_ignores_Esc_instead_of_passing_it_down()
    {
        var (f, _) = Build(dialogCancels: false);
        using var __ = f;
        f.Tap(Key.Escape);
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void A_cancel_button_that_is_not_interactable_is_not_clicked_by_Esc()
    {
        var (f, s) = Build();
        using var _ = f;
        // The dialog still absorbs the key: neither CloseDialog nor the menu's Back may appear in
        // the journal.
        s.Dialog.cancelButton!.interactable = false;
        f.Tap(Key.Escape);
        Assert.Empty(f.Journal);
    }

    // Two screens with a button on the same spot: "Next" on the first one swaps to the second, "Step" stays put,
    // "Go" is what the second screen has there.
    static UiFixture TwoScreens()
    {
        return new UiFixture((f, canvas) =>
        {
            var first = UiFixture.Box(canvas, "First", 0, 0, 1280, 720, graphic: false);
            var second = UiFixture.Box(canvas, "Second", 0, 0, 1280, 720, graphic: false);
            var next = f.Button(first, "Next", 100, 100);
            // The swap runs inside the click, so Go is already under the pointer when the second
            // press of a double click arrives.
            next.onClick.AddListener(() => { first.SetActive(false); second.SetActive(true); });
            f.Button(first, "Step", 100, 300);
            f.Button(second, "Go", 100, 100);
            first.AddComponent(new Panel());
            second.AddComponent(new Panel());
            second.SetActive(false);
        });
    }

    static readonly Vector2 OnNext = new(150, 125), OnStep = new(150, 325);

    [Theory]
    // input: both clicks with the mouse, with an instant click (both edges in one frame), or with one finger
    [InlineData("mouse")]
    [InlineData("instant")]
    [InlineData("touch")]
    public void The_second_click_of_a_double_click_that_changed_the_screen_does_not_press_what_the_new_screen_has_there(string input)
    {
        using var f = TwoScreens();
        f.Frame();
        void Click(Vector2 at)
        {
            switch (input)
            {
                case "instant": f.QuickClick(at); break;
                case "touch":
                    f.Frame(i => i.SetTouch(0, at));
                    f.Frame(i => i.SetTouch(0, at, ended: true));
                    f.Frame();
                    break;
                default: f.MouseDown(at); f.MouseUp(at); break;
            }
        }
        Click(OnNext);
        Click(OnNext);
        Assert.Equal(new[] { "Next.click" }, f.Journal);

        // A click there a moment later is a click of its own.
        f.Run.RunSeconds(1f);
        Click(OnNext);
        Assert.Equal(new[] { "Next.click", "Go.click" }, f.Journal);
    }

    [Fact]
    public void A_double_click_on_a_button_that_leaves_the_screen_as_it_is_clicks_it_twice()
    {
        using var f = TwoScreens();
        f.Frame();
        // The same quick pair of clicks as on Next, but no panel changes, so speed alone must not
        // swallow the second one.
        f.MouseDown(OnStep); f.MouseUp(OnStep);
        f.MouseDown(OnStep); f.MouseUp(OnStep);
        Assert.Equal(new[] { "Step.click", "Step.click" }, f.Journal);
    }
}
