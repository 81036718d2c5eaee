/*
 * Checks that TextLog writes the same stamped lines to a console and a file, and goes on working
 * when either of them fails. The log gets its writer, clock and file opener from the test: Disk
 * imitates a full disk, ThrowingWriter a broken console, and SteppedTime a clock that moves when
 * told to. A test logs some lines, changes the state of the disk or the clock between them, and
 * reads both outputs back. The Lines and Message helpers cut that output into comparable parts.
 */
using System.Globalization;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Tests.Storage;

public sealed class TextLogTests
{
    /// <summary>
    /// 09:23 at an offset of two hours, with 45 milliseconds, must be logged as 07:23:00.045Z; a
    /// local stamp would show up at once.
    /// </summary>
    static readonly DateTimeOffset At = new(2026, 12, 23, 9, 23, 0, 45, TimeSpan.FromHours(2));

    /// <summary>
    /// Drops the empty piece after the last line break, so the count equals the number of lines
    /// written.
    /// </summary>
    static string[] Lines(string text) => text.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Lines_carry_a_utc_stamp_and_level_and_stay_one_line_in_both_outputs()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        using (var log = new TextLog(console, temp.File("game.log"), new FixedTime(At)))
        {
            log.Info("started");
            // The line break must come out as a backslash and an n, one pair for the two
            // characters, or the entry would take up two lines.
            log.Warn("two\r\nlines");
            log.Error("failed");
        }

