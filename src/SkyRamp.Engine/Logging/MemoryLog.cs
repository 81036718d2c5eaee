/*
 * Collects log entries in a list that also serves as the lock, so threads can log and read at once
 * and entries keep the order they were added.
 */
using System.Globalization;
using System.Text;

namespace SkyRamp.Engine.Logging;

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // Copies under the lock, so a caller can enumerate the result while other threads go on
        // logging.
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
