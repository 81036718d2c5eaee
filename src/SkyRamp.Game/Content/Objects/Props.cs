using System.Collections.Concurrent;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;

namespace SkyRamp.Game.Content.Objects;

/// <summary>
/// The low-poly models shared by level objects and the scene around them, and the cache every model is built
/// once in (a kind's own models sit in its definition). Local axes: +Z along the road, +Y up, +X to the right;
/// the origin sits on the road surface.
/// </summary>
public static class Props
{
    static readonly ConcurrentDictionary<string, Mesh> cache = new();

    /// <summary>The model cached under <paramref name="key"/>, built by <paramref name="build"/> the first time it is asked for.</summary>
    public static Mesh Model(string key, Action<MeshBuilder> build) => cache.GetOrAdd(key, k =>
    {
        var m = new MeshBuilder();
        build(m);
        return m.ToMesh(k);
    });

    public static Color4 Rgb(byte r, byte g, byte b, byte a = 255) => Color4.FromBytes(r, g, b, a);
    public static readonly Color4 Gold = Rgb(255, 200, 40);
    public static readonly Color4 White = Rgb(245, 245, 245);
    public static readonly Color4 Dark = Rgb(40, 40, 48);
    public static readonly Color4 Red = Rgb(225, 45, 45);
    public static readonly Color4 Green = Rgb(40, 200, 90);
    public static readonly Color4 Blue = Rgb(40, 120, 240);
    public static readonly Color4 Orange = Rgb(250, 140, 30);
    public static readonly Color4 Purple = Rgb(150, 70, 220);
    public static readonly Color4 Concrete = Rgb(175, 175, 170);

    /// <summary>A gate over the road: two posts outside a road of <paramref name="width"/> and a banner.</summary>
    public static Mesh Gate(float width, Color4 banner, Color4 post, string key) => Model($"gate {key} {width:0.0}", m =>
    {
        float x = width / 2f + 0.8f;
        foreach (float s in new[] { -1f, 1f })
        {
            m.Box(new Vector3(s * x, 3f, 0f), new Vector3(0.5f, 6f, 0.5f), post);
            m.Box(new Vector3(s * x, 0.15f, 0f), new Vector3(1.2f, 0.3f, 1.2f), Dark);
        }
        // A chequered banner: squares of the banner colour and white.
        int squares = Math.Max(4, (int)(width / 1.2f));
        float w = 2f * x / squares;
        for (int i = 0; i < squares; i++)
            for (int row = 0; row < 2; row++)
                m.Box(new Vector3(-x + w * (i + 0.5f), 5.5f + row * 0.6f, 0f), new Vector3(w, 0.6f, 0.3f), (i + row) % 2 == 0 ? banner : White);
    });

    public static Mesh Coin => Model("coin", m =>
    {
        m.Cylinder(new Vector3(0, 1f, -0.08f), new Vector3(0, 1f, 0.08f), 0.6f, Gold, 12, Rgb(255, 230, 120));
        m.Box(new Vector3(0, 1f, 0f), new Vector3(0.15f, 0.6f, 0.2f), Rgb(230, 160, 20));
    });

    public static Mesh Hoop(float radius, float thickness, Color4 color, string key) => Model($"hoop {key}", m =>
    {
        m.Ring(new Vector3(0, radius + thickness + 0.3f, 0), Vector3.UnitZ, radius, thickness, color, 20, 6);
    });

    /// <summary>A flat pad with forward-pointing chevrons.</summary>
    public static Mesh Pad(float width, float length, Color4 color, Color4 arrows, string key) => Model($"pad {key}", m =>
    {
        m.Box(new Vector3(0, 0.04f, 0), new Vector3(width, 0.08f, length), color);
        int chevrons = Math.Max(2, (int)(length / 1.6f));
        for (int i = 0; i < chevrons; i++)
        {
            float z = -length / 2f + (i + 0.7f) * length / chevrons;
            // A wide, short pad keeps its chevrons within its length.
            float arm = MathF.Min(width * 0.3f, length * 0.45f);
            m.Box(new Vector3(-arm / 2f, 0.1f, z - arm / 2f), new Vector3(0.35f, 0.04f, arm * 1.3f), arrows, Mathx.Euler(0, 45, 0));
            m.Box(new Vector3(arm / 2f, 0.1f, z - arm / 2f), new Vector3(0.35f, 0.04f, arm * 1.3f), arrows, Mathx.Euler(0, -45, 0));
        }
    });

    /// <summary>A flat water surface; its texture repeats every <see cref="WaterTile"/> metres, so a scrolling texture shows the same ripples on any pool.</summary>
    public static Mesh WaterSurface(float width, float length) => cache.GetOrAdd($"water {width:0} {length:0}", k =>
    {
        var m = new MeshBuilder();
        m.Quad(new Vector3(-width / 2, 0.05f, -length / 2), new Vector3(-width / 2, 0.05f, length / 2), new Vector3(width / 2, 0.05f, length / 2), new Vector3(width / 2, 0.05f, -length / 2), Vector3.UnitY, White);
        var mesh = m.ToMesh(k);
        mesh.uv = mesh.vertices.Select(v => new Vector2(v.X, v.Z) / WaterTile).ToArray();
        mesh.MarkChanged();
        return mesh;
    });

    public const float WaterTile = 4f;

    /// <summary>Chevrons on a board whose front faces -Z (towards an oncoming car), pointing to that car's right or left.</summary>
    public static Mesh ChevronSign(bool pointRight) => Model($"chevron {pointRight}", m =>
    {
        // A bar leaning by -35 degrees about Z tops out towards +X: the upper bar of a "<" pointing to -X.
        float lean = pointRight ? 35f : -35f;
        m.Box(new Vector3(0, 1.6f, 0), new Vector3(2.4f, 1f, 0.1f), White);
        for (int i = 0; i < 3; i++)
        {
            float x = -0.7f + i * 0.7f;
            m.Box(new Vector3(x, 1.8f, -0.08f), new Vector3(0.18f, 0.55f, 0.05f), Red, Mathx.Euler(0, 0, lean));
            m.Box(new Vector3(x, 1.4f, -0.08f), new Vector3(0.18f, 0.55f, 0.05f), Red, Mathx.Euler(0, 0, -lean));
        }
        m.Box(new Vector3(0, 0.55f, 0), new Vector3(0.12f, 1.1f, 0.12f), Dark);
    });

    /// <summary>The barrier that closes the road's end: a wall of tyre stacks.</summary>
    public static Mesh EndBarrier(float width) => Model($"end {width:0.0}", m =>
    {
        int stacks = (int)(width / 1.2f);
        for (int i = 0; i < stacks; i++)
        {
            float x = -width / 2f + 0.6f + i * (width - 1.2f) / Math.Max(stacks - 1, 1);
            for (int k = 0; k < 3; k++) m.Cylinder(new Vector3(x, k * 0.45f, 0), new Vector3(x, k * 0.45f + 0.42f, 0), 0.55f, k % 2 == 0 ? Dark : Red, 8);
        }
    });

    /// <summary>A post with a round light for the start gantry.</summary>
    public static Mesh Lamp => Model("lamp", m => m.Sphere(Vector3.Zero, 0.45f, White, 4, 8));
}
