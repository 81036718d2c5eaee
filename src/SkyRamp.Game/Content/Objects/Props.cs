using System.Collections.Concurrent;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;

namespace SkyRamp.Game.Content.Objects;

/// <summary>
/// The low-poly models of level objects, each built once and shared by every copy. Local axes: +Z along
/// the road, +Y up, +X to the right; the origin sits on the road surface.
/// </summary>
public static class Props
{
    static readonly ConcurrentDictionary<string, Mesh> cache = new();

    static Mesh Cached(string key, Action<MeshBuilder> build) => cache.GetOrAdd(key, k =>
    {
        var m = new MeshBuilder();
        build(m);
        return m.ToMesh(k);
    });

    static Color4 C(byte r, byte g, byte b, byte a = 255) => Color4.FromBytes(r, g, b, a);
    public static readonly Color4 Gold = C(255, 200, 40);
    public static readonly Color4 White = C(245, 245, 245);
    public static readonly Color4 Dark = C(40, 40, 48);
    public static readonly Color4 Red = C(225, 45, 45);
    public static readonly Color4 Green = C(40, 200, 90);
    public static readonly Color4 Blue = C(40, 120, 240);
    public static readonly Color4 Orange = C(250, 140, 30);
    public static readonly Color4 Purple = C(150, 70, 220);
    public static readonly Color4 Concrete = C(175, 175, 170);

