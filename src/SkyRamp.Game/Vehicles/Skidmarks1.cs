using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The scene's tyre marks: a fixed ring buffer of mark points, chained into strips by the wheels that
/// laid them, and one world-space mesh of quads made once: point slot s owns quad s (from its predecessor to it),
/// written in place when the point is added and collapsed to nothing when its predecessor leaves the buffer. After a
/// frame in which marks were added only the quads written are marked changed, and the bounds cover the drawn quads.
/// On its first frame it gives every wheel in the scene a <see cref="WheelSkidmarks1"/>.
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
        /// <summary>Global index of the point chained to this one, or -1.</summary>
        public int nextIndex = -1;
        /// <summary>This slot's quad is drawn (its predecessor is still in the buffer).</summary>
        public bool drawn;
    }

    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    int numMarks;
    markSection[] skidmarks = Array.Empty<markSection>();
    bool updated;
    // Quad slots written since the mesh was last marked, [dirtyFrom, dirtyTo).
    int dirtyFrom = int.MaxValue, dirtyTo;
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
        // Every quad's arrays once; the triangles never change, an unused quad has no area.
        int n = maxMarks * 4;
        var triangles = new int[maxMarks * 6];
        var uvs = new Vector2[n];
        for (int q = 0; q < maxMarks; q++)
        {
            int v = q * 4, t = q * 6;
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 3; triangles[t + 5] = v + 1;
            uvs[v] = new Vector2(0f, 0f); uvs[v + 1] = new Vector2(1f, 0f); uvs[v + 2] = new Vector2(0f, 1f); uvs[v + 3] = new Vector2(1f, 1f);
        }
        mesh.vertices = new Vector3[n];
        mesh.normals = new Vector3[n];
        mesh.tangents = new Vector4[n];
        mesh.colors = new Color4[n];
        mesh.uv = uvs;
        mesh.triangles = triangles;
        mesh.SetBounds(Vector3.Zero, Vector3.Zero);
        mesh.MarkChanged();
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
        int g = numMarks;
        var curr = skidmarks[g % maxMarks];
        curr.pos = pos + normal * groundOffset;
        curr.normal = normal;
        curr.intensity = intensity;
        curr.lastIndex = lastIndex;
        curr.nextIndex = -1;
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
            // Only a predecessor still in the buffer: a stale index names whichever point now holds its slot.
            if (lastIndex > g - maxMarks) last.nextIndex = g;
        }
        numMarks++;
        // After this point the oldest kept is g + 1 - maxMarks: a quad starting there is dropped, as is one
        // whose predecessor is already gone.
        int oldest = numMarks - maxMarks;
        WriteQuad(g % maxMarks, oldest);
        if (oldest >= 0 && skidmarks[oldest % maxMarks].nextIndex is int next && next > oldest && next < numMarks && skidmarks[next % maxMarks].drawn)
            WriteQuad(next % maxMarks, oldest);
        updated = true;
        return g;
    }

    /// <summary>Writes slot <paramref name="slot"/>'s quad from its point and predecessor, or collapses it.</summary>
    void WriteQuad(int slot, int oldest)
    {
        if (mesh is null) return;
        var curr = skidmarks[slot];
        int v = slot * 4;
        var vertices = mesh.vertices;
        curr.drawn = curr.lastIndex != -1 && curr.lastIndex > oldest;
        if (curr.drawn)
        {
            var last = skidmarks[curr.lastIndex % maxMarks];
            var normals = mesh.normals;
            var tangents = mesh.tangents;
            var colors = mesh.colors;
            vertices[v] = last.posl; vertices[v + 1] = last.posr; vertices[v + 2] = curr.posl; vertices[v + 3] = curr.posr;
            normals[v] = normals[v + 1] = last.normal; normals[v + 2] = normals[v + 3] = curr.normal;
            tangents[v] = tangents[v + 1] = last.tangent; tangents[v + 2] = tangents[v + 3] = curr.tangent;
            colors[v] = colors[v + 1] = new Color4(0f, 0f, 0f, last.intensity);
            colors[v + 2] = colors[v + 3] = new Color4(0f, 0f, 0f, curr.intensity);
        }
        else
        {
            // No area, at the point itself.
            vertices[v] = vertices[v + 1] = vertices[v + 2] = vertices[v + 3] = curr.pos;
        }
        dirtyFrom = Math.Min(dirtyFrom, slot);
        dirtyTo = Math.Max(dirtyTo, slot + 1);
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
        Publish();
    }

    /// <summary>Marks the quads written since the last call changed and sets the bounds of the drawn ones.</summary>
    void Publish()
    {
        if (mesh is null || dirtyFrom >= dirtyTo) return;
        var vertices = mesh.vertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int live = Math.Min(numMarks, maxMarks);
        for (int q = 0; q < live; q++)
        {
            if (!skidmarks[q].drawn) continue;
            int v = q * 4;
            for (int k = v; k < v + 4; k++) { min = Vector3.Min(min, vertices[k]); max = Vector3.Max(max, vertices[k]); }
        }
        if (min.X > max.X) min = max = Vector3.Zero;
        mesh.SetBounds(min, max);
        mesh.MarkChanged(dirtyFrom * 4, (dirtyTo - dirtyFrom) * 4);
        dirtyFrom = int.MaxValue;
        dirtyTo = 0;
    }

    /// <summary>Quads drawn now (those whose predecessor is still in the buffer).</summary>
    public int DrawnQuads
    {
        get
        {
            int n = 0, live = Math.Min(numMarks, maxMarks);
            for (int q = 0; q < live; q++) if (skidmarks[q].drawn) n++;
            return n;
        }
    }

    /// <summary>Writes every kept quad again from the ring, in place, and marks the mesh changed.</summary>
    public void Rebuild()
    {
        if (mesh is null) return;
        int live = Math.Min(numMarks, maxMarks);
        int oldest = numMarks - maxMarks;
        for (int q = 0; q < live; q++) WriteQuad(q, oldest);
        Publish();
    }
}
