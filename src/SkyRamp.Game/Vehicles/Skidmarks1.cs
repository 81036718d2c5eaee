using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The scene's tyre marks: a fixed ring buffer of mark points, chained into strips by the wheels that
/// laid them, and one world-space mesh of quads rebuilt from it after every frame in which marks were
/// added. On its first frame it gives every wheel in the scene a <see cref="WheelSkidmarks1"/>.
/// </summary>
public sealed class Skidmarks1 : Behaviour
{
    /// <summary>One mark point; global index g lives in slot g modulo <see cref="maxMarks"/>.</summary>
    public sealed class markSection
    {
        public Vector3 pos;
        public Vector3 normal;
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        public float intensity;
        /// <summary>Global index of the strip's previous point, or -1 where a strip starts.</summary>
        public int lastIndex;
    }

    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    int numMarks;
    markSection[] skidmarks = Array.Empty<markSection>();
    bool updated;
    /// <summary>The wheel emitters have been attached.</summary>
    public bool skidmake;

    Mesh? mesh;

    /// <summary>Mark points ever added (also the next point's global index).</summary>
    public int MarkCount => numMarks;
    /// <summary>The mesh of all live marks.</summary>
    public Mesh? Marks => mesh;
    public markSection Slot(int globalIndex) => skidmarks[globalIndex % maxMarks];

    protected override void Awake()
    {
        maxMarks = Math.Max(maxMarks, 2);
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new markSection();
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh ??= new Mesh { name = "skidmarks", isDynamic = true };
        mesh = filter.mesh;
    }

    protected override void Start()
    {
        // The mesh is built in world coordinates.
        if (transform.position != Vector3.Zero) transform.position = Vector3.Zero;
    }

    /// <summary>Adds a mark point and returns its global index; -1 (nothing added) for a negative intensity.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        intensity = MathF.Min(intensity, 1f);
        if (intensity < 0f) return -1;
        var curr = skidmarks[numMarks % maxMarks];
        curr.pos = pos + normal * groundOffset;
        curr.normal = normal;
        curr.intensity = intensity;
        curr.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
            var side = Vector3.Normalize(Vector3.Cross(curr.pos - last.pos, normal));
            var half = side * markWidth * 0.5f;
            curr.posl = curr.pos + half;
            curr.posr = curr.pos - half;
            curr.tangent = new Vector4(side, 1f);
            // A strip's first quad starts with zero length at the new point.
            if (last.lastIndex == -1)
            {
                last.tangent = curr.tangent;
                last.posl = curr.pos + half;
                last.posr = curr.pos - half;
            }
        }
        numMarks++;
        updated = true;
        return numMarks - 1;
    }

    protected override void LateUpdate()
    {
        if (!skidmake)
        {
            foreach (var wheel in FindObjectsOfType<WheelCollider>())
            {
                if (wheel.GetComponent<WheelSkidmarks1>() is null) wheel.gameObject.AddComponent<WheelSkidmarks1>();
                // Smoke off the same slides, puffing where the marks are laid.
                if (wheel.GetComponent<TyreSmoke>() is null) wheel.gameObject.AddComponent<TyreSmoke>();
            }
            skidmake = true;
        }
        if (!updated) return;
        updated = false;
        Rebuild();
    }

    /// <summary>Builds the mesh from scratch: one quad per point whose predecessor is still in the buffer.</summary>
    public void Rebuild()
    {
        if (mesh is null) return;
        int live = Math.Min(numMarks, maxMarks);
        int oldest = numMarks - maxMarks;
        int n = 0;
        for (int i = 0; i < live; i++)
            if (skidmarks[i].lastIndex != -1 && skidmarks[i].lastIndex > oldest) n++;

        var vertices = new Vector3[n * 4];
        var normals = new Vector3[n * 4];
        var tangents = new Vector4[n * 4];
        var colors = new Color4[n * 4];
        var uvs = new Vector2[n * 4];
        var triangles = new int[n * 6];
        int s = 0;
        for (int i = 0; i < live; i++)
        {
            var curr = skidmarks[i];
            if (curr.lastIndex == -1 || curr.lastIndex <= oldest) continue;
            var last = skidmarks[curr.lastIndex % maxMarks];
            int v = s * 4;
            vertices[v] = last.posl; vertices[v + 1] = last.posr; vertices[v + 2] = curr.posl; vertices[v + 3] = curr.posr;
            normals[v] = normals[v + 1] = last.normal; normals[v + 2] = normals[v + 3] = curr.normal;
            tangents[v] = tangents[v + 1] = last.tangent; tangents[v + 2] = tangents[v + 3] = curr.tangent;
            colors[v] = colors[v + 1] = new Color4(0f, 0f, 0f, last.intensity);
            colors[v + 2] = colors[v + 3] = new Color4(0f, 0f, 0f, curr.intensity);
            uvs[v] = new Vector2(0f, 0f); uvs[v + 1] = new Vector2(1f, 0f); uvs[v + 2] = new Vector2(0f, 1f); uvs[v + 3] = new Vector2(1f, 1f);
            int t = s * 6;
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 3; triangles[t + 5] = v + 1;
            s++;
        }
        mesh.vertices = vertices;
        mesh.normals = normals;
        mesh.tangents = tangents;
        mesh.triangles = triangles;
        mesh.colors = colors;
        mesh.uv = uvs;
        mesh.MarkChanged();
    }
}
