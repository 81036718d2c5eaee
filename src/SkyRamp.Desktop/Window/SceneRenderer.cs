using System.Numerics;
using Raylib_cs;
using SkyRamp.Engine;
using static Raylib_cs.Raylib;
using EngineCamera = SkyRamp.Engine.Camera;
using EngineMaterial = SkyRamp.Engine.Material;
using EngineMesh = SkyRamp.Engine.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Draws the 3D view through every enabled camera in depth order, each in its viewport: the sky dome, the sun's
/// shadow map (or blob shadows under vehicles, as the quality level says), every active mesh renderer (opaque
/// first, then transparent ones far to near), particles by their look, and 3D text labels.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>
    /// A mesh that survived culling for the current camera. Distance runs from the eye to the
    /// centre of its bounding sphere and orders the transparent list, so an item is not valid for
    /// another camera.
    /// </summary>
    readonly struct Item(MeshRenderer renderer, GpuCache.GpuMesh gpu, Matrix4x4 world, float distance)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly GpuCache.GpuMesh Gpu = gpu;
        public readonly Matrix4x4 World = world;
        public readonly float Distance = distance;
    }

    /// <summary>A renderer's upload, world matrix and bounding sphere, worked out once a frame for every camera and the sun.</summary>
    readonly struct Prepared(MeshRenderer renderer, GpuCache.GpuMesh gpu, Matrix4x4 world, Vector3 center, float radius, EngineMaterial material)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly GpuCache.GpuMesh Gpu = gpu;
        public readonly Matrix4x4 World = world;
        public readonly Vector3 Center = center;
        public readonly float Radius = radius;
        public readonly EngineMaterial Material = material;
    }

    /// <summary>
    /// Stands in for a missing material in both Sort and DrawItem, which must agree on it or a mesh
    /// could land in the wrong pass.
    /// </summary>
    static readonly EngineMaterial DefaultMaterial = new("Default", new Color4(0.8f, 0.8f, 0.8f));

    /// <summary>How far, in shadow-map texels, a surface is pushed along its normal before the depth compare.</summary>
    const float ShadowBiasTexels = 1.5f;

    readonly GpuCache cache;
    readonly GameFont font;
    readonly Dictionary<int, LitShader> shaders = new();
    readonly SkyDome sky;
    ShadowMap? shadowMap;
    RlMaterial material;
    readonly Raylib_cs.Texture2D white;
    readonly SkyRamp.Engine.Texture2D particleSheet = ParticleSheet.Make(32);
    readonly SkyRamp.Engine.Texture2D blobDisc = ParticleSheet.Disc(32);

    readonly List<(MeshRenderer renderer, EngineMesh mesh)> renderers = new();
    readonly List<Prepared> prepared = new();
    readonly List<EngineCamera> cameras = new(), ordered = new();
    readonly List<Light> lights = new();
    readonly List<ParticleSystem> particles = new();
    readonly List<TextMesh> texts = new();
    readonly List<BlobShadow> blobs = new();
    readonly List<Item> opaque = new(), transparent = new();

    public SceneRenderer(GpuCache cache, GameFont font)
    {
        this.cache = cache;
        this.font = font;
        sky = new SkyDome();
        material = LoadMaterialDefault();
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    LitShader Lit(int taps)
    {
        if (!shaders.TryGetValue(taps, out var lit)) shaders[taps] = lit = new LitShader(taps);
        return lit;
    }

    /// <summary>
    /// Meshes drawn by the last Draw, summed over its cameras: one seen by two cameras counts
    /// twice, and one split into several chunks counts once per view.
    /// </summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>
    /// What a full-size camera drew (its meshes in draw order, the sun's casters, the camera, light and fog), kept
    /// while <see cref="Capturing"/> so the frame benchmark's floor can draw the same with plain Raylib calls.
    /// </summary>
    internal sealed class Capture
    {
        public readonly List<(RlMesh[] Chunks, Matrix4x4 Model, Raylib_cs.Texture2D Texture, Color Color, Vector4 Uv, Vector3 Emission, bool VertexColors, bool Unlit, bool Transparent)> Items = new();
        public readonly List<(RlMesh[] Chunks, Matrix4x4 Model)> Casters = new();
        /// <summary>Blob shadows as drawn: four corners (Raylib's world) and the darkness.</summary>
        public readonly List<(Vector3 Tl, Vector3 Bl, Vector3 Br, Vector3 Tr, byte Alpha)> Blobs = new();
        public Raylib_cs.Texture2D BlobTexture;
        public Camera3D Camera;
        public float Near, Far, Fov, Aspect, ShadowTexel, ShadowBias;
        public Vector3 LightDir, LightRgb, Ambient, Fog, Glow;
        public Vector2 FogRange;
        public ShadowFit? Shadow;
        public int ShadowMapSize, ShadowTaps;
    }

    internal Capture? Capturing { get; set; }

    /// <summary>
    /// Draws every enabled camera, lowest depth first (equal depths in scene order), each into its viewport rect,
    /// so a later camera (a minimap, a rear view) draws over part of the picture of the ones before it.
    /// </summary>
    public void Draw(GameHost host, QualityProfile quality)
    {
        Collect(host);
        Prepare();
        DrawnMeshes = 0;
        if (cameras.Count == 0)
        {
            ClearBackground(Color.Black);
            return;
        }
        // Stable: cameras of the same depth keep the order they were found in.
        ordered.Clear();
        ordered.AddRange(cameras);
        ordered.Sort(byDepth ??= ByDepth); // made once: a method group makes a new delegate each time
        int screenW = GetScreenWidth(), screenH = GetScreenHeight();
        foreach (var cam in ordered)
        {
            var view = CameraViewport.Of(cam.rect, screenW, screenH);
            if (view.Width <= 0 || view.Height <= 0) continue;
            DrawCamera(host, quality, cam, view, screenW, screenH);
        }
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    Comparison<EngineCamera>? byDepth;

    /// <summary>
    /// List.Sort is not stable, so equal depths are settled by the index in cameras. That list must
    /// not change during the sort.
    /// </summary>
    int ByDepth(EngineCamera a, EngineCamera b)
    {
        int byDepth = a.depth.CompareTo(b.depth);
        return byDepth != 0 ? byDepth : cameras.IndexOf(a).CompareTo(cameras.IndexOf(b));
    }

    void DrawCamera(GameHost host, QualityProfile quality, EngineCamera cam, CameraViewport view, int screenW, int screenH)
    {
        var t = cam.transform;
        Vector3 eye = t.position, forward = t.forward, up = t.up;
        float far = MathF.Max(cam.nearClipPlane + 0.1f, MathF.Min(cam.farClipPlane, quality.DrawDistance));
        float near = Math.Max(0.01f, cam.nearClipPlane);
        float fov = Math.Clamp(cam.fieldOfView, 1f, 179f);
        float aspect = view.Width / (float)view.Height;

        bool big = view.Width * 2 >= screenW && view.Height * 2 >= screenH;
        var capture = big ? Capturing : null;
        if (capture is not null) { capture.Items.Clear(); capture.Casters.Clear(); capture.Blobs.Clear(); capture.Shadow = null; }
        var light = FirstDirectional();
        var lightDir = light is null ? -Vector3.UnitY : Convert.Mirror(light.transform.forward);
        var lightRgb = light is null ? Vector3.Zero : Rgb(light.color) * light.intensity;

        // The sun's map for the big views only: a minimap or mirror reuses none and draws unshadowed.
        bool mapped = quality.Shadows == ShadowMode.Map && light is not null && big;
        var lit = Lit(mapped ? quality.ShadowTaps : 0);
        Matrix4x4 lightViewProjection = default;
        float texel = 0f; // metres per shadow-map texel
        if (mapped)
        {
            var fit = ShadowFit.Around(Convert.Mirror(eye), Convert.Mirror(forward), fov, aspect, near, MathF.Min(quality.ShadowDistance, far), lightDir, quality.ShadowMapSize);
            DrawShadowMap(fit, quality.ShadowMapSize, capture);
            lightViewProjection = Matrix4x4.Transpose(fit.ViewProjection);
            texel = 2f * fit.Radius / quality.ShadowMapSize;
        }

        // The render scale maps screen pixels to framebuffer pixels (1 unless the window is high-DPI).
        float sx = GetRenderWidth() / (float)Math.Max(1, screenW), sy = GetRenderHeight() / (float)Math.Max(1, screenH);
        Rlgl.Viewport((int)(view.X * sx), (int)(view.Bottom * sy), (int)(view.Width * sx), (int)(view.Height * sy));
        // The scissor keeps the clear (which ignores the viewport) inside the viewport.
        BeginScissorMode(view.X, view.Top, view.Width, view.Height);
        var (fogColor, skyLook) = Clear(cam, light is not null);
        EndScissorMode();

        var camera3D = new Camera3D
        {
            Position = Convert.Mirror(eye),
            Target = Convert.Mirror(eye + forward),
            Up = Convert.Mirror(up),
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };

        var fogRange = host.Render.fog ? new Vector2(far * 0.35f, far) : Vector2.Zero;
        lit.SetFrame(lightDir, lightRgb, Rgb(host.Render.ambientLight), camera3D.Position, Rgb(fogColor), skyLook?.Glow ?? Vector3.Zero, fogRange);
        if (mapped) lit.SetShadow(lightViewProjection, 1f / quality.ShadowMapSize, texel * ShadowBiasTexels);
        material.Shader = lit.Shader;
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = mapped ? shadowMap!.Depth : default;

        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(camera3D);
        // BeginMode3D shapes the projection for the whole window; this camera's viewport has its own aspect.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(fov * Mathx.Deg2Rad, aspect, near, far));
        Sort(eye, forward, far, fov, aspect);
        if (capture is not null)
        {
            capture.Camera = camera3D; capture.Near = near; capture.Far = far; capture.Fov = fov; capture.Aspect = aspect;
            capture.LightDir = lightDir; capture.LightRgb = lightRgb; capture.Ambient = Rgb(host.Render.ambientLight);
            capture.Fog = Rgb(fogColor); capture.Glow = skyLook?.Glow ?? Vector3.Zero; capture.FogRange = fogRange;
            capture.ShadowTexel = texel; capture.ShadowBias = texel * ShadowBiasTexels;
            capture.ShadowMapSize = quality.ShadowMapSize; capture.ShadowTaps = mapped ? quality.ShadowTaps : 0;
            foreach (var item in opaque) CaptureItem(capture, item);
            foreach (var item in transparent) CaptureItem(capture, item);
        }
        foreach (var item in opaque) DrawItem(lit, item);
        Rlgl.DrawRenderBatchActive();
        // After the opaque surfaces, at the far plane: only the sky pixels left uncovered are shaded.
        if (skyLook is { } look) sky.Draw(camera3D.Position, -lightDir, camera3D.Up, look, host.Time.unscaledTime);
        Rlgl.DisableDepthMask();
        if (quality.Shadows == ShadowMode.Blob) DrawBlobs(host, capture);
        foreach (var item in transparent) DrawItem(lit, item);
        DrawParticles(t, quality.ParticleShare);
        DrawTexts();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        EndMode3D();
    }

    Light? FirstDirectional()
    {
        foreach (var l in lights) if (l.type == LightType.Directional) return l;
        return null;
    }

    /// <summary>
    /// The sun's depth pass: every opaque, lit renderer that casts shadows and lies in the sun's box. Unlit surfaces
    /// (signs, glows, effects) and transparent ones cast none.
    /// </summary>
    void DrawShadowMap(in ShadowFit fit, int size, Capture? capture)
    {
        if (capture is not null) capture.Shadow = fit;
        if (shadowMap?.Size != size)
        {
            shadowMap?.Dispose();
            shadowMap = new ShadowMap(size);
        }
        var saved = shadowMap.Begin(Matrix4x4.Transpose(fit.Projection), Matrix4x4.Transpose(fit.View));
        var depth = shadowMap.Material;
        foreach (var p in prepared)
        {
            if (!p.Renderer.castShadows || p.Material.transparent || p.Material.unlit) continue;
            var c = Vector3.Transform(Convert.Mirror(p.Center), fit.View);
            float reach = fit.Radius + p.Radius;
            if (MathF.Abs(c.X) > reach || MathF.Abs(c.Y) > reach) continue;
            var model = Convert.ModelMatrix(p.World);
            capture?.Casters.Add((p.Gpu.Chunks, model));
            foreach (var chunk in p.Gpu.Chunks) DrawMesh(chunk, depth, model);
        }
        ShadowMap.End(saved);
    }

    /// <summary>
    /// Clears the viewport as the camera's clear flags say: for its sky, to the ground colour with the dome's look
    /// to draw; to its colour; only the depth (draw over the cameras before it); or nothing. Returns the fog colour.
    /// </summary>
    static (Color4 fog, SkyDome.Look? sky) Clear(EngineCamera cam, bool hasSun)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                return (cam.backgroundColor, null);
            case CameraClearFlags.Nothing:
                return (cam.backgroundColor, null);
        }
        if (cam.clearFlags != CameraClearFlags.Skybox || cam.skybox is not { } sky || !sky.HasProperty("_HorizonColor"))
        {
            ClearBackground(Convert.Color(cam.backgroundColor with { a = 1f }));
            return (cam.backgroundColor, null);
        }
        var horizon = sky.GetColor("_HorizonColor");
        var ground = sky.HasProperty("_GroundColor") ? sky.GetColor("_GroundColor") : horizon;
        ClearBackground(Convert.Color(ground with { a = 1f }));
        return (horizon, SkyDome.LookOf(sky.color, horizon, ground, hasSun));
    }

    void Collect(GameHost host)
    {
        renderers.Clear(); cameras.Clear(); lights.Clear(); particles.Clear(); texts.Clear(); blobs.Clear();
        if (host.Scenes.ActiveScene is { } s) CollectRoots(s.RootObjects);
        CollectRoots(host.Scenes.Persistent.RootObjects);
    }

    // By index: a foreach over the read-only list would box its enumerator every frame.
    void CollectRoots(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    void Collect(GameObject go)
    {
        if (!go.activeInHierarchy) return;
        MeshFilter? filter = null;
        MeshRenderer? renderer = null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case MeshFilter f: filter = f; break;
                case MeshRenderer r: renderer = r; break;
                case EngineCamera cam when cam.enabled: cameras.Add(cam); break;
                case Light l when l.enabled: lights.Add(l); break;
                case ParticleSystem p when p.particleCount > 0: particles.Add(p); break;
                case TextMesh tm when tm.enabled && tm.text.Length > 0: texts.Add(tm); break;
                case BlobShadow b when b.enabled: blobs.Add(b); break;
            }
        }
        if (renderer is { enabled: true } && filter?.mesh is { } mesh) renderers.Add((renderer, mesh));
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject);
    }

    /// <summary>Uploads what changed and works out each renderer's world matrix and bounds once for the frame.</summary>
    void Prepare()
    {
        prepared.Clear();
        foreach (var (renderer, mesh) in renderers)
        {
            var gpu = cache.Mesh(mesh);
            if (gpu.Chunks.Length == 0) continue;
            var world = renderer.transform.localToWorldMatrix;
            var center = Vector3.Transform(gpu.Center, world);
            float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            prepared.Add(new Prepared(renderer, gpu, world, center, gpu.Radius * scale, renderer.material ?? DefaultMaterial));
        }
    }

    /// <summary>Drops what is out of view, and orders the rest.</summary>
    void Sort(Vector3 eye, Vector3 forward, float far, float fovY, float aspect)
    {
        opaque.Clear(); transparent.Clear();
        float tanV = MathF.Tan(fovY * Mathx.Deg2Rad / 2f);
        float cosCone = MathF.Cos(MathF.Atan(tanV * MathF.Sqrt(1f + aspect * aspect)));
        float sinCone = MathF.Sqrt(1f - cosCone * cosCone);
        foreach (var p in prepared)
        {
            float radius = p.Radius;
            var to = p.Center - eye;
            float along = Vector3.Dot(to, forward);
            float dist = to.Length();
            if (dist - radius > far) continue;
            // Outside the cone around the view that holds the frustum.
            float across = MathF.Sqrt(MathF.Max(0f, dist * dist - along * along));
            if (along * sinCone - across * cosCone < -radius && dist > radius) continue;
            var item = new Item(p.Renderer, p.Gpu, p.World, dist);
            if (p.Material.transparent) transparent.Add(item); else opaque.Add(item);
        }
        // Near to far: hidden surfaces then fail the depth test before they are shaded.
        opaque.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
    }

    void CaptureItem(Capture capture, in Item item)
    {
        var m = item.Renderer.material ?? DefaultMaterial;
        capture.Items.Add((item.Gpu.Chunks, Convert.ModelMatrix(item.World), m.mainTexture is { } tex ? cache.Texture(tex) : white, Convert.Color(m.color),
            new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y), Rgb(m.emission), m.useVertexColors, m.unlit, m.transparent));
    }

    void DrawItem(LitShader lit, in Item item)
    {
        var m = item.Renderer.material ?? DefaultMaterial;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = m.mainTexture is { } tex ? cache.Texture(tex) : white;
        map->Color = Convert.Color(m.color);
        var uv = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        lit.SetMaterial(uv, Rgb(m.emission), m.useVertexColors, m.unlit);
        var model = Convert.ModelMatrix(item.World);
        foreach (var chunk in item.Gpu.Chunks) DrawMesh(chunk, material, model);
        DrawnMeshes++;
    }

    /// <summary>
    /// A soft dark disc on the ground under each vehicle, found by a ray straight down (the vehicle's own body
    /// and trigger volumes are not ground).
    /// </summary>
    void DrawBlobs(GameHost host, Capture? capture)
    {
        if (blobs.Count == 0) return;
        if (capture is not null) capture.BlobTexture = cache.Texture(blobDisc);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(cache.Texture(blobDisc).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var blob in blobs)
        {
            var origin = blob.transform.position + Vector3.UnitY * blob.rayStart;
            if (!host.Physics.Raycast(origin, -Vector3.UnitY, out var hit, blob.rayStart + blob.fadeHeight, hitTriggers: false,
                    ignore: blob.GetComponentInParent<Rigidbody>())) continue;
            var (center, width, length, alpha) = blob.Place(hit.point, hit.normal, hit.distance - blob.rayStart);
            if (alpha <= 0f) continue;
            var n = Vector3.Normalize(hit.normal);
            var along = Vector3.Normalize(Vector3.Cross(n, blob.transform.right));
            var side = Vector3.Normalize(Vector3.Cross(along, n)) * width;
            along *= length;
            Rlgl.Color4ub(0, 0, 0, (byte)(alpha * 255f));
            var (tl, bl, br, tr) = (Convert.Mirror(center - side + along), Convert.Mirror(center - side - along), Convert.Mirror(center + side - along), Convert.Mirror(center + side + along));
            capture?.Blobs.Add((tl, bl, br, tr, (byte)(alpha * 255f)));
            Quad(tl, bl, br, tr, 0, 0, 1, 1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Particles from one sprite sheet, in two batches: the alpha-blended looks (dots, smoke, confetti, droplets),
    /// then the additive sparks over them. Each look picks its sheet cell, growth, stretch and tumble.
    /// </summary>
    void DrawParticles(SkyRamp.Engine.Transform cam, float share)
    {
        if (particles.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawParticleBatch(cam, share, ParticleBlend.Alpha);
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawParticleBatch(cam, share, ParticleBlend.Additive);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    void DrawParticleBatch(SkyRamp.Engine.Transform cam, float share, ParticleBlend blend)
    {
        Vector3 right = cam.right, up = cam.up, forward = cam.forward;
        Rlgl.SetTexture(cache.Texture(particleSheet).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var system in particles)
        {
            var style = ParticleStyle.For(system.look);
            if (style.Blend != blend) continue;
            var (u0, u1) = ParticleSheet.Cell(style.Sprite);
            var ps = system.Particles;
            int shown = (int)MathF.Ceiling(ps.Length * share);
            for (int i = 0; i < shown; i++)
            {
                ref readonly var p = ref ps[i];
                float half = style.SizeAt(p.size, p.age / p.lifetime) / 2f;
                Vector3 r = right * half, u = up * half;
                if (style.Stretch > 0f)
                {
                    // Drawn along its motion across the view, longer the faster it goes.
                    var across = p.velocity - Vector3.Dot(p.velocity, forward) * forward;
                    float speed = across.Length();
                    if (speed > 0.01f)
                    {
                        var axis = across / speed;
                        u = axis * (half + speed * style.Stretch / 2f);
                        r = Vector3.Cross(axis, forward) * half;
                    }
                }
                else if (style.Tumbles)
                {
                    var (spin, face) = ParticleStyle.Tumble(p);
                    float cs = MathF.Cos(spin), sn = MathF.Sin(spin);
                    (r, u) = ((right * cs + up * sn) * half, (up * cs - right * sn) * (half * face));
                }
                var c = Convert.Color(ParticleStyle.ColorOf(system.look, p));
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var at = p.position;
                Quad(Convert.Mirror(at - r + u), Convert.Mirror(at - r - u), Convert.Mirror(at + r - u), Convert.Mirror(at + r + u), u0, 0, u1, 1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>3D labels: the font's glyphs as quads in the object's X-Y plane.</summary>
    void DrawTexts()
    {
        if (texts.Count == 0) return;
        var f = font.Font;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var t in texts)
        {
            float line = t.lineHeight;
            float scale = line / f.BaseSize;
            var layout = Layout(t, line);
            var lines = layout.Lines;
            float width = layout.Width;
            float height = lines.Length * line;
            int col = (int)t.anchor % 3, row = (int)t.anchor / 3;
            float left = -width * col / 2f, top = height * (2 - row) / 2f;

            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Convert.ModelMatrix(t.transform.localToWorldMatrix));
            Rlgl.SetTexture(f.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            var c = Convert.Color(t.color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int li = 0; li < lines.Length; li++)
            {
                float pen = left + (width - layout.Widths[li]) * col / 2f;
                float lineTop = top - li * line;
                foreach (var rune in lines[li].EnumerateRunes())
                {
                    int gi = GetGlyphIndex(f, rune.Value);
                    var rec = f.Recs[gi];
                    var glyph = f.Glyphs[gi];
                    float x0 = pen + (glyph.OffsetX - f.GlyphPadding) * scale;
                    float y0 = lineTop - (glyph.OffsetY - f.GlyphPadding) * scale;
                    float gw = (rec.Width + 2 * f.GlyphPadding) * scale, gh = (rec.Height + 2 * f.GlyphPadding) * scale;
                    float u0 = (rec.X - f.GlyphPadding) / f.Texture.Width, v0 = (rec.Y - f.GlyphPadding) / f.Texture.Height;
                    float u1 = (rec.X + rec.Width + f.GlyphPadding) / f.Texture.Width, v1 = (rec.Y + rec.Height + f.GlyphPadding) / f.Texture.Height;
                    if (rune.Value != ' ')
                        Quad(new(x0, y0, 0), new(x0, y0 - gh, 0), new(x0 + gw, y0 - gh, 0), new(x0 + gw, y0, 0), u0, v0, u1, v1);
                    pen += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A label's lines and their widths, worked out again only when its text or size changes.</summary>
    sealed class TextLayout
    {
        public string? Text;
        public float Line;
        public string[] Lines = Array.Empty<string>();
        public float[] Widths = Array.Empty<float>();
        public float Width;
    }

    // Weak: a label of an unloaded scene takes its layout with it.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextMesh, TextLayout> layouts = new();

    TextLayout Layout(TextMesh t, float line)
    {
        var layout = layouts.GetValue(t, static _ => new TextLayout());
        if (ReferenceEquals(layout.Text, t.text) && layout.Line == line) return layout;
        layout.Text = t.text;
        layout.Line = line;
        layout.Lines = t.text.Split('\n');
        layout.Widths = new float[layout.Lines.Length];
        layout.Width = 0f;
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            layout.Widths[i] = font.Measure(layout.Lines[i], line).X;
            layout.Width = MathF.Max(layout.Width, layout.Widths[i]);
        }
        return layout;
    }

    /// <summary>A textured quad: top-left, bottom-left, bottom-right, top-right.</summary>
    static void Quad(Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, float u0, float v0, float u1, float v1)
    {
        // The texture coordinate must come before its vertex, which takes the current one. v0
        // belongs to the top edge.
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }

    static Vector3 Rgb(Color4 c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        foreach (var lit in shaders.Values) lit.Dispose();
        shaders.Clear();
        shadowMap?.Dispose();
        sky.Dispose();
    }
}
