using SkyRamp.Engine.Imaging;
using StbImageSharp;

namespace SkyRamp.Engine.Tests.Imaging;

/// <summary>Images from outside: every good one decodes as it should, every broken or hostile one is refused cheaply.</summary>
public class ImageSafetyTests
{
    static readonly ImageDecoder Decoder = new();

    public static TheoryData<string> GoodNames() => new(PngSuite.Good().Keys);

    // Checked before decoding, a good file still decodes to exactly what the decoder makes of it alone.
    [Theory]
    [MemberData(nameof(GoodNames))]
    public void Every_good_pngsuite_image_decodes_to_its_own_pixels(string name)
    {
        var png = PngSuite.Good()[name];
        var result = Decoder.Decode(png);
        Assert.True(result.Ok, $"{name}: {result.Error}");
        Assert.Equal((32, 32), (result.Image!.width, result.Image.height));
        Assert.Equal(ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha).Data, result.Image.Rgba);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 5)]
    [InlineData(8, 8)]
    [InlineData(33, 17)]
    public void An_interlaced_png_decodes(int width, int height)
    {
        static (byte, byte, byte, byte) Pixel(int x, int y) => ((byte)(9 * x), (byte)(7 * y), (byte)(x ^ y), 255);
        var result = Decoder.Decode(TinyPng.Interlaced(width, height, Pixel));
        Assert.True(result.Ok, result.Error);
        Assert.Equal(Decoder.Decode(TinyPng.Rgba(width, height, Pixel)).Image!.Rgba, result.Image!.Rgba);
    }

    public static TheoryData<string, byte[]> BrokenFiles()
    {
        var data = new TheoryData<string, byte[]>();
        foreach (var (name, png) in PngSuite.Broken().Concat(PngSuite.Hostile())) data.Add(name, png);
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Every_broken_or_hostile_png_is_refused_without_decoding_it(string name, byte[] png)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var result = Decoder.Decode(png);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(result.Ok, name);
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
        Assert.True(allocated < 1_000_000, $"{name}: refusing it allocated {allocated} bytes ({result.Error})");
    }

    [Theory]
    [InlineData("xcsn0g01", "checksum")]
    [InlineData("xhdn0g08", "checksum")]
    [InlineData("xdtn0g01", "no picture data")]
    [InlineData("xc9n2c08", "colour type 9")]
    [InlineData("xd3n2c08", "bit depth 3")]
    public void A_broken_suite_file_is_refused_saying_why(string name, string reason)
    {
        var result = Decoder.Decode(PngSuite.Broken().Single(b => b.name == name).png);
        Assert.Contains(reason, result.Error);
    }

    // A 1x1 picture needs 5 bytes of picture data; one whose data inflates to 32 MB is a bomb, and is stopped at byte 6.
    [Fact]
    public void Picture_data_that_inflates_past_what_its_header_declares_is_refused()
    {
        var result = Decoder.Decode(TinyPng.Bomb(1, 1, 32L << 20));
        Assert.False(result.Ok);
        Assert.Contains("more than the 5 bytes its 1x1 header declares", result.Error);
    }

    [Fact]
    public void A_png_split_into_many_chunks_some_of_them_empty_decodes()
    {
        var png = PngSuite.Good()["basn6a08"];
        var chunks = TinyPng.Chunks(png);
        var idat = chunks.Single(c => c.type == "IDAT").data;
        var empty = new TinyPng.Chunk("IDAT", []);
        var split = TinyPng.Write([chunks[0], .. Enumerable.Repeat(empty, 40), new TinyPng.Chunk("IDAT", idat[..100]), .. Enumerable.Repeat(empty, 40),
            new TinyPng.Chunk("IDAT", idat[100..]), empty, chunks[^1]]);

        var result = Decoder.Decode(split);
        Assert.True(result.Ok, result.Error);
        Assert.Equal(Decoder.Decode(png).Image!.Rgba, result.Image!.Rgba);
    }

    // A picture bigger than allowed is too large, whatever the decoder could hold: the message says its size.
    [Theory]
    [InlineData(5000, 5000)]
    [InlineData(20000, 20000)]
    [InlineData(60000, 60000)]
    public void A_png_declaring_a_picture_beyond_the_cap_is_too_large_not_damaged(int width, int height)
    {
        var result = Decoder.Decode(TinyPng.Rgba(1, 1, (_, _) => (0, 0, 0, 255), claimedWidth: width, claimedHeight: height));
        Assert.Contains($"{width}x{height}, too large", result.Error);
        Assert.Equal((width, height), (result.Header!.Value.width, result.Header.Value.height));
    }

    // A progressive JPEG decodes every scan over the whole picture: a couple of megabytes of tiny scans keep a
    // decoder busy for minutes. Real ones have about ten.
    [Fact]
    public void A_jpeg_with_hundreds_of_scans_is_refused_before_decoding()
    {
        var jpeg = new MemoryStream();
        var rgb = Enumerable.Repeat((byte)120, 16 * 16 * 3).ToArray();
        new StbImageWriteSharp.ImageWriter().WriteJpg(rgb, 16, 16, StbImageWriteSharp.ColorComponents.RedGreenBlue, jpeg, 90);
        var bytes = jpeg.ToArray();
        int sos = bytes.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xDA]);
        var scan = bytes[sos..^2];
        var many = bytes[..sos].Concat(Enumerable.Repeat(scan, 300).SelectMany(s => s)).Concat(bytes[^2..]).ToArray();

        Assert.True(Decoder.Decode(bytes).Ok);
        var result = Decoder.Decode(many);
        Assert.False(result.Ok);
        Assert.Contains("300 scans", result.Error);
    }
}
