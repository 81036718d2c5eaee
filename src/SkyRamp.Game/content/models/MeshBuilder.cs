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

    /// <summary>Applied to every point added (placing a part inside a model).</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public int VertexCount => vertices.Count;
    public int TriangleCount => triangles.Count / 3;
    public bool IsEmpty => triangles.Count == 0;

    /// <summary>A triangle whose front faces along <paramref name="facing"/> (given before <see cref="Transform"/>).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 facing, Color4 color)
    {
        // Wind after placing, so a mirroring transform still leaves the front outside.
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        facing = Vector3.TransformNormal(facing, Transform);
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

    /// <summary>Adds every face of another builder.</summary>
    public void Append(MeshBuilder other)
    {
        for (int i = 0; i < other.triangles.Count; i += 3)
        {
            int a = other.triangles[i], b = other.triangles[i + 1], c = other.triangles[i + 2];
            var pa = other.vertices[a]; var pb = other.vertices[b]; var pc = other.vertices[c];
            Triangle(pa, pb, pc, Vector3.Cross(pb - pa, pc - pa), other.colors[a]);
        }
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
