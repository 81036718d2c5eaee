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
}
