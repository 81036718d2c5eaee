using System.Buffers.Binary;
using System.Globalization;
using SkyRamp.Engine;

namespace SkyRamp.Game.Racing;

/// <summary>
/// The ghost's file: a header (magic, version, mode, level, rate, sample count, finish time), the poses as
/// differences from the one before (2 bytes an axis, with an escape to a whole position after a jump such as a
/// respawn) and three angles, and a CRC-32 of all of it. Written to a temporary file and renamed over the old
/// one, so a killed write leaves the old ghost or the new one whole; read under a size cap and refused, with the
/// reason, when it is damaged, cut short, from another level or written by another version.
/// </summary>
public static class GhostFile
{
    public const int Version = 1;
    /// <summary>About 140 minutes of driving: a file bigger than this is refused unread.</summary>
    public const int MaxBytes = 1 << 20;
    static ReadOnlySpan<byte> Magic => "SRGH"u8;
    const int HeaderBytes = 4 + 2 + 1 + 1 + 2 + 4 + 4;
    const short Escape = short.MinValue;

    /// <summary>Where a level's ghost lives in the data folder.</summary>
    public static string PathFor(string dataFolder, int mode, int level) =>
        Path.Combine(dataFolder, "ghosts", "ghost-" + mode.ToString(CultureInfo.InvariantCulture) + "-" + level.ToString(CultureInfo.InvariantCulture) + ".bin");

    public static byte[] Encode(GhostRun run)
    {
        using var ms = new MemoryStream(HeaderBytes + run.Count * 12 + 4);
        Span<byte> h = stackalloc byte[HeaderBytes];
        Magic.CopyTo(h);
        BinaryPrimitives.WriteUInt16LittleEndian(h[4..], Version);
        h[6] = (byte)run.Mode;
        h[7] = (byte)run.Level;
        BinaryPrimitives.WriteUInt16LittleEndian(h[8..], GhostRun.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(h[10..], run.Count);
        BinaryPrimitives.WriteSingleLittleEndian(h[14..], run.FinishTime);
        ms.Write(h);
        Span<byte> b = stackalloc byte[12];
        int px = 0, py = 0, pz = 0;
        for (int i = 0; i < run.Count; i++)
        {
            var s = run.Samples[i];
            long dx = (long)s.x - px, dy = (long)s.y - py, dz = (long)s.z - pz;
            if (i == 0 || !Fits(dx) || !Fits(dy) || !Fits(dz))
            {
                BinaryPrimitives.WriteInt16LittleEndian(b, Escape);
                ms.Write(b[..2]);
                BinaryPrimitives.WriteInt32LittleEndian(b, s.x);
                BinaryPrimitives.WriteInt32LittleEndian(b[4..], s.y);
                BinaryPrimitives.WriteInt32LittleEndian(b[8..], s.z);
                ms.Write(b);
            }
            else
            {
                BinaryPrimitives.WriteInt16LittleEndian(b, (short)dx);
                BinaryPrimitives.WriteInt16LittleEndian(b[2..], (short)dy);
                BinaryPrimitives.WriteInt16LittleEndian(b[4..], (short)dz);
                ms.Write(b[..6]);
            }
            BinaryPrimitives.WriteInt16LittleEndian(b, s.yaw);
            BinaryPrimitives.WriteInt16LittleEndian(b[2..], s.pitch);
            BinaryPrimitives.WriteInt16LittleEndian(b[4..], s.roll);
            ms.Write(b[..6]);
            (px, py, pz) = (s.x, s.y, s.z);
        }
        uint crc = Crc32(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        BinaryPrimitives.WriteUInt32LittleEndian(b, crc);
        ms.Write(b[..4]);
        return ms.ToArray();
    }

    static bool Fits(long d) => d > short.MinValue && d <= short.MaxValue;

    /// <summary>The run in <paramref name="data"/>, or null with <paramref name="problem"/> saying why it is refused.</summary>
    public static GhostRun? Decode(ReadOnlySpan<byte> data, int mode, int level, out string? problem)
    {
        problem = null;
        if (data.Length > MaxBytes) { problem = $"it is {data.Length} bytes, over the cap of {MaxBytes}"; return null; }
        if (data.Length < HeaderBytes + 4 || !data[..4].SequenceEqual(Magic)) { problem = "it is not a ghost file"; return null; }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != Version) { problem = $"it was written by file version {version}, not {Version}"; return null; }
        if (BinaryPrimitives.ReadUInt32LittleEndian(data[^4..]) != Crc32(data[..^4])) { problem = "its check sum fails (damaged or cut short)"; return null; }
        if (data[6] != mode || data[7] != level) { problem = $"it is the ghost of mode {data[6]} level {data[7]}"; return null; }
        if (BinaryPrimitives.ReadUInt16LittleEndian(data[8..]) != GhostRun.Rate) { problem = "it was recorded at another rate"; return null; }
        int count = BinaryPrimitives.ReadInt32LittleEndian(data[10..]);
        float finish = BinaryPrimitives.ReadSingleLittleEndian(data[14..]);
        if (count < 0 || count > MaxBytes / 12 || !float.IsFinite(finish) || finish < 0f) { problem = "its header is out of range"; return null; }
        var run = new GhostRun(mode, level) { FinishTime = finish };
        var body = data[HeaderBytes..^4];
        int at = 0, px = 0, py = 0, pz = 0;
        for (int i = 0; i < count; i++)
        {
            if (at + 2 > body.Length) { problem = "it ends inside a pose"; return null; }
            short first = BinaryPrimitives.ReadInt16LittleEndian(body[at..]);
            if (first == Escape)
            {
                if (at + 2 + 12 + 6 > body.Length) { problem = "it ends inside a pose"; return null; }
                px = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 2)..]);
                py = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 6)..]);
                pz = BinaryPrimitives.ReadInt32LittleEndian(body[(at + 10)..]);
                at += 14;
            }
            else
            {
                if (i == 0 || at + 12 > body.Length) { problem = i == 0 ? "its first pose is not a whole one" : "it ends inside a pose"; return null; }
                px += first;
                py += BinaryPrimitives.ReadInt16LittleEndian(body[(at + 2)..]);
                pz += BinaryPrimitives.ReadInt16LittleEndian(body[(at + 4)..]);
                at += 6;
            }
            run.Samples.Add((px, py, pz, BinaryPrimitives.ReadInt16LittleEndian(body[at..]),
                BinaryPrimitives.ReadInt16LittleEndian(body[(at + 2)..]), BinaryPrimitives.ReadInt16LittleEndian(body[(at + 4)..])));
            at += 6;
        }
        if (at != body.Length) { problem = "it has bytes after its last pose"; return null; }
        return run;
    }

    /// <summary>Writes the run whole or not at all: a temporary file, flushed to disk, renamed over the old one.</summary>
    public static void Write(string path, GhostRun run)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (WholeFile.TryWrite(path, Encode(run)) is { } why) throw new IOException(why);
    }

    /// <summary>The level's ghost, or null: none saved, or one refused (the reason in <paramref name="problem"/>).</summary>
    public static GhostRun? Read(string path, int mode, int level, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return null;
        // Opening a named pipe would wait for a writer that never comes.
        if (NamedPipes.IsPipe(path)) { problem = "it is a named pipe, not a file"; return null; }
        try
        {
            if (BoundedFile.ReadAtMost(path, MaxBytes) is not { } data) { problem = $"it is over the cap of {MaxBytes} bytes"; return null; }
            return Decode(data, mode, level, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    static readonly uint[] Table = MakeTable();

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte x in data) c = Table[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
