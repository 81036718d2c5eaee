/*
 * Checks the two halves of UI layout: the arithmetic that turns anchors, pivot, position and size
 * into a rectangle, and the draw list a running host builds from its canvases. The arithmetic
 * tests call UiRect and Canvas directly, without a host, and measure y upward from the parent's
 * bottom. The draw list tests start a headless host and then compare the order of the graphics and
 * their window rectangles, whose y runs down from the top.
 */
using System.Numerics;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class UiLayoutTests
{
    static readonly Rect Parent = new(0, 0, 1280, 720);

    /// <summary>
    /// Each row ends with the x, y, width and height expected inside the 1280 x 720 parent. Where
    /// At gets no pivot, the numbers put it at the anchor: in the top-right row the right edge is
    /// 1280 - 20 = 1260, so x is 1260 - 100 = 1160.
    /// </summary>
    public static TheoryData<UiRect, float, float, float, float> Placements => new()
    {
        // A fixed-size element at the parent's centre, pivot in its middle.
        { UiRect.At(new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(0.5f, 0.5f)), 540, 310, 200, 100 },
        // Pinned 20 px in from the top-right corner, pivot at that corner.
        { UiRect.At(new(1f, 1f), new(-20, -20), new(100, 50)), 1160, 650, 100, 50 },
        // Bottom-left corner: y runs up from the parent's bottom.
        { UiRect.At(Vector2.Zero, new(20, 20), new(100, 50)), 20, 20, 100, 50 },
        // Stretched with an inset on every side.
        { UiRect.Stretch(10), 10, 10, 1260, 700 },
        // A horizontal strip along the bottom: anchors spread in x, fixed height.
        { new UiRect { anchorMin = new(0, 0), anchorMax = new(1, 0), pivot = new(0.5f, 0), sizeDelta = new(-40, 80) }, 20, 0, 1240, 80 },
    };

    [Theory, MemberData(nameof(Placements))]
    public void Elements_are_placed_from_anchors_pivot_position_and_size(UiRect ui, float x, float y, float w, float h)
    {
        Assert.Equal(new Rect(x, y, w, h), ui.Place(Parent, Vector2.One));
    }

    [Fact]
    public void Local_scale_grows_an_element_about_its_pivot()
    {
        // The pivot stays on the parent's centre (640, 360) while the size becomes 300 x 150, so
        // the corner moves to 640 - 150 = 490 and 360 - 75 = 285.
        var ui = UiRect.At(new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(0.5f, 0.5f));
        Assert.Equal(new Rect(490, 285, 300, 150), ui.Place(Parent, new Vector2(1.5f)));
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(2560, 720, 0f, 2f)] // matching width
    [InlineData(2560, 720, 1f, 1f)] // matching height
    [InlineData(2560, 720, 0.5f, 1.41421f)] // between the two, on a log scale
    public void The_canvas_scales_the_reference_layout_to_the_window(int w, int h, float match, float scale)
    {
        // At 2560 x 720 the width ratio is 2 and the height ratio 1; halfway on a log scale is the
        // square root of 2, where a plain average would give 1.5.
        var canvas = new Canvas { matchWidthOrHeight = match };
        Assert.Equal(scale, canvas.ScaleFor(new Vector2(w, h)), 4);
    }

    [Fact]
    public void The_draw_list_gives_window_pixels_from_the_top_left_with_children_after_parents()
    {
        Image? panel = null, badge = null;
        var (host, _) = TestHosts.Start(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            var p = new GameObject("Panel", canvas.transform);
            p.AddComponent(UiRect.At(Vector2.Zero, new(20, 20), new(400, 200)));
            panel = p.AddComponent(new Image());
            var b = new GameObject("Badge", p.transform);
            b.AddComponent(UiRect.At(new(1, 1), Vector2.Zero, new(40, 40)));
            badge = b.AddComponent(new Image());
            new GameObject("Hidden", p.transform).AddComponent(new Image { enabled = false });
        });
        // Resized after the start but before the list is built, so the list must use the current
        // size: 1920 / 1280 = 1.5.
        host.Screen.width = 1920;
        host.Screen.height = 1080;

        var list = host.Ui.BuildDrawList();

        Assert.Equal([panel!, badge!], list.Select(e => (Image)e.graphic));
        // Panel: 20..420 x 20..220 reference pixels from the bottom-left, at 1.5 pixels each.
        Assert.Equal(new Rect(30, 1080 - 330, 600, 300), list[0].screenRect);
        // The badge's top-right corner lies on the panel's: 420 * 1.5 = 630, less its width of 60,
        // gives 570.
        Assert.Equal(new Rect(570, 1080 - 330, 60, 60), list[1].screenRect);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_inactive_ones_not_at_all()
    {
        var (host, _) = TestHosts.Start(scene =>
        {
            // Created out of sorting order, so creation order alone can't pass the test.
            foreach (var (name, order) in new[] { ("Top", 5), ("Bottom", -1), ("Middle", 0) })
            {
                var canvas = scene.CreateObject(name);
                canvas.AddComponent(new Canvas { sortingOrder = order });
                canvas.AddComponent(new Image());
            }
            var off = scene.CreateObject("Off");
            off.AddComponent(new Canvas { sortingOrder = 9 });
            off.AddComponent(new Image());
            off.SetActive(false);
        });

        Assert.Equal(["Bottom", "Middle", "Top"], host.Ui.BuildDrawList().Select(e => e.graphic.name));
    }
}
