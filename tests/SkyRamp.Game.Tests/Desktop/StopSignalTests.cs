using System.Runtime.InteropServices;
using System.Text.Json;

namespace SkyRamp.Game.Tests.Desktop;

/// <summary>
/// A game asked to stop by the system (SIGTERM from a session ending or a `timeout`, SIGINT from Ctrl+C) ends its run
/// as a finished one would: the log's end line and the --json summary are written, and the data folder is freed.
/// </summary>
public sealed class StopSignalTests
{
    [DllImport("libc", SetLastError = true)] static extern int kill(int pid, int signal);

    // A test run started in the background by a shell without job control (`dotnet test &` in a script) ignores SIGINT,
    // and so does the game it starts, as the runtime keeps an ignore it inherits: that run has no Ctrl+C to test.
    static bool Ignored(int signal) =>
        File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public async Task A_stop_signal_ends_the_run_with_its_end_line_and_summary(int signal, string name)
    {
        if (!OperatingSystem.IsLinux() || Ignored(signal)) return;
        using var data = new HeadlessGameProcess.DataFolder();
        string[] args = ["--headless", "--seconds", "1000000", "--json", "--data-dir", data.Path];
        using var game = HeadlessGameProcess.Start(args);
        // The run has begun once the menu loads; far from its million seconds.
        for (string? line; (line = await game.StandardError.ReadLineAsync()) is not null;)
            if (line.Contains("Scene 1 'MainMenu' loading")) break;
        Assert.Equal(0, kill(game.Id, signal));

        var run = await HeadlessGameProcess.Finish(game, args);

        Assert.True(run.ExitCode == 0, $"{name}: exit code {run.ExitCode}: {run.StdErr}");
        Assert.Contains($"stopping after", run.StdErr);
        Assert.Contains(name, run.StdErr);
        var summary = JsonDocument.Parse(run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last()).RootElement;
        Assert.Equal("MainMenu", summary.GetProperty("scene").GetString());
        Assert.True(summary.GetProperty("unscaledSeconds").GetDouble() < 1000000);
    }
}
