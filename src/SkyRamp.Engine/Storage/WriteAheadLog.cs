using System.Buffers.Binary;

namespace SkyRamp.Engine.Storage;

/// <summary>
/// Reads a store's write-ahead log (the -wal file) the way SQLite replays it when the store opens, to find
/// out beforehand whether all of it will be replayed. SQLite stops at the first frame whose check sum does not
/// match and drops the rest without a word, and the log is deleted once the store is closed: a damaged log would
/// roll progress back unseen. File layout: a 32-byte header (magic, version, page size, checkpoint number, two
/// salts, a check sum of the first 24 bytes), then frames of a 24-byte header (page number, the page count on a
/// commit frame, the two salts, a running check sum) and one page.
/// </summary>
internal static class WriteAheadLog
{
    private const int HeaderBytes = 32, FrameHeaderBytes = 24;
    private const uint MagicLittleEndian = 0x377f0682, MagicBigEndian = 0x377f0683, Version = 3007000;

    /// <summary>
    /// Why the log will not replay whole, or null when it will (or there is none). Frames of a transaction that
    /// never committed are no loss: a writer stopped in the middle of one leaves them. A frame cut short at the end
    /// is one too, in a store that never keeps a finished write only in its log (<paramref name="finishedWritesInMainFile"/>);
    /// in an older store it may be the cut end of saved progress.
    /// </summary>
    public static string? WhyNotWhole(string logPath, bool finishedWritesInMainFile)
    {
        byte[] log;
        try
        {
            if (!File.Exists(logPath)) return null;
            log = File.ReadAllBytes(logPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log that cannot be read cannot be replayed by SQLite either: opening the store reports it.
            return null;
        }
        if (log.Length == 0) return null;
        if (log.Length < HeaderBytes) return $"its header is cut short ({log.Length} bytes)";

        var header = log.AsSpan(0, HeaderBytes);
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(header);
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(header[8..]);
        bool bigEndianSums = magic == MagicBigEndian;
        bool headerOk = (magic is MagicLittleEndian or MagicBigEndian)
            && pageSize is >= 512 and <= 65536 && (pageSize & (pageSize - 1)) == 0
            && BinaryPrimitives.ReadUInt32BigEndian(header[4..]) == Version;
        uint s1 = 0, s2 = 0;
        if (headerOk)
        {
            Sum(header[..24], bigEndianSums, ref s1, ref s2);
            headerOk = s1 == BinaryPrimitives.ReadUInt32BigEndian(header[24..]) && s2 == BinaryPrimitives.ReadUInt32BigEndian(header[28..]);
        }
        // SQLite ignores a log whose header does not check out, frames and all.
        if (!headerOk) return log.Length > HeaderBytes ? "its header is damaged, so none of it is replayed" : null;

        int frameBytes = FrameHeaderBytes + pageSize;
        int frames = (log.Length - HeaderBytes) / frameBytes;
        bool cutShort = (log.Length - HeaderBytes) % frameBytes != 0;
        var salts = header.Slice(16, 8);
        int valid = 0, committed = 0;
        for (; valid < frames; valid++)
        {
            var frame = log.AsSpan(HeaderBytes + valid * frameBytes, frameBytes);
            if (BinaryPrimitives.ReadUInt32BigEndian(frame) == 0 || !frame.Slice(8, 8).SequenceEqual(salts)) break;
            Sum(frame[..8], bigEndianSums, ref s1, ref s2);
            Sum(frame[FrameHeaderBytes..], bigEndianSums, ref s1, ref s2);
            if (s1 != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || s2 != BinaryPrimitives.ReadUInt32BigEndian(frame[20..])) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0) committed = valid + 1;
        }
        // The store truncates its log after every checkpoint, so it never holds frames of an older round after
        // the current ones: every whole frame past the first bad one is a frame that will not be replayed.
        if (valid < frames) return $"frame {valid + 1} of {frames} does not check out, so {frames - valid} frames from it on are not replayed";
        // A process that was killed leaves the log's index (the -shm file) with the number of frames it had committed:
        // a log cut at a frame boundary shows only there.
        if (CommittedFramesInIndex(logPath[..^"-wal".Length] + "-shm", salts) is { } indexed && indexed > committed)
            return $"it holds {committed} committed frames where its index recorded {indexed}, so it was cut short";
        if (cutShort && !finishedWritesInMainFile) return $"it ends inside frame {frames + 1}";
        return null;
    }

    // The committed frame count of the log's index, when the index is whole and belongs to this log (same salts);
    // else null. The index header is kept twice, in the machine's byte order, with a check sum over its first 40 bytes.
    private static uint? CommittedFramesInIndex(string indexPath, ReadOnlySpan<byte> salts)
    {
        Span<byte> index = stackalloc byte[96];
        try
        {
            if (!File.Exists(indexPath) || NamedPipes.IsPipe(indexPath)) return null;
            using var file = new FileStream(indexPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.ReadAtLeast(index, index.Length, throwOnEndOfStream: false) < index.Length) return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var first = index[..48];
        if (!first.SequenceEqual(index[48..]) || first[12] != 1 /* initialised */
            || ReadNative(first) != Version || !first.Slice(32, 8).SequenceEqual(salts)) return null;
        uint s1 = 0, s2 = 0;
        Sum(first[..40], !BitConverter.IsLittleEndian, ref s1, ref s2);
        if (s1 != ReadNative(first[40..]) || s2 != ReadNative(first[44..])) return null;
        return ReadNative(first[16..]);
    }

    private static uint ReadNative(ReadOnlySpan<byte> bytes) =>
        BitConverter.IsLittleEndian ? BinaryPrimitives.ReadUInt32LittleEndian(bytes) : BinaryPrimitives.ReadUInt32BigEndian(bytes);

    // SQLite's log check sum: two running 32-bit sums over pairs of 32-bit words, in the byte order the magic names.
    private static void Sum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s1, ref uint s2)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint a = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint b = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s1 += a + s2;
            s2 += b + s1;
        }
    }
}
