using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>
/// Triangle geometry. A triangle's front is the side its normal (b - a) × (c - a) points to;
/// ray casts and back-face culling use that side. A mesh changed after it was drawn is uploaded again
/// once <see cref="MarkChanged"/> is called.
/// </summary>
public sealed class Mesh
{
    public string name { get; set; } = "";
    public Vector3[] vertices { get; set; } = Array.Empty<Vector3>();
    public Vector3[] normals { get; set; } = Array.Empty<Vector3>();
    public Vector4[] tangents { get; set; } = Array.Empty<Vector4>();
    public Color4[] colors { get; set; } = Array.Empty<Color4>();
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();
    public int[] triangles { get; set; } = Array.Empty<int>();
    /// <summary>True for meshes rebuilt while playing (skidmarks), so the backend keeps a dynamic buffer.</summary>
    public bool isDynamic { get; set; }
    /// <summary>Grows on every change; the backend re-uploads when it differs from what it drew.</summary>
    public int version { get; private set; }

    public int vertexCount => vertices.Length;
    /// <summary>
    /// The vertices changed since the backend last uploaded, [changedFrom, changedTo); the whole mesh after
    /// <see cref="MarkChanged()"/>. A mesh updated in place marks only what it wrote, so only that is sent again.
    /// </summary>
    public int changedFrom { get; private set; }
    public int changedTo { get; private set; } = int.MaxValue;
    (Vector3 min, Vector3 max)? keptBounds;

    public void MarkChanged()
    {
        version++;
        changedFrom = 0;
        changedTo = int.MaxValue;
    }

    /// <summary>Marks <paramref name="count"/> vertices from <paramref name="first"/> changed, added to what was pending.</summary>
    public void MarkChanged(int first, int count)
    {
        if (count <= 0) return;
        version++;
        if (changedFrom >= changedTo) { changedFrom = first; changedTo = first + count; }
        else { changedFrom = Math.Min(changedFrom, first); changedTo = Math.Max(changedTo, first + count); }
    }

    /// <summary>The backend has uploaded everything marked so far.</summary>
    public void ClearChanged() => changedFrom = changedTo = 0;

    /// <summary>
    /// Bounds the owner keeps itself (a ring of preallocated quads, most of them unused), instead of every vertex's.
    /// </summary>
    public void SetBounds(Vector3 min, Vector3 max) => keptBounds = (min, max);

    /// <summary>Flat-shading-friendly normals: each vertex gets the average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        MarkChanged();
    }

    public (Vector3 min, Vector3 max) Bounds()
    {
        if (keptBounds is { } kept) return kept;
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        var min = vertices[0]; var max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        return (min, max);
    }
}
