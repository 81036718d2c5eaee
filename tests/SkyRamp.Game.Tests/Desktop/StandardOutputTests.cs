using System.Diagnostics;

namespace SkyRamp.Game.Tests.Desktop;

/// <summary>
/// What the game prints on stdout (the --json summary, the help) is its answer to a script: when stdout cannot take it
/// (a full disk, a closed pipe) the game says so in one line on stderr and exits with 1 instead of an unhandled exception.
/// </summary>
public sealed class StandardOutputTests
{
    public static TheoryData<string, string[]> Runs => new()
    {
        { "the run summary", ["--headless", "--frames", "2", "--json"] },
        { "the help", ["--help"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task Output_that_cannot_be_written_fails_the_run_with_one_line(string what, string[] args)
    {
        if (!File.Exists("/dev/full")) return;
        using var data = new HeadlessGameProcess.DataFolder();
        // The shell sends the game's stdout to /dev/full, where every write fails with "no space left".
        var start = new ProcessStartInfo("sh") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("exec \"$0\" \"$@\" > /dev/full");
        start.ArgumentList.Add(HeadlessGameProcess.DotnetHost());
        start.ArgumentList.Add(HeadlessGameProcess.DesktopDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        if (args.Contains("--headless")) { start.ArgumentList.Add("--data-dir"); start.ArgumentList.Add(data.Path); }
        using var game = Process.Start(start)!;
        string errors = await game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync();
        Assert.True(game.ExitCode == 1, $"{what}: exit code {game.ExitCode}: {errors}");
        Assert.DoesNotContain("Unhandled exception", errors);
        Assert.Contains("SkyRamp: cannot write", errors);
    }

    public static TheoryData<string, string[], int> ClosedStderrRuns => new()
    {
        { "a run", ["--headless", "--frames", "2", "--json"], 0 },
        { "a bad command line", ["--headless", "--frames", "2", "--json", "--frames", "3"], 2 },
    };

    [Theory]
    [MemberData(nameof(ClosedStderrRuns))]
    public async Task A_closed_stderr_changes_neither_the_run_nor_its_exit_code(string what, string[] args, int exitCode)
    {
        if (!File.Exists("/dev/full")) return;
        using var data = new HeadlessGameProcess.DataFolder();
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add("exec \"$0\" \"$@\" 2>&-");
        start.ArgumentList.Add(HeadlessGameProcess.DotnetHost());
        start.ArgumentList.Add(HeadlessGameProcess.DesktopDll());
        foreach (var a in args.Concat(["--data-dir", data.Path])) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        string summary = await game.StandardOutput.ReadToEndAsync();
        await game.WaitForExitAsync();
        Assert.True(game.ExitCode == exitCode, $"{what}: exit code {game.ExitCode}: {summary}");
        if (exitCode != 0) return;
        // The log file still gets every line.
        Assert.Contains("\"frames\":2", summary);
        Assert.Contains("SkyRamp stopping after 2 frames", File.ReadAllText(Path.Combine(data.Path, "skyramp.log")));
    }
}
