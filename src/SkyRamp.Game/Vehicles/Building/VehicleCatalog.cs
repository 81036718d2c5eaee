using SkyRamp.Game.Content.Objects;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using SkyRamp.Engine;

using SkyRamp.Game.Content;

namespace SkyRamp.Game.Vehicles.Building;

/// <summary>
/// The garage's vehicles and the kids vehicles, as written in assets/vehicles.json: look, price and
/// physics tuning. The garage's three stat bars are worked out from the tuning, so they never disagree with how the car drives.
/// </summary>
// Settable, not init-only: the build-time JSON reader sets only the fields a file has, so the others keep their defaults.
public sealed record VehicleCatalog
{
    public List<VehicleDef> Garage { get; set; } = new();
    public List<VehicleDef> Kids { get; set; } = new();

    static readonly Lazy<VehicleCatalog> defaultCatalog = new(() => Load(ContentFiles.VehiclesFile));

    /// <summary>The game's own catalog, read once from assets/vehicles.json.</summary>
    public static VehicleCatalog Default => defaultCatalog.Value;

    public static VehicleCatalog Parse(string json, string source)
    {
        VehicleCatalog catalog;
        try { catalog = JsonSerializer.Deserialize(json, Content.GameJson.Default.VehicleCatalog) ?? throw new Content.Levels.LevelFileException($"{source}: empty."); }
        catch (JsonException e) { throw new Content.Levels.LevelFileException($"{source}: {e.Message}", e); }
        // The level set-up picks the player's car from these lists, so neither may be empty.
        foreach (var (list, field, most) in new[] { (catalog.Garage, "garage", ContentLimits.GarageVehicles), (catalog.Kids, "kids", ContentLimits.KidsVehicles) })
        {
            if (list.Count == 0) throw new Content.Levels.LevelFileException($"{source}: \"{field}\" is empty; it needs at least one vehicle.");
            ContentLimits.Check(list.Count, 1, most, source, field);
        }
        var entries = catalog.Garage.Select((v, i) => (v, name: $"garage vehicle {i}")).Concat(catalog.Kids.Select((v, i) => (v, name: $"kids vehicle {i}")));
        foreach (var (v, entry) in entries)
        {
            if (v is null) throw new Content.Levels.LevelFileException($"{source}: {entry} is null.");
            string where = $"{source}: {entry} ('{v.Name}')";
            if (!VehicleModels.Bodies.Contains(v.Body)) throw new Content.Levels.LevelFileException($"{where}: unknown body '{v.Body}' ({string.Join(", ", VehicleModels.Bodies)}).");
            if (v.Tuning.Drive is not ("rear" or "front" or "all")) throw new Content.Levels.LevelFileException($"{where}: unknown drive '{v.Tuning.Drive}' (rear, front or all).");
            ContentLimits.Check(v.Price, 0, ContentLimits.Price, where, "price");
            // The physics and the garage's bars divide by these, and a car needs each of them to drive.
            var t = v.Tuning;
            ContentLimits.Positive(t.Mass, ContentLimits.Mass, where, "mass", " kg");
            ContentLimits.Positive(t.Motor, ContentLimits.Torque, where, "motor", " N·m");
            ContentLimits.Positive(t.Brakes, ContentLimits.Torque, where, "brakes", " N·m");
            ContentLimits.Positive(t.TopSpeed, ContentLimits.TopSpeed, where, "topSpeed", " m/s");
            ContentLimits.Positive(t.Grip, ContentLimits.Grip, where, "grip");
            ContentLimits.Positive(t.Steer, ContentLimits.SteerDegrees, where, "steer", " degrees");
            try
            {
                _ = v.PaintColor;
                _ = v.TrimColor;
            }
            catch (Content.Levels.LevelFileException e) { throw new Content.Levels.LevelFileException($"{where}: {e.Message}"); }
        }
        return catalog;
    }

    public static VehicleCatalog Load(string path) => Parse(ContentFiles.ReadText(path), Path.GetFileName(path));
}
