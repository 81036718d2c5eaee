/*
 * Checks how remote settings and the analytics event file behave when files are missing, broken,
 * full or of the wrong kind. The settings tests load from a path or ask whether an address is
 * refused. The event file tests append lines, wait on Flush, and only then look at the file, the
 * drop count or the log. FillingDisk stands in for the file system in the last test, so that a
 * write can fail halfway at a known byte.
 */
using SkyRamp.Engine.Logging;
using SkyRamp.Kits.Analytics;
using SkyRamp.Kits.RemoteSettings;

namespace SkyRamp.Kits.Tests.Ads;

public class ServiceKitTests
{
    /// <summary>
    /// The array is valid JSON but holds no named settings, so it counts as broken like the
    /// unreadable text. A missing file is normal and must not warn.
    /// </summary>
    [Theory]
    // content (null: no file yet, as on a first start), warnings expected
    [InlineData(null, 0)]
    [InlineData("{ not json", 1)]
    [InlineData("[1, 2]", 1)]
    public void A_missing_or_broken_settings_file_gives_the_defaults_and_a_broken_one_a_warning(string? content, int warnings)
    {
        string path = Path.Combine(Path.GetTempPath(), "skyramp-remote-" + Guid.NewGuid().ToString("N") + ".json");
        if (content is not null) File.WriteAllText(path, content);
        var log = new MemoryLog();
        var remote = new RemoteSettingsService(log);
        Assert.False(remote.LoadFile(path));
        // After a failed load the fallback passed by the caller comes back.
        Assert.Equal(3, remote.GetInt("AdPriority3", 3));
        Assert.True(remote.GetBool("BannerView", true));
        Assert.Equal(warnings, log.Messages(LogLevel.Warn).Count);
        // Deleting a file that does not exist does not throw, so this also suits the null case.
        File.Delete(path);
    }

    /// <summary>
    /// A non-null result is a refusal. The cases are a local file, another network scheme and text
    /// that is no URL.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/settings.json")]
    [InlineData("not an address")]
    public void Only_http_and_https_addresses_are_fetched(string url) => Assert.NotNull(RemoteSettingsDownload.Refusal(url));

    [Fact]
    public void The_event_file_moves_aside_before_it_grows_past_its_limit()
    {
        string path = Path.Combine(Path.GetTempPath(), "skyramp-events-" + Guid.NewGuid().ToString("N") + ".jsonl");
        // The block closes the file before its length is read and it is deleted.
        using (var file = new EventFile(path, new MemoryLog(), maxBytes: 1000))
        {
            // With its line end a line takes at least 91 bytes, so ten fit into 1000 and an
            // eleventh does not; 100 lines reach the limit many times over.
            for (int i = 0; i < 100; i++) file.Append(new string('x', 90));
            Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
        }
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        File.Delete(path);
        File.Delete(path + ".1");
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_event_file_drops_the_events_with_a_warning()
    {
        // Passes without checking anything where the platform has no such pipes.
        if (!NamedPipe.Supported) return;
        var folder = Directory.CreateTempSubdirectory("skyramp-events-");
        using (var pipe = new NamedPipe(Path.Combine(folder.FullName, "analytics.jsonl")))
        {
            var log = new MemoryLog();
            using var file = new EventFile(pipe.Path, log);
            file.Append("{\"event\":\"start\"}");

            // Opening a pipe for writing can block until somebody reads from it, so a Flush that
            // finishes in time shows the writer did not get stuck.
            Assert.True(file.Flush(TimeSpan.FromSeconds(30)));
            Assert.Equal(1, file.Dropped);
            Assert.Contains(log.Messages(LogLevel.Warn), m => m.Contains("named pipe"));
        }
        folder.Delete(recursive: true);
    }

    [Fact]
    public void A_line_the_disk_only_partly_takes_is_cut_off_and_the_next_lines_stay_whole()
    {
        string path = Path.Combine(Path.GetTempPath(), "skyramp-events-" + Guid.NewGuid().ToString("N") + ".jsonl");
        // The disk fills after 25 bytes: the second line only partly lands; then space is freed again.
        var disk = new FillingDisk(25);
        using (var file = new EventFile(path, new MemoryLog(), openForAppend: disk.Open))
        {
            file.Append("{\"event\":\"first\"}");
            // The first line takes 18 bytes with a one-byte line end, which leaves 7 of the 25 for
            // this one.
            file.Append("{\"event\":\"second\"}");
            Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
            // Space may return only after the Flush above, or the second line could still be
            // written whole.
            disk.Free();
            file.Append("{\"event\":\"third\"}");
            Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
            Assert.Equal(1, file.Dropped);
        }
        // Had the 7-byte fragment stayed, the third line would have been joined to it and both
        // spoiled.
        Assert.Equal(["{\"event\":\"first\"}", "{\"event\":\"third\"}"], File.ReadAllLines(path));
        File.Delete(path);
    }

    /// <summary>A file system with room for a number of bytes: a write past it lands as far as fits, then fails.</summary>
    sealed class FillingDisk(long room)
    {
        /// <summary>
        /// Belongs to the disk and not to a stream, so reopening the file does not bring back room.
        /// </summary>
        long left = room;
        public void Free() => left = long.MaxValue;
        /// <summary>
        /// A buffer size of 0 turns off FileStream's own buffering, so the part that fits really
        /// reaches the file before the failure.
        /// </summary>
        public Stream Open(string path) => new Filling(this, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0));

        sealed class Filling(FillingDisk disk, FileStream inner) : Stream
        {
            public override void Write(byte[] buffer, int offset, int count)
            {
                // The cast cannot overflow because the result is at most count. With 7 bytes left
                // and 19 to write, 7 land, the room drops to 0 and the exception follows.
                int fits = (int)Math.Min(count, disk.left);
                inner.Write(buffer, offset, fits);
                disk.left -= fits;
                if (fits < count) throw new IOException("No space left on device");
            }
            public override long Length => inner.Length;
            /// <summary>
            /// Shortening the file does not add to the room left; only Free does.
            /// </summary>
            public override void SetLength(long value) => inner.SetLength(value);
            public override bool CanRead => false;
            public override bool CanSeek => true;
            public override bool CanWrite => true;
            public override long Position { get => inner.Position; set => inner.Position = value; }
            public override void Flush() => inner.Flush();
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
            protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
        }
    }
}
