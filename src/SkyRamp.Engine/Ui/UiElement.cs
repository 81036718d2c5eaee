using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>
/// One graphic to draw, in window pixels (top-left origin, y down). <see cref="screenRect"/> is the element
/// before rotation: it turns by <see cref="rotation"/> degrees (clockwise on screen) about <see cref="pivot"/>.
/// <see cref="scale"/> is window pixels per reference pixel along each side (canvas and element scales);
/// <see cref="size"/> is the element's own rectangle in reference pixels, which texts are laid out in.
/// <see cref="tint"/> is the button state's tint with the groups' alpha multiplied in. Nothing shows or takes
/// the pointer outside <see cref="clipRect"/> when there is one.
/// </summary>
public readonly record struct UiElement(
    Graphic graphic, Rect screenRect, Vector2 pivot, float rotation, Vector2 scale, Vector2 size,
    Rect? clipRect, Color4 tint, bool blocksRaycasts, bool focused)
{
    /// <summary>True when <paramref name="screenPoint"/> lies on the element as drawn: inside its clip and its turned rectangle.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (clipRect is { } clip && !clip.Contains(screenPoint)) return false;
        if (rotation == 0f) return screenRect.Contains(screenPoint);
        // Turn the point back about the pivot and test the upright rectangle.
        var (sin, cos) = MathF.SinCos(-rotation * Mathx.Deg2Rad);
        var d = screenPoint - pivot;
        return screenRect.Contains(pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
    }

    /// <summary>The upright box around the element as drawn.</summary>
    public Rect Bounds()
    {
        if (rotation == 0f) return screenRect;
        var (sin, cos) = MathF.SinCos(rotation * Mathx.Deg2Rad);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i % 2 == 0 ? screenRect.x : screenRect.xMax, i < 2 ? screenRect.y : screenRect.yMax) - pivot;
            var p = pivot + new Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min, max);
    }
}
