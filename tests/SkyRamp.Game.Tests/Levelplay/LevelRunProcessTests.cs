using System.Text.Json;

namespace SkyRamp.Game.Tests.Levelplay;

/// <summary>The built game run headless as a player or CI starts it, ending with its own summary.</summary>
public sealed class LevelRunProcessTests
{
    static async Task<JsonElement> RunHeadless(string[] args, string? script = null)
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Directory.CreateDirectory(data.Path);
        var all = new List<string>(args) { "--headless", "--json", "--data-dir", data.Path, "--seed", "1" };
        if (script is not null)
        {
            string path = Path.Combine(data.Path, "script.json");
            File.WriteAllText(path, script);
            all.AddRange(["--script", path]);
        }
        var run = await HeadlessGameProcess.Run(all);
        Assert.True(run.ExitCode == 0, $"the headless run exited with {run.ExitCode}: {run.StdErr}");
        string summary = run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
        return JsonDocument.Parse(summary).RootElement.Clone();
    }

    [Fact]
    public async Task A_level_left_standing_ends_in_a_fail_with_Time_Over()
    {
        // Career level 0 gives 80 s, counted from the start lights' "Go" at 4.5 s.
        var summary = await RunHeadless(["--scene", "2", "--mode", "0", "--level", "0", "--seconds", "88"]);
        Assert.Equal("fail", summary.GetProperty("outcome").GetString());
        Assert.Equal("Time Over", summary.GetProperty("reason").GetString());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
    }

    [Fact]
    public async Task A_script_pauses_resumes_and_restarts_the_level()
    {
        const string script = """
            { "actions": [
                { "at": 6.0, "click": "Pause" },
                { "at": 7.0, "click": "Resume" },
                { "at": 8.0, "press": "Escape" }, { "at": 8.1, "release": "Escape" },
                { "at": 10.0, "click": "Restartp" } ] }
            """;
        var summary = await RunHeadless(["--scene", "2", "--mode", "0", "--level", "1", "--seconds", "12"], script);
        Assert.Equal("running", summary.GetProperty("outcome").GetString());
        Assert.Equal(0, summary.GetProperty("failedClicks").GetInt32());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        // The restart's teardown and the run's end counted the play time: 12 s less the 3 s paused (1 s by the
        // button, 2 s by Esc), in whole seconds at each count.
        int played = summary.GetProperty("keys").GetProperty("GameTime").GetInt32();
        Assert.InRange(played, 8, 9);
        // Game time stood still while paused: 12 s of the run minus 3 s.
        Assert.InRange(summary.GetProperty("gameSeconds").GetDouble(), 8.8, 9.2);
    }

    [Fact]
    public async Task The_autopilot_completes_a_career_level_through_its_triggers_and_unlocks_the_next()
    {
        var summary = await RunHeadless(["--scene", "2", "--mode", "0", "--level", "0", "--autopilot", "--seconds", "40"]);
        Assert.Equal(("complete", ""), (summary.GetProperty("outcome").GetString(), summary.GetProperty("reason").GetString()));
        Assert.Equal(1, summary.GetProperty("keys").GetProperty("Mode0LevelsUnlocked").GetInt32());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
    }

    [Fact]
    public async Task Reversing_off_the_start_platform_loses_the_level_as_a_fall()
    {
        // Career level 1 has no reset zone behind its start: the car falls into the net under the track.
        const string script = """{ "actions": [ { "at": 0.5, "press": "S" } ] }""";
        var summary = await RunHeadless(["--scene", "2", "--mode", "0", "--level", "1", "--seconds", "15"], script);
        Assert.Equal(("fail", "Vehicle Down From Track"), (summary.GetProperty("outcome").GetString(), summary.GetProperty("reason").GetString()));
        Assert.False(summary.GetProperty("keys").TryGetProperty("Mode0LevelsUnlocked", out _));
    }
}
