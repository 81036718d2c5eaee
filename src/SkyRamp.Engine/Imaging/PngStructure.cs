using System.Buffers.Binary;
using System.IO.Compression;

namespace SkyRamp.Engine.Imaging;

/// <summary>
/// Checks a PNG file before the decoder sees it: every chunk is whole and passes its checksum, the header is one the
/// format allows, the picture data inflates to exactly the bytes the header declares (a few bytes that inflate to
/// gigabytes are stopped one byte past the declared size), and the file is then rewritten with the decoder's chunks
/// only and its picture data in one chunk, which the decoder takes in any split (it fails on empty data chunks).
/// </summary>
static class PngStructure
{
    public static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    const string Cut = "the PNG file is cut short";

    /// <summary>What the header chunk says, and where the chunks the decoder needs are.</summary>
    public sealed class Layout
    {
        public int width, height, bitDepth, colourType;
        public bool interlaced;
        public ReadOnlyMemory<byte> palette, transparency;
        public readonly List<ReadOnlyMemory<byte>> data = new();

        /// <summary>Colour samples a pixel: grey, RGB, palette index, grey and alpha, RGBA.</summary>
        public int samples => colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        public ImageHeader header => new(ImageFileFormat.Png, width, height,
            colourType == 3 ? (transparency.IsEmpty ? 3 : 4) : samples, bitDepth == 16 ? 16 : 8);

        /// <summary>Bytes the picture data inflates to: each row's filter byte and its packed samples, pass by pass.</summary>
        public long rawBytes
        {
            get
            {
                long Rows(long w, long h) => w == 0 || h == 0 ? 0 : h * (1 + (w * samples * bitDepth + 7) / 8);
                if (!interlaced) return Rows(width, height);
                long total = 0;
                foreach (var (x0, y0, dx, dy) in Adam7)
                    total += Rows(Math.Max(0, (width - x0 + dx - 1) / dx), Math.Max(0, (height - y0 + dy - 1) / dy));
                return total;
            }
        }
    }

