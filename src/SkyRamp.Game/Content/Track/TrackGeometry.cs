using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;

namespace SkyRamp.Game.Content.Track;

/// <summary>
/// The geometry of a built track: one batched render mesh (road, kerbs, stripes, verges, rails, slab,
/// pillars) and the collision surfaces. The road with its rails is one collider; verges and the two
/// lanes of lap-race bends get their own, because the cars read their tags.
/// </summary>
public sealed class TrackGeometry
{
    public MeshBuilder Render { get; } = new();
    public MeshBuilder Road { get; } = new() { ShareVertices = true };
    /// <summary>Verge surfaces by tag ("Grass", "Sand", "Snow") and side; left verges are named "grassUpper", right ones "grassLower".</summary>
    public Dictionary<(string tag, bool left), MeshBuilder> Verges { get; } = new();
    /// <summary>The outer lane of lap-race bends ("TurnUpper").</summary>
    public MeshBuilder TurnUpper { get; } = new() { ShareVertices = true };
    /// <summary>The inner lane of lap-race bends ("TurnLower").</summary>
    public MeshBuilder TurnLower { get; } = new() { ShareVertices = true };
    public Vector3 Min { get; internal set; } = new(float.MaxValue);
    public Vector3 Max { get; internal set; } = new(float.MinValue);
}
