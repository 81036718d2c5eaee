/*
 * Checks that ImageDecoder turns whole PNG and JPEG data into RGBA images and answers broken or
 * oversized input with an error value. The pictures are made in memory, PNGs by TinyPng from a
 * pixel function and JPEGs by an image writer, and are then cut short, given a false size or saved
 * to a temporary directory. The shared Decoder has the default limits; tests of a limit make their
 * own.
 */
using SkyRamp.Engine.Imaging;

namespace SkyRamp.Engine.Tests.Imaging;

public class ImageDecoderTests
{
    static readonly ImageDecoder Decoder = new();

    /// <summary>
    /// Opaque red where x + y is even, half-transparent blue where it is odd. Neighbours differ in
    /// colour and alpha, so swapped rows or channels, or a lost alpha, show up.
    /// </summary>
    static (byte, byte, byte, byte) Checker(int x, int y) => (x + y) % 2 == 0 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)128);

    [Fact]
    public void A_png_decodes_to_rgba_rows_top_first_and_becomes_a_texture_and_sprite()
    {
        var result = Decoder.Decode(TinyPng.Rgba(3, 2, Checker));
        Assert.True(result.Ok, result.Error);
        var image = result.Image!;
        Assert.Equal((ImageFileFormat.Png, 3, 2), (image.header.format, image.width, image.height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, image.Rgba[..8]);     // row 0: x=0, x=1
        // At 4 bytes a pixel and 3 pixels a row, row 1 starts at byte 12; x + y is 1 there, hence
        // blue.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, image.Rgba[(4 * 3)..(4 * 3 + 4)]);   // row 1, x=0

        var sprite = image.ToSprite("icon");
        Assert.Equal((3, 2), (sprite.texture.width, sprite.texture.height));
        Assert.Equal(new Rect(0, 0, 3, 2), sprite.rect);
        // The texture holds the image's own array and not a copy, so a change to one shows in the
        // other.
        Assert.Same(image.Rgba, sprite.texture.Pixels);
    }

    /// <summary>A 16x8 brick-red JPEG.</summary>
    static byte[] RedJpeg()
    {
        const int w = 16, h = 8;
        var rgb = new byte[w * h * 3];
        for (int i = 0; i < w * h; i++) { rgb[3 * i] = 200; rgb[3 * i + 1] = 40; rgb[3 * i + 2] = 40; }
        var jpeg = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, w, h, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpeg, 95);
        return jpeg.ToArray();
    }

    [Fact]
    public void A_jpeg_decodes_with_its_size_and_roughly_its_colour()
    {
        var result = Decoder.Decode(RedJpeg());
        Assert.True(result.Ok, result.Error);
        Assert.Equal((ImageFileFormat.Jpeg, 16, 8), (result.Image!.header.format, result.Image.width, result.Image.height));
        var px = result.Image.Rgba;
        // JPEG is lossy, so each channel may be off by 15 from the 200 and 40 that were written.
        Assert.InRange(px[0], 185, 215);
        Assert.InRange(px[1], 25, 55);
        Assert.Equal(255, px[3]); // JPEG has no alpha: opaque
    }

    [Fact]
    public void A_header_declaring_16000_by_16000_is_refused_before_any_pixel_is_decoded()
    {
        // A real 1x1 picture whose header claims 16000x16000: decoding it would need ~1 GB.
        var liar = TinyPng.Rgba(1, 1, Checker, claimedWidth: 16000, claimedHeight: 16000);
        // Read after the picture is made, so that only the decoder's own allocations are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = Decoder.Decode(liar);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(result.Ok);
        Assert.Contains("16000x16000", result.Error);
        Assert.Contains("4096x4096", result.Error);
        // The header comes back even with a refusal, so a caller can still tell the claimed size.
        Assert.Equal((16000, 16000), (result.Header!.Value.width, result.Header.Value.height));
        Assert.True(allocated < 1_000_000, $"refusing the header allocated {allocated} bytes");
    }

    [Fact]
    public void The_size_cap_is_configurable()
    {
        var png = TinyPng.Rgba(8, 4, Checker);
        // Limits equal to the 8x4 size pass, so they are inclusive; one less on either side
        // refuses the picture.
        Assert.True(new ImageDecoder { MaxWidth = 8, MaxHeight = 4 }.Decode(png).Ok);
        Assert.False(new ImageDecoder { MaxWidth = 7 }.Decode(png).Ok);
        Assert.False(new ImageDecoder { MaxHeight = 3 }.Decode(png).Ok);
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var png = TinyPng.Rgba(8, 8, Checker);
        var jpeg = RedJpeg();
        // Each row holds a label for a failing assert, the data, and text the error must contain.
        // The last 12 bytes of a PNG are its end chunk and the last 2 of a JPEG its end marker, so
        // those cuts leave the picture data whole.
        return new()
        {
            { "empty", Array.Empty<byte>(), "empty" },
            { "text", "hello, not a picture"u8.ToArray(), "not a PNG or JPEG" },
            { "signature only", png[..8], "PNG" },
            { "cut inside the header", png[..20], "PNG" },
            { "png cut inside the pixels", png[..(png.Length - 30)], "PNG file is cut short" }, // would decode half blank
            { "png without its end chunk", png[..^12], "PNG file is cut short" },
            { "a gif", "GIF89a\x01\x00\x01\x00"u8.ToArray(), "not a PNG or JPEG" },
            { "jpeg cut inside its first segment", jpeg[..12], "JPEG file is cut short" }, // the decoder would spin here
            { "jpeg cut after its first segment", jpeg[..20], "JPEG file is cut short" },
            { "jpeg cut inside the picture", jpeg[..(jpeg.Length / 2)], "JPEG file is cut short" },
            { "jpeg without its end marker", jpeg[..^2], "JPEG file is cut short" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_whole_image_is_an_error_value(string what, byte[] data, string mentions)
    {
        var result = Decoder.Decode(data);
        Assert.False(result.Ok, what);
        // A damaged file gives no partial picture, even where some rows could have been decoded.
        Assert.Null(result.Image);
        Assert.Contains(mentions, result.Error);
    }

    [Fact]
    public void Files_are_read_and_a_missing_one_is_an_error_naming_it()
    {
        var dir = Directory.CreateTempSubdirectory("skyramp-img-");
        try
        {
            var path = Path.Combine(dir.FullName, "flag.png");
            File.WriteAllBytes(path, TinyPng.Rgba(2, 2, Checker));
            Assert.True(Decoder.DecodeFile(path).Ok);

            var missing = Decoder.DecodeFile(Path.Combine(dir.FullName, "nope.png"));
            Assert.False(missing.Ok);
            Assert.Contains("nope.png", missing.Error);

            // The same file was accepted above, so the 10-byte cap alone can be what refuses it.
            var big = new ImageDecoder { MaxFileBytes = 10 }.DecodeFile(path);
            Assert.Contains("more than the 10 allowed", big.Error);
        }
        finally { dir.Delete(true); }
    }

    // A cached icon swapped for a link to a device reports no length and never ends.
    [Fact]
    public void A_file_that_reports_no_length_and_never_ends_is_refused_at_the_cap()
    {
        // Windows has no /dev/zero, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        // The device yields zero bytes for ever, so the cap has to be applied to the bytes as they
        // are read; a check of the reported length would let it through and the read would not
        // end.
        var result = new ImageDecoder { MaxFileBytes = 1024 }.DecodeFile("/dev/zero");

        Assert.False(result.Ok);
        Assert.Contains("more than the 1024 allowed", result.Error);
    }

    // Past what the decoder reads at all, a picture is too big, not damaged: its header reads, naming its size.
    [Fact]
    public void A_header_declaring_a_picture_beyond_any_decoder_names_its_size()
    {
        var png = TinyPng.Rgba(1, 1, (_, _) => (0, 0, 0, 255), claimedWidth: 60000, claimedHeight: 60000);

        Assert.True(ImageDecoder.TryReadHeader(png, out var header, out string error), error);
        Assert.Equal((60000, 60000), (header.width, header.height));
        // Both limits are raised to the largest int, so the configured cap cannot be what refuses.
        // 60000 x 60000 is 3.6 billion pixels, more than an int can count.
        Assert.Contains("60000x60000, too large", new ImageDecoder { MaxWidth = int.MaxValue, MaxHeight = int.MaxValue }.Decode(png).Error);
    }
}
