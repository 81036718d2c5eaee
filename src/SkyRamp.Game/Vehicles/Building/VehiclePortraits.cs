using System.Collections.Concurrent;
using System.Numerics;
using SkyRamp.Engine;

using SkyRamp.Game.Content;

namespace SkyRamp.Game.Vehicles.Building;

/// <summary>
/// Pictures of vehicles for the UI, drawn by the game itself on the CPU (no window needed): the model seen from
/// its front-left and a little above, flat-shaded under one light, on a clear background. Each picture is drawn
/// at twice its size and averaged down, so its edges are smooth. One picture per vehicle and size is kept for the
/// process; it is drawn the first time it is to be shown (<see cref="Draw"/>), not when it is handed out, so a scene
/// holding pictures it may never show (the free ride's cars on offer) loads no slower for them.
/// </summary>
public static class VehiclePortraits
{
    /// <summary>Twice the size the offer panel shows a picture at, for a sharp picture on a large window.</summary>
    public const int DefaultWidth = 340, DefaultHeight = 170;

    sealed class Portrait(VehicleDef def, Sprite sprite)
    {
        public readonly VehicleDef Def = def;
        public readonly Sprite Sprite = sprite;
        public bool Drawn;
    }

    static readonly ConcurrentDictionary<(VehicleDef, int, int), Portrait> cache = new();
    static readonly ConcurrentDictionary<Sprite, Portrait> bySprite = new();

    /// <summary>The picture of <paramref name="def"/>, <paramref name="width"/> by <paramref name="height"/> pixels: blank until <see cref="Draw"/>n.</summary>
    public static Sprite For(VehicleDef def, int width = DefaultWidth, int height = DefaultHeight) =>
        cache.GetOrAdd((def, width, height), k =>
        {
            var texture = new Texture2D(k.Item2, k.Item3) { name = "portrait " + k.Item1.Name, wrapMode = TextureWrapMode.Clamp };
            var portrait = new Portrait(k.Item1, Sprite.Create(texture, name: k.Item1.Name));
            bySprite[portrait.Sprite] = portrait;
            return portrait;
        }).Sprite;

    /// <summary>Draws a picture handed out by <see cref="For"/> if it is not drawn yet; any other sprite is left as it is.</summary>
    public static void Draw(Sprite? sprite)
    {
        if (sprite is null || !bySprite.TryGetValue(sprite, out var p)) return;
        lock (p)
        {
            if (p.Drawn) return;
            var t = sprite.texture;
            Render(VehicleModels.Build(p.Def), t.width, t.height).Pixels.CopyTo(t.Pixels, 0);
            t.MarkChanged();
            p.Drawn = true;
        }
    }

    // The view: from the front-left, above; the light from above, ahead and to the left.
    static readonly Vector3 ToCamera = Vector3.Normalize(new Vector3(-0.62f, 0.42f, 0.66f));
    static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.35f, 0.85f, 0.4f));
    const float Ambient = 0.5f, Diffuse = 0.6f;
    /// <summary>Share of the picture left clear round the model.</summary>
    const float Margin = 0.06f;

    readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C, Color4 Color);

    /// <summary>Draws <paramref name="model"/> (body, wheels and, on a bicycle, its rider and crank) into a new texture.</summary>
    public static Texture2D Render(VehicleModel model, int width, int height, string name = "portrait")
    {
        var tris = new List<Tri>();
        Add(tris, model.Body, Matrix4x4.Identity);
        foreach (var w in model.Wheels)
            Add(tris, model.WheelMesh, (w.Front ? Matrix4x4.CreateRotationY(12f * Mathx.Deg2Rad) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(w.Position));
        if (model.Bike is { } bike)
        {
            Add(tris, bike.Rider, Matrix4x4.Identity);
            Add(tris, bike.CrankMesh, Matrix4x4.CreateTranslation(bike.Crank));
        }

        // An orthographic view along -ToCamera: screen right, screen up and depth (growing away from the viewer).
        var forward = -ToCamera;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var t in tris)
            foreach (var p in new[] { t.A, t.B, t.C })
            {
                float x = Vector3.Dot(p, right), y = Vector3.Dot(p, up);
                minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
                minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
            }

        int w2 = width * 2, h2 = height * 2;
        float scale = MathF.Min(w2 * (1f - 2f * Margin) / MathF.Max(maxX - minX, 1e-3f), h2 * (1f - 2f * Margin) / MathF.Max(maxY - minY, 1e-3f));
        float cx = (minX + maxX) / 2f, cy = (minY + maxY) / 2f;
        Vector3 Screen(Vector3 p) => new((Vector3.Dot(p, right) - cx) * scale + w2 / 2f, (cy - Vector3.Dot(p, up)) * scale + h2 / 2f, Vector3.Dot(p, forward));

        var depth = new float[w2 * h2];
        Array.Fill(depth, float.MaxValue);
        var color = new Vector3[w2 * h2];
        var covered = new bool[w2 * h2];
        foreach (var t in tris)
        {
            var n = Vector3.Cross(t.B - t.A, t.C - t.A);
            if (n.LengthSquared() < 1e-12f) continue;
            n = Vector3.Normalize(n);
            // Either side may face the viewer; light the side that does.
            if (Vector3.Dot(n, forward) > 0f) n = -n;
            float light = Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(n, ToLight));
            var shade = new Vector3(MathF.Min(1f, t.Color.r * light), MathF.Min(1f, t.Color.g * light), MathF.Min(1f, t.Color.b * light));
            Fill(Screen(t.A), Screen(t.B), Screen(t.C), shade, w2, h2, depth, color, covered);
        }

        // Each final pixel averages its four samples; a clear sample adds no colour, only less cover.
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var sum = Vector3.Zero;
                int hits = 0;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        int i = (y * 2 + sy) * w2 + x * 2 + sx;
                        if (!covered[i]) continue;
                        sum += color[i];
                        hits++;
                    }
                int o = (y * width + x) * 4;
                if (hits == 0) continue;
                var c = sum / hits;
                pixels[o] = (byte)(c.X * 255f + 0.5f);
                pixels[o + 1] = (byte)(c.Y * 255f + 0.5f);
                pixels[o + 2] = (byte)(c.Z * 255f + 0.5f);
                pixels[o + 3] = (byte)(hits * 255 / 4);
            }
        return new Texture2D(width, height, pixels) { name = name, wrapMode = TextureWrapMode.Clamp };
    }

    static void Add(List<Tri> tris, Mesh mesh, Matrix4x4 place)
    {
        var v = mesh.vertices;
        var c = mesh.colors;
        var idx = mesh.triangles;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], d = idx[i + 2];
            var color = a < c.Length ? c[a] : Color4.White;
            tris.Add(new Tri(Vector3.Transform(v[a], place), Vector3.Transform(v[b], place), Vector3.Transform(v[d], place), color));
        }
    }

    /// <summary>Fills one screen triangle (x, y in pixels, z the depth), keeping the nearest surface of each pixel.</summary>
    static void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 shade, int w, int h, float[] depth, Vector3[] color, bool[] covered)
    {
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float wa = Edge(b, c, px, py) / area, wb = Edge(c, a, px, py) / area, wc = Edge(a, b, px, py) / area;
                if (wa < 0f || wb < 0f || wc < 0f) continue;
                float z = wa * a.Z + wb * b.Z + wc * c.Z;
                int i = y * w + x;
                if (z >= depth[i]) continue;
                depth[i] = z;
                color[i] = shade;
                covered[i] = true;
            }
    }

    static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
}
