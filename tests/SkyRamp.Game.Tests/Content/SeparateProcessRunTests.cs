using System.Diagnostics;
using System.Reflection;
using System.Text.Json;

namespace SkyRamp.Game.Tests.Content;

/// <summary>
/// Same seed, same inputs: same run, in every process. Each process hashes differently (the runtime seeds
/// its hash codes at start-up), so a run that leans on a hash order matches itself in one process and still
/// drifts in the next. The headless game is run as separate processes here and their end poses compared.
/// </summary>
public sealed class SeparateProcessRunTests
{
    // Career level 8 puts the car through enough contacts that a hash-ordered solve drifts within seconds.
    static readonly string[] Run = ["--headless", "--scene", "2", "--mode", "0", "--level", "8", "--autopilot", "--seconds", "10", "--seed", "1", "--json"];

    [Fact]
    public async Task The_same_seeded_autopilot_run_ends_on_the_same_pose_in_every_process()
    {
        var runs = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => RunHeadless()));

        var first = runs[0];
        Assert.Equal(JsonValueKind.Object, first.GetProperty("player").ValueKind);
        Assert.Equal(0, first.GetProperty("errors").GetInt32());
        foreach (var other in runs.Skip(1))
        {
            Assert.Equal(first.GetProperty("frames").GetInt32(), other.GetProperty("frames").GetInt32());
            Assert.Equal(first.GetProperty("player").GetRawText(), other.GetProperty("player").GetRawText());
        }
    }

    static async Task<JsonElement> RunHeadless()
    {
        string data = Path.Combine(Path.GetTempPath(), "skyramp-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(DesktopDll());
            foreach (var a in Run) start.ArgumentList.Add(a);
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);

            using var game = Process.Start(start)!;
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            // Only a guard against a hung run; the run itself takes a few seconds.
            using var hang = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            try { await game.WaitForExitAsync(hang.Token); }
            catch (OperationCanceledException)
            {
                game.Kill(entireProcessTree: true);
                Assert.Fail("the headless run did not end");
            }
            string stdout = await output;
            Assert.True(game.ExitCode == 0, $"the headless run exited with {game.ExitCode}: {await errors}");
            string summary = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
            return JsonDocument.Parse(summary).RootElement.Clone();
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    // The test project's build records the desktop game's dll (see its project file).
    static string DesktopDll()
    {
        string? path = typeof(SeparateProcessRunTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "DesktopPath")?.Value;
        Assert.True(File.Exists(path), $"the desktop game was not built: '{path}'");
        return path!;
    }

    // The dotnet CLI tells the processes it starts where it is; a plain "dotnet" on the PATH otherwise.
    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
