/*
 * Checks that Texture2D refuses a size that is not positive or a buffer too short for it, and
 * supplies zeroed pixels when none are given.
 */
namespace SkyRamp.Engine.Tests.Rendering;

public class TextureTests
{
    [Theory]
    [InlineData(0, 4, null)]
    [InlineData(4, -1, null)]
    [InlineData(2, 2, 15)] // one byte short: the upload would read past the end
    public void A_texture_whose_pixels_do_not_fill_it_is_refused(int w, int h, int? bytes) =>
        Assert.ThrowsAny<ArgumentException>(() => new Texture2D(w, h, bytes is { } n ? new byte[n] : null));

    [Fact]
    public void A_texture_without_pixels_starts_transparent_black()
    {
        var t = new Texture2D(3, 2);
        // Four bytes a pixel: 3 × 2 × 4 = 24.
        Assert.Equal(24, t.Pixels.Length);
        Assert.All(t.Pixels, b => Assert.Equal(0, b));
    }
}
