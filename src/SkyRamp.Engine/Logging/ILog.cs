using System.Globalization;
using System.Text;

namespace SkyRamp.Engine.Logging;

/// <summary>Where the engine reports what happened. Passed in, never static, so tests can collect it.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}

public enum LogLevel { Info, Warn, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Discards everything.</summary>
public sealed class NullLog : ILog
{
    public void Info(string message) { }
    public void Warn(string message) { }
    public void Error(string message) { }
}
