using System.Text.Json;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>
/// The game as a separate headless process on a fresh data folder, driven by scripts that click buttons by
/// name as the player does, from the loader through the menus into a level.
/// </summary>
public sealed class MenuScriptRunTests
{
    const string NoAds = """{ "adFillRate": 0 }""";
    const string ThroughPrivacyAndPlay = """{ "at": 2.5, "click": "privacypolicyaccept" }, { "at": 2.7, "click": "Play" }""";

    [Theory]
    // Career: mode panel, garage, Continue, level 1 of the career selection.
    [InlineData("""{ "at": 2.9, "click": "SelectMode0" }, { "at": 3.1, "click": "Continue" }, { "at": 3.3, "click": "SelectLevel0" }""", 0, 0, true)]
    // Free mode: the garage's Continue goes straight into the open world.
    [InlineData("""{ "at": 2.9, "click": "SelectMode1" }, { "at": 3.1, "click": "Continue" }""", 1, 20, true)]
    // Kids mode: no garage (so no vehicle is stored), straight to the kids level selection.
    [InlineData("""{ "at": 2.9, "click": "SelectMode2" }, { "at": 3.1, "click": "SelectLevel0" }""", 2, 0, false)]
    public async Task A_fresh_install_clicks_through_the_menus_into_a_level(string actions, int mode, int level, bool garage)
    {
        var summary = await RunScript($$"""{ "actions": [ {{ThroughPrivacyAndPlay}}, {{actions}} ] }""");
        Assert.Equal("GamePlay", summary.GetProperty("scene").GetString());
        Assert.Equal(0, summary.GetProperty("failedClicks").GetInt32());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal(mode, summary.GetProperty("mode").GetInt32());
        Assert.Equal(level, summary.GetProperty("level").GetInt32());
        var keys = summary.GetProperty("keys");
        Assert.Equal(1, keys.GetProperty("PRIVACYPOLICEY").GetInt32());
        Assert.Equal(1, keys.GetProperty("Sound").GetInt32());
        Assert.Equal(garage, keys.TryGetProperty("CurrentVehicle", out _));
        if (mode != 1) Assert.Equal(level, keys.GetProperty("LevelNo").GetInt32());
    }

    [Fact]
    public async Task A_locked_level_cannot_be_clicked()
    {
        var summary = await RunScript($$"""{ "actions": [ {{ThroughPrivacyAndPlay}}, { "at": 2.9, "click": "SelectMode0" }, { "at": 3.1, "click": "Continue" }, { "at": 3.3, "click": "SelectLevel1" } ] }""");
        Assert.Equal("MainMenu", summary.GetProperty("scene").GetString());
        Assert.Equal(1, summary.GetProperty("failedClicks").GetInt32());
        Assert.False(summary.GetProperty("keys").TryGetProperty("LevelNo", out _));
    }

    [Fact]
    public async Task Next_after_finishing_career_level_0_opens_the_level_selection_with_level_1_open()
    {
        // The autopilot wins level 0 at about 30 s; the complete panel's buttons show some seconds later.
        var summary = await RunScript(
            """{ "keys": { "PRIVACYPOLICEY": 1 }, "actions": [ { "at": 44, "click": "Next" }, { "at": 47, "click": "SelectLevel1" } ] }""",
            ["--scene", "2", "--mode", "0", "--level", "0", "--autopilot"], seconds: 50);
        Assert.Equal(0, summary.GetProperty("failedClicks").GetInt32());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal("GamePlay", summary.GetProperty("scene").GetString());
        Assert.Equal(1, summary.GetProperty("level").GetInt32());
        var keys = summary.GetProperty("keys");
        Assert.Equal(1, keys.GetProperty("Mode0LevelsUnlocked").GetInt32());
        Assert.Equal(1, keys.GetProperty("LevelNo").GetInt32());
    }

    [Fact]
    public async Task With_the_shipped_ads_a_headless_run_meets_the_same_interstitial_at_the_same_moment_every_time()
    {
        // Ads load on the game's clock in a run without a window: the selection panel's interstitial is ready
        // 1.5 s into the run however fast or loaded the machine is, so it covers the mode panel in every run.
        const string script = """{ "actions": [ { "at": 2.5, "click": "privacypolicyaccept" }, { "at": 2.7, "click": "Play" }, { "at": 2.9, "click": "SelectMode0" } ] }""";
        for (int run = 0; run < 2; run++)
        {
            using var data = new HeadlessGameProcess.DataFolder();
            Directory.CreateDirectory(data.Path);
            string file = Path.Combine(data.Path, "script.json");
            await File.WriteAllTextAsync(file, script);
            var result = await HeadlessGameProcess.Run(["--headless", "--data-dir", Path.Combine(data.Path, "data"), "--seconds", "4", "--seed", "1", "--script", file, "--json"]);
            var summary = JsonDocument.Parse(result.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last()).RootElement;
            Assert.Equal(1, summary.GetProperty("failedClicks").GetInt32());
            Assert.Contains("AdMob interstitial shown", result.StdErr);
            Assert.Contains("'SelectMode0' ignored: covered by 'AdScreen/", result.StdErr);
        }
    }

    static async Task<JsonElement> RunScript(string script, string[]? start = null, int seconds = 5)
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Directory.CreateDirectory(data.Path);
        string file = Path.Combine(data.Path, "script.json");
        await File.WriteAllTextAsync(file, script);
        // These runs are about the menus' flow: with no ad filled, no interstitial covers the next panel's buttons.
        string settings = Path.Combine(data.Path, "build-settings.json");
        await File.WriteAllTextAsync(settings, NoAds);
        var run = await HeadlessGameProcess.Run(["--headless", "--data-dir", Path.Combine(data.Path, "data"), "--seconds", $"{seconds}", "--seed", "1", "--script", file, "--build-settings", settings, "--json", .. start ?? []]);
        string summary = run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
        Assert.True(run.ExitCode is 0 or 1, $"the run exited with {run.ExitCode}: {run.StdErr}");
        return JsonDocument.Parse(summary).RootElement.Clone();
    }
}
