using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class ImageQuadTests
{
    // A 64 x 48 sprite cut from a texture at (10, 20), with borders left 8, bottom 6, right 12, top 4.
    static Image Sliced(bool fillCenter = true)
    {
        var sprite = new Sprite(new Texture2D(128, 128), new Rect(10, 20, 64, 48)) { border = new Vector4(8, 6, 12, 4) };
        return new Image { sprite = sprite, type = ImageType.Sliced, fillCenter = fillCenter };
    }

    static List<ImageQuad> Quads(Image image, Rect dest, float scale = 1f)
    {
        var quads = new List<ImageQuad>();
        image.AddQuads(dest, new Vector2(scale), quads);
        return quads;
    }

    [Theory]
    [InlineData(100, 100, 1f)]
    [InlineData(400, 60, 1f)]
    [InlineData(300, 200, 2f)] // the canvas doubles every sprite pixel, corners included
    public void Nine_slice_corners_keep_their_size_and_only_the_middle_stretches(float w, float h, float scale)
    {
        var dest = new Rect(50, 70, w, h);
        var quads = Quads(Sliced(), dest, scale);

        Assert.Equal(9, quads.Count);
        // Row by row from the top: top-left, top, top-right, ... bottom-right.
        var topLeft = quads[0];
        Assert.Equal(new Rect(50, 70, 8 * scale, 4 * scale), topLeft.dest);
        Assert.Equal(new Rect(10, 20, 8, 4), topLeft.source);
        var bottomRight = quads[8];
        Assert.Equal(new Rect(50 + w - 12 * scale, 70 + h - 6 * scale, 12 * scale, 6 * scale), bottomRight.dest);
        Assert.Equal(new Rect(62, 62, 12, 6), bottomRight.source);
        var middle = quads[4];
        Assert.Equal(new Rect(50 + 8 * scale, 70 + 4 * scale, w - 20 * scale, h - 10 * scale), middle.dest);
        Assert.Equal(new Rect(18, 24, 44, 38), middle.source);
        // Together the quads cover the rectangle exactly once.
        Assert.Equal(w * h, quads.Sum(q => q.dest.width * q.dest.height), 2);
    }

    [Fact]
    public void A_sliced_frame_leaves_its_middle_out_and_borders_shrink_to_meet_in_a_small_rectangle()
    {
        Assert.Equal(8, Quads(Sliced(fillCenter: false), new Rect(0, 0, 100, 100)).Count);

        // 10 pixels wide for borders of 8 + 12: both shrink by half; the middle column vanishes.
        var small = Quads(Sliced(), new Rect(0, 0, 10, 100));
        Assert.Equal(6, small.Count);
        Assert.Equal(4f, small[0].dest.width);
        Assert.Equal(6f, small[1].dest.width);
        Assert.Equal(8f, small[0].source.width);
    }

    public static TheoryData<Image, Rect, Rect> Cuts => new()
    {
        // Horizontal from the left and from the right; vertical from the bottom (window y runs down).
        { new Image { type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0.25f }, new Rect(0, 0, 50, 100), new Rect(0, 0, 0.25f, 1) },
        { new Image { type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillOrigin = 1, fillAmount = 0.25f }, new Rect(150, 0, 50, 100), new Rect(0.75f, 0, 0.25f, 1) },
        { new Image { type = ImageType.Filled, fillMethod = FillMethod.Vertical, fillAmount = 0.5f }, new Rect(0, 50, 200, 50), new Rect(0, 0.5f, 1, 0.5f) },
        // A square sprite kept square in a wide rectangle, centred.
        { new Image { sprite = new Sprite(new Texture2D(4, 4), new Rect(0, 0, 4, 4)), preserveAspect = true }, new Rect(50, 0, 100, 100), new Rect(0, 0, 4, 4) },
    };

    [Theory, MemberData(nameof(Cuts))]
    public void Filled_and_aspect_kept_images_cut_the_rectangle_and_the_sprite_alike(Image image, Rect dest, Rect source)
    {
        var quad = Assert.Single(Quads(image, new Rect(0, 0, 200, 100)));
        Assert.Equal(dest, quad.dest);
        Assert.Equal(source, quad.source);
    }

    [Fact]
    public void Tiles_repeat_at_the_sprite_size_and_the_last_ones_are_cut()
    {
        var image = new Image { sprite = new Sprite(new Texture2D(16, 16), new Rect(0, 0, 16, 16)), type = ImageType.Tiled };
        var quads = Quads(image, new Rect(0, 0, 40, 16));

        Assert.Equal([16f, 16f, 8f], quads.Select(q => q.dest.width));
        Assert.Equal(8f, quads[2].source.width);

        // A one-pixel sprite over a big panel stops at the tile cap.
        image.sprite = new Sprite(new Texture2D(1, 1), new Rect(0, 0, 1, 1));
        Assert.Equal(Image.MaxTiles, Quads(image, new Rect(0, 0, 1000, 1000)).Count);
    }
}
