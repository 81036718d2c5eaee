using System.Numerics;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class TextLayoutTests
{
    // 10 pixels a character and 20 a line at size 20, so widths can be counted by hand.
    static readonly FixedAdvanceFontMetrics Metrics = new(0.5f, 1f);

    /// <summary>Counts how often a text is measured, to tell a cached layout from a fresh one.</summary>
    sealed class CountingMetrics : IFontMetrics
    {
        public int Calls;
        public float Advance(char c, float size) { Calls++; return Metrics.Advance(c, size); }
        public float LineHeight(float size) => Metrics.LineHeight(size);
    }

    static string[] Lines(TextLayout layout) =>
        layout.Lines.Select(l => layout.text.Substring(l.start, l.length)).ToArray();

    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 70f, new[] { "aaa bbb", "ccc" })] // exactly 70 wide still fits
    [InlineData("aaa bbb ccc", 69f, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 500f, new[] { "aaa bbb ccc" })]
    [InlineData("one\ntwo three", 500f, new[] { "one", "two three" })]
    [InlineData("ab\n\ncd", 500f, new[] { "ab", "", "cd" })]
    [InlineData("x verylongword y", 50f, new[] { "x", "veryl", "ongwo", "rd y" })] // a word too long breaks at the edge
    [InlineData("", 50f, new[] { "" })]
    public void Words_wrap_at_the_width_and_newlines_break_lines(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(text, 20f, 1f, width, Metrics);

        Assert.Equal(expected, Lines(layout));
        Assert.Equal(expected.Select(l => l.Length * 10f), layout.Lines.Select(l => l.width));
        Assert.Equal(expected.Length * 20f, layout.height);
    }

    [Fact]
    public void Line_spacing_stretches_the_pitch_between_lines()
    {
        var layout = new TextLayout();
        layout.Build("a\nb\nc", 20f, 1.5f, 100f, Metrics);
        Assert.Equal(30f, layout.linePitch);
        Assert.Equal(90f, layout.height);
    }

    static (GameHost host, Text label) Label(string text, Vector2 box, int fontSize = 20)
    {
        Text? label = null;
        var (host, _) = TestHosts.Start(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            var panel = new GameObject("Panel", canvas.transform);
            panel.AddComponent(UiRect.At(new(0.5f, 0.5f), Vector2.Zero, box * 2));
            var go = new GameObject("Label", panel.transform);
            go.AddComponent(new UiRect { anchorMin = new(0.25f, 0.25f), anchorMax = new(0.75f, 0.75f), sizeDelta = Vector2.Zero });
            label = go.AddComponent(new Text { text = text, fontSize = fontSize });
        });
        host.Ui.FontMetrics = Metrics;
        return (host, label!);
    }

    [Theory]
    [InlineData("Play", false, 1)]
    [InlineData("Ten chars!", false, 1)] // 100 wide in a 100 wide box
    [InlineData("Two lines of text", false, 2)]
    [InlineData("Three short lines of text here", true, 4)]
    [InlineData("Averyveryverylongwordthatbreaks!", true, 4)] // broken into four lines: too tall
    public void A_label_knows_when_its_text_overflows_its_rectangle(string text, bool overflows, int lines)
    {
        // The label stretches inside its panel: a 100 x 60 box, so three 20 pixel lines fit.
        var (_, label) = Label(text, new Vector2(100, 60));

        Assert.Equal(overflows, label.IsOverflowing);
        Assert.Equal(lines, label.Layout().lineCount);
        Assert.Equal(lines * 20f, label.preferredHeight);
        Assert.Equal(text.Length * 10f, label.preferredWidth);
    }

    [Theory]
    [InlineData("Go", 10, 60, 60)] // bounded by the box's height (one 60 pixel line)
    [InlineData("Go", 10, 40, 40)] // bounded by the largest size allowed
    [InlineData("Continue", 10, 60, 25)] // 8 characters across 100 pixels
    [InlineData("Buy the blue car now", 10, 60, 20)] // wraps onto lines before it shrinks
    [InlineData("Averyveryverylongword", 10, 60, 10)] // nothing fits with the word whole: the smallest size
    [InlineData("Go faster", 10, 60, 30)] // two 30 pixel lines beat one line of 22
    public void Best_fit_takes_the_largest_size_whose_lines_fit(string text, int min, int max, int expected)
    {
        var (_, label) = Label(text, new Vector2(100, 60), fontSize: 14);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = min;
        label.resizeTextMaxSize = max;

        var layout = label.Layout();

        Assert.Equal(expected, layout.fontSize);
        if (expected > min)
        {
            // Checked against laying the text out one size bigger: that must not fit with its words whole
            // (unless it is the top of the range).
            Assert.True(layout.FitsIn(new Vector2(100, 60)) && !layout.brokeWords);
            var bigger = new TextLayout();
            bigger.Build(text, expected + 1, 1f, 100, Metrics);
            Assert.True(expected == max || !bigger.FitsIn(new Vector2(100, 60)) || bigger.brokeWords);
        }
    }

    [Fact]
    public void A_steady_label_is_laid_out_once_and_again_when_its_text_or_box_changes()
    {
        var (_, label) = Label("Some words to wrap", new Vector2(100, 60));
        var metrics = new CountingMetrics();
        label.Layout(metrics, new Vector2(100, 60));
        int first = metrics.Calls;

        for (int i = 0; i < 5; i++) label.Layout(metrics, new Vector2(100, 60));
        Assert.Equal(first, metrics.Calls);

        label.text = "Other words";
        label.Layout(metrics, new Vector2(100, 60));
        int afterText = metrics.Calls;
        Assert.True(afterText > first);

        label.Layout(metrics, new Vector2(120, 60));
        Assert.True(metrics.Calls > afterText);
    }
}
