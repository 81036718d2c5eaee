using System.Diagnostics;
using System.Reflection;

namespace SkyRamp.Game.Tests.Desktop;

/// <summary>
/// A bad command line ends the headless game with exit code 2 and one readable line naming what is wrong,
/// never an unhandled exception. The game runs as a separate process, as a player starts it.
/// </summary>
public sealed class CommandLineErrorTests
{
    public static TheoryData<string, string[], string> BadRuns => new()
    {
        { "a scene the game does not have", ["--scene", "9"], "--scene" },
        { "a script that is a folder", ["--script", Path.GetTempPath()], Path.GetTempPath().TrimEnd('/') },
        { "an empty script path", ["--script", ""], "--script" },
        { "an empty data folder", ["--data-dir", ""], "--data-dir" },
    };

    [Theory]
    [MemberData(nameof(BadRuns))]
    public async Task A_bad_command_line_gives_a_clear_error_and_exit_code_2(string why, string[] args, string named)
    {
        string data = Path.Combine(Path.GetTempPath(), "skyramp-cl-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(DesktopDll());
            foreach (var a in new[] { "--headless", "--frames", "2" }) start.ArgumentList.Add(a);
            if (!args.Contains("--data-dir")) { start.ArgumentList.Add("--data-dir"); start.ArgumentList.Add(data); }
            foreach (var a in args) start.ArgumentList.Add(a);

            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            using var hang = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            try { await game.WaitForExitAsync(hang.Token); }
            catch (OperationCanceledException)
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail($"{why}: the run did not end");
            }
            string stderr = await errors;
            await output;
            Assert.True(game.ExitCode == 2, $"{why}: exit code {game.ExitCode}: {stderr}");
            Assert.DoesNotContain("Unhandled exception", stderr);
            Assert.Contains("SkyRamp: ", stderr);
            Assert.Contains(named, stderr);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    // The test project's build records the desktop game's dll (see its project file).
    static string DesktopDll()
    {
        string? path = typeof(CommandLineErrorTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "DesktopPath")?.Value;
        Assert.True(File.Exists(path), $"the desktop game was not built: '{path}'");
        return path!;
    }

    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
