using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>
/// Where a UI element sits inside its parent, in reference pixels with y pointing up and (0, 0) at the
/// parent's bottom-left corner. The anchors pick a box inside the parent (0..1 of its size); the element is
/// that box grown by <see cref="sizeDelta"/>, with its <see cref="pivot"/> placed <see cref="anchoredPosition"/>
/// away from the anchor point. The object's local scale (x, y) scales the element about its pivot.
/// An object under a canvas without a UiRect takes its parent's rectangle.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin { get; set { field = value; UiSystem.NoteChange(); } } = new(0.5f, 0.5f);
    public Vector2 anchorMax { get; set { field = value; UiSystem.NoteChange(); } } = new(0.5f, 0.5f);
    public Vector2 pivot { get; set { field = value; UiSystem.NoteChange(); } } = new(0.5f, 0.5f);
    public Vector2 anchoredPosition { get; set { field = value; UiSystem.NoteChange(); } }
    public Vector2 sizeDelta { get; set { field = value; UiSystem.NoteChange(); } } = new(100, 100);

    /// <summary>A fixed-size element anchored at <paramref name="anchor"/> of its parent, its pivot there too unless given.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        new() { anchorMin = anchor, anchorMax = anchor, pivot = pivot ?? anchor, anchoredPosition = position, sizeDelta = size };

    /// <summary>An element filling its parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public static UiRect Stretch(float inset = 0f) =>
        new() { anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-2 * inset) };

    /// <summary>This element's rectangle inside a parent rectangle (both in the canvas's reference pixels).</summary>
    public Rect Place(Rect parent, Vector2 scale)
    {
        var boxMin = parent.min + anchorMin * parent.size;
        var boxMax = parent.min + anchorMax * parent.size;
        var size = (boxMax - boxMin + sizeDelta) * scale;
        var pivotAt = boxMin + (boxMax - boxMin) * pivot + anchoredPosition;
        var min = pivotAt - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
