using System.Buffers.Binary;
using System.Text;

namespace SkyRamp.Engine.Rendering;

/// <summary>
/// Reads a TrueType or OpenType font file and checks its table directory before the native font loader sees it:
/// that loader reads past the end of a file cut short and takes the whole process down.
/// </summary>
public static class FontFile
{
    /// <summary>Far beyond any font the game ships.</summary>
    public const int MaxFileBytes = 32 << 20;

    static readonly string[] Required = ["cmap", "head", "hhea", "hmtx"];

    /// <summary>The file's bytes; an <see cref="IOException"/> when it cannot be read, is a named pipe or is too large.</summary>
    public static byte[] Read(string path)
    {
        NamedPipes.ThrowIfPipe(path, "the font");
        return BoundedFile.ReadAtMost(path, MaxFileBytes) ?? throw new IOException($"the font {path} is larger than {MaxFileBytes >> 20} MB");
    }

    /// <summary>Why <paramref name="data"/> is not a whole font, or null when its tables are all there and inside the file.</summary>
    public static string? Fault(ReadOnlySpan<byte> data)
    {
        const string cut = "the font file is cut short";
        if (data.Length < 12) return cut;
        int directory = 0;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == 0x74746366 /* "ttcf": a collection, whose first font is the one loaded */)
        {
            if (data.Length < 16) return cut;
            long first = BinaryPrimitives.ReadUInt32BigEndian(data[12..]);
            if (first > data.Length - 12) return cut;
            directory = (int)first;
            version = BinaryPrimitives.ReadUInt32BigEndian(data[directory..]);
        }
        if (version is not (0x00010000 or 0x74727565 /* "true" */ or 0x4F54544F /* "OTTO" */)) return "not a TrueType or OpenType font";

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(directory + 4)..]);
        if (tables == 0) return "the font has no tables";
        if (directory + 12 + 16L * tables > data.Length) return cut;
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var entry = data.Slice(directory + 12 + 16 * i, 16);
            string tag = Encoding.ASCII.GetString(entry[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > data.Length) return $"{cut} (its '{tag}' table ends past the end)";
            found.Add(tag);
        }
        foreach (string tag in Required)
            if (!found.Contains(tag)) return $"the font has no '{tag}' table";
        if (found.Contains("glyf") ? !found.Contains("loca") : !found.Contains("CFF ")) return "the font has no glyph outlines";
        return null;
    }

    /// <summary>
    /// Which of <paramref name="codepoints"/> the font has no glyph for, by its character map (formats 4 and 12),
    /// so they can come from another font. A font whose map cannot be read lacks them all.
    /// </summary>
    public static List<int> Missing(ReadOnlySpan<byte> data, IEnumerable<int> codepoints)
    {
        var missing = new List<int>();
        int cmap = TableOffset(data, "cmap");
        int best = -1, bestFormat = 0;
        if (cmap >= 0 && cmap + 4 <= data.Length)
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(data[(cmap + 2)..]);
            for (int i = 0; i < count && cmap + 4 + 8 * i + 8 <= data.Length; i++)
            {
                var rec = data.Slice(cmap + 4 + 8 * i, 8);
                int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
                long sub = cmap + (long)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
                if (sub + 2 > data.Length || !(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
                int format = BinaryPrimitives.ReadUInt16BigEndian(data[(int)sub..]);
                if (format == 12 || (format == 4 && bestFormat != 12)) { best = (int)sub; bestFormat = format; }
            }
        }
        foreach (int c in codepoints)
            if (best < 0 || !Maps(data, best, bestFormat, c)) missing.Add(c);
        return missing;
    }

    static bool Maps(ReadOnlySpan<byte> data, int sub, int format, int c)
    {
        if (format == 12)
        {
            if (sub + 16 > data.Length) return false;
            long groups = BinaryPrimitives.ReadUInt32BigEndian(data[(sub + 12)..]);
            for (long g = 0; g < groups && sub + 16 + 12 * g + 12 <= data.Length; g++)
            {
                var grp = data.Slice((int)(sub + 16 + 12 * g), 12);
                uint lo = BinaryPrimitives.ReadUInt32BigEndian(grp), hi = BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
                if (c >= lo && c <= hi) return BinaryPrimitives.ReadUInt32BigEndian(grp[8..]) + (uint)(c - lo) != 0;
            }
            return false;
        }
        if (c > 0xFFFF || sub + 14 > data.Length) return false;
        int segs = BinaryPrimitives.ReadUInt16BigEndian(data[(sub + 6)..]) / 2;
        int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        if (ranges + 2 * segs > data.Length) return false;
        for (int i = 0; i < segs; i++)
        {
            if (c > BinaryPrimitives.ReadUInt16BigEndian(data[(ends + 2 * i)..])) continue;
            int start = BinaryPrimitives.ReadUInt16BigEndian(data[(starts + 2 * i)..]);
            if (c < start) return false;
            int delta = BinaryPrimitives.ReadInt16BigEndian(data[(deltas + 2 * i)..]);
            int rangeAt = ranges + 2 * i, range = BinaryPrimitives.ReadUInt16BigEndian(data[rangeAt..]);
            if (range == 0) return ((c + delta) & 0xFFFF) != 0;
            int glyphAt = rangeAt + range + 2 * (c - start);
            if (glyphAt + 2 > data.Length) return false;
            int glyph = BinaryPrimitives.ReadUInt16BigEndian(data[glyphAt..]);
            return glyph != 0 && ((glyph + delta) & 0xFFFF) != 0;
        }
        return false;
    }

    static int TableOffset(ReadOnlySpan<byte> data, string tag)
    {
        if (data.Length < 12) return -1;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        for (int i = 0; i < tables && 12 + 16 * i + 16 <= data.Length; i++)
        {
            var entry = data.Slice(12 + 16 * i, 16);
            if (Encoding.ASCII.GetString(entry[..4]) == tag) return (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(entry[8..]));
        }
        return -1;
    }
}
