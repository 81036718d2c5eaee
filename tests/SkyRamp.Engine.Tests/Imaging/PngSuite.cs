using System.Buffers.Binary;

namespace SkyRamp.Engine.Tests.Imaging;

/// <summary>
/// The PngSuite images shipped beside the tests (see PngSuite/README.md), and the suite's broken files built from
/// them with the same damage, plus other hostile PNGs: cut, empty, huge, bombs.
/// </summary>
static class PngSuite
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "PngSuite");

    /// <summary>The good images by file name, without ".png".</summary>
    public static IReadOnlyDictionary<string, byte[]> Good() => Directory.GetFiles(Folder, "*.png")
        .Order(StringComparer.Ordinal)
        .ToDictionary(p => Path.GetFileNameWithoutExtension(p), File.ReadAllBytes);

    /// <summary>The suite's 14 broken files, each named as in PngSuite and made from the good image it names.</summary>
    public static IReadOnlyList<(string name, byte[] png)> Broken()
    {
        var good = Good();
        byte[] g01 = good["basn0g01"], g04 = good["basn0g04"], g08 = good["basn0g08"], c08 = good["basn2c08"];
        return
        [
            ("xs1n0g01", Poke(g01, 0, 0x09)),   // signature byte 1 with its top bit cleared
            ("xs2n0g01", Poke(g01, 1, (byte)'Q')),
            ("xs4n0g01", Poke(g01, 3, (byte)'g')),
            ("xs7n0g01", Poke(g01, 6, 0x20)),   // a space for the ^Z
            ("xcrn0g04", Insert(g04, 0x0A, [0x0D, 0x0A])), // sent as text: every LF became CR LF
            ("xlfn0g04", Insert(g04, 0x0D, [0x0D, 0x0A])), // every CR became CR LF
            ("xc1n0g08", WithHeader(g08, h => h[9] = 1)),  // colour type 1
            ("xc9n2c08", WithHeader(c08, h => h[9] = 9)),
            ("xd0n2c08", WithHeader(c08, h => h[8] = 0)),  // bit depth 0
            ("xd3n2c08", WithHeader(c08, h => h[8] = 3)),
            ("xd9n2c08", WithHeader(c08, h => h[8] = 99)),
            ("xdtn0g01", TinyPng.Write(TinyPng.Chunks(g01).Where(c => c.type != "IDAT"))), // no picture data
            ("xcsn0g01", TinyPng.Write(TinyPng.Chunks(g01).Select(c => c.type == "IDAT" ? c with { crc = c.crc ^ 1 } : c))),
            ("xhdn0g08", TinyPng.Write(TinyPng.Chunks(g08).Select(c => c.type == "IHDR" ? c with { crc = c.crc + 1 } : c))),
        ];
    }

    /// <summary>Hostile PNGs beyond the suite's: cut, empty, huge, not compressed, bombs; none is a picture to keep.</summary>
    public static IReadOnlyList<(string name, byte[] png)> Hostile()
    {
        var png = Good()["basn6a08"];
        var chunks = TinyPng.Chunks(png);
        return
        [
            ("empty", []),
            ("signature only", png[..8]),
            ("cut in the header", png[..20]),
            ("cut in the picture data", png[..(png.Length / 2)]),
            ("no end chunk", png[..^12]),
            ("zero width", WithHeader(png, h => BinaryPrimitives.WriteInt32BigEndian(h, 0))),
            ("20000x20000", TinyPng.Rgba(1, 1, (_, _) => (0, 0, 0, 255), claimedWidth: 20000, claimedHeight: 20000)),
            ("2^31-1 wide", WithHeader(png, h => BinaryPrimitives.WriteInt32BigEndian(h, int.MaxValue))),
            ("picture data not compressed", TinyPng.Write(chunks.Select(c => c.type == "IDAT" ? new TinyPng.Chunk("IDAT", Enumerable.Repeat((byte)0xA5, c.data.Length).ToArray()) : c))),
            ("picture data cut short", TinyPng.Write(chunks.Select(c => c.type == "IDAT" ? new TinyPng.Chunk("IDAT", c.data[..(c.data.Length / 2)]) : c))),
            ("palette picture without a palette", TinyPng.Write(TinyPng.Chunks(Good()["basn3p08"]).Where(c => c.type != "PLTE"))),
            ("an unknown critical chunk", TinyPng.Write([chunks[0], new TinyPng.Chunk("CgBI", [0, 0, 0, 0]), .. chunks.Skip(1)])),
            ("a chunk longer than the file", Poke(png, 8, 0x7F)),
            ("1x1 inflating to 8 MB", TinyPng.Bomb(1, 1, 8L << 20)),
            ("64x64 inflating to 16 MB", TinyPng.Bomb(64, 64, 16L << 20)),
        ];
    }

    static byte[] Poke(byte[] png, int at, byte value)
    {
        var copy = (byte[])png.Clone();
        copy[at] = value;
        return copy;
    }

    static byte[] Insert(byte[] png, byte after, byte[] instead)
    {
        var result = new List<byte>(png.Length + 16);
        foreach (var b in png)
        {
            if (b == after) result.AddRange(instead);
            else result.Add(b);
        }
        return result.ToArray();
    }

    /// <summary>The image with its IHDR data changed and its checksum made right for the change.</summary>
    static byte[] WithHeader(byte[] png, Action<byte[]> change) => TinyPng.Write(TinyPng.Chunks(png).Select(c =>
    {
        if (c.type != "IHDR") return c;
        var data = (byte[])c.data.Clone();
        change(data);
        return new TinyPng.Chunk("IHDR", data);
    }));
}
