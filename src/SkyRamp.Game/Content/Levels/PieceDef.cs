using System.Text.Json;
using System.Text.Json.Serialization;

namespace SkyRamp.Game.Content.Levels;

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
