using SkyRamp.Engine;
using System.Collections.Concurrent;
using System.Text;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Kits.Analytics;

/// <summary>
/// Appends lines to a file from a background thread, so the frame only queues them. The file is bounded:
/// a line that would take it past <see cref="MaxBytes"/> first moves it aside as FILE.1 (replacing the older
/// one). Lines wait in a bounded queue; when the disk cannot keep up the newest are dropped and counted.
/// A file that cannot be written is warned about once and lines are dropped until a write works again; a line
/// that only partly fits (a full disk) is cut off again, so the file holds whole lines only.
/// </summary>
public sealed class EventFile : IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int QueueLimit = 10_000;

    readonly BlockingCollection<string> queue = new(QueueLimit);
    readonly Thread writer;
    readonly ILog log;
    readonly object idle = new();
    int pending;
    bool warned;

    readonly Func<string, Stream> openForAppend;

    /// <param name="openForAppend">Opens the file at its end for one line; by default an unbuffered file stream
    /// (a test passes one that fails part-way, as a full disk does).</param>
    public EventFile(string path, ILog log, long maxBytes = DefaultMaxBytes, Func<string, Stream>? openForAppend = null)
    {
        Path = path;
        this.openForAppend = openForAppend ?? OpenAppend;
        MaxBytes = Math.Max(256, maxBytes);
        this.log = log;
        writer = new Thread(Write) { IsBackground = true, Name = "event file" };
        writer.Start();
    }

    public string Path { get; }
    public long MaxBytes { get; }
    public int Dropped => Volatile.Read(ref dropped);
    int dropped;

    /// <summary>Queues one line (without its line break); never blocks.</summary>
    public void Append(string line)
    {
        Interlocked.Increment(ref pending);
        if (queue.IsAddingCompleted || !queue.TryAdd(line))
        {
            Interlocked.Decrement(ref pending);
            Interlocked.Increment(ref dropped);
        }
    }

    /// <summary>Waits until every queued line is on disk (or dropped); false when that takes longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (idle)
            while (Volatile.Read(ref pending) > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(idle, left)) return Volatile.Read(ref pending) == 0;
            }
        return true;
    }

    void Write()
    {
        foreach (var line in queue.GetConsumingEnumerable())
        {
            try
            {
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                var info = new FileInfo(Path);
                if (info.Exists && info.Length + bytes.Length > MaxBytes) File.Move(Path, Path + ".1", overwrite: true);
                using (var f = openForAppend(Path))
                {
                    long start = f.Length;
                    try { f.Write(bytes); }
                    catch (IOException)
                    {
                        // A full disk can take part of the line: cut it off, or the next line that fits would be
                        // glued to it and both would be lost to any reader.
                        try { f.SetLength(start); } catch (IOException) { }
                        throw;
                    }
                }
                warned = false;
            }
            // NotSupportedException: a file that cannot tell its length (no seeking) must not end the game's process.
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Interlocked.Increment(ref dropped);
                if (!warned) log.Warn($"Analytics: {Path} cannot be written ({e.Message}); events are dropped until it can.");
                warned = true;
            }
            finally
            {
                lock (idle)
                {
                    Interlocked.Decrement(ref pending);
                    Monitor.PulseAll(idle);
                }
            }
        }
    }

    static FileStream OpenAppend(string path)
    {
        // Opening a named pipe waits for a reader, and the writer would hold every later event behind it.
        NamedPipes.ThrowIfPipe(path, "the event file");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>Writes what is queued and stops the writer.</summary>
    public void Dispose()
    {
        if (queue.IsAddingCompleted) return;
        queue.CompleteAdding();
        writer.Join(TimeSpan.FromSeconds(5));
    }
}
