using System.Diagnostics;
using System.Reflection;

namespace SkyRamp.Game.Tests;

/// <summary>Runs the built desktop game as a separate process, as a player or a script starts it.</summary>
static class HeadlessGameProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Runs the game with <paramref name="args"/> and waits for it (a hung run fails the test after 2 minutes).</summary>
    public static async Task<Result> Run(IEnumerable<string> args)
    {
        using var game = Start(args);
        return await Finish(game, args);
    }

    /// <summary>Starts the game with its standard output and error redirected; <see cref="Finish"/> waits for it.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(DesktopDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }

    /// <summary>Reads what is left of the game's output and waits for it to end (a hung run fails the test after 2 minutes).</summary>
    public static async Task<Result> Finish(Process game, IEnumerable<string> args)
    {
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        using var hang = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try { await game.WaitForExitAsync(hang.Token); }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end: {string.Join(' ', args)}");
        }
        return new Result(game.ExitCode, await output, await errors);
    }

    /// <summary>A fresh data folder for one run, deleted when disposed.</summary>
    public sealed class DataFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyramp-run-" + Guid.NewGuid().ToString("N"));
        public void Dispose() { if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true); }
    }

    // The test project's build records the desktop game's dll (see its project file).
    public static string DesktopDll()
    {
        string? path = typeof(HeadlessGameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "DesktopPath")?.Value;
        Assert.True(File.Exists(path), $"the desktop game was not built: '{path}'");
        return path!;
    }

    // The dotnet CLI tells the processes it starts where it is; a plain "dotnet" on the PATH otherwise.
    public static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
