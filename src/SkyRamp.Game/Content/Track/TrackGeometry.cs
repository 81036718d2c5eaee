using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Content.Surfaces;

namespace SkyRamp.Game.Content.Track;

/// <summary>
/// The geometry of a built track: a batched render mesh per textured surface (asphalt, road paint, kerbs,
/// verges, rails, concrete slab and pillars), with texture coordinates in metres, and the collision surfaces. The road with its rails is one collider; verges and the two
/// lanes of lap-race bends get their own, because the cars read their tags.
/// </summary>
public sealed class TrackGeometry
{
    /// <summary>The render meshes by surface; a surface the track does not use has none.</summary>
    public Dictionary<Surface, MeshBuilder> Surfaces { get; } = new();
    public MeshBuilder Render(Surface s) => Surfaces.TryGetValue(s, out var m) ? m : Surfaces[s] = new MeshBuilder { PlanarUvMetres = SurfaceTextures.TileMetres(s) };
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
