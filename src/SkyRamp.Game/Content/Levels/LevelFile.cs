using System.Text.Json;
using System.Text.Json.Serialization;

namespace SkyRamp.Game.Content.Levels;

/// <summary>
/// One level as it is written in assets/levels/*.json: its time budget and reward, the track as a
/// list of pieces laid end to end, and the objects placed along it by distance and side offset.
/// docs/levels.md explains every field for level authors.
/// </summary>
// Settable, not init-only: the build-time JSON reader sets only the fields a file has, so the others keep their defaults.
public sealed record LevelFile
{
    public string Title { get; set; } = "";
    /// <summary>A line for level authors: what the level is about.</summary>
    public string About { get; set; } = "";
    /// <summary>Seconds the player has to finish (the level's time budget). Career levels only: kids level i shares career level i's time and reward.</summary>
    public float? Time { get; set; }
    /// <summary>Coins paid for finishing.</summary>
    public int? Reward { get; set; }
    /// <summary>0 for a run from start to finish; 1 or more for a lap race on a closed track.</summary>
    public int Laps { get; set; }
    /// <summary>AI cars racing the player (lap races only).</summary>
    public int Opponents { get; set; }
    /// <summary>Colour scheme of road, rails and pillars: see <see cref="Themes"/>.</summary>
    public string Theme { get; set; } = "day";
    /// <summary>Road width (metres, kerb to kerb) where the track begins.</summary>
    public float Width { get; set; } = 12f;
    /// <summary>Metres along the track of the finish line; omitted: 20 m before the track's end (lap races: the start line).</summary>
    public float? Finish { get; set; }
    /// <summary>The sky the main camera switches to: 0 for the scene's switched sky; omitted: the camera's own. Career and kids levels.</summary>
    public int? Skybox { get; set; }
    /// <summary>The banner over the start: "sponsor" (omitted), "controls" (the key help, for the first levels) or "none". Career and kids levels.</summary>
    public string? Banner { get; set; }
    /// <summary>The start gantry with the lights stands (omitted: true); false where the level starts without it. Career and kids levels.</summary>
    public bool? StartGantry { get; set; }
    /// <summary>The challenge coins and ring before the finish line are out (omitted: false). Career and kids levels.</summary>
    public bool? Challenge { get; set; }
    /// <summary>Finish times (seconds) for the gold, silver and bronze medals, fastest first. Career and kids levels.</summary>
    public List<float>? Medals { get; set; }
    public List<PieceDef> Track { get; set; } = new();
    public List<ObjectDef> Objects { get; set; } = new();

    /// <summary>Reads a level from JSON text; a typo in a field name or a wrong type is an error naming its place.</summary>
    public static LevelFile Parse(string json, string source)
    {
        try
        {
            var file = JsonSerializer.Deserialize(json, Content.GameJson.Default.LevelFile) ?? throw new LevelFileException($"{source}: the file is empty.");
            // List entries are not covered by the nullable check.
            if (file.Track.IndexOf(null!) is >= 0 and int piece) throw new LevelFileException($"{source}: track piece {piece + 1} is null.");
            if (file.Objects.IndexOf(null!) is >= 0 and int obj) throw new LevelFileException($"{source}: object {obj + 1} is null.");
            return file;
        }
        catch (JsonException e)
        {
            throw new LevelFileException($"{source}: {e.Message}", e);
        }
    }

    public static LevelFile Load(string path) => Parse(ContentFiles.ReadText(path), Path.GetFileName(path));
}

public sealed class LevelFileException(string message, Exception? inner = null) : Exception(message, inner);
