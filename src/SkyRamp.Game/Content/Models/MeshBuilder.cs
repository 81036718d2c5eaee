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

    /// <summary>When set, vertices are shared between faces (collider meshes need no normals or colours).</summary>
    public bool ShareVertices { get; init; }
    readonly Dictionary<Vector3, int> shared = new();

    public int VertexCount => vertices.Count;
    public int TriangleCount => triangles.Count / 3;
    public bool IsEmpty => triangles.Count == 0;

    /// <summary>A triangle whose front faces along <paramref name="facing"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, facing) < 0f) (b, c) = (c, b);
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        triangles.Add(Vertex(a, normal, color));
        triangles.Add(Vertex(b, normal, color));
        triangles.Add(Vertex(c, normal, color));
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

    int Vertex(Vector3 p, Vector3 n, Color4 c)
    {
        if (ShareVertices)
        {
            if (shared.TryGetValue(p, out int at)) return at;
            shared[p] = vertices.Count;
        }
        vertices.Add(p);
        normals.Add(n);
        colors.Add(c);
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
        };
        mesh.MarkChanged();
        return mesh;
    }
}
