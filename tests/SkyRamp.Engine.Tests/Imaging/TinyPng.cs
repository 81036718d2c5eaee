using System.Buffers.Binary;
using System.IO.Compression;

namespace SkyRamp.Engine.Tests.Imaging;

/// <summary>Writes tiny PNGs: 8-bit RGBA, no filtering, with any size claimed in the header; and takes PNGs apart into chunks.</summary>
static class TinyPng
{
    public static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>One chunk of a PNG file: its type, its data and the checksum written after them.</summary>
    public sealed record Chunk(string type, byte[] data, uint crc)
    {
        public Chunk(string type, byte[] data) : this(type, data, Crc32(type, data)) { }
    }

    public static byte[] Rgba(int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel, int? claimedWidth = null, int? claimedHeight = null)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // filter: none
            for (int x = 0; x < width; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                raw.Write(new[] { r, g, b, a });
            }
        }
        return Write(
            new Chunk("IHDR", Header(claimedWidth ?? width, claimedHeight ?? height)),
            new Chunk("IDAT", Deflate(raw.ToArray())),
            new Chunk("IEND", Array.Empty<byte>()));
    }

    /// <summary>An 8-bit RGBA PNG interlaced in the seven passes of Adam7.</summary>
    public static byte[] Interlaced(int width, int height, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        (int x0, int y0, int dx, int dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var raw = new MemoryStream();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            if (x0 >= width || y0 >= height) continue; // an empty pass has no rows at all
            for (int y = y0; y < height; y += dy)
            {
                raw.WriteByte(0);
                for (int x = x0; x < width; x += dx)
                {
                    var (r, g, b, a) = pixel(x, y);
                    raw.Write(new[] { r, g, b, a });
                }
            }
        }
        return Write(new Chunk("IHDR", Header(width, height, interlace: 1)), new Chunk("IDAT", Deflate(raw.ToArray())), new Chunk("IEND", Array.Empty<byte>()));
    }

    /// <summary>
    /// A decompression bomb: a PNG whose header declares <paramref name="width"/> × <paramref name="height"/> RGBA
    /// pixels and whose picture data inflates to <paramref name="inflatedBytes"/> zero bytes (about a thousandth as
    /// many compressed).
    /// </summary>
    public static byte[] Bomb(int width, int height, long inflatedBytes)
    {
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long left = inflatedBytes; left > 0; left -= zeros.Length) z.Write(zeros, 0, (int)System.Math.Min(zeros.Length, left));
        }
        return Write(new Chunk("IHDR", Header(width, height)), new Chunk("IDAT", packed.ToArray()), new Chunk("IEND", Array.Empty<byte>()));
    }

    /// <summary>The 13 bytes of an IHDR chunk (8-bit RGBA unless told otherwise).</summary>
    public static byte[] Header(int width, int height, byte bitDepth = 8, byte colourType = 6, byte interlace = 0)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = bitDepth;
        ihdr[9] = colourType;
        ihdr[12] = interlace;
        return ihdr;
    }

    public static byte[] Deflate(byte[] raw)
    {
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        return packed.ToArray();
    }

    /// <summary>The chunks of <paramref name="png"/> (a well-formed file), with the checksums as written.</summary>
    public static List<Chunk> Chunks(byte[] png)
    {
        var chunks = new List<Chunk>();
        for (int pos = Signature.Length; pos + 12 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            chunks.Add(new Chunk(type, png[(pos + 8)..(pos + 8 + length)], BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + length))));
            pos += 12 + length;
        }
        return chunks;
    }

    /// <summary>A PNG file of these chunks, each with the checksum it carries.</summary>
    public static byte[] Write(params IEnumerable<Chunk> chunks)
    {
        var png = new MemoryStream();
        png.Write(Signature);
        foreach (var c in chunks)
        {
            var head = new byte[8];
            BinaryPrimitives.WriteInt32BigEndian(head, c.data.Length);
            for (int i = 0; i < 4; i++) head[4 + i] = (byte)c.type[i];
            png.Write(head);
            png.Write(c.data);
            var crc = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(crc, c.crc);
            png.Write(crc);
        }
        return png.ToArray();
    }

    public static uint Crc32(string type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }
        Add(System.Text.Encoding.ASCII.GetBytes(type));
        Add(data);
        return c ^ 0xFFFFFFFF;
    }
}