    /// <summary>A gate over the road: two posts outside a road of <paramref name="width"/> and a banner.</summary>
    public static Mesh Gate(float width, Color4 banner, Color4 post, string key) => Cached($"gate {key} {width:0.0}", m =>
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

    public static Mesh Coin => Cached("coin", m =>
    {
        m.Cylinder(new Vector3(0, 1f, -0.08f), new Vector3(0, 1f, 0.08f), 0.6f, Gold, 12, C(255, 230, 120));
        m.Box(new Vector3(0, 1f, 0f), new Vector3(0.15f, 0.6f, 0.2f), C(230, 160, 20));
    });

    public static Mesh Hoop(float radius, float thickness, Color4 color, string key) => Cached($"hoop {key}", m =>
    {
        m.Ring(new Vector3(0, radius + thickness + 0.3f, 0), Vector3.UnitZ, radius, thickness, color, 20, 6);
    });

    public static Mesh Brick => Cached("brick", m =>
    {
        m.Box(Vector3.Zero, new Vector3(1.2f, 0.6f, 0.6f), C(190, 80, 55));
        m.Box(new Vector3(0, 0.31f, 0), new Vector3(1.1f, 0.02f, 0.5f), C(210, 110, 80));
    });

    public static Mesh Ball => Cached("ball", m => m.Sphere(Vector3.Zero, 1.2f, C(250, 60, 90), 6, 10, White));

    public static Mesh HelicopterBody => Cached("helicopter", m =>
    {
        m.Tapered(Vector3.Zero, new Vector2(2.2f, 4.2f), new Vector2(1.6f, 2.6f), -0.9f, 1f, C(230, 60, 40), -0.4f);
        m.Box(new Vector3(0, 0.3f, 1.9f), new Vector3(1.8f, 1.1f, 0.6f), C(140, 200, 240));
        m.Box(new Vector3(0, 0.4f, -4f), new Vector3(0.35f, 0.4f, 4.2f), C(230, 60, 40));
        m.Box(new Vector3(0, 1.1f, -5.8f), new Vector3(0.2f, 1.4f, 0.7f), White);
        foreach (float s in new[] { -1f, 1f })
        {
            m.Box(new Vector3(s * 1.1f, -1.5f, 0), new Vector3(0.15f, 0.15f, 4.2f), Dark);
            m.Box(new Vector3(s * 0.9f, -1.15f, 0.9f), new Vector3(0.12f, 0.7f, 0.12f), Dark);
            m.Box(new Vector3(s * 0.9f, -1.15f, -0.9f), new Vector3(0.12f, 0.7f, 0.12f), Dark);
        }
        m.Cylinder(new Vector3(0, 1f, 0), new Vector3(0, 1.4f, 0), 0.25f, Dark);
    });

    public static Mesh Rotor => Cached("rotor", m =>
    {
        m.Box(Vector3.Zero, new Vector3(9f, 0.08f, 0.45f), Dark);
        m.Box(Vector3.Zero, new Vector3(0.45f, 0.08f, 9f), Dark);
    });

    /// <summary>A striped bar on two legs across part of the road.</summary>
    public static Mesh Hurdle => Cached("hurdle", m =>
    {
        for (int i = 0; i < 6; i++) m.Box(new Vector3(-1.5f + 0.25f + i * 0.5f, 1f, 0), new Vector3(0.5f, 0.35f, 0.2f), i % 2 == 0 ? Red : White);
        foreach (float s in new[] { -1.4f, 1.4f })
        {
            m.Box(new Vector3(s, 0.5f, 0), new Vector3(0.15f, 1f, 0.15f), Dark);
            m.Box(new Vector3(s, 0.05f, 0), new Vector3(0.2f, 0.1f, 1.2f), Dark);
        }
    });

    /// <summary>A concrete crash barrier with warning stripes.</summary>
    public static Mesh Hardle => Cached("hardle", m =>
    {
        m.Tapered(Vector3.Zero, new Vector2(3f, 1.1f), new Vector2(3f, 0.45f), 0f, 1.2f, Concrete);
        for (int i = 0; i < 5; i++) m.Box(new Vector3(-1.2f + i * 0.6f, 0.95f, 0f), new Vector3(0.3f, 0.35f, 0.5f), i % 2 == 0 ? Red : White);
    });

    /// <summary>A flat pad with forward-pointing chevrons.</summary>
    public static Mesh Pad(float width, float length, Color4 color, Color4 arrows, string key) => Cached($"pad {key}", m =>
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

    public static Mesh CoinStack => Cached("100coins", m =>
    {
        m.Cylinder(new Vector3(0, 0, 0), new Vector3(0, 0.4f, 0), 2f, Purple, 10);
        for (int i = 0; i < 5; i++)
            m.Cylinder(new Vector3(0, 0.5f + i * 0.3f, 0), new Vector3(0, 0.75f + i * 0.3f, 0), 1.2f - i * 0.1f, i % 2 == 0 ? Gold : C(255, 225, 110), 12);
        m.Cylinder(new Vector3(0, 3f, -0.15f), new Vector3(0, 3f, 0.15f), 1f, Gold, 12);
    });

    /// <summary>A respawn flag at the road side.</summary>
    public static Mesh Flag => Cached("flag", m =>
    {
        m.Cylinder(Vector3.Zero, new Vector3(0, 3f, 0), 0.08f, White, 6);
        m.Box(new Vector3(0.5f, 2.6f, 0), new Vector3(1f, 0.7f, 0.05f), Blue);
    });

    public static Mesh Cone => Cached("cones", m =>
    {
        foreach (var p in new[] { new Vector3(-0.8f, 0, 0), new Vector3(0.8f, 0, 0), new Vector3(0, 0, 0.9f), new Vector3(0, 0, -0.9f) })
        {
            m.Box(p + new Vector3(0, 0.04f, 0), new Vector3(0.7f, 0.08f, 0.7f), Orange);
            m.Frustum(p + new Vector3(0, 0.08f, 0), p + new Vector3(0, 1.1f, 0), 0.3f, 0.03f, Orange, 8);
            m.Frustum(p + new Vector3(0, 0.5f, 0), p + new Vector3(0, 0.7f, 0), 0.2f, 0.15f, White, 8);
        }
        m.Box(new Vector3(0, 0.5f, 0), new Vector3(2.2f, 1f, 0.3f), C(250, 210, 40));
    });

    public static Mesh Mine => Cached("mine", m =>
    {
        m.Sphere(Vector3.Zero, 0.8f, Dark, 5, 8);
        foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            m.Frustum(d * 0.7f, d * 1.3f, 0.18f, 0f, Red, 6);
    });

    public static Mesh Wedge => Cached("wedge", m => m.Wedge(new Vector3(0, 0.6f, 0), new Vector3(6f, 1.2f, 8f), 0f, C(120, 120, 130)));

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

    /// <summary>A tunnel arch frame across a road of <paramref name="width"/>.</summary>
    public static Mesh TunnelArch(float width, float height) => Cached($"arch {width:0.0} {height:0.0}", m =>
    {
        float x = width / 2f + 0.5f;
        foreach (float s in new[] { -1f, 1f }) m.Box(new Vector3(s * x, height / 2f, 0), new Vector3(0.6f, height, 0.8f), Concrete);
        m.Box(new Vector3(0, height, 0), new Vector3(2f * x + 0.6f, 0.6f, 0.8f), Concrete);
    });

    public static Mesh RoofPanel(float width, float length) => Cached($"roof {width:0.0} {length:0.0}", m =>
        m.Box(Vector3.Zero, new Vector3(width + 1.6f, 0.3f, length), C(110, 115, 125)));

    /// <summary>Chevrons on a board whose front faces -Z (towards an oncoming car), pointing to that car's right or left.</summary>
    public static Mesh ChevronSign(bool pointRight) => Cached($"chevron {pointRight}", m =>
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
    public static Mesh EndBarrier(float width) => Cached($"end {width:0.0}", m =>
    {
        int stacks = (int)(width / 1.2f);
        for (int i = 0; i < stacks; i++)
        {
            float x = -width / 2f + 0.6f + i * (width - 1.2f) / Math.Max(stacks - 1, 1);
            for (int k = 0; k < 3; k++) m.Cylinder(new Vector3(x, k * 0.45f, 0), new Vector3(x, k * 0.45f + 0.42f, 0), 0.55f, k % 2 == 0 ? Dark : Red, 8);
        }
    });

    /// <summary>A health bar floating over an enemy car: red, centred, 2.4 m wide at full health.</summary>
    public static Mesh HealthBar => Cached("health bar", m => m.Box(Vector3.Zero, new Vector3(2.4f, 0.25f, 0.25f), Red));

    /// <summary>A post with a round light for the start gantry.</summary>
    public static Mesh Lamp => Cached("lamp", m => m.Sphere(Vector3.Zero, 0.45f, White, 4, 8));
}
