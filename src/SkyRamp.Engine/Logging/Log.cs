using System.Globalization;

namespace SkyRamp.Engine.Logging;

public enum LogLevel { Info, Warn, Error }

/// <summary>Where the engine reports what happened. Passed in, never static, so tests can collect it.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}

/// <summary>
/// Plain text lines "yyyy-MM-ddTHH:mm:ss.fffZ LEVEL message" to stderr and, if given, appended to a file.
/// </summary>
public sealed class TextLog : ILog, IDisposable
{
    private readonly TextWriter console;
    private readonly StreamWriter? file;
    private readonly TimeProvider time;
    private readonly object gate = new();

    public TextLog(TextWriter? console = null, string? filePath = null, TimeProvider? time = null)
    {
        this.console = console ?? Console.Error;
        this.time = time ?? TimeProvider.System;
        if (filePath is null) return;
        try
        {
            var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A log file we cannot write must not stop the game: keep logging to stderr.
            Warn($"cannot write the log file {filePath} ({e.Message}); logging to stderr only");
        }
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
        string line = Format(time.GetUtcNow(), level, message);
        lock (gate)
        {
            console.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}

/// <summary>Discards everything.</summary>
public sealed class NullLog : ILog
{
    public void Info(string message) { }
    public void Warn(string message) { }
    public void Error(string message) { }
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    public IReadOnlyList<string> Messages(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    public void Info(string message) => Add(LogLevel.Info, message);
    public void Warn(string message) => Add(LogLevel.Warn, message);
    public void Error(string message) => Add(LogLevel.Error, message);

    private void Add(LogLevel level, string message)
    {
        lock (entries) entries.Add(new LogEntry(level, message));
    }
}
