using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Vehicles;

namespace SkyRamp.Game.Tests.Content;

public class VehicleCatalogTests
{
    const string Good = """{ "name": "Test Car", "body": "hatch", "paint": "#E53935", "trim": "#F5F5F5", "tuning": { "drive": "front" } }""";

    static string Catalog(string garage) => $$"""{ "garage": [ {{Good}}, {{garage}} ], "kids": [] }""";

    /// <summary>Bad vehicle entries, with the words the error must contain besides the file's name.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a null entry", Catalog("null"), "vehicle 1" },
        { "a null paint", Catalog("""{ "name": "Bad", "paint": null }"""), "paint" },
        { "a null tuning", Catalog("""{ "name": "Bad", "tuning": null }"""), "tuning" },
        { "a paint that is not a colour", Catalog("""{ "name": "Bad", "paint": "red" }"""), "'Bad'" },
        { "a misspelt drive", Catalog("""{ "name": "Bad", "tuning": { "drive": "fornt" } }"""), "fornt" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_vehicle_entry_is_an_error_naming_the_file_and_the_fault(string fault, string json, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => VehicleCatalog.Parse(json, "vehicles.json"));
        Assert.True(e.Message.Contains("vehicles.json", StringComparison.Ordinal) && e.Message.Contains(expected, StringComparison.Ordinal),
            $"{fault}: \"{e.Message}\" does not name the file and {expected}");
    }

    [Fact]
    public void The_game_catalog_loads()
    {
        Assert.NotEmpty(VehicleCatalog.Default.Garage);
        Assert.Single(VehicleCatalog.Parse(Catalog(Good).Replace($", {Good}", ""), "vehicles.json").Garage);
    }
}
