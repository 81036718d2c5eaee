/*
 * Turns a mesh into Jitter triangle shapes in the frame PhysicsWorld passes in, remembering the
 * mesh version it built from so that a later edit shows up as a change.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamp.Engine;

/// <summary>
/// A triangle mesh collider, for static geometry (the track). Triangles are solid from their front side only:
/// wind them counter-clockwise seen from where cars drive, as for drawing.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? meshValue;
    int builtMeshVersion = -1;

    public Mesh? sharedMesh { get => meshValue; set { meshValue = value; Changed(); } }

    internal bool MeshChanged => meshValue is not null && meshValue.version != builtMeshVersion;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale, Logging.ILog log)
    {
        if (meshValue is not { } mesh) return;
        // Recorded before the checks below, so a rejected mesh does not keep counting as changed
        // until its version moves again.
        builtMeshVersion = mesh.version;
        var src = mesh.vertices;
        var tris = mesh.triangles;
        if (src.Length < 3 || tris.Length < 3) return;
        // With 4 vertices, indices run 0 to 3: an index of 4, or a list of 7 indices, rejects the
        // whole mesh.
        if (tris.Length % 3 != 0 || tris.Any(i => i < 0 || i >= src.Length))
        {
            log.Warn($"MeshCollider on '{name}': triangle indices out of range; the mesh is not solid.");
            return;
        }
        var verts = new JVector[src.Length];
        // Scale, then rotate, then move; a static collider gets zero and identity here, because
        // its own body carries the pose.
        for (int i = 0; i < src.Length; i++) verts[i] = JitterMath.ToJ(position + Vector3.Transform(src[i] * scale, rotation));
        try
        {
            var tm = new TriangleMesh(verts, tris, true);
            into.AddRange(TriangleShape.CreateAllShapes(tm));
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or TriangleMesh.DegenerateTriangleException)
        {
            log.Warn($"MeshCollider on '{name}': {e.Message}; the mesh is not solid.");
        }
    }
}
