/*
 * Draws shapes straight to the current Raylib target in window pixels and keeps no state between
 * calls. Cards, frames and shadows are built on Rounded, which turns a pixel radius into Raylib's
 * relative roundness. Icon fits a unit square into a box and composes each picture from circles,
 * rings and small helpers, while Gauge works in fractions of the dial's radius. Nothing is layered
 * by depth: later calls paint over earlier ones, so the order of the draw calls is part of each
 * picture.
 */
using System.Numerics;
using Raylib_cs;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using static Raylib_cs.Raylib;
using Rect = SkyRamp.Engine.Rect;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// The UI's vector shapes: icons, rounded cards with their shadow, and the gauge's dial, drawn with Raylib's shape
/// calls so they stay sharp at any window size. Icons are laid out on a square from -1 to 1 about their centre.
/// </summary>
static unsafe class UiShapes
{
    /// <summary>
    /// Shared by filled cards and frames, so the corners of both are cut into the same number of
    /// steps.
    /// </summary>
    const int Segments = 10;

    /// <summary>A rounded rectangle with a corner radius in window pixels (square when 0).</summary>
    public static void Rounded(Rect r, float radius, Color color)
    {
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        float shortSide = MathF.Min(r.width, r.height);
        // The short side divides below, so a flat or empty rectangle must leave here.
        if (radius <= 0.5f || shortSide <= 1f) { DrawRectangleRec(rect, color); return; }
        // Raylib takes roundness as a fraction of half the short side. A radius of 10 on a 200 by
        // 40 card gives 20 / 40 = 0.5; a radius of 30 would give 1.5 and is held at 1, which makes
        // fully round ends.
        DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shortSide), Segments, color);
    }

    /// <summary>A rounded frame whose outer edge is <paramref name="r"/>, <paramref name="width"/> thick inwards.</summary>
    public static void RoundedFrame(Rect r, float radius, float width, Color color)
    {
        // When the two opposite bands would meet there is no hole left, so the whole shape is
        // filled. This also keeps the inset rectangle below from shrinking to nothing.
        if (r.width <= 2 * width || r.height <= 2 * width) { Rounded(r, radius, color); return; }
        // Raylib strokes the line centred on the rectangle it is given: give it the one half a band inside.
        var mid = new Rectangle(r.x + width / 2f, r.y + width / 2f, r.width - width, r.height - width);
        float shortSide = MathF.Min(mid.Width, mid.Height);
        // Taking half the band off the radius keeps the corner arcs on the same centres after the
        // inset: radius 12 with a band of 4 gives 10. A band thicker than twice the radius would
        // go negative, hence the floor of 0.
        DrawRectangleRoundedLinesEx(mid, MathF.Min(1f, 2f * MathF.Max(0f, radius - width / 2f) / shortSide), Segments, width, color);
    }

    /// <summary>A soft shadow under a card: a few widening rounded layers, faint, a little below it.</summary>
    public static void Shadow(Rect r, float radius, float scale, float alpha)
    {
        for (int i = 1; i <= 3; i++)
        {
            // At scale 1 the layers grow by 2.5, 5 and 7.5 pixels, all shifted down by 4. They
            // overlap, so the shadow is darkest in the middle and fades outwards. The layers are
            // filled, so the card has to be drawn after them.
            float grow = i * 2.5f * scale, drop = 4f * scale;
            var layer = new Rect(r.x - grow, r.y - grow + drop, r.width + 2 * grow, r.height + 2 * grow);
            Rounded(layer, radius + grow, new Color((byte)0, (byte)0, (byte)8, (byte)(alpha * 38f)));
        }
    }

    public static void Icon(UiIcon icon, Rect box, Color color)
    {
        float s = MathF.Min(box.width, box.height) / 2f;
        // A box with no usable size draws nothing.
        if (s <= 0.5f) return;
        var c = box.center;
        // Maps icon units to pixels, with y pointing down. In a 40 by 40 box centred on (100,
        // 100), s is 20 and P(-0.5, 0.75) is (90, 115).
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        var dark = Shade(color, 0.45f);
        switch (icon)
        {
            case UiIcon.Coin:
                DrawCircleV(c, s * 0.95f, Shade(color, 0.7f));
                DrawCircleV(c, s * 0.82f, color);
                DrawRing(c, s * 0.56f, s * 0.66f, 0f, 360f, 32, Shade(color, 0.75f));
                // A star stamped in the middle.
                Star(c, s * 0.42f, s * 0.18f, Shade(color, 0.75f));
                // Angles run clockwise from the right, so 200 to 250 lies at the upper left of the
                // rim. Scaling by the icon's own alpha lets the glint fade with it.
                DrawRing(c, s * 0.82f, s * 0.95f, 200f, 250f, 12, Fade(Color.White, color.A / 255f * 0.5f));
                break;
            case UiIcon.Lock:
                // The upper half ring; the two legs below it span 0.3 to 0.46, the same as its
                // radii, and run slightly into the body so no gap shows.
                DrawRing(P(0f, -0.2f), s * 0.3f, s * 0.46f, 180f, 360f, 16, color);
                Box(P(-0.46f, -0.22f), P(-0.3f, 0.1f), color);
                Box(P(0.3f, -0.22f), P(0.46f, 0.1f), color);
                Rounded(Rect.MinMax(P(-0.7f, 0f), P(0.7f, 0.9f)), s * 0.14f, color);
                DrawCircleV(P(0f, 0.36f), s * 0.13f, dark);
                Box(P(-0.06f, 0.36f), P(0.06f, 0.66f), dark);
                break;
            case UiIcon.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    // The origin is half the bar's size, so each bar turns about the icon's centre
                    // and sticks out past the disc at both ends.
                    DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.36f, s * 1.86f), new Vector2(s * 0.18f, s * 0.93f), a, color);
                }
                DrawCircleV(c, s * 0.7f, color);
                DrawCircleV(c, s * 0.28f, dark);
                break;
            case UiIcon.Trophy:
                Box(P(-0.55f, -0.85f), P(0.55f, -0.25f), color);
                DrawCircleSector(P(0f, -0.25f), s * 0.55f, 0f, 180f, 16, color);
                DrawRing(P(-0.55f, -0.5f), s * 0.18f, s * 0.3f, 90f, 270f, 10, color);
                DrawRing(P(0.55f, -0.5f), s * 0.18f, s * 0.3f, -90f, 90f, 10, color);
                Box(P(-0.1f, 0.2f), P(0.1f, 0.55f), color);
                Rounded(Rect.MinMax(P(-0.45f, 0.55f), P(0.45f, 0.85f)), s * 0.08f, color);
                Star(P(0f, -0.4f), s * 0.24f, s * 0.1f, dark);
                break;
            case UiIcon.Gift:
                Rounded(Rect.MinMax(P(-0.72f, -0.05f), P(0.72f, 0.85f)), s * 0.08f, color);
                Rounded(Rect.MinMax(P(-0.85f, -0.35f), P(0.85f, -0.02f)), s * 0.08f, color);
                Box(P(-0.13f, -0.35f), P(0.13f, 0.85f), dark);
                DrawRing(P(-0.26f, -0.55f), s * 0.1f, s * 0.22f, 0f, 360f, 16, color);
                DrawRing(P(0.26f, -0.55f), s * 0.1f, s * 0.22f, 0f, 360f, 16, color);
                break;
            case UiIcon.Play:
                Triangle(P(-0.5f, -0.75f), P(-0.5f, 0.75f), P(0.75f, 0f), color);
                break;
            case UiIcon.Pause:
                Rounded(Rect.MinMax(P(-0.6f, -0.75f), P(-0.15f, 0.75f)), s * 0.1f, color);
                Rounded(Rect.MinMax(P(0.15f, -0.75f), P(0.6f, 0.75f)), s * 0.1f, color);
                break;
            case UiIcon.Sound or UiIcon.SoundOff:
                Box(P(-0.85f, -0.28f), P(-0.45f, 0.28f), color);
                // This triangle and the next share an edge and together form the speaker's cone.
                Triangle(P(-0.45f, -0.28f), P(-0.05f, -0.7f), P(-0.05f, 0.7f), color);
                Triangle(P(-0.45f, -0.28f), P(-0.05f, 0.7f), P(-0.45f, 0.28f), color);
                if (icon == UiIcon.Sound)
                {
                    DrawRing(P(-0.05f, 0f), s * 0.3f, s * 0.42f, -50f, 50f, 12, color);
                    DrawRing(P(-0.05f, 0f), s * 0.6f, s * 0.72f, -50f, 50f, 14, color);
                }
                else Cross(P(0.5f, 0f), s * 0.32f, s * 0.13f, color);
                break;
            case UiIcon.Music or UiIcon.MusicOff:
                DrawCircleV(P(-0.42f, 0.5f), s * 0.24f, color);
                DrawCircleV(P(0.48f, 0.35f), s * 0.24f, color);
                Box(P(-0.24f, -0.55f), P(-0.12f, 0.5f), color);
                Box(P(0.66f, -0.7f), P(0.78f, 0.35f), color);
                // The slanted beam is a parallelogram split into two triangles, joining the tops
                // of both stems.
                Triangle(P(-0.24f, -0.55f), P(0.78f, -0.85f), P(0.78f, -0.6f), color);
                Triangle(P(-0.24f, -0.55f), P(0.78f, -0.6f), P(-0.24f, -0.3f), color);
                if (icon == UiIcon.MusicOff) DrawLineEx(P(-0.85f, -0.85f), P(0.85f, 0.85f), s * 0.16f, color);
                break;
            case UiIcon.Cart:
                Triangle(P(-0.75f, -0.45f), P(0.85f, -0.45f), P(0.6f, 0.25f), color);
                Triangle(P(-0.75f, -0.45f), P(0.6f, 0.25f), P(-0.5f, 0.25f), color);
                DrawLineEx(P(-0.95f, -0.75f), P(-0.72f, -0.45f), s * 0.12f, color);
                DrawCircleV(P(-0.38f, 0.6f), s * 0.15f, color);
                DrawCircleV(P(0.45f, 0.6f), s * 0.15f, color);
                break;
        }
    }

    /// <summary>
    /// Alpha is kept, so shaded details are as transparent as the icon. The factor must stay within
    /// 0 to 1 for the channels to fit a byte: at 0.45, 200 becomes 90.
    /// </summary>
    static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    static void Box(Vector2 min, Vector2 max, Color color) => DrawRectangleRec(new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y), color);

    /// <summary>A filled triangle in either winding (Raylib draws only counter-clockwise ones).</summary>
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The sign tells the winding with y down: (0,0), (0,10), (10,0) gives -100, already
        // counter-clockwise on screen. Otherwise swapping two corners reverses it.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) DrawTriangle(a, b, c, color); else DrawTriangle(a, c, b, color);
    }

    static void Star(Vector2 c, float outer, float inner, Color color)
    {
        for (int i = 0; i < 5; i++)
        {
            // The first tip points straight up and the others follow every 72 degrees, with inner
            // corners 36 degrees to either side. One tip's right corner is the next one's left, so
            // the five kites close without gaps.
            float a0 = (-90f + i * 72f) * Mathx.Deg2Rad, a1 = a0 + 36f * Mathx.Deg2Rad, am = a0 - 36f * Mathx.Deg2Rad;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var right = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var left = c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner;
            Triangle(c, left, tip, color);
            Triangle(c, tip, right, color);
        }
    }

    static void Cross(Vector2 c, float half, float thick, Color color)
    {
        DrawLineEx(c + new Vector2(-half, -half), c + new Vector2(half, half), thick, color);
        DrawLineEx(c + new Vector2(-half, half), c + new Vector2(half, -half), thick, color);
    }

    /// <summary>The dial: face, red zone, ticks, the sweep up to the value and the needle (the renderer writes the readout).</summary>
    public static void Gauge(Gauge g, Rect box, float alpha)
    {
        float r = MathF.Min(box.width, box.height) / 2f;
        if (r < 2f) return;
        var c = box.center;
        Color Col(Color4 k) => Convert.Color(k, alpha);
        // Uses the same clockwise degrees as DrawRing, so ticks and needle line up with the arcs.
        Vector2 Dir(float degrees) { var (sin, cos) = MathF.SinCos(degrees * Mathx.Deg2Rad); return new Vector2(cos, sin); }
        // The longer name is needed because plain Gauge means this method here.
        float start = Engine.Ui.Gauge.StartAngle, end = start + Engine.Ui.Gauge.Sweep;

        DrawCircleV(c, r, Col(g.faceColor));
        DrawRing(c, r * 0.94f, r, 0f, 360f, 48, Col(new Color4(1f, 1f, 1f, 0.28f)));
        DrawRing(c, r * 0.72f, r * 0.86f, g.redlineAngle, end, 24, Col(g.redColor));
        // The sweep so far, a thin lit arc inside the ticks.
        if (g.needleAngle > start + 0.5f)
            DrawRing(c, r * 0.86f, r * 0.92f, start, g.needleAngle, 32, Col(new Color4(g.needleColor.r, g.needleColor.g, g.needleColor.b, 0.8f)));
        // At least two, because the spacing divides by ticks - 1.
        int ticks = Math.Max(2, g.ticks);
        for (int i = 0; i < ticks; i++)
        {
            // Both ends of the sweep get a tick: five ticks stand at 0, 1/4, 1/2, 3/4 and 1 of it.
            var d = Dir(start + Engine.Ui.Gauge.Sweep * i / (ticks - 1));
            DrawLineEx(c + d * r * 0.7f, c + d * r * 0.88f, MathF.Max(1.5f, r * 0.05f), Col(Color4.White));
            // Small ticks sit halfway between large ones, so none follows the last.
            if (i + 1 == ticks) break;
            var m = Dir(start + Engine.Ui.Gauge.Sweep * (i + 0.5f) / (ticks - 1));
            DrawLineEx(c + m * r * 0.78f, c + m * r * 0.88f, MathF.Max(1f, r * 0.025f), Col(new Color4(1f, 1f, 1f, 0.7f)));
        }
        var n = Dir(g.needleAngle);
        // The needle starts a little behind the centre as a tail, and keeps at least 2 pixels of
        // thickness on small dials. The hub circles come afterwards to cover its pivot.
        DrawLineEx(c - n * r * 0.14f, c + n * r * 0.84f, MathF.Max(2f, r * 0.06f), Col(g.needleColor));
        DrawCircleV(c, r * 0.1f, Col(g.needleColor));
        DrawCircleV(c, r * 0.05f, Col(new Color4(0.1f, 0.1f, 0.12f)));
    }
}
