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
        using var data = new HeadlessGameProcess.DataFolder();
        var run = await HeadlessGameProcess.Run([.. Run, "--data-dir", data.Path]);
        Assert.True(run.ExitCode == 0, $"the headless run exited with {run.ExitCode}: {run.StdErr}");
        string summary = run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
        return JsonDocument.Parse(summary).RootElement.Clone();
    }
}
