/*
 * Checks the draw list and raycasts that the UI derives from a tree of canvas elements: clipping,
 * rotation, scale, group alpha, draw order and the focus mark. Each layout test hands a build
 * callback to Host, which runs it under a fresh canvas, and then compares BuildDrawList entries
 * and Raycast hits with positions worked out by hand for a window centred at (640, 360). The last
 * test needs no host and checks how a progress bar drives its image.
 */
using System.Numerics;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class DrawListTests
{
    /// <summary>A widget that holds the focus, to check which graphic is marked.</summary>
    sealed class Focused : Component, IFocusable
    {
        /// <summary>
        /// Starts true, so merely adding the component is enough for its graphic to be marked.
        /// </summary>
        public bool isFocused { get; set; } = true;
        public Graphic? targetGraphic { get; set; }
    }

    /// <summary>
    /// The build callback runs while the scene is being built, so variables a test captures in it
    /// are set by the time this returns.
    /// </summary>
    static GameHost Host(Action<Transform> build)
    {
        var (host, _) = TestHosts.Start(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            build(canvas.transform);
        });
        return host;
    }

    // Centred at the window's middle (640, 360) unless placed elsewhere.
    static GameObject Box(Transform parent, string name, Vector2 size, Vector2? at = null)
    {
        var go = new GameObject(name, parent);
        // The last argument puts the pivot at the box's centre, so the offset moves the centre and
        // turns or scaling leave it in place.
        go.AddComponent(UiRect.At(new(0.5f, 0.5f), at ?? Vector2.Zero, size, new(0.5f, 0.5f)));
        go.AddComponent(new Image());
        return go;
    }

    [Theory]
    [InlineData(640, 360, "Content")]
    [InlineData(735, 400, "Content")] // inside the mask's corner
    [InlineData(760, 360, "Backdrop")] // on the content, but cut off by the mask
    [InlineData(640, 430, "Backdrop")]
    [InlineData(560, 360, "Backdrop")] // inside the outer mask, outside the inner one
    public void Masks_clip_raycasts_and_nested_masks_clip_to_their_overlap(float x, float y, string hit)
    {
        var host = Host(canvas =>
        {
            Box(canvas, "Backdrop", new(1000, 600));
            var view = Box(canvas, "View", new(200, 100));
            // Without this the view's own image would take the pointer at (560, 360), and the test
            // could not tell that the inner mask had cut the content off there.
            view.GetComponent<Image>()!.raycastTarget = false;
            view.AddComponent(new RectMask());
            var inner = new GameObject("Inner", view.transform);
            inner.AddComponent(UiRect.At(new(0.5f, 0.5f), new(150, 0), new(400, 400), new(0.5f, 0.5f)));
            inner.AddComponent(new RectMask());
            // Centred on Inner at (790, 360), the content spans 390..1190 x -40..760 and so lies
            // under every tested point. Whether it is hit depends on the masks alone.
            Box(inner.transform, "Content", new(800, 800));
        });

        var list = host.Ui.BuildDrawList();

        Assert.Equal(hit, host.Ui.Raycast(new Vector2(x, y))?.name);
        // The content draws inside the overlap of the view (540..740 x 310..410) and the inner mask (590..990 x 160..560).
        Assert.Equal(new Rect(590, 310, 150, 100), list.Single(e => e.graphic.name == "Content").clipRect);
        Assert.Null(list.Single(e => e.graphic.name == "Backdrop").clipRect);
    }

    [Theory]
    [InlineData(640, 450, true)] // along the bar, now running up and down
    [InlineData(640, 270, true)]
    [InlineData(720, 360, false)] // where the upright bar would have been
    [InlineData(560, 360, false)]
    [InlineData(640, 490, false)] // past its end
    public void A_turned_element_takes_the_pointer_where_it_is_drawn(float x, float y, bool hits)
    {
        // Turned about its centre, the 200 x 20 bar covers 630..650 x 260..460: y = 270 and y =
        // 450 hit, while y = 490 and the points 80 pixels to either side miss.
        var host = Host(canvas => Box(canvas, "Bar", new(200, 20)).transform.localEulerAngles = new Vector3(0, 0, 90));

        var bar = Assert.Single(host.Ui.BuildDrawList());

        // The sign flips between the two: localEulerAngles takes anticlockwise as positive, the
        // draw entry as negative. The last argument is the number of decimals compared.
        Assert.Equal(-90f, bar.rotation, 3); // a quarter turn anticlockwise
        Assert.Equal(new Vector2(640, 360), bar.pivot);
        Assert.Equal(hits, host.Ui.Raycast(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void Children_turn_and_scale_with_their_parent_about_its_pivot()
    {
        var host = Host(canvas =>
        {
            var parent = Box(canvas, "Parent", new(200, 200));
            parent.transform.localEulerAngles = new Vector3(0, 0, 90);
            // Scale multiplies the child's offset as well as its size, so the 50 pixel offset
            // becomes 100.
            parent.transform.localScale = new Vector3(2, 2, 1);
            // 50 pixels right of the parent's centre: after a quarter turn anticlockwise and doubling, 100 above it.
            Box(parent.transform, "Child", new(20, 10), at: new Vector2(50, 0));
        });

        var child = host.Ui.BuildDrawList().Single(e => e.graphic.name == "Child");

        Assert.Equal(640f, child.pivot.X, 3);
        // Window y runs down, so 100 above the parent's centre is 360 - 100 = 260.
        Assert.Equal(260f, child.pivot.Y, 3);
        Assert.Equal(-90f, child.rotation, 3);
        Assert.Equal(new Vector2(2, 2), child.scale);
        // screenRect is scaled but not turned: 20 x 10 doubles to 40 x 20 around (640, 260). The
        // turn is carried separately in rotation.
        Assert.Equal(new Rect(620, 250, 40, 20), child.screenRect);
        // size stays as laid out, before the scale of 2 is applied.
        Assert.Equal(new Vector2(20, 10), child.size);
        // Turned, the child reaches down to y = 280; unturned it would end at 270 and the parent
        // behind it would be hit instead.
        Assert.Equal("Child", host.Ui.Raycast(new Vector2(640, 280))?.name); // on the turned child, 20 below its pivot
        // Scripted clicks and focus moves look the element up one at a time: they must find it where it is drawn.
        var placed = host.Ui.ScreenRectOf(child.graphic.transform)!.Value;
        // Unlike screenRect, this is the rectangle after the turn, so width and height swap to 20
        // x 40. Rounding removes the float error of the rotation, since Rect values are compared
        // exactly.
        Assert.Equal(new Rect(630, 240, 20, 40), new Rect(MathF.Round(placed.x, 3), MathF.Round(placed.y, 3), MathF.Round(placed.width, 3), MathF.Round(placed.height, 3)));
    }

    [Fact]
    public void Group_alphas_multiply_down_the_tree_and_a_group_can_ignore_its_parents()
    {
        var host = Host(canvas =>
        {
            var panel = Box(canvas, "Panel", new(400, 400));
            panel.AddComponent(new CanvasGroup { alpha = 0.5f });
            // The 0.8 is there to be left out: if the image's alpha leaked into the tint, Panel
            // would read 0.4 instead of 0.5.
            panel.GetComponent<Image>()!.color = new Color4(1, 1, 1, 0.8f);
            var inner = Box(panel.transform, "Inner", new(200, 200));
            inner.AddComponent(new CanvasGroup { alpha = 0.5f });
            Box(inner.transform, "Leaf", new(50, 50));
            var own = Box(panel.transform, "Own", new(10, 10), at: new(150, 150));
            // Multiplied with the panel's group this would give 0.45; ignoring the parent groups
            // keeps it at 0.9.
            own.AddComponent(new CanvasGroup { alpha = 0.9f, ignoreParentGroups = true });
        });

        var alphas = host.Ui.BuildDrawList().ToDictionary(e => e.graphic.name, e => e.tint.a);

        // The graphic's own colour stays separate: the renderer multiplies it with the tint.
        Assert.Equal(0.5f, alphas["Panel"]);
        Assert.Equal(0.25f, alphas["Inner"]);
        // Leaf has no group of its own and takes the product of those above it, 0.5 x 0.5.
        Assert.Equal(0.25f, alphas["Leaf"]);
        Assert.Equal(0.9f, alphas["Own"]);
    }

    [Fact]
    public void Raycasts_pass_through_a_group_that_does_not_block_them()
    {
        // Captured from the build callback so that the flag can be switched on the live scene
        // between two raycasts.
        CanvasGroup? group = null;
        var host = Host(canvas =>
        {
            Box(canvas, "Under", new(400, 400));
            var panel = Box(canvas, "Over", new(400, 400));
            group = panel.AddComponent(new CanvasGroup());
            Box(panel.transform, "OverChild", new(100, 100));
        });

        Assert.Equal("OverChild", host.Ui.Raycast(new Vector2(640, 360))?.name);
        group!.blocksRaycasts = false;
        // The flag covers the whole subtree: both Over and OverChild let the pointer through,
        // though only Over carries the group.
        Assert.Equal("Under", host.Ui.Raycast(new Vector2(640, 360))?.name);
    }

    [Fact]
    public void The_focused_widgets_graphic_is_marked_for_the_highlight()
    {
        Focused? focus = null;
        var host = Host(canvas =>
        {
            var button = Box(canvas, "Button", new(200, 80));
            var frame = Box(button.transform, "Frame", new(210, 90));
            // The target is a child's image, which tells the marking of targetGraphic apart from
            // the marking of the widget's own image.
            focus = button.AddComponent(new Focused { targetGraphic = frame.GetComponent<Image>() });
            Box(canvas, "Other", new(50, 50), at: new(300, 0));
        });

        Assert.Equal(["Frame"], host.Ui.BuildDrawList().Where(e => e.focused).Select(e => e.graphic.name));
        // With no target the mark falls back to the graphic on the widget's own object.
        focus!.targetGraphic = null;
        Assert.Equal(["Button"], host.Ui.BuildDrawList().Where(e => e.focused).Select(e => e.graphic.name));
        focus.isFocused = false;
        Assert.DoesNotContain(host.Ui.BuildDrawList(), e => e.focused);
    }

    /// <summary>
    /// Values are limited to 0..1 and NaN counts as 0, so 1.7 fills the bar completely.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_progress_bar_shows_its_value_as_the_horizontal_fill_of_its_image(float value, float shown)
    {
        var fill = new Image();
        var bar = ProgressBar.Over(fill);
        bar.value = value;

        Assert.Equal((ImageType.Filled, FillMethod.Horizontal, shown), (fill.type, fill.fillMethod, fill.fillAmount));
        // Reading the value back gives the limited number, not the one that was assigned.
        Assert.Equal(shown, bar.value);
    }
}
