using SkyRamp.Engine.Rendering;

namespace SkyRamp.Engine.Tests.Rendering;

public sealed class FontFileTests
{
    // The game's own font, from the repository's assets folder.
    static byte[] ShippedFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "assets", "fonts", "DejaVuSans-Bold.ttf");
            if (File.Exists(path)) return FontFile.Read(path);
        }
        throw new FileNotFoundException("assets/fonts/DejaVuSans-Bold.ttf not found above the test folder");
    }

    [Fact]
    public void The_shipped_font_passes() => Assert.Null(FontFile.Fault(ShippedFont()));

    // A font cut short (an interrupted copy or update) made the native loader read past its end and crash the game.
    [Theory]
    [InlineData(3000, "cut short")]
    [InlineData(100, "cut short")]
    [InlineData(11, "cut short")]
    public void A_font_cut_short_is_refused(int keep, string said)
    {
        string? fault = FontFile.Fault(ShippedFont().AsSpan(0, keep));
        Assert.NotNull(fault);
        Assert.Contains(said, fault);
    }

    [Fact]
    public void Bytes_that_are_no_font_are_refused()
    {
        var noise = new byte[5000];
        new Random(7).NextBytes(noise);
        Assert.Equal("not a TrueType or OpenType font", FontFile.Fault(noise));
    }
}
