/*
 * Checks that a dialog with a Panel and a FadeIn is usable while still faint, and that its fade
 * follows unscaled time and restarts on each showing. Build leaves the dialog inactive, so each
 * test starts the fade itself with SetActive(true).
 */
using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class FadeInTests
{
    static (UiFixture f, GameObject dialog, CanvasGroup group) Build()
    {
        GameObject dialog = null!;
        var f = new UiFixture((f, canvas) =>
        {
            dialog = UiFixture.Box(canvas, "Dialog", 400, 200, 400, 300);
            f.Button(dialog, "Ok", 100, 100);
            dialog.AddComponent(new Panel());
            dialog.AddComponent(new FadeIn());
            dialog.SetActive(false);
        });
        // No CanvasGroup is added by name above; the tests need one to have come with the box or
        // its components.
        return (f, dialog, dialog.GetComponent<CanvasGroup>()!);
    }

    // A panel fades in, but takes the pointer and the focus from the frame it is shown: scripts and players click at once.
    [Fact]
    public void A_panel_just_shown_takes_a_click_and_the_focus()
    {
        var (f, dialog, group) = Build();
        using var _ = f;
        dialog.SetActive(true);
        Assert.Equal(FadeIn.StartAlpha, group.alpha);
        // The dialog's corner (400, 200) plus the button's offset (100, 100) puts Ok at (500,
        // 300), so this point lies inside it.
        f.QuickClick(new Vector2(550, 325));
        Assert.Contains("Ok.click", f.Journal);
        Assert.Equal("Ok", f.Host.Ui.Focused?.name);
    }

    [Fact]
    public void The_fade_ends_opaque_on_the_unscaled_clock_and_starts_again_each_time_it_shows()
    {
        var (f, dialog, group) = Build();
        using var _ = f;
        f.Host.Time.timeScale = 0f; // a paused game's panels fade in too
        dialog.SetActive(true);
        f.Run.RunSeconds(0.1f);
        Assert.InRange(group.alpha, FadeIn.StartAlpha + 0.01f, 0.999f);
        // With the 0.1 s before, 0.3 s have passed, by which time alpha must be exactly 1.
        f.Run.RunSeconds(0.2f);
        Assert.Equal(1f, group.alpha);
        dialog.SetActive(false);
        dialog.SetActive(true);
        Assert.Equal(FadeIn.StartAlpha, group.alpha);
    }
}
