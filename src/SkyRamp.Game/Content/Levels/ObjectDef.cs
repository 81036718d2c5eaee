using System.Text.Json;
using System.Text.Json.Serialization;

namespace SkyRamp.Game.Content.Levels;

/// <summary>
/// One placed object, or a row of them. <see cref="Kind"/> picks what it is (see <see cref="LevelObjects.Kinds"/>);
/// <see cref="At"/> is metres along the track (or into the piece named by <see cref="On"/>),
/// <see cref="Offset"/> metres to the right of the centre line.
/// </summary>
// Settable, not init-only: the build-time JSON reader sets only the fields a file has, so the others keep their defaults.
public sealed record ObjectDef
{
    public string Kind { get; set; } = "";
    /// <summary>The name of the piece <see cref="At"/> counts from; omitted: from the start of the track.</summary>
    public string? On { get; set; }
    public float At { get; set; }
    public float Offset { get; set; }
    /// <summary>Metres above the road surface.</summary>
    public float Height { get; set; }
    /// <summary>How many copies in a row along the track (default 1).</summary>
    public int Count { get; set; } = 1;
    /// <summary>Metres between copies of a row.</summary>
    public float Every { get; set; } = 5f;
    /// <summary>Degrees the object turns about the road's up axis (a hurdle across the road, a parked car).</summary>
    public float Turn { get; set; }
    /// <summary>Hurdle: spin clockwise (true) or anticlockwise. Parked car: unused.</summary>
    public bool Clockwise { get; set; } = true;
    /// <summary>Parked car: the garage vehicle on offer.</summary>
    public int Vehicle { get; set; }
    /// <summary>Spawner: metres further along the track where its copy appears.</summary>
    public float Ahead { get; set; } = 40f;
    /// <summary>Seconds after which the object goes (0: it stays), counted from when it first shows.</summary>
    public int Until { get; set; }
    /// <summary>Seconds into the level the object is held back before it shows (0: from the start); kids mode never holds it back.</summary>
    public int After { get; set; }
    /// <summary>Size in metres for zones (water, camera zones, reset zones): across, high, along.</summary>
    public float[]? Size { get; set; }
}
