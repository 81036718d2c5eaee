/*
 * Starts the game headless with a script file that presets the stored keys and clicks through from
 * the main menu to the garage, then reads the outcome from the JSON summary. The run lasts 2.5 s,
 * which leaves 0.7 s after the last click at 1.8 s.
 */
using System.Text.Json;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>The garage driven by a script that clicks buttons by name, in the built game as a separate process.</summary>
public sealed class GarageRunTests
{
    [Fact]
    public async Task A_script_buys_a_vehicle_with_exactly_its_price_and_drives_it()
    {
        // Taking the price from the catalog keeps the purse exact: the purchase must leave 0
        // coins, whatever the vehicle costs.
        int price = VehicleCatalog.Default.Garage[1].Price;
        using var data = new HeadlessGameProcess.DataFolder();
        string script = Path.Combine(data.Path, "buy.json");
        Directory.CreateDirectory(data.Path);
        File.WriteAllText(script, $$"""
            { "keys": { "PRIVACYPOLICEY": 1, "Coins": {{price}} },
              "actions": [ { "at": 0.3, "click": "Play" }, { "at": 0.6, "click": "SelectMode0" },
                           { "at": 1.0, "click": "Next" }, { "at": 1.4, "click": "BuyVehicle" },
                           { "at": 1.8, "click": "Continue" } ] }
            """);
        var run = await HeadlessGameProcess.Run(["--headless", "--data-dir", data.Path, "--scene", "1", "--script", script, "--seconds", "2.5", "--json"]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.StdErr}");
        // The summary is the last line of the output. Trimming first keeps a final line break from
        // yielding an empty last element.
        var summary = JsonDocument.Parse(run.StdOut.Trim().Split('\n')[^1]).RootElement;
        Assert.Equal(0, summary.GetProperty("failedClicks").GetInt32());
        var keys = summary.GetProperty("keys");
        Assert.Equal(0, keys.GetProperty("Coins").GetInt32());
        Assert.Equal(1, keys.GetProperty("Vehicle1").GetInt32());
        Assert.Equal(1, keys.GetProperty("CurrentVehicle").GetInt32());
    }
}
