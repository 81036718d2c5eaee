/*
 * Feeds JSON text to VehicleCatalog.Parse and checks how faults, valid entries and left-out fields
 * come out. Tuned wraps a tuning fragment in an entry named Bad, and Catalog puts an entry behind
 * a valid car, so the entry under test sits at garage index 1. The fault rows pass through one
 * theory that looks for the file name and the row's own words in the exception's message.
 */
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Tests.Content;

public class VehicleCatalogTests
{
    /// <summary>
    /// Must stay valid: it fills the slots around a bad entry, and a fault here would be reported
    /// in place of the one a row is about.
    /// </summary>
    const string Good = """{ "name": "Test Car", "body": "hatch", "paint": "#E53935", "trim": "#F5F5F5", "tuning": { "drive": "front" } }""";

    /// <summary>
    /// With $$ only doubled braces interpolate, so the single ones stay as JSON.
    /// </summary>
    static string Catalog(string garage) => $$"""{ "garage": [ {{Good}}, {{garage}} ], "kids": [ {{Good}} ] }""";

    static string Tuned(string tuning) => Catalog($$"""{ "name": "Bad", "tuning": { {{tuning}} } }""");

    /// <summary>Bad vehicle entries, with the words the error must contain besides the file's name.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a null entry", Catalog("null"), "vehicle 1" },
        { "a null paint", Catalog("""{ "name": "Bad", "paint": null }"""), "paint" },
        { "a null tuning", Catalog("""{ "name": "Bad", "tuning": null }"""), "tuning" },
        { "a paint that is not a colour", Catalog("""{ "name": "Bad", "paint": "red" }"""), "'Bad'" },
        { "a misspelt drive", Catalog("""{ "name": "Bad", "tuning": { "drive": "fornt" } }"""), "fornt" },
        // Values no car has: the level set-up picks from the lists, and the physics divides by mass.
        { "an empty garage", $$"""{ "garage": [], "kids": [ {{Good}} ] }""", "\"garage\"" },
        { "an empty kids list", $$"""{ "garage": [ {{Good}} ], "kids": [] }""", "\"kids\"" },
        { "a garage of a thousand", $$"""{ "garage": [ {{string.Join(", ", Enumerable.Repeat(Good, 1000))}} ], "kids": [ {{Good}} ] }""", "\"garage\"" },
        { "no mass", Tuned("\"mass\": 0"), "\"mass\" must be above 0" },
        { "a negative mass", Tuned("\"mass\": -1200"), "\"mass\" must be above 0" },
        { "a mass of 1e39", Tuned("\"mass\": 1e39"), "\"mass\" must be at most" },
        { "no grip", Tuned("\"grip\": 0"), "\"grip\" must be above 0" },
        { "a negative top speed", Tuned("\"topSpeed\": -5"), "\"topSpeed\" must be above 0" },
        { "a top speed near light's", Tuned("\"topSpeed\": 3e8"), "\"topSpeed\" must be at most" },
        { "an endless motor", Tuned("\"motor\": 1e30"), "\"motor\" must be at most" },
        { "negative brakes", Tuned("\"brakes\": -1"), "\"brakes\" must be above 0" },
        { "a steering lock past sideways", Tuned("\"steer\": 400"), "\"steer\" must be at most" },
        { "a kids car without mass", $$"""{ "garage": [ {{Good}} ], "kids": [ {{Good}}, { "name": "Bad", "tuning": { "mass": 0 } } ] }""", "kids vehicle 1 ('Bad'): \"mass\"" },
        { "a negative price", Catalog("""{ "name": "Bad", "price": -1 }"""), "\"price\" must be 0 or more" },
        { "a price of int.MaxValue", Catalog("""{ "name": "Bad", "price": 2147483647 }"""), "\"price\" must be at most" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_vehicle_entry_is_an_error_naming_the_file_and_the_fault(string fault, string json, string expected)
    {
        var e = Assert.Throws<LevelFileException>(() => VehicleCatalog.Parse(json, "vehicles.json"));
        // Both parts must be in the message, since a player's file is found by its name and the
        // entry by the fault.
        Assert.True(e.Message.Contains("vehicles.json", StringComparison.Ordinal) && e.Message.Contains(expected, StringComparison.Ordinal),
            $"{fault}: \"{e.Message}\" does not name the file and {expected}");
    }

    [Fact]
    public void The_game_catalog_loads()
    {
        Assert.NotEmpty(VehicleCatalog.Default.Garage);
        Assert.NotEmpty(VehicleCatalog.Default.Kids);
        // Catalog(Good) lists two garage cars; the replace drops the second, the only one after a
        // comma, and the kids' car stays. One car in each list is therefore enough.
        Assert.Single(VehicleCatalog.Parse(Catalog(Good).Replace($", {Good}", ""), "vehicles.json").Garage);
    }

    [Fact]
    public void A_field_the_file_leaves_out_keeps_its_default()
    {
        var catalog = VehicleCatalog.Parse(Catalog("""{ "name": "Plain" }"""), "vehicles.json");
        // Index 1 is the plain entry, after the valid car.
        Assert.Equal(new VehicleDef { Name = "Plain" }, catalog.Garage[1]);
        // The line above would still pass if a default changed on both sides, so these values are
        // pinned literally.
        Assert.Equal(("hatch", 1200f, "rear"), (catalog.Garage[1].Body, catalog.Garage[1].Tuning.Mass, catalog.Garage[1].Tuning.Drive));
    }
}
