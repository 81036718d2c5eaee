namespace SkyRamp.Engine.Ui;

/// <summary>One laid-out line: <see cref="length"/> characters of the text from <see cref="start"/>, <see cref="width"/> wide.</summary>
public readonly record struct TextLine(int start, int length, float width);

/// <summary>
/// A label's text broken into lines at a font size, in reference pixels: words wrap at the width given,
/// '\n' (or "\r\n") starts a new line, and a word wider than the whole width (a long file path) is broken where
/// it reaches the edge, at least one character a line.
/// The renderer draws exactly these lines, so what a test measures is what the player sees.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextLine> lines = new();

    public string text { get; private set; } = "";
    /// <summary>The font size the lines were made at (the best-fit size when the label has one).</summary>
    public float fontSize { get; private set; }
    /// <summary>Top of one line to the top of the next, with the label's line spacing.</summary>
    public float linePitch { get; private set; }
    public IReadOnlyList<TextLine> Lines => lines;
    public int lineCount => lines.Count;
    /// <summary>The widest line.</summary>
    public float width { get; private set; }
    public float height => lines.Count * linePitch;
    /// <summary>True when a word was too wide for a line and had to be broken inside.</summary>
    public bool brokeWords { get; private set; }

    /// <summary>
    /// Where line <paramref name="i"/>'s glyphs sit in a box of <paramref name="box"/> reference pixels aligned by
    /// <paramref name="alignment"/>: its rectangle from the box's top-left corner, y down, one font size tall and
    /// centred in its line pitch. The renderer draws the line there.
    /// </summary>
    public Rect LineBox(int i, System.Numerics.Vector2 box, TextAnchor alignment)
    {
        int col = (int)alignment % 3, row = (int)alignment / 3;
        var line = lines[i];
        float top = (box.Y - height) * row / 2f + (linePitch - fontSize) / 2f + i * linePitch;
        return new Rect((box.X - line.width) * col / 2f, top, line.width, fontSize);
    }

    /// <summary>True when the lines fit inside a box of <paramref name="size"/> (a hair of rounding allowed).</summary>
    public bool FitsIn(System.Numerics.Vector2 size) => width <= size.X + 0.01f && height <= size.Y + 0.01f;

    /// <summary>Lays <paramref name="s"/> out again; <paramref name="wrapWidth"/> is infinite for no wrapping. Reuses its line list.</summary>
    public void Build(string s, float size, float lineSpacing, float wrapWidth, IFontMetrics metrics)
    {
        text = s;
        fontSize = size;
        linePitch = metrics.LineHeight(size) * lineSpacing;
        lines.Clear();
        width = 0f;
        brokeWords = false;
        float space = metrics.Advance(' ', size);
        int lineStart = 0, lineEnd = 0;
        float lineWidth = 0f;
        bool lineEmpty = true;
        for (int i = 0; ; i++)
        {
            // One word: the characters up to the next space, newline or the end (two spaces make an empty word).
            int wordStart = i;
            float wordWidth = 0f;
            while (i < s.Length && s[i] != ' ' && s[i] != '\n' && s[i] != '\r') wordWidth += metrics.Advance(s[i++], size);
            if (lineEmpty) { lineStart = wordStart; lineWidth = wordWidth; lineEmpty = false; }
            else if (lineWidth + space + wordWidth > wrapWidth)
            {
                AddLine(lineStart, lineEnd, lineWidth);
                lineStart = wordStart;
                lineWidth = wordWidth;
            }
            else lineWidth += space + wordWidth;
            lineEnd = i;
            // Only a word alone on its line can be too wide: break it at the edge until the rest fits.
            while (lineEnd - lineStart > 1 && lineWidth > wrapWidth)
            {
                int k = lineStart;
                float part = 0f;
                for (; k < lineEnd; k++)
                {
                    float a = metrics.Advance(s[k], size);
                    if (k > lineStart && part + a > wrapWidth) break;
                    part += a;
                }
                AddLine(lineStart, k, part);
                brokeWords = true;
                lineStart = k;
                lineWidth = 0f;
                for (int j = k; j < lineEnd; j++) lineWidth += metrics.Advance(s[j], size);
            }
            if (i >= s.Length) break;
            if (s[i] == '\r' && i + 1 < s.Length && s[i + 1] == '\n') i++;
            if (s[i] is '\n' or '\r') { AddLine(lineStart, lineEnd, lineWidth); lineEmpty = true; }
        }
        AddLine(lineStart, lineEnd, lineWidth);
    }

    void AddLine(int start, int end, float lineWidth)
    {
        lines.Add(new TextLine(start, end - start, lineWidth));
        width = MathF.Max(width, lineWidth);
    }
}
