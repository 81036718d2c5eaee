using System.Numerics;
using Raylib_cs;
using SkyRamp.Engine;
using static Raylib_cs.Raylib;
using EngineCamera = SkyRamp.Engine.Camera;
using EngineMaterial = SkyRamp.Engine.Material;
using EngineMesh = SkyRamp.Engine.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Draws the 3D view through every enabled camera in depth order, each in its viewport: the sky, every active mesh
/// renderer (opaque first, then transparent ones far to near), particles and 3D text labels.
/// </summary>
sealed unsafe class SceneRenderer : IDisposable
{
    readonly struct Item(MeshRenderer renderer, GpuCache.GpuMesh gpu, Matrix4x4 world, float distance)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly GpuCache.GpuMesh Gpu = gpu;
        public readonly Matrix4x4 World = world;
        public readonly float Distance = distance;
    }

    static readonly EngineMaterial DefaultMaterial = new("Default", new Color4(0.8f, 0.8f, 0.8f));

    readonly GpuCache cache;
    readonly GameFont font;
    readonly LitShader shader = new();
    RlMaterial material;
    readonly Raylib_cs.Texture2D white;
    readonly SkyRamp.Engine.Texture2D particleDot = MakeDot(32);

    readonly List<(MeshRenderer renderer, EngineMesh mesh)> renderers = new();
    readonly List<EngineCamera> cameras = new(), ordered = new();
    readonly List<Light> lights = new();
    readonly List<ParticleSystem> particles = new();
    readonly List<TextMesh> texts = new();
    readonly List<Item> opaque = new(), transparent = new();

    public SceneRenderer(GpuCache cache, GameFont font)
    {
        this.cache = cache;
        this.font = font;
        material = LoadMaterialDefault();
        material.Shader = shader.Shader;
        white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int DrawnMeshes { get; private set; }

    /// <summary>
    /// Draws every enabled camera, lowest depth first (equal depths in scene order), each into its viewport rect,
    /// so a later camera (a minimap, a rear view) draws over part of the picture of the ones before it.
    /// </summary>
    public void Draw(GameHost host, QualityProfile quality)
    {
        Collect(host);
        DrawnMeshes = 0;
        if (cameras.Count == 0)
        {
            ClearBackground(Color.Black);
            return;
        }
        // Stable: cameras of the same depth keep the order they were found in.
        ordered.Clear();
        ordered.AddRange(cameras);
        ordered.Sort(ByDepth);
        int screenW = GetScreenWidth(), screenH = GetScreenHeight();
        foreach (var cam in ordered)
        {
            var view = CameraViewport.Of(cam.rect, screenW, screenH);
            if (view.Width <= 0 || view.Height <= 0) continue;
            DrawCamera(host, quality, cam, view, screenW, screenH);
        }
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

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

        // The render scale maps screen pixels to framebuffer pixels (1 unless the window is high-DPI).
        float sx = GetRenderWidth() / (float)Math.Max(1, screenW), sy = GetRenderHeight() / (float)Math.Max(1, screenH);
        Rlgl.Viewport((int)(view.X * sx), (int)(view.Bottom * sy), (int)(view.Width * sx), (int)(view.Height * sy));
        // Inside the viewport, 2D drawing in full-screen coordinates lands scaled into it, so the sky keeps its
        // proportions; the scissor keeps the clear (which ignores the viewport) inside too. Ending it draws the sky.
        BeginScissorMode(view.X, view.Top, view.Width, view.Height);
        var fogColor = Clear(cam, forward, screenW, screenH);
        EndScissorMode();

        var camera3D = new Camera3D
        {
            Position = Convert.Mirror(eye),
            Target = Convert.Mirror(eye + forward),
            Up = Convert.Mirror(up),
            FovY = fov,
            Projection = CameraProjection.Perspective,
        };

        var light = lights.FirstOrDefault(l => l.type == LightType.Directional);
        var lightDir = light is null ? -Vector3.UnitY : Convert.Mirror(light.transform.forward);
        var lightRgb = light is null ? Vector3.Zero : Rgb(light.color) * light.intensity;
        var fogRange = host.Render.fog ? new Vector2(far * 0.35f, far) : Vector2.Zero;
        shader.SetFrame(lightDir, lightRgb, Rgb(host.Render.ambientLight), camera3D.Position, Rgb(fogColor), fogRange);

        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(camera3D);
        // BeginMode3D shapes the projection for the whole window; this camera's viewport has its own aspect.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(fov * Mathx.Deg2Rad, aspect, near, far));
        Sort(eye, forward, far, fov, aspect);
        foreach (var item in opaque) DrawItem(item);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var item in transparent) DrawItem(item);
        DrawParticles(t, quality.ParticleShare);
        DrawTexts();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        EndMode3D();
    }

    /// <summary>
    /// Clears the viewport as the camera's clear flags say: its sky or its colour, only the depth (draw over the
    /// cameras before it), or nothing. Returns the fog colour.
    /// </summary>
    static Color4 Clear(EngineCamera cam, Vector3 forward, int w, int h)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                return cam.backgroundColor;
            case CameraClearFlags.Nothing:
                return cam.backgroundColor;
            default:
                return DrawSky(cam, forward, w, h);
        }
    }

    /// <summary>
    /// Clears to the camera's colour, or paints its sky material as a gradient from the zenith colour ("_Color")
    /// to the horizon colour ("_HorizonColor") that follows the camera's pitch. Returns the fog colour.
    /// </summary>
    static Color4 DrawSky(EngineCamera cam, Vector3 forward, int w, int h)
    {
        if (cam.clearFlags != CameraClearFlags.Skybox || cam.skybox is not { } sky || !sky.HasProperty("_HorizonColor"))
        {
            ClearBackground(Convert.Color(cam.backgroundColor with { a = 1f }));
            return cam.backgroundColor;
        }
        var zenith = sky.color;
        var horizon = sky.GetColor("_HorizonColor");
        var ground = sky.HasProperty("_GroundColor") ? sky.GetColor("_GroundColor") : horizon;
        ClearBackground(Convert.Color(ground with { a = 1f }));
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float focal = h / 2f / MathF.Tan(cam.fieldOfView * Mathx.Deg2Rad / 2f);
        float ScreenY(float elevation) => h / 2f - MathF.Tan(Math.Clamp(elevation - pitch, -1.5f, 1.5f)) * focal;
        int horizonY = (int)Math.Clamp(ScreenY(0f), -1, h + 1);
        int highY = (int)Math.Clamp(ScreenY(MathF.PI / 4f), -1, h + 1);
        if (highY > 0) DrawRectangle(0, 0, w, highY, Convert.Color(zenith with { a = 1f }));
        if (horizonY > highY) DrawRectangleGradientV(0, Math.Max(0, highY), w, horizonY - Math.Max(0, highY), Convert.Color(zenith with { a = 1f }), Convert.Color(horizon with { a = 1f }));
        return horizon;
    }

    void Collect(GameHost host)
    {
        renderers.Clear(); cameras.Clear(); lights.Clear(); particles.Clear(); texts.Clear();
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
            }
        }
        if (renderer is { enabled: true } && filter?.mesh is { } mesh) renderers.Add((renderer, mesh));
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject);
    }

    /// <summary>Uploads what changed, drops what is out of view, and orders the rest.</summary>
    void Sort(Vector3 eye, Vector3 forward, float far, float fovY, float aspect)
    {
        opaque.Clear(); transparent.Clear();
        float tanV = MathF.Tan(fovY * Mathx.Deg2Rad / 2f);
        float cosCone = MathF.Cos(MathF.Atan(tanV * MathF.Sqrt(1f + aspect * aspect)));
        float sinCone = MathF.Sqrt(1f - cosCone * cosCone);
        foreach (var (renderer, mesh) in renderers)
        {
            var gpu = cache.Mesh(mesh);
            if (gpu.Chunks.Length == 0) continue;
            var world = renderer.transform.localToWorldMatrix;
            var center = Vector3.Transform(gpu.Center, world);
            float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            float radius = gpu.Radius * scale;
            var to = center - eye;
            float along = Vector3.Dot(to, forward);
            float dist = to.Length();
            if (dist - radius > far) continue;
            // Outside the cone around the view that holds the frustum.
            float across = MathF.Sqrt(MathF.Max(0f, dist * dist - along * along));
            if (along * sinCone - across * cosCone < -radius && dist > radius) continue;
            var item = new Item(renderer, gpu, world, dist);
            if ((renderer.material ?? DefaultMaterial).transparent) transparent.Add(item); else opaque.Add(item);
        }
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
    }

    void DrawItem(in Item item)
    {
        var m = item.Renderer.material ?? DefaultMaterial;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = m.mainTexture is { } tex ? cache.Texture(tex) : white;
        map->Color = Convert.Color(m.color);
        var uv = new Vector4(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);
        shader.SetMaterial(uv, Rgb(m.emission), m.useVertexColors, m.unlit);
        var model = Convert.ModelMatrix(item.World);
        foreach (var chunk in item.Gpu.Chunks) DrawMesh(chunk, material, model);
        DrawnMeshes++;
    }

    void DrawParticles(SkyRamp.Engine.Transform cam, float share)
    {
        if (particles.Count == 0) return;
        var right = Convert.Mirror(cam.right);
        var up = Convert.Mirror(cam.up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(cache.Texture(particleDot).Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var system in particles)
        {
            var ps = system.Particles;
            int shown = (int)MathF.Ceiling(ps.Length * share);
            for (int i = 0; i < shown; i++)
            {
                ref readonly var p = ref ps[i];
                var c = Convert.Color(p.color);
                var at = Convert.Mirror(p.position);
                var r = right * (p.size / 2f);
                var u = up * (p.size / 2f);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Quad(at - r + u, at - r - u, at + r - u, at + r + u, 0, 0, 1, 1);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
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
            var lines = t.text.Split('\n');
            float width = 0f;
            foreach (var l in lines) width = MathF.Max(width, font.Measure(l, line).X);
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
                float pen = left + (width - font.Measure(lines[li], line).X) * col / 2f;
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

    /// <summary>A textured quad: top-left, bottom-left, bottom-right, top-right.</summary>
    static void Quad(Vector3 tl, Vector3 bl, Vector3 br, Vector3 tr, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
    }

    static Vector3 Rgb(Color4 c) => new(c.r, c.g, c.b);

    /// <summary>A soft round dot for particles.</summary>
    static SkyRamp.Engine.Texture2D MakeDot(int size)
    {
        var tex = new SkyRamp.Engine.Texture2D(size, size) { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * size + x) * 4;
                tex.Pixels[i] = tex.Pixels[i + 1] = tex.Pixels[i + 2] = 255;
                tex.Pixels[i + 3] = (byte)(a * a * 255);
            }
        return tex;
    }

    public void Dispose()
    {
        shader.Dispose();
    }
}
