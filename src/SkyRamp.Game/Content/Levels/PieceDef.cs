using System.Text.Json;
using System.Text.Json.Serialization;

namespace SkyRamp.Game.Content.Levels;

/// <summary>
/// One track piece. <see cref="Piece"/> names the kind; the other fields are its settings
/// (unused ones stay 0). Every piece may also narrow or widen the road, switch rails off and add verges.
/// </summary>
// Settable, not init-only: the build-time JSON reader sets only the fields a file has, so the others keep their defaults.
public sealed record PieceDef
{
    /// <summary>"straight", "ramp", "curve", "kicker", "gap", "loop" or "halfpipe".</summary>
    public string Piece { get; set; } = "";
    /// <summary>An optional name, so objects can be placed on this piece with "on".</summary>
    public string? Name { get; set; }
    /// <summary>Length in metres (straight, ramp, kicker, gap, halfpipe).</summary>
    public float Length { get; set; }
    /// <summary>Curve: degrees turned, positive to the right, negative to the left. Kicker: launch angle in degrees.</summary>
    public float Angle { get; set; }
    /// <summary>Curve and loop radius in metres.</summary>
    public float Radius { get; set; }
    /// <summary>Metres climbed over the piece (negative: down). The slope is smooth and flat at both ends.</summary>
    public float Rise { get; set; }
    /// <summary>Curve: degrees the road leans into the turn at its middle.</summary>
    public float Bank { get; set; }
    /// <summary>Straight: metres the road moves sideways over the piece (an S-bend; positive to the right).</summary>
    public float Shift { get; set; }
    /// <summary>Gap: metres the landing lies below the take-off.</summary>
    public float Drop { get; set; }
    /// <summary>Halfpipe: height of the curved side walls in metres.</summary>
    public float Wall { get; set; }
    /// <summary>Road width at the end of the piece; it changes smoothly over the piece. Omitted: unchanged.</summary>
    public float? Width { get; set; }
    /// <summary>Guard rails on both sides (default true).</summary>
    public bool Rails { get; set; } = true;
    /// <summary>"grass", "sand" or "snow" strips outside the kerbs; omitted: none.</summary>
    public string? Verge { get; set; }
}
