using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class PanelTests
{
    // A menu panel (Play, Shop, Back) and a small dialog drawn over it (Ok, CloseDialog) that leaves Play uncovered.
    static readonly Vector2 OnPlay = new(150, 125), OnOk = new(650, 325);

    sealed class Screens
    {
        public Panel Menu = null!, Dialog = null!;
    }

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
        using var _ = f;
        f.QuickClick(OnPlay);
        f.QuickClick(OnOk);
        Assert.Equal(playClicks, f.Journal.Count(e => e == "Play.click"));
        Assert.Contains("Ok.click", f.Journal);
        f.Host.Ui.PointerTarget(OnPlay, out var blockedBy);
        Assert.Same(modal ? s.Dialog : null, blockedBy);
        Assert.Same(s.Dialog, f.Host.Ui.TopPanel);
    }

    [Fact]
    public void Once_the_modal_panel_closes_the_panel_below_takes_the_pointer_again()
    {
        var (f, s) = Build();
        using var _ = f;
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
        var seen = new List<string>();
        for (int n = 0; n < 5; n++)
        {
            f.Tap(Key.Tab);
            seen.Add(f.Host.Ui.Focused!.name);
        }
        Assert.Equal(new[] { "Ok", "CloseDialog", "Ok", "CloseDialog", "Ok" }, seen);
        Assert.False(f.Host.Ui.Focus(f.Host.Find("Play")!.GetComponent<Button>()!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_or_gamepad_B_clicks_the_cancel_button_of_the_top_most_panel_only(bool pad)
    {
        var (f, _) = Build();
        using var __ = f;
        void Cancel() { if (pad) { f.Frame(i => i.SetGamepadButton(GamepadButton.East, true)); f.Frame(i => i.SetGamepadButton(GamepadButton.East, false)); } else f.Tap(Key.Escape); }
        Cancel();
        Assert.Equal(new[] { "CloseDialog.click" }, f.Journal);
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
        s.Dialog.cancelButton!.interactable = false;
        f.Tap(Key.Escape);
        Assert.Empty(f.Journal);
    }
}
