using System.Globalization;
using System.Text;

namespace SkyRamp.Engine.Logging;

/// <summary>
/// Plain text lines "yyyy-MM-ddTHH:mm:ss.fffZ LEVEL message" to stderr and, if given, appended to a file.
/// Logging never throws into the game: a file that cannot be written (a full disk, a folder in its place)
/// drops its lines with one notice on stderr and is tried again every <see cref="RetryInterval"/>.
/// The file rolls over at a size limit (name -> name.1), so it stays bounded across runs.
/// </summary>
public sealed class TextLog : ILog, IDisposable
{
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    private readonly TextWriter console;
    private readonly string? filePath;
    private readonly long maxFileBytes;
    private readonly Func<string, Stream> openFile;
    private readonly TimeProvider time;
    private readonly object gate = new();
    private Stream? file;
    private long fileBytes;
    // While the file cannot be written: lines dropped, why, and when to try again.
    private int dropped;
    private string? failure;
    private DateTimeOffset retryAt;
    private bool disposed;

    public TextLog(TextWriter? console = null, string? filePath = null, TimeProvider? time = null, long maxFileBytes = DefaultMaxFileBytes)
        : this(console, filePath, time, maxFileBytes, OpenAppend) { }

    /// <param name="openFile">Opens the file for appending (tests pass one that fails like a full disk).</param>
    internal TextLog(TextWriter? console, string? filePath, TimeProvider? time, long maxFileBytes, Func<string, Stream> openFile)
    {
        this.console = console ?? Console.Error;
        this.time = time ?? TimeProvider.System;
        this.filePath = filePath;
        this.maxFileBytes = Math.Max(1, maxFileBytes);
        this.openFile = openFile;
        if (filePath is null) return;
        lock (gate) TryOpen(this.time.GetUtcNow());
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warn, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>One log line. Line breaks in the message are escaped so every entry stays one line.</summary>
    public static string Format(DateTimeOffset when, LogLevel level, string message)
    {
        string stamp = when.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string oneLine = message.Replace("\r", "").Replace("\n", "\\n");
        return $"{stamp} {level.ToString().ToUpperInvariant()} {oneLine}";
    }

    private void Write(LogLevel level, string message)
    {
        var now = time.GetUtcNow();
        string line = Format(now, level, message);
        lock (gate)
        {
            ToConsole(line);
            if (filePath is null || disposed) return;
            if (file is null && (now < retryAt || !TryOpen(now)))
            {
                dropped++;
                return;
            }
            if (dropped > 0)
            {
                // Say in the file itself that lines are missing, before the first line written again.
                string gap = Format(now, LogLevel.Warn, $"dropped {dropped} log lines: {filePath} could not be written ({failure})");
                ToConsole(gap);
                if (!ToFile(gap, now)) { dropped++; return; }
                dropped = 0;
                failure = null;
            }
            if (!ToFile(line, now)) dropped++;
        }
    }

    private void ToConsole(string line)
    {
        try { console.WriteLine(line); }
        // A closed stderr (started with it shut) answers "bad file descriptor" as an access error: the file still has the line.
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    // Appends one whole line, rolling over first when it would pass the limit. False when it could not.
    private bool ToFile(string line, DateTimeOffset now)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(line + Environment.NewLine);
        try
        {
            if (fileBytes > 0 && fileBytes + bytes.Length > maxFileBytes) RollOver();
            file!.Write(bytes);
            fileBytes += bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Cut off a half-written line, so the file resumes on a line of its own.
            try { file?.SetLength(fileBytes); }
            catch (Exception cut) when (cut is IOException or NotSupportedException or UnauthorizedAccessException) { }
            Close();
            Failed(e, now);
            return false;
        }
    }

    private void RollOver()
    {
        Close();
        File.Move(filePath!, filePath + ".1", overwrite: true);
        file = openFile(filePath!);
        fileBytes = file.Length;
    }

    private bool TryOpen(DateTimeOffset now)
    {
        try
        {
            file = openFile(filePath!);
            fileBytes = file.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Close();
            Failed(e, now);
            return false;
        }
    }

    // The first failure of a run of them gets one line on stderr; retries stay quiet until the file works again.
    private void Failed(Exception e, DateTimeOffset now)
    {
        retryAt = now + RetryInterval;
        if (failure is not null) return;
        failure = e.Message;
        ToConsole(Format(now, LogLevel.Warn,
            $"cannot write the log file {filePath} ({e.Message}); its lines go to stderr only, trying again every {RetryInterval.TotalSeconds:0} s"));
    }

    private void Close()
    {
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        file = null;
    }

    private static Stream OpenAppend(string path)
    {
        // Opening a named pipe for writing waits for a reader: the game would never start.
        NamedPipes.ThrowIfPipe(path, "the log file");
        // Unbuffered: a line is on disk (or known lost) when Write returns, and disposing never retries a failed write.
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }
}
