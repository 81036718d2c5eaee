/*
 * Checks where TextLayout breaks lines, using metrics that give each character the same width so
 * that the expected breaks can be counted by hand.
 */
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class TextWrapTests
{
    // Every character 10 pixels wide at size 20.
    static readonly FixedAdvanceFontMetrics Metrics = new(0.5f, 1f);

    static string[] Wrap(string text, float width)
    {
        var layout = new TextLayout();
        layout.Build(text, 20f, 1f, width, Metrics);
        // Holds the reported width against the characters kept: "one two" is 7 characters, so 70,
        // and the space at the break is not counted.
        Assert.All(layout.Lines, l => Assert.Equal(l.length * 10f, l.width));
        return layout.Lines.Select(l => layout.text.Substring(l.start, l.length)).ToArray();
    }

    [Theory]
    [InlineData("one two three", 80, new[] { "one two", "three" })]
    [InlineData("one two", 70, new[] { "one two" })]
    [InlineData("first\r\nsecond", 200, new[] { "first", "second" })]
    [InlineData("", 100, new[] { "" })]
    [InlineData("/tmp/assets/levels/career-00.json: bad", 100, new[] { "/tmp/asset", "s/levels/c", "areer-00.j", "son: bad" })]
    [InlineData("at SkyRamp.Game.Content.Levels", 100, new[] { "at", "SkyRamp.Ga", "me.Content", ".Levels" })]
    public void Lines_break_between_words_and_inside_a_word_too_long_for_the_width(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Wrap(text, width));
    }

    [Fact]
    public void A_width_narrower_than_one_letter_still_ends_with_a_letter_a_line()
    {
        // Each letter is 10 wide and the limit 5, so none fits; a line must still take one, or the
        // layout would never advance.
        Assert.Equal(["a", "b", "c"], Wrap("abc", 5));
    }
}
