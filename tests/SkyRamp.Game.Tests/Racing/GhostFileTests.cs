/*
 * Checks that a recorded run survives being encoded, decoded, written and read, and that bytes
 * which don't belong are turned away. The tests build on Minute, a run for mode 0, level 5, so
 * Decode and Read must be asked for that pair to succeed. Damaged supplies functions that spoil
 * good bytes, and Resealed mends the check sum after an edit so that a later check is the one
 * under test. The file tests work in temporary folders that they delete themselves.
 */
using System.Buffers.Binary;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Racing;

namespace SkyRamp.Game.Tests.Racing;

public sealed class GhostFileTests
{
    /// <summary>A minute of driving at 30 m/s along a gentle bend, with one respawn jump in it.</summary>
    static GhostRun Minute()
    {
        var run = new GhostRun(0, 5) { FinishTime = 60f };
        for (int i = 0; i <= 60 * GhostRun.Rate; i++)
        {
            float t = i * GhostRun.Step;
            var p = new Vector3(MathF.Sin(t / 20f) * 300f, 60f + MathF.Sin(t), t * 30f);
            // The offset stays on every pose after number 300. At ten poses a second, z goes from
            // 900 m at 30 s to 403 m at 30.1 s and then climbs again, so the encoder meets one
            // huge step among steps of a few metres.
            if (i > 300) p += new Vector3(0f, 0f, -500f); // put back at a checkpoint
            run.Add(p, Mathx.Euler(3f, t * 6f, -2f));
        }
        return run;
    }

    [Fact]
    public void A_saved_run_loads_as_it_was_and_takes_a_few_KB_a_minute()
    {
        var run = Minute();
        var bytes = GhostFile.Encode(run);
        Assert.InRange(bytes.Length, 1, 8 * 1024);
        var back = GhostFile.Decode(bytes, 0, 5, out var problem);
        Assert.Null(problem);
        Assert.Equal(run.Count, back!.Count);
        // Encoding the decoded run must give identical bytes, so loading a ghost and saving it
        // again loses nothing beyond the first encoding's rounding.
        Assert.Equal(bytes, GhostFile.Encode(back));
        // Past the respawn jump the poses are still where they were, to the centimetre.
        var expected = new Vector3(MathF.Sin(45f / 20f) * 300f, 60f + MathF.Sin(45f), 45f * 30f - 500f);
        Assert.True(Vector3.Distance(expected, back.PositionAt(450)) < 0.01f);
        Assert.Equal(60f, back.FinishTime);
    }

    public static TheoryData<string, Func<byte[], byte[]>, int, int> Damaged => new()
    {
        { "empty", _ => [], 0, 5 },
        { "not a ghost", b => { var c = (byte[])b.Clone(); c[0] = (byte)'X'; return c; }, 0, 5 },
        { "cut short", b => b[..(b.Length / 2)], 0, 5 },
        { "last byte gone", b => b[..^1], 0, 5 },
        { "a flipped bit", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x10; return c; }, 0, 5 },
        { "another level", b => b, 0, 6 },
        { "another mode", b => b, 2, 5 },
        { "another version", b => Resealed(b, c => BinaryPrimitives.WriteUInt16LittleEndian(c.AsSpan(4), 2)), 0, 5 },
        { "a count past the poses", b => Resealed(b, c => BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(10), 100000)), 0, 5 },
        { "over the size cap", b => new byte[GhostFile.MaxBytes + 1], 0, 5 },
    };

    /// <summary>Changes the bytes and puts a matching check sum on them, as a file of another version would have.</summary>
    static byte[] Resealed(byte[] b, Action<byte[]> change)
    {
        var c = (byte[])b.Clone();
        change(c);
        // The last four bytes hold the sum, little-endian, over all the bytes before them. With a
        // stale sum the edited version or count could be refused as plain damage, and those cases
        // would prove nothing about their own checks.
        uint crc = Crc(c.AsSpan(0, c.Length - 4));
        BinaryPrimitives.WriteUInt32LittleEndian(c.AsSpan(c.Length - 4), crc);
        return c;
    }

    /// <summary>
    /// Bitwise CRC-32 in its reflected form, worked out apart from GhostFile. The nine ASCII bytes
    /// 123456789 give 0xCBF43926, a quick check after any edit.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte x in data)
        {
            c ^= x;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_with_a_reason(string why, Func<byte[], byte[]> damage, int mode, int level)
    {
        var bytes = damage(GhostFile.Encode(Minute()));
        Assert.Null(GhostFile.Decode(bytes, mode, level, out var problem));
        Assert.False(string.IsNullOrEmpty(problem), why);
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_a_big_file_is_refused_unread()
    {
        string dir = Directory.CreateTempSubdirectory("skyramp-ghost-").FullName;
        try
        {
            string path = GhostFile.PathFor(dir, 0, 5);
            GhostFile.Write(path, Minute());
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
            Assert.Equal(Minute().Count, GhostFile.Read(path, 0, 5, out _)!.Count);
            File.WriteAllBytes(path, new byte[GhostFile.MaxBytes + 10]);
            Assert.Null(GhostFile.Read(path, 0, 5, out var problem));
            Assert.Contains("cap", problem);
            // A missing file gives null with no problem text, unlike the refused one above, so a
            // caller can tell having no ghost from having a bad one.
            Assert.Null(GhostFile.Read(Path.Combine(dir, "none.bin"), 0, 5, out problem));
            Assert.Null(problem);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_ghost_is_passed_over_and_a_save_replaces_it()
    {
        // Where named pipes aren't supported the test ends here and counts as passed without
        // checking anything.
        if (!TestSupport.NamedPipe.Supported) return;
        string dir = Directory.CreateTempSubdirectory("skyramp-ghost-").FullName;
        try
        {
            string path = GhostFile.PathFor(dir, 0, 5);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Opening it would wait for a writer (the pipe's hang-breaker lets such a wait through later).
            using (new TestSupport.NamedPipe(path))
            {
                Assert.Null(GhostFile.Read(path, 0, 5, out var problem));
                Assert.Contains("named pipe", problem);
                // The pipe is still at this path, so the save has to put a regular file in its
                // place; otherwise the next Read would meet the pipe again.
                GhostFile.Write(path, Minute());
                Assert.Equal(Minute().Count, GhostFile.Read(path, 0, 5, out _)!.Count);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