        string[] expected =
        [
            "2026-12-23T07:23:00.045Z INFO started",
            "2026-12-23T07:23:00.045Z WARN two\\nlines",
            "2026-12-23T07:23:00.045Z ERROR failed",
        ];
        Assert.Equal(expected, Lines(console.ToString()));
        Assert.Equal(expected, File.ReadAllLines(temp.File("game.log")));
    }

    [Fact]
    public void An_unwritable_log_file_falls_back_to_the_console_with_a_warning()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        // Opening a folder as a file fails, so the warning is written while the log is being built
        // and comes before the first logged line.
        using var log = new TextLog(console, temp.Path /* a folder, not a file */);
        log.Info("still heard");

        string[] lines = Lines(console.ToString());
        Assert.Equal(2, lines.Length);
        Assert.Contains(" WARN ", lines[0]);
        Assert.EndsWith(" INFO still heard", lines[1]);
    }

    // Full disk while the game runs: from the first line, or after some lines went through.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(false, 3)]
    public void A_full_disk_drops_lines_with_one_console_notice_and_the_file_resumes_later(bool fullAtOpen, int linesBeforeFull)
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        var clock = new SteppedTime(At);
        var disk = new Disk { Full = fullAtOpen };
        // Passing disk.Open puts the test's streams under the log, so the disk can fill up or
        // recover while the file is open.
        using var log = new TextLog(console, temp.File("game.log"), clock, TextLog.DefaultMaxFileBytes, disk.Open);

        for (int i = 0; i < linesBeforeFull; i++) log.Info($"kept {i}");
        disk.Full = true;
        for (int i = 0; i < 5; i++) log.Warn($"lost {i}"); // must not throw into the game
        // Moves on a little, so the next failure happens at a later time and still must not bring
        // a second notice.
        clock.Advance(TimeSpan.FromSeconds(1));
        log.Warn("lost while still failing");

        string[] notices = Lines(console.ToString()).Where(l => l.Contains("No space left on device")).ToArray();
        Assert.Single(notices);
        Assert.Contains("game.log", notices[0]);

        disk.Full = false;
        // There is room again, but only one second has passed since the first failure, so this
        // line is dropped as well.
        log.Info("too soon to retry");
        clock.Advance(TextLog.RetryInterval);
        log.Info("back");

        string[] file = File.ReadAllLines(temp.File("game.log"));
        Assert.Equal(Enumerable.Range(0, linesBeforeFull).Select(i => $"kept {i}"), file.Take(linesBeforeFull).Select(Message));
        // The file gains two lines: the count of dropped lines, then "back".
        Assert.Equal(2, file.Length - linesBeforeFull);
        Assert.StartsWith("dropped 7 log lines", Message(file[^2])); // five lost, one while failing, one too soon
        Assert.EndsWith("INFO back", file[^1]);
        // The console heard every line, dropped or not.
        Assert.Contains(Lines(console.ToString()), l => l.EndsWith("WARN lost 4", StringComparison.Ordinal));
    }

    [Fact]
    public void A_line_cut_short_by_a_full_disk_leaves_no_half_line_behind()
    {
        using var temp = new TempFolder();
        var clock = new SteppedTime(At);
        var disk = new Disk();
        using var log = new TextLog(new StringWriter(), temp.File("game.log"), clock, TextLog.DefaultMaxFileBytes, disk.Open);
        log.Info("whole");
        // The limit applies to each write, not to the total: a longer line gets its first ten
        // bytes into the file and then fails.
        disk.FullAfterBytes = 10;
        log.Info("this line is cut after ten bytes");
        disk.FullAfterBytes = null;
        clock.Advance(TextLog.RetryInterval);
        log.Info("next");

        string[] file = File.ReadAllLines(temp.File("game.log")).Select(Message).ToArray();
        // Three lines and no more: the ten stray bytes must neither stand as a line nor run into
        // the dropped-lines notice.
        Assert.Equal(3, file.Length);
        Assert.Equal("whole", file[0]);
        Assert.StartsWith("dropped 1 log lines", file[1]);
        Assert.Equal("next", file[2]);
    }

    [Fact]
    public void A_console_that_throws_does_not_stop_the_game_or_the_file()
    {
        using var temp = new TempFolder();
        using var log = new TextLog(new ThrowingWriter(), temp.File("game.log"), new FixedTime(At));
        log.Error("still written");
        // Single also fails if the broken console caused extra lines in the file.
        Assert.EndsWith("ERROR still written", File.ReadAllLines(temp.File("game.log")).Single());
    }

    [Fact]
    public void The_file_rolls_over_at_its_limit_keeping_one_old_file()
    {
        using var temp = new TempFolder();
        string path = temp.File("game.log");
        File.WriteAllText(path, new string('x', 5000) + "\n"); // a big file left by an older run
        const int limit = 1000;
        // A line is 38 characters and a line break, so at most 25 fit into 1000 bytes. A hundred
        // lines force several rollovers, which also push the oversized old file out.
        using (var log = new TextLog(new StringWriter(), path, new FixedTime(At), limit))
            for (int i = 0; i < 100; i++) log.Info($"line {i:000}");

        Assert.InRange(new FileInfo(path).Length, 1, limit);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, limit);
        Assert.False(File.Exists(path + ".2"));
        // The older file comes first, so the joined lines run in the order they were logged.
        string[] kept = [.. File.ReadAllLines(path + ".1"), .. File.ReadAllLines(path)];
        Assert.Equal("line 099", Message(kept[^1]));
        // The newest lines, in order, with none missing between the two files.
        int first = int.Parse(Message(kept[0])[5..], CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 100 - first).Select(i => $"line {i:000}"), kept.Select(Message));
    }

    /// <summary>
    /// Splits off the stamp and the level and leaves the spaces in the message alone:
    /// "&lt;stamp&gt; WARN lost 4" gives "lost 4".
    /// </summary>
    static string Message(string line) => line.Split(' ', 3)[2];

    /// <summary>Opens real files whose writes fail as a full disk's do when told to.</summary>
    sealed class Disk
    {
        public bool Full { get; set; }
        public int? FullAfterBytes { get; set; }

        public Stream Open(string path)
        {
            // Fails before the file is created or opened, as for a disk that is full from the
            // start.
            if (Full) throw new IOException("No space left on device : '" + path + "'");
            // A buffer size of 1 turns off FileStream's own buffering, so bytes reach the file on
            // each write and a cut line is really there.
            return new DiskStream(this, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1));
        }

        /// <summary>
        /// Looks at the shared Disk on each write, so a change in its settings affects streams that
        /// are already open. It owns the file and closes it when disposed.
        /// </summary>
        sealed class DiskStream(Disk disk, FileStream file) : Stream
        {
            public override void Write(byte[] buffer, int offset, int count)
            {
                // Null means no limit. With 10 set, a write of 60 bytes stores 10 and throws,
                // while one of 10 or fewer goes on to the Full check.
                if (disk.FullAfterBytes is { } room && count > room)
                {
                    file.Write(buffer, offset, room);
                    throw new IOException("No space left on device");
                }
                if (disk.Full) throw new IOException("No space left on device");
                file.Write(buffer, offset, count);
            }
            public override bool CanRead => false;
            /// <summary>
            /// Seek, Length and SetLength reach the real file, so a caller can cut a partly written
            /// line off again.
            /// </summary>
            public override bool CanSeek => true;
            public override bool CanWrite => true;
            public override long Length => file.Length;
            public override long Position { get => file.Position; set => file.Position = value; }
            public override void Flush() => file.Flush();
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => file.Seek(offset, origin);
            public override void SetLength(long value) => file.SetLength(value);
            protected override void Dispose(bool disposing) { if (disposing) file.Dispose(); base.Dispose(disposing); }
        }
    }

    sealed class ThrowingWriter : StringWriter
    {
        /// <summary>
        /// Only this overload throws; other calls still go to the StringWriter.
        /// </summary>
        public override void WriteLine(string? value) => throw new IOException("stderr is gone");
    }

    /// <summary>
    /// Time stands still until Advance is called, so retry delays are tested without waiting.
    /// </summary>
    sealed class SteppedTime(DateTimeOffset start) : TimeProvider
    {
        DateTimeOffset now = start;
        public void Advance(TimeSpan by) => now += by;
        public override DateTimeOffset GetUtcNow() => now;
    }
}
