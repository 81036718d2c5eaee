/*
 * Keeps a GPU copy of each engine mesh and texture that is asked for, keyed by the engine object
 * itself. BeginFrame advances the frame counter, and Mesh and Texture then look up an entry, bring
 * it up to date when its version differs, and stamp it with the current frame. Mesh changes go
 * through Upload, which rewrites the existing buffers, builds one Raylib mesh or splits the
 * triangles into chunks. The stamps let Evict find entries that have gone unused. Remap and the
 * two chunk lists are scratch state shared by Upload, Local and FlushChunk, and are reset between
 * chunks.
 */
using System.Numerics;
using Raylib_cs;
using SkyRamp.Engine;
using static Raylib_cs.Raylib;
using EngineMesh = SkyRamp.Engine.Mesh;
using EngineTexture = SkyRamp.Engine.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Engine meshes and textures on the GPU. A mesh is uploaded on first use and again whenever its version
/// changes; meshes over 65 535 vertices are split into chunks (Raylib's indices are 16-bit). Uploads not
/// drawn for a while (objects of an unloaded scene) are freed.
/// </summary>
sealed unsafe class GpuCache : IDisposable
{
    const int MaxChunkVertices = 65535;
    /// <summary>
    /// This is both the sweep interval and the age limit, so an entry goes 601 to 1200 frames after
    /// its last use: one last used at frame 599 is freed at 1200, one last used at 600 stays until
    /// 1800.
    /// </summary>
    const long EvictAfterFrames = 600;

    public sealed class GpuMesh
    {
        public int Version;
        /// <summary>
        /// Stays empty for a mesh without vertices or triangles, so there is nothing to draw or
        /// free.
        /// </summary>
        public RlMesh[] Chunks = Array.Empty<RlMesh>();
        public int VertexCount, TriangleCount;
        public bool Dynamic;
        public Vector3 Center;
        public float Radius;
        public long LastUsed;
    }

    sealed class GpuTexture
    {
        public RlTexture Texture;
        public int Version;
        public long LastUsed;
    }

    readonly Dictionary<EngineMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<EngineTexture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<object> evict = new();
    /// <summary>
    /// Engine vertex index to index in the current chunk, or -1 when the chunk does not hold that
    /// vertex yet. It grows to the largest split mesh and is reused.
    /// </summary>
    int[] remap = Array.Empty<int>();
    readonly List<int> chunkVertices = new();
    readonly List<ushort> chunkIndices = new();
    long frame;

    /// <summary>
    /// Counts every pass through Upload, including in-place updates and empty meshes.
    /// </summary>
    public int MeshUploads { get; private set; }

    public void BeginFrame()
    {
        frame++;
        if (frame % EvictAfterFrames == 0) Evict();
    }

