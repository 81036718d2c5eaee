using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The steering schemes' pictures, drawn by the game: the two steering buttons (a left and a right arrow) and the
/// steering wheel, white on clear with soft edges, and the plain backdrops the settings' preview shows them on.
/// </summary>
public static class ControlIcons
{
    static readonly Lazy<Sprite> arrows = new(() => Draw("arrows", 96, 48, (x, y) =>
        MathF.Max(Triangle(x, y, new Vector2(6f, 24f), new Vector2(40f, 6f), new Vector2(40f, 42f)),
                  Triangle(x, y, new Vector2(90f, 24f), new Vector2(56f, 6f), new Vector2(56f, 42f)))));

    static readonly Lazy<Sprite> wheel = new(() => Draw("wheel", 64, 64, (x, y) =>
    {
        var p = new Vector2(x - 32f, y - 32f);
        float r = p.Length();
        float rim = Band(r, 24f, 30f), hub = Band(r, -1f, 7f);
        // Three spokes: left, right and down from the hub.
        float spokes = MathF.Max(MathF.Max(Bar(p, new Vector2(-1f, 0f)), Bar(p, new Vector2(1f, 0f))), Bar(p, new Vector2(0f, 1f)));
        return MathF.Max(MathF.Max(rim, hub), r < 25f ? spokes : 0f);
    }));

    /// <summary>The buttons scheme: a left and a right arrow.</summary>
    public static Sprite Arrows => arrows.Value;
    /// <summary>The wheel scheme: a steering wheel.</summary>
    public static Sprite Wheel => wheel.Value;

    static readonly Lazy<Sprite> left = new(() => Draw("left", 48, 48, (x, y) => Triangle(x, y, new Vector2(8f, 24f), new Vector2(40f, 6f), new Vector2(40f, 42f))));
    static readonly Lazy<Sprite> right = new(() => Draw("right", 48, 48, (x, y) => Triangle(x, y, new Vector2(40f, 24f), new Vector2(8f, 6f), new Vector2(8f, 42f))));

    /// <summary>One steering button: an arrow pointing left or right.</summary>
    public static Sprite Arrow(bool toRight) => toRight ? right.Value : left.Value;

    /// <summary>A plain backdrop of one colour (a preview's ground).</summary>
    public static Sprite Plain(string name, Color4 color)
    {
        var px = new byte[4 * 4 * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)(color.r * 255f);
            px[i + 1] = (byte)(color.g * 255f);
            px[i + 2] = (byte)(color.b * 255f);
            px[i + 3] = (byte)(color.a * 255f);
        }
        return Sprite.Create(new Texture2D(4, 4, px) { name = name, wrapMode = TextureWrapMode.Clamp }, name: name);
    }

    /// <summary>A white picture whose cover at each pixel centre is <paramref name="cover"/> (0 clear to 1 solid).</summary>
    static Sprite Draw(string name, int w, int h, Func<float, float, float> cover)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(Math.Clamp(cover(x + 0.5f, y + 0.5f), 0f, 1f) * 255f);
            }
        return Sprite.Create(new Texture2D(w, h, px) { name = name, wrapMode = TextureWrapMode.Clamp }, name: name);
    }

    /// <summary>Cover of a point by a triangle, soft over a pixel at the edges (either winding).</summary>
    static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        float turn = MathF.Sign(Cross(b - a, c - a));
        float d = MathF.Min(Inside(p, a, b, turn), MathF.Min(Inside(p, b, c, turn), Inside(p, c, a, turn)));
        return Math.Clamp(d + 0.5f, 0f, 1f);
    }

    /// <summary>Distance of <paramref name="p"/> inside the edge a-b, in pixels (negative outside).</summary>
    static float Inside(Vector2 p, Vector2 a, Vector2 b, float turn) => turn * Cross(b - a, p - a) / (b - a).Length();

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static float Band(float r, float inner, float outer) => Math.Clamp(MathF.Min(r - inner, outer - r) + 0.5f, 0f, 1f);

    static float Bar(Vector2 p, Vector2 dir)
    {
        float along = Vector2.Dot(p, dir);
        float across = MathF.Abs(p.X * dir.Y - p.Y * dir.X);
        return along < 0f ? 0f : Math.Clamp(3.5f - across + 0.5f, 0f, 1f);
    }
}
