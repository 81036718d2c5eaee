namespace SkyRamp.Engine.Ui;

/// <summary>
/// How wide characters are and how tall a line is, at a font size in pixels. The window supplies the real
/// font's figures; headless runs use <see cref="FixedAdvanceFontMetrics"/>, so layout is the same code either way.
/// Figures must grow in proportion to the size: layouts are made in reference pixels and scaled when drawn.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after drawing <paramref name="c"/> at <paramref name="size"/>.</summary>
    float Advance(char c, float size);

    /// <summary>The distance from one line's top to the next one's at <paramref name="size"/>, before line spacing.</summary>
    float LineHeight(float size);

    /// <summary>The figures of the same family's face of <paramref name="weight"/>; a one-face font answers for all.</summary>
    IFontMetrics ForWeight(FontWeight weight) => this;
}

/// <summary>The face a label is drawn in: bold for headings and buttons, medium for running text.</summary>
public enum FontWeight { Bold, Medium }

/// <summary>A deterministic stand-in font: every character advances the same share of the size.</summary>
public sealed class FixedAdvanceFontMetrics(float advanceRatio = 0.6f, float lineHeightRatio = 1.15f) : IFontMetrics
{
    public static readonly FixedAdvanceFontMetrics Default = new();

    public float Advance(char c, float size) => advanceRatio * size;
    public float LineHeight(float size) => lineHeightRatio * size;
}