    static readonly (int x0, int y0, int dx, int dy)[] Adam7 = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>Walks every chunk of <paramref name="file"/>; the layout, or null and why not.</summary>
    public static Layout? Read(ReadOnlyMemory<byte> file, out string error)
    {
        var d = file.Span;
        var png = new Layout();
        int pos = Signature.Length;
        for (bool first = true; ; first = false)
        {
            if (d.Length - pos < 12) return Fail(Cut, out error);
            long length = BinaryPrimitives.ReadUInt32BigEndian(d[pos..]);
            if (length > int.MaxValue || d.Length - pos - 12 < length) return Fail(Cut, out error);
            var typeBytes = d.Slice(pos + 4, 4);
            string type = System.Text.Encoding.ASCII.GetString(typeBytes);
            if (!IsLetters(typeBytes)) return Fail("damaged PNG (a chunk's type is not four letters)", out error);
            var body = file.Slice(pos + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(d[(pos + 8 + (int)length)..]);
            if (Crc(d.Slice(pos + 4, 4 + (int)length)) != stored) return Fail($"damaged PNG (its {type} chunk fails its checksum)", out error);
            pos += 12 + (int)length;

            if (first != (type == "IHDR")) return Fail(first ? "damaged PNG header (no IHDR first)" : "damaged PNG (a second IHDR chunk)", out error);
            switch (type)
            {
                case "IHDR":
                    if (HeaderFault(body.Span, png) is { } fault) return Fail(fault, out error);
                    break;
                case "PLTE":
                    if (length == 0 || length % 3 != 0 || length / 3 > 256 || !png.palette.IsEmpty || png.data.Count > 0)
                        return Fail("damaged PNG (a bad palette)", out error);
                    png.palette = body;
                    break;
                case "tRNS":
                    if (png.data.Count == 0) png.transparency = body;
                    break;
                case "IDAT":
                    if (png.colourType == 3 && png.palette.IsEmpty) return Fail("damaged PNG (a palette picture without a palette)", out error);
                    png.data.Add(body);
                    break;
                case "IEND":
                    if (png.data.Count == 0) return Fail("the PNG has no picture data", out error);
                    error = "";
                    return png;
                default:
                    // A critical chunk (upper-case first letter) the format does not define changes how the picture
                    // reads; a decoder must not guess at it. Ancillary chunks are skipped.
                    if (char.IsAsciiLetterUpper(type[0])) return Fail($"damaged PNG (an unknown critical chunk '{type}')", out error);
                    break;
            }
        }
    }

    static string? HeaderFault(ReadOnlySpan<byte> h, Layout png)
    {
        if (h.Length != 13) return "damaged PNG header (its IHDR chunk is not 13 bytes)";
        long w = BinaryPrimitives.ReadUInt32BigEndian(h), ht = BinaryPrimitives.ReadUInt32BigEndian(h[4..]);
        if (w == 0 || ht == 0 || w > int.MaxValue || ht > int.MaxValue) return $"damaged PNG header (a {w}x{ht} picture)";
        png.width = (int)w;
        png.height = (int)ht;
        png.bitDepth = h[8];
        png.colourType = h[9];
        int[]? depths = png.colourType switch { 0 => [1, 2, 4, 8, 16], 3 => [1, 2, 4, 8], 2 or 4 or 6 => [8, 16], _ => null };
        if (depths is null) return $"damaged PNG header (colour type {png.colourType})";
        if (!depths.Contains(png.bitDepth)) return $"damaged PNG header (bit depth {png.bitDepth} with colour type {png.colourType})";
        if (h[10] != 0 || h[11] != 0) return "damaged PNG header (an unknown compression or filter method)";
        if (h[12] > 1) return $"damaged PNG header (interlace method {h[12]})";
        png.interlaced = h[12] == 1;
        return null;
    }

    /// <summary>
    /// Inflates the picture data without keeping it, stopping one byte past what the header declares; null when it
    /// inflates to exactly that, else why not.
    /// </summary>
    public static string? PictureDataFault(Layout png)
    {
        long expected = png.rawBytes;
        var packed = new MemoryStream(Concatenated(png), writable: false);
        var buffer = new byte[(int)Math.Min(64 * 1024, expected + 1)];
        long inflated = 0;
        try
        {
            using var z = new ZLibStream(packed, CompressionMode.Decompress);
            int n;
            while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
            {
                inflated += n;
                if (inflated > expected)
                    return $"the PNG's picture data inflates to more than the {expected} bytes its {png.width}x{png.height} header declares";
            }
        }
        catch (InvalidDataException e)
        {
            return $"the PNG's picture data does not inflate ({e.Message})";
        }
        return inflated < expected
            ? $"the PNG's picture data inflates to {inflated} bytes, fewer than the {expected} its {png.width}x{png.height} header declares"
            : null;
    }

    /// <summary>The file as the decoder should see it: header, palette, transparency, the picture data in one chunk, end.</summary>
    public static byte[] Rewrite(ReadOnlyMemory<byte> file, Layout png)
    {
        var output = new MemoryStream();
        output.Write(Signature);
        Write(output, "IHDR", file.Span.Slice(Signature.Length + 8, 13));
        if (!png.palette.IsEmpty) Write(output, "PLTE", png.palette.Span);
        if (!png.transparency.IsEmpty) Write(output, "tRNS", png.transparency.Span);
        Write(output, "IDAT", Concatenated(png));
        Write(output, "IEND", []);
        return output.ToArray();
    }

    static byte[] Concatenated(Layout png)
    {
        var all = new byte[png.data.Sum(c => (long)c.Length)];
        int at = 0;
        foreach (var c in png.data)
        {
            c.Span.CopyTo(all.AsSpan(at));
            at += c.Length;
        }
        return all;
    }

    static void Write(Stream s, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(body);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head[4..], body));
        s.Write(crc);
    }

    static bool IsLetters(ReadOnlySpan<byte> type)
    {
        foreach (var b in type)
            if (!char.IsAsciiLetter((char)b)) return false;
        return true;
    }

    static Layout? Fail(string message, out string error)
    {
        error = message;
        return null;
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The CRC-32 a PNG chunk carries, over its type and data.</summary>
    static uint Crc(ReadOnlySpan<byte> typeAndData, ReadOnlySpan<byte> more = default)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in typeAndData) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in more) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }
}
