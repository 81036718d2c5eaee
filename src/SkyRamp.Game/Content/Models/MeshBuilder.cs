using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Models;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles for low-poly models and track meshes. Every face is
/// given with the direction it should face, and the builder winds it so that its front,
/// (b - a) × (c - a), points that way: ray casts and back-face culling see only fronts.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Color4> colors = new();
    readonly List<int> triangles = new();
    readonly List<Vector2> uvs = new();
    bool hasUvs;

    /// <summary>When set, vertices are shared between faces (collider meshes need no normals or colours).</summary>
    public bool ShareVertices { get; init; }

    /// <summary>
    /// When above 0, faces given without texture coordinates get them by projecting each corner onto the face's
    /// main plane, one texture tile per this many metres (boxes and columns tile a texture without stretching).
    /// </summary>
    public float PlanarUvMetres { get; init; }
    readonly Dictionary<Vector3, int> shared = new();

    public int VertexCount => vertices.Count;
    public int TriangleCount => triangles.Count / 3;
    public bool IsEmpty => triangles.Count == 0;

    /// <summary>A triangle whose front faces along <paramref name="facing"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color4 color)
    {
        if (PlanarUvMetres > 0f)
        {
            var n0 = Vector3.Cross(b - a, c - a);
            if (n0.LengthSquared() < 1e-12f) return;
            Triangle(a, b, c, facing, color, Planar(a, n0), Planar(b, n0), Planar(c, n0));
            return;
        }
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        triangles.Add(Vertex(a, normal, color, default));
        triangles.Add(Vertex(b, normal, color, default));
        triangles.Add(Vertex(c, normal, color, default));
    }

    /// <summary>A triangle with texture coordinates at its corners.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color4 color, Vector2 ta, Vector2 tb, Vector2 tc)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, facing) < 0f) { (b, c) = (c, b); (tb, tc) = (tc, tb); }
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        hasUvs = true;
        triangles.Add(Vertex(a, normal, color, ta));
        triangles.Add(Vertex(b, normal, color, tb));
        triangles.Add(Vertex(c, normal, color, tc));
    }

    /// <summary>A textured quad a-b-c-d whose front faces along <paramref name="facing"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color4 color, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td)
    {
        Triangle(a, b, c, facing, color, ta, tb, tc);
        Triangle(a, c, d, facing, color, ta, tc, td);
    }

    // The corner projected onto the plane the face mostly lies in, in tiles.
    Vector2 Planar(Vector3 p, Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        var t = ay >= ax && ay >= az ? new Vector2(p.X, p.Z) : ax >= az ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        return t / PlanarUvMetres;
    }

    /// <summary>A quad a-b-c-d (in order round its edge) whose front faces along <paramref name="facing"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color4 color)
    {
        Triangle(a, b, c, facing, color);
        Triangle(a, c, d, facing, color);
    }

    /// <summary>A quad facing its own normal as wound a-b-c (counting round from a).</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color4 color) =>
        Quad(a, b, c, d, Vector3.Cross(b - a, c - a), color);

    int Vertex(Vector3 p, Vector3 n, Color4 c, Vector2 uv)
    {
        if (ShareVertices)
        {
            if (shared.TryGetValue(p, out int at)) return at;
            shared[p] = vertices.Count;
        }
        vertices.Add(p);
        normals.Add(n);
        colors.Add(c);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            colors = colors.ToArray(),
            triangles = triangles.ToArray(),
            uv = hasUvs ? uvs.ToArray() : Array.Empty<Vector2>(),
        };
        mesh.MarkChanged();
        return mesh;
    }
}