    public GpuMesh Mesh(EngineMesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            // A version one behind can't match, so the check below uploads the new entry at once.
            gpu = new GpuMesh { Version = mesh.version - 1 };
            meshes[mesh] = gpu;
        }
        gpu.LastUsed = frame;
        if (gpu.Version != mesh.version) Upload(mesh, gpu);
        return gpu;
    }

    public RlTexture Texture(EngineTexture texture)
    {
        if (!textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture { Texture = LoadTexture(texture), Version = texture.version };
            textures[texture] = gpu;
        }
        else if (gpu.Version != texture.version)
        {
            // The update replaces only the base level at the size of the first upload, so the
            // mipmaps are made again afterwards.
            fixed (byte* p = texture.Pixels) UpdateTexture(gpu.Texture, p);
            GenTextureMipmaps(ref gpu.Texture);
            gpu.Version = texture.version;
        }
        gpu.LastUsed = frame;
        return gpu.Texture;
    }

    static RlTexture LoadTexture(EngineTexture t)
    {
        RlTexture tex;
        // The pixels stay pinned only while Raylib copies them to the GPU. The image borrows
        // managed memory and must not be unloaded.
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = LoadTextureFromImage(image);
        }
        // Mipmaps come before the filter, because Raylib falls back to bilinear when a texture has
        // only one level.
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        SetTextureWrap(tex, t.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return tex;
    }

    void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        MeshUploads++;
        var verts = mesh.vertices;
        var tris = mesh.triangles;
        var (min, max) = mesh.Bounds();
        gpu.Center = (min + max) / 2f;
        // Half the box's diagonal, so the sphere encloses the whole box: a 2 x 4 x 4 box has
        // diagonal 6 and radius 3.
        gpu.Radius = (max - min).Length() / 2f;
        int triangleCount = tris.Length / 3;

        // A dynamic mesh that kept its shape updates its buffers in place; one that marked only some vertices
        // changed (tyre marks) sends only those, its triangles as they were.
        if (mesh.isDynamic && gpu.Dynamic && gpu.Chunks.Length == 1 && gpu.VertexCount == verts.Length
            && gpu.TriangleCount == triangleCount && verts.Length <= MaxChunkVertices)
        {
            // A struct copy, but its pointers lead to the same vertex arrays and buffers as the
            // stored chunk.
            var m = gpu.Chunks[0];
            if (mesh.changedTo != int.MaxValue)
            {
                // Clamping the end to at least the start keeps the count from going negative; an
                // empty range sends nothing but still records the version.
                int from = Math.Clamp(mesh.changedFrom, 0, verts.Length), to = Math.Clamp(mesh.changedTo, from, verts.Length);
                var vertexNormals = Normals(mesh);
                for (int i = from; i < to; i++) WriteVertex(mesh, vertexNormals, ref m, i, i);
                int n = to - from;
                if (n > 0)
                {
                    // Offsets and sizes are in bytes: 12 per position or normal, 8 per texture
                    // coordinate, 4 per colour. For vertices 10 to 13, this sends 48 bytes at
                    // offset 120.
                    UpdateMeshBuffer(m, 0, (byte*)m.Vertices + from * 12, n * 12, from * 12);
                    UpdateMeshBuffer(m, 1, (byte*)m.TexCoords + from * 8, n * 8, from * 8);
                    UpdateMeshBuffer(m, 2, (byte*)m.Normals + from * 12, n * 12, from * 12);
                    UpdateMeshBuffer(m, 3, (byte*)m.Colors + from * 4, n * 4, from * 4);
                }
                gpu.Version = mesh.version;
                mesh.ClearChanged();
                return;
            }
            FillIdentity(mesh, ref m);
            UpdateMeshBuffer(m, 0, m.Vertices, m.VertexCount * 12, 0);
            UpdateMeshBuffer(m, 1, m.TexCoords, m.VertexCount * 8, 0);
            UpdateMeshBuffer(m, 2, m.Normals, m.VertexCount * 12, 0);
            UpdateMeshBuffer(m, 3, m.Colors, m.VertexCount * 4, 0);
            // Three 16-bit indices make 6 bytes per triangle. They are sent too, as the triangles
            // may differ even when their count does not.
            UpdateMeshBuffer(m, 6, m.Indices, m.TriangleCount * 6, 0);
            gpu.Version = mesh.version;
            mesh.ClearChanged();
            return;
        }

        Free(gpu);
        // Recorded before the early return, so an empty mesh is not uploaded again on each
        // request.
        gpu.Version = mesh.version;
        mesh.ClearChanged();
        gpu.VertexCount = verts.Length;
        gpu.TriangleCount = triangleCount;
        gpu.Dynamic = mesh.isDynamic;
        if (triangleCount == 0 || verts.Length == 0) return;

        if (verts.Length <= MaxChunkVertices)
        {
            var m = new RlMesh(verts.Length, triangleCount);
            Alloc(ref m);
            FillIdentity(mesh, ref m);
            UploadMesh(ref m, mesh.isDynamic);
            gpu.Chunks = [m];
            return;
        }

        // Big meshes: walk the triangles, starting a new chunk before one would pass 65 535 vertices.
        if (remap.Length < verts.Length) remap = new int[verts.Length];
        Array.Fill(remap, -1, 0, verts.Length);
        var chunks = new List<RlMesh>();
        var normals = Normals(mesh);
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (remap[tris[i + k]] < 0) fresh++;
            // With 65 533 vertices held and three new ones, the total would be 65 536, so the
            // chunk is closed first. The triangle's vertices then get fresh slots, and any shared
            // with the old chunk are duplicated.
            if (chunkVertices.Count + fresh > MaxChunkVertices) FlushChunk(mesh, normals, chunks);
            // Flip the winding: Raylib's mirrored world keeps engine fronts facing front this way.
            chunkIndices.Add(Local(tris[i]));
            chunkIndices.Add(Local(tris[i + 2]));
            chunkIndices.Add(Local(tris[i + 1]));
        }
        FlushChunk(mesh, normals, chunks);
        gpu.Chunks = chunks.ToArray();
    }

    ushort Local(int v)
    {
        if (remap[v] < 0) { remap[v] = chunkVertices.Count; chunkVertices.Add(v); }
        return (ushort)remap[v];
    }

    void FlushChunk(EngineMesh mesh, Vector3[] normals, List<RlMesh> chunks)
    {
        if (chunkIndices.Count > 0)
        {
            var m = new RlMesh(chunkVertices.Count, chunkIndices.Count / 3);
            Alloc(ref m);
            for (int i = 0; i < chunkVertices.Count; i++) WriteVertex(mesh, normals, ref m, i, chunkVertices[i]);
            var idx = m.IndicesAs<ushort>();
            for (int i = 0; i < chunkIndices.Count; i++) idx[i] = chunkIndices[i];
            UploadMesh(ref m, mesh.isDynamic);
            chunks.Add(m);
        }
        // Resets only the entries this chunk used, so the next chunk or mesh starts clean without
        // refilling the whole array.
        foreach (int v in chunkVertices) remap[v] = -1;
        chunkVertices.Clear();
        chunkIndices.Clear();
    }

    static void Alloc(ref RlMesh m)
    {
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
    }

    /// <summary>Fills a mesh that holds every engine vertex at its own index.</summary>
    static void FillIdentity(EngineMesh mesh, ref RlMesh m)
    {
        var normals = Normals(mesh);
        for (int i = 0; i < mesh.vertices.Length; i++) WriteVertex(mesh, normals, ref m, i, i);
        var idx = m.IndicesAs<ushort>();
        var tris = mesh.triangles;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            // Swapping the last two corners flips the winding, as in the chunked path. The casts
            // fit because callers pass at most 65 535 vertices.
            idx[i] = (ushort)tris[i];
            idx[i + 1] = (ushort)tris[i + 2];
            idx[i + 2] = (ushort)tris[i + 1];
        }
    }

    static void WriteVertex(EngineMesh mesh, Vector3[] normals, ref RlMesh m, int to, int from)
    {
        m.VerticesAs<Vector3>()[to] = mesh.vertices[from];
        m.NormalsAs<Vector3>()[to] = normals[from];
        // Missing texture coordinates become zero and missing colours white, which leaves a
        // multiplied colour unchanged.
        m.TexCoordsAs<Vector2>()[to] = from < mesh.uv.Length ? mesh.uv[from] : Vector2.Zero;
        var c = from < mesh.colors.Length ? mesh.colors[from] : Color4.White;
        m.ColorsAs<Color>()[to] = Convert.Color(c);
    }

    /// <summary>The mesh's normals, or ones averaged from its triangles when it has none.</summary>
    static Vector3[] Normals(EngineMesh mesh)
    {
        // This is the mesh's own array, so callers must only read it.
        if (mesh.normals.Length == mesh.vertices.Length) return mesh.normals;
        var n = new Vector3[mesh.vertices.Length];
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // Left unnormalised, the cross product is as long as twice the triangle's area, so
            // larger triangles weigh more in the average.
            var fn = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += fn; n[t[i + 1]] += fn; n[t[i + 2]] += fn;
        }
        // A vertex with no triangles, or whose normals cancel out, points up; normalising a zero
        // vector would give NaN.
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    static void Free(GpuMesh gpu)
    {
        foreach (var m in gpu.Chunks) UnloadMesh(m);
        // Clearing the list keeps a later Free from unloading the same chunks twice.
        gpu.Chunks = Array.Empty<RlMesh>();
    }

    void Evict()
    {
        evict.Clear();
        foreach (var (k, v) in meshes) if (frame - v.LastUsed > EvictAfterFrames) evict.Add(k);
        foreach (var (k, v) in textures) if (frame - v.LastUsed > EvictAfterFrames) evict.Add(k);
        foreach (var k in evict)
        {
            // An evicted object that is asked for again simply gets a new entry and a full upload.
            if (k is EngineMesh m) { Free(meshes[m]); meshes.Remove(m); }
            else if (k is EngineTexture t) { UnloadTexture(textures[t].Texture); textures.Remove(t); }
        }
    }

    /// <summary>
    /// Must run while the window's graphics context is still open, since unloading deletes GPU
    /// objects.
    /// </summary>
    public void Dispose()
    {
        foreach (var g in meshes.Values) Free(g);
        foreach (var t in textures.Values) UnloadTexture(t.Texture);
        meshes.Clear();
        textures.Clear();
    }
}
