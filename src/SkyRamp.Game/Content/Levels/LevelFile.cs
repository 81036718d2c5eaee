using System.Text.Json;
using System.Text.Json.Serialization;

namespace SkyRamp.Game.Content.Levels;

/// <summary>
/// One level as it is written in assets/levels/*.json: its time budget and reward, the track as a
/// list of pieces laid end to end, and the objects placed along it by distance and side offset.
/// docs/levels.md explains every field for level authors.
/// </summary>
public sealed record LevelFile
{
    public string Title { get; init; } = "";
    /// <summary>A line for level authors: what the level is about.</summary>
    public string About { get; init; } = "";
    /// <summary>Seconds the player has to finish (the level's time budget). Career levels only: kids level i shares career level i's time and reward.</summary>
    public float? Time { get; init; }
    /// <summary>Coins paid for finishing.</summary>
    public int? Reward { get; init; }
    /// <summary>0 for a run from start to finish; 1 or more for a lap race on a closed track.</summary>
    public int Laps { get; init; }
    /// <summary>AI cars racing the player (lap races only).</summary>
    public int Opponents { get; init; }
    /// <summary>Colour scheme of road, rails and pillars: see <see cref="Themes"/>.</summary>
    public string Theme { get; init; } = "day";
    /// <summary>Road width (metres, kerb to kerb) where the track begins.</summary>
    public float Width { get; init; } = 12f;
    /// <summary>Metres along the track of the finish line; omitted: 20 m before the track's end (lap races: the start line).</summary>
    public float? Finish { get; init; }
    /// <summary>The sky the main camera switches to: 0 for the scene's switched sky; omitted: the camera's own. Career and kids levels.</summary>
    public int? Skybox { get; init; }
    /// <summary>The banner over the start: "sponsor" (omitted), "controls" (the key help, for the first levels) or "none". Career and kids levels.</summary>
    public string? Banner { get; init; }
    /// <summary>The start gantry with the lights stands (omitted: true); false where the level starts without it. Career and kids levels.</summary>
    public bool? StartGantry { get; init; }
    /// <summary>The challenge coins and ring before the finish line are out (omitted: false). Career and kids levels.</summary>
    public bool? Challenge { get; init; }
    public List<PieceDef> Track { get; init; } = new();
    public List<ObjectDef> Objects { get; init; } = new();

    static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // A null where the file needs a value ("track": null, "kind": null) is an error naming the field, not a crash later.
        RespectNullableAnnotations = true,
    };

    /// <summary>Reads a level from JSON text; a typo in a field name or a wrong type is an error naming its place.</summary>
    public static LevelFile Parse(string json, string source)
    {
        try
        {
            var file = JsonSerializer.Deserialize<LevelFile>(json, Json) ?? throw new LevelFileException($"{source}: the file is empty.");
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

/// <summary>
/// One track piece. <see cref="Piece"/> names the kind; the other fields are its settings
/// (unused ones stay 0). Every piece may also narrow or widen the road, switch rails off and add verges.
/// </summary>
public sealed record PieceDef
{
    /// <summary>"straight", "ramp", "curve", "kicker", "gap", "loop" or "halfpipe".</summary>
    public string Piece { get; init; } = "";
    /// <summary>An optional name, so objects can be placed on this piece with "on".</summary>
    public string? Name { get; init; }
    /// <summary>Length in metres (straight, ramp, kicker, gap, halfpipe).</summary>
    public float Length { get; init; }
    /// <summary>Curve: degrees turned, positive to the right, negative to the left. Kicker: launch angle in degrees.</summary>
    public float Angle { get; init; }
    /// <summary>Curve and loop radius in metres.</summary>
    public float Radius { get; init; }
    /// <summary>Metres climbed over the piece (negative: down). The slope is smooth and flat at both ends.</summary>
    public float Rise { get; init; }
    /// <summary>Curve: degrees the road leans into the turn at its middle.</summary>
    public float Bank { get; init; }
    /// <summary>Straight: metres the road moves sideways over the piece (an S-bend; positive to the right).</summary>
    public float Shift { get; init; }
    /// <summary>Gap: metres the landing lies below the take-off.</summary>
    public float Drop { get; init; }
    /// <summary>Halfpipe: height of the curved side walls in metres.</summary>
    public float Wall { get; init; }
    /// <summary>Road width at the end of the piece; it changes smoothly over the piece. Omitted: unchanged.</summary>
    public float? Width { get; init; }
    /// <summary>Guard rails on both sides (default true).</summary>
    public bool Rails { get; init; } = true;
    /// <summary>"grass", "sand" or "snow" strips outside the kerbs; omitted: none.</summary>
    public string? Verge { get; init; }
}

/// <summary>
/// One placed object, or a row of them. <see cref="Kind"/> picks what it is (see <see cref="LevelObjects.Kinds"/>);
/// <see cref="At"/> is metres along the track (or into the piece named by <see cref="On"/>),
/// <see cref="Offset"/> metres to the right of the centre line.
/// </summary>
public sealed record ObjectDef
{
    public string Kind { get; init; } = "";
    /// <summary>The name of the piece <see cref="At"/> counts from; omitted: from the start of the track.</summary>
    public string? On { get; init; }
    public float At { get; init; }
    public float Offset { get; init; }
    /// <summary>Metres above the road surface.</summary>
    public float Height { get; init; }
    /// <summary>How many copies in a row along the track (default 1).</summary>
    public int Count { get; init; } = 1;
    /// <summary>Metres between copies of a row.</summary>
    public float Every { get; init; } = 5f;
    /// <summary>Degrees the object turns about the road's up axis (a hurdle across the road, a parked car).</summary>
    public float Turn { get; init; }
    /// <summary>Hurdle: spin clockwise (true) or anticlockwise. Parked car: unused.</summary>
    public bool Clockwise { get; init; } = true;
    /// <summary>Parked car: the garage vehicle on offer.</summary>
    public int Vehicle { get; init; }
    /// <summary>Spawner: metres further along the track where its copy appears.</summary>
    public float Ahead { get; init; } = 40f;
    /// <summary>Seconds after which the object goes (0: it stays), counted from when it first shows.</summary>
    public int Until { get; init; }
    /// <summary>Seconds into the level the object is held back before it shows (0: from the start); kids mode never holds it back.</summary>
    public int After { get; init; }
    /// <summary>Size in metres for zones (water, camera zones, reset zones): across, high, along.</summary>
    public float[]? Size { get; init; }
}

public sealed class LevelFileException(string message, Exception? inner = null) : Exception(message, inner);
