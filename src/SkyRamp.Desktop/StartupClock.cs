using System.Diagnostics;
using System.Globalization;

namespace SkyRamp.Desktop;

/// <summary>
/// Where a start's time goes, phase by phase, from the process's start to the first frame on the screen: one log
/// line once that frame is shown. The runtime's own start (process start to the first line of the program) is read
/// from the OS at that point, so reading it costs the start nothing.
/// </summary>
public sealed class StartupClock
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly DateTime started = DateTime.UtcNow;
    readonly List<(string phase, double ms)> phases = new();
    double last;
    bool reported;

    /// <summary>Ends the phase running since the last mark, under <paramref name="phase"/>.</summary>
    public void Mark(string phase)
    {
        if (reported) return;
        double now = clock.Elapsed.TotalMilliseconds;
        phases.Add((phase, now - last));
        last = now;
    }

    /// <summary>The phases as one line, once; later calls give null.</summary>
    public string? Report()
    {
        if (reported) return null;
        reported = true;
        string runtime;
        try { runtime = ((started - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds).ToString("F0", CultureInfo.InvariantCulture) + " ms"; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { runtime = "unknown"; }
        return $"Start-up: runtime start {runtime}, " + string.Join(", ", phases.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.phase} {p.ms:F0} ms")))
            + string.Create(CultureInfo.InvariantCulture, $"; {last:F0} ms since the program began.");
    }
}
