/*
 * Builds a menu with a button, slider, toggle and scroll view, parks the pointer and optionally
 * sets the focus, then asserts that further ProcessPointer calls over that unchanged state
 * allocate nothing.
 */
using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class UiAllocationTests
{
    [Theory]
    [InlineData(false)] // the mouse resting over a button
    [InlineData(true)]  // and the keyboard focus shown on a widget in a scroll view
    public void A_steady_screen_allocates_nothing_to_read_the_pointer_and_keys(bool focusShown)
    {
        Button row = null!;
        using var f = new UiFixture((f, canvas) =>
        {
            var menu = UiFixture.Box(canvas, "Menu", 0, 0, 1280, 720);
            menu.AddComponent(new Panel());
            f.Button(menu, "Play", 100, 100);
            UiFixture.Box(menu, "Volume", 100, 200, 300, 30).AddComponent(new Slider());
            UiFixture.Box(menu, "Sound", 100, 260, 50, 50).AddComponent(new Toggle());
            var viewport = UiFixture.Box(menu, "List", 500, 100, 300, 200);
            var content = new GameObject("Content", viewport.transform);
            var contentRect = content.AddComponent(UiRect.At(new(0, 1), Vector2.Zero, new(300, 600)));
            row = f.Button(content, "Row0", 0, 0, 300, 50);
            viewport.AddComponent(new ScrollRect { content = contentRect });
        });
        // Inside Play, which covers x 100..200 and y 100..150, and clear of the list that starts
        // at x 500.
        f.MouseTo(new(150, 125));
        if (focusShown) Assert.True(f.Host.Ui.Focus(row));
        f.Frame();
        f.Host.Ui.ProcessPointer(); // warm up
        Assert.Equal(0, Allocation.Fewest(f.Host.Ui.ProcessPointer));
        // Proves the measured pass really had a button under the pointer; a pass that hit nothing
        // could also allocate nothing.
        Assert.True(f.Host.Find("Play")!.GetComponent<Button>()!.isHighlighted);
    }
}
