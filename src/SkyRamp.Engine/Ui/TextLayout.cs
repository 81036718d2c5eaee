namespace SkyRamp.Engine.Ui;

/// <summary>One laid-out line: <see cref="length"/> characters of the text from <see cref="start"/>, <see cref="width"/> wide.</summary>
public readonly record struct TextLine(int start, int length, float width);

/// <summary>
/// A label's text broken into lines at a font size, in reference pixels: words wrap at the width given,
/// '\n' starts a new line, and a word wider than the width keeps a line of its own (and overflows).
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
        float space = metrics.Advance(' ', size);
        int lineStart = 0, lineEnd = 0;
        float lineWidth = 0f;
        bool lineEmpty = true;
        for (int i = 0; ; i++)
        {
            // One word: the characters up to the next space, newline or the end (two spaces make an empty word).
            int wordStart = i;
            float wordWidth = 0f;
            while (i < s.Length && s[i] != ' ' && s[i] != '\n') wordWidth += metrics.Advance(s[i++], size);
            if (lineEmpty) { lineStart = wordStart; lineWidth = wordWidth; lineEmpty = false; }
            else if (lineWidth + space + wordWidth > wrapWidth)
            {
                AddLine(lineStart, lineEnd, lineWidth);
                lineStart = wordStart;
                lineWidth = wordWidth;
            }
            else lineWidth += space + wordWidth;
            lineEnd = i;
            if (i >= s.Length) break;
            if (s[i] == '\n') { AddLine(lineStart, lineEnd, lineWidth); lineEmpty = true; }
        }
        AddLine(lineStart, lineEnd, lineWidth);
    }

    void AddLine(int start, int end, float lineWidth)
    {
        lines.Add(new TextLine(start, end - start, lineWidth));
        width = MathF.Max(width, lineWidth);
    }
}
