using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Shell;

/// <summary>Choices given on the command line for a run that starts straight in a level.</summary>
public sealed record GameOptions
{
    public int? Mode { get; init; }
    public int? Level { get; init; }
    public int? Vehicle { get; init; }
    /// <summary>The player's car drives itself along the track's centre line.</summary>
    public bool Autopilot { get; init; }
    /// <summary>The data folder: the remote-settings and analytics files live there (none: defaults, no file).</summary>
    public string? DataFolder { get; init; }
    /// <summary>The run has no window: outside services answer on the game's clock, so a seed and inputs give one result.</summary>
    public bool Headless { get; init; }
    /// <summary>Build settings to use instead of assets/build-settings.json.</summary>
    public string? BuildSettingsFile { get; init; }

    /// <summary>
    /// The settings already read (from <see cref="BuildSettingsFile"/>, else the shipped file): read once per run, as a
    /// pipe gives its text only once, and handed to every part that opens a link or starts a service.
    /// </summary>
    public Engine.BuildSettings? BuildSettings { get; init; }

    /// <summary>The build settings of this run (empty, with a warning, when the file cannot be read).</summary>
    public Engine.BuildSettings LoadBuildSettings(Engine.Logging.ILog log)
    {
        if (BuildSettings is { } read) return read;
        if (BuildSettingsFile is { } file) return Engine.BuildSettings.Load(file, log, LinkSettings.MissingWarning);
        try { return Engine.BuildSettings.Load(Path.Combine(Content.ContentFiles.AssetsRoot, Engine.BuildSettings.FileName), log, LinkSettings.MissingWarning); }
        catch (DirectoryNotFoundException e)
        {
            log.Warn($"Build settings could not be found ({e.Message}); {LinkSettings.MissingWarning}.");
            return new Engine.BuildSettings();
        }
    }

    /// <summary>These options with the build settings read, so that every scene of the run reads the same ones.</summary>
    public GameOptions WithBuildSettings(Engine.Logging.ILog log) =>
        BuildSettings is null ? this with { BuildSettings = LoadBuildSettings(log) } : this;

    /// <summary>
    /// Writes the chosen mode, level and vehicle as the menus would, before the first frame;
    /// mode 2 also sets the kids-mode flag, as the kids button does.
    /// </summary>
    public void ApplyStartChoices(GameHost host)
    {
        var store = host.Store;
        if (Mode is { } m)
        {
            store.SetInt(StoredKeys.Mode, m);
            GameContext.Of(host).kidsmode = m == GameModes.Kids;
        }
        if (Level is { } l) store.SetInt(StoredKeys.LevelNo, l);
        if (Vehicle is { } v) store.SetInt(StoredKeys.CurrentVehicle, v);
    }

    /// <summary>
    /// A readable error for choices outside the game's ranges, or null when they fit. The vehicle is checked
    /// against the garage of assets/vehicles.json; a catalogue that cannot be read is reported by the gameplay scene instead.
    /// </summary>
    public string? Validate() => Validate(Vehicle is null ? null : GarageSize());

    /// <param name="garageVehicles">How many vehicles the garage has, or null to leave the vehicle unchecked.</param>
    public string? Validate(int? garageVehicles)
    {
        if (Mode is { } m && m is < 0 or > 2) return $"--mode must be 0 (career), 1 (free) or 2 (kids), not {m}.";
        int levels = Mode == GameModes.Kids ? GameModes.KidsLevelCount : GameModes.CareerLevelCount;
        if (Level is { } l && (l < 0 || l >= levels)) return $"--level must be 0 to {levels - 1} in this mode, not {l}.";
        if (Vehicle is { } v && v < 0) return $"--vehicle must be 0 or more, not {v}.";
        if (Vehicle is { } w && garageVehicles is { } garage && w >= garage) return $"--vehicle must be 0 to {garage - 1}, not {w}.";
        return null;
    }

    static int? GarageSize()
    {
        try { return VehicleCatalog.Default.Garage.Count; }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException) { return null; }
    }
}
