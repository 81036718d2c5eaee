using System.Globalization;
using System.Text;

namespace SkyRamp.Engine.Logging;

/// <summary>Passes every line on and counts the errors, so a run can report (and exit on) what went wrong.</summary>
public sealed class CountingLog(ILog inner) : ILog
{
    private int errors;

    /// <summary>Error lines logged so far.</summary>
    public int Errors => Volatile.Read(ref errors);

    public void Info(string message) => inner.Info(message);
    public void Warn(string message) => inner.Warn(message);

    public void Error(string message)
    {
        Interlocked.Increment(ref errors);
        inner.Error(message);
    }
}
