using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>
/// A scroll view: its <see cref="content"/> moves inside the <see cref="viewport"/> when dragged or scrolled
/// with the wheel, and never further than its own edges (content smaller than the viewport rests at its
/// top-left). A drag that starts on a button in the content scrolls instead of clicking it. When the focus
/// moves to a widget in the content, the content scrolls to bring it into view.
/// Clipping the content to the viewport is the viewport's job (a mask on it), not this component's.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public UiRect? content { get; set; }
    /// <summary>The visible area; this object's own rect when not set.</summary>
    public UiRect? viewport { get; set; }
    public bool horizontal { get; set; }
    public bool vertical { get; set; } = true;
    /// <summary>Reference pixels the content moves per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;
    public bool isDragging { get; private set; }

    public void OnBeginDrag(PointerEventData e)
    {
        isDragging = true;
        // The content catches up with the way the pointer moved before the drag began, so it stays under the finger.
        MoveByScreen(e.position - e.pressPosition - e.delta);
    }

    public void OnDrag(PointerEventData e) { if (isDragging) MoveByScreen(e.delta); }
    public void OnEndDrag(PointerEventData e) => isDragging = false;

    public void OnScroll(PointerEventData e)
    {
        // The wheel rolled away from the player shows what is above (or, scrolling sideways only, to the left).
        float notches = e.scrollDelta.Y;
        if (!Layout(out _, out _, out float scale)) return;
        var screenMove = vertical ? new Vector2(0f, notches) : new Vector2(notches, 0f);
        MoveByScreen(screenMove * scrollSensitivity * scale);
    }

    protected override void OnDisable() => isDragging = false;

    /// <summary>Moves the content by a window-pixel offset (y down), then keeps it inside its edges.</summary>
    public void MoveByScreen(Vector2 delta)
    {
        if (content is null || !Layout(out _, out _, out float scale)) return;
        var d = new Vector2(horizontal ? delta.X : 0f, vertical ? delta.Y : 0f);
        if (d != Vector2.Zero) content.anchoredPosition += new Vector2(d.X, -d.Y) / scale;
        Clamp();
    }

    /// <summary>Scrolls the least distance that shows the whole of <paramref name="child"/> (as much as fits).</summary>
    public void ScrollIntoView(Transform child)
    {
        if (content is null || !Layout(out _, out var view, out float scale) || host.Ui.ScreenRectOf(child) is not { } r) return;
        float dx = r.x < view.x ? view.x - r.x : r.xMax > view.xMax ? view.xMax - r.xMax : 0f;
        float dy = r.y < view.y ? view.y - r.y : r.yMax > view.yMax ? view.yMax - r.yMax : 0f;
        MoveByScreen(new Vector2(dx, dy));
    }

    /// <summary>Puts the content back inside its edges (after it or the viewport changed size).</summary>
    public void Clamp()
    {
        if (content is null || !Layout(out var c, out var view, out float scale)) return;
        float dx = horizontal ? Shift(c.x, c.width, view.x, view.width) : 0f;
        float dy = vertical ? Shift(c.y, c.height, view.y, view.height) : 0f;
        if (dx != 0f || dy != 0f) content.anchoredPosition += new Vector2(dx, -dy) / scale;
    }

    // How far content at [at, at + size) moves to cover the view at [viewAt, viewAt + viewSize) without a gap.
    static float Shift(float at, float size, float viewAt, float viewSize)
    {
        if (size <= viewSize || at > viewAt) return viewAt - at;
        return at + size < viewAt + viewSize ? viewAt + viewSize - (at + size) : 0f;
    }

    bool Layout(out Rect contentRect, out Rect viewRect, out float scale)
    {
        contentRect = default;
        var ui = host.Ui;
        if (!ui.TryLayout((viewport ?? (Component)this).transform, out viewRect, out scale)) return false;
        if (content is null) return true;
        return ui.TryLayout(content.transform, out contentRect, out _);
    }
}
