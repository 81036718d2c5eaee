using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>
/// A label. Lines wrap at the element's width; <see cref="fontSize"/> is in reference pixels. With
/// <see cref="resizeTextForBestFit"/> the label takes the largest size from <see cref="resizeTextMinSize"/> to
/// <see cref="resizeTextMaxSize"/> whose lines fit its rectangle. Layouts come from the host's font metrics
/// and are kept until the text, a setting, the rectangle or the metrics change.
/// </summary>
public sealed class Text : Graphic
{
    public static readonly Color4 DefaultColor = new(0.196f, 0.196f, 0.196f);
    public static readonly Color4 DefaultOutlineColor = new(0f, 0f, 0f, 0.8f);

    readonly TextLayout layout = new();
    readonly TextLayout unwrapped = new();
    (string text, float size, float spacing, Vector2 box, bool bestFit, int min, int max, IFontMetrics? metrics) layoutKey;
    (string text, float size, float spacing, IFontMetrics? metrics) unwrappedKey;

    public Text() { color = DefaultColor; }

    public string text { get; set; } = "";
    public int fontSize { get; set; } = 14;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public float lineSpacing { get; set; } = 1f;
    /// <summary>An outline around the letters, for labels over busy backgrounds.</summary>
    public bool outline { get; set; }
    public Color4 outlineColor { get; set; } = DefaultOutlineColor;
    /// <summary>How far the outline reaches, in reference pixels; unset, it grows with the font size.</summary>
    public float? outlineDistance { get; set; }
    public bool resizeTextForBestFit { get; set; }
    public FontWeight fontWeight { get; set; } = FontWeight.Bold;
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>The outline's reach at a font size, in the same units as the size.</summary>
    public float OutlineDistanceAt(float size) => outlineDistance ?? MathF.Max(1f, size / 18f);

    /// <summary>
    /// The label's lines inside a box of <paramref name="box"/> reference pixels. Cached: asking again with the
    /// same text, settings, box and metrics returns the same layout without laying it out again.
    /// </summary>
    public TextLayout Layout(IFontMetrics metrics, Vector2 box)
    {
        string s = text ?? "";
        metrics = metrics.ForWeight(fontWeight);
        var key = (s, (float)fontSize, lineSpacing, box, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, (IFontMetrics?)metrics);
        if (layoutKey.Equals(key)) return layout;
        layoutKey = key;
        if (!resizeTextForBestFit) { layout.Build(s, fontSize, lineSpacing, box.X, metrics); return layout; }

        // The largest whole size that fits with its words whole: fitting only gets harder as the size grows, so
        // halve the range. When no size fits, the smallest one is used, words broken if they must be.
        int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize)), hi = Math.Max(lo, resizeTextMaxSize);
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            layout.Build(s, mid, lineSpacing, box.X, metrics);
            if (layout.FitsIn(box) && !layout.brokeWords) lo = mid; else hi = mid - 1;
        }
        layout.Build(s, lo, lineSpacing, box.X, metrics);
        return layout;
    }

    /// <summary>The label's lines in its own rectangle, measured with the host's font metrics.</summary>
    public TextLayout Layout() => Layout(host.Ui.FontMetrics, host.Ui.RectOf(transform).size);

    /// <summary>The width of the text's longest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            var metrics = host.Ui.FontMetrics.ForWeight(fontWeight);
            string s = text ?? "";
            var key = (s, (float)fontSize, lineSpacing, (IFontMetrics?)metrics);
            if (!unwrappedKey.Equals(key))
            {
                unwrappedKey = key;
                unwrapped.Build(s, fontSize, lineSpacing, float.PositiveInfinity, metrics);
            }
            return unwrapped.width;
        }
    }

    /// <summary>The height of the text wrapped at its rectangle's width.</summary>
    public float preferredHeight => Layout().height;

    /// <summary>True when the laid-out text is taller or wider than the label's rectangle.</summary>
    public bool IsOverflowing => !Layout().FitsIn(host.Ui.RectOf(transform).size);
}
