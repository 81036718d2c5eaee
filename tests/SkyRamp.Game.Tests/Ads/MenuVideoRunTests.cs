using System.Text.Json;

namespace SkyRamp.Game.Tests.Ads;

/// <summary>
/// The built game as a separate headless process from the loader on, in deterministic ad mode, with a script
/// that clicks through the menu to the garage's coins video as a player does.
/// </summary>
public sealed class MenuVideoRunTests
{
    // Play, career, the garage's +500 coins video at 3.8 s (a 2 s video), then back to the main menu and into kids mode.
    const string ToTheGarageVideo = """
        { "at": 3.0, "click": "Play" }, { "at": 3.3, "click": "SelectMode0" }, { "at": 3.8, "click": "BuyCoinPack1" }
        """;
    const string ThenKidsMode = """
        { "at": 7.0, "click": "Back" }, { "at": 7.3, "click": "Play" }, { "at": 7.6, "click": "SelectMode2" }
        """;

    [Theory]
    // Only the vendor's network fills: its rewarded video plays to its end.
    [InlineData("""{ "admobFillRate": 0, "appLovinFillRate": 0, "vendorAdsFillRate": 1 }""", "", 500, "Reward hase added")]
    // The same video skipped after a moment.
    [InlineData("""{ "admobFillRate": 0, "appLovinFillRate": 0, "vendorAdsFillRate": 1 }""", """{ "at": 4.4, "click": "SkipAd" },""", 0, "try again to get reward")]
    // No network has anything.
    [InlineData("""{ "adFillRate": 0 }""", "", 0, "Video ad not available at this time")]
    public async Task The_garage_coins_video_through_the_real_menu(string fills, string during, int coins, string toast)
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Directory.CreateDirectory(data.Path);
        string settings = Path.Combine(data.Path, "build-settings.json");
        var merged = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>("""
            { "adDeterministic": true, "adLoadSeconds": 0.1, "adVideoSeconds": 2 }
            """)!;
        foreach (var (k, v) in JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(fills)!) merged[k] = v;
        await File.WriteAllTextAsync(settings, JsonSerializer.Serialize(merged));
        string script = Path.Combine(data.Path, "script.json");
        await File.WriteAllTextAsync(script, $$"""{ "keys": { "PRIVACYPOLICEY": 1 }, "actions": [ {{ToTheGarageVideo}}, {{during}} {{ThenKidsMode}} ] }""");
        string folder = Path.Combine(data.Path, "data");

        var run = await HeadlessGameProcess.Run(["--headless", "--data-dir", folder, "--seconds", "9", "--seed", "1",
            "--script", script, "--build-settings", settings, "--json"]);

        Assert.True(run.ExitCode == 0, $"the run exited with {run.ExitCode}: {run.StdErr}");
        var summary = JsonDocument.Parse(run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        Assert.Equal(0, summary.GetProperty("failedClicks").GetInt32());
        var keys = summary.GetProperty("keys");
        Assert.Equal(coins, keys.TryGetProperty("Coins", out var c) ? c.GetInt32() : 0);
        // The kids-mode choice after the video went through: nothing was left covering the menu.
        Assert.Equal(2, keys.GetProperty("Mode").GetInt32());

        var log = File.ReadAllLines(Path.Combine(folder, "skyramp.log"));
        Assert.Equal(new[] { toast }, log.Where(l => l.Contains(" Toast: ")).Select(l => l[(l.IndexOf(" Toast: ", StringComparison.Ordinal) + 8)..]));
        var events = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToArray();
        Assert.Equal(new[] { "_GameOpen", "Career Mode Selection", "_GameOpen", "Kids Mode Selection" }, events);
    }
}
