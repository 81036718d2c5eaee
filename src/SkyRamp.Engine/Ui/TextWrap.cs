namespace SkyRamp.Engine.Ui;

/// <summary>Breaks a label's text into lines that fit a width, given how wide a piece of text is.</summary>
public static class TextWrap
{
    /// <summary>
    /// Lines break at '\n' and between words; a word wider than the whole width (a long file path) is broken where
    /// it reaches the edge. Each line comes with its width.
    /// </summary>
    public static void Lines(string text, float width, Func<string, float> measure, List<(string line, float width)> into)
    {
        into.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    into.Add((line, measure(line)));
                    line = word;
                }
                else line = candidate;
                while (line.Length > 1 && measure(line) > width)
                {
                    int fit = Fit(line, width, measure);
                    into.Add((line[..fit], measure(line[..fit])));
                    line = line[fit..];
                }
            }
            into.Add((line, measure(line)));
        }
    }

    // The longest start of the text that fits, at least one character so every line makes progress.
    static int Fit(string text, float width, Func<string, float> measure)
    {
        int lo = 1, hi = text.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure(text[..mid]) <= width) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}
