/*
 * Builds low-poly solids as extension methods that append faces to the caller's MeshBuilder and
 * keep no state of their own, so several calls on one builder make one mesh. Each method works out
 * corners and hands them to Quad or Triangle with the direction the face should look in. The
 * builder swaps corners where the winding disagrees, so a quad's corners need only run in order
 * round its edge. Box names that direction outright, while slanted and curved faces take it from
 * where they lie about the solid's inside.
 */
using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Models;

/// <summary>Low-poly solids added to a <see cref="MeshBuilder"/>, each with outward-facing fronts.</summary>
public static class Shapes
{
    /// <summary>A box centred on <paramref name="centre"/> with full extents <paramref name="size"/>, turned by <paramref name="rotation"/>.</summary>
    public static void Box(this MeshBuilder m, Vector3 centre, Vector3 size, Color4 color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2f;
        // Corners are signs (-1 or 1) of the half extents: scaled, then turned about the box's own
        // middle, and only then moved to the centre, as turning last would swing the box round the
        // origin. With size (2, 4, 6) and no rotation, P(1, 1, 1) lies (1, 2, 3) from the centre.
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        // Facings turn with the box but leave out the centre, being directions; an unturned one
        // could make the builder wind a turned face inwards.
        Vector3 D(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
        m.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), D(0, 1, 0), color);
        m.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), D(0, -1, 0), color);
        m.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), D(0, 0, 1), color);
        m.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), D(0, 0, -1), color);
        m.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), D(1, 0, 0), color);
        m.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), D(-1, 0, 0), color);
    }

    /// <summary>
    /// A box whose top is narrower than its bottom (car cabins, roofs): bottom extents (x, z) of <paramref name="bottom"/>,
    /// top extents <paramref name="top"/>, from <paramref name="y0"/> to <paramref name="y1"/>, top shifted by <paramref name="topShiftZ"/>.
    /// </summary>
    public static void Tapered(this MeshBuilder m, Vector3 centre, Vector2 bottom, Vector2 top, float y0, float y1, Color4 color, float topShiftZ = 0f)
    {
        // Both heights count from the centre, and y0 must be the lower: the top and bottom faces
        // get fixed up and down facings.
        Vector3 B(float x, float z) => centre + new Vector3(x * bottom.X / 2f, y0, z * bottom.Y / 2f);
        Vector3 T(float x, float z) => centre + new Vector3(x * top.X / 2f, y1, z * top.Y / 2f + topShiftZ);
        var c = centre + new Vector3(0, (y0 + y1) / 2f, 0);
        // The facing runs from the mid-height point to the mean of the corners. Front and back
        // look outwards while the shift stays under (bottom.Y + top.Y) / 2: with depths 4 and 2
        // and a shift of 1, their means lie 2 m ahead and 1 m behind.
        void Side(Vector3 a, Vector3 b, Vector3 cc, Vector3 d) => m.Quad(a, b, cc, d, (a + b + cc + d) / 4f - c, color);
        m.Quad(T(-1, -1), T(-1, 1), T(1, 1), T(1, -1), Vector3.UnitY, color);
        m.Quad(B(-1, -1), B(1, -1), B(1, 1), B(-1, 1), -Vector3.UnitY, color);
        Side(B(-1, 1), B(1, 1), T(1, 1), T(-1, 1));
        Side(B(-1, -1), T(-1, -1), T(1, -1), B(1, -1));
        Side(B(1, -1), T(1, -1), T(1, 1), B(1, 1));
        Side(B(-1, -1), B(-1, 1), T(-1, 1), T(-1, -1));
    }

    /// <summary>A cylinder from <paramref name="a"/> to <paramref name="b"/> with <paramref name="sides"/> flat sides.</summary>
    public static void Cylinder(this MeshBuilder m, Vector3 a, Vector3 b, float radius, Color4 color, int sides = 8, Color4? capColor = null) =>
        Frustum(m, a, b, radius, radius, color, sides, capColor);

    /// <summary>A cone cut off at <paramref name="radiusB"/> (0 makes a point).</summary>
    public static void Frustum(this MeshBuilder m, Vector3 a, Vector3 b, float radiusA, float radiusB, Color4 color, int sides = 8, Color4? capColor = null)
    {
        var axis = b - a;
        // Ends closer than 0.01 mm give no direction to normalise, so nothing is added.
        if (axis.LengthSquared() < 1e-10f) return;
        var dir = Vector3.Normalize(axis);
        // The cross product shrinks to zero as its vectors line up, so an axis within about 26
        // degrees of vertical is crossed with X instead of Y.
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) : Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitX));
        var other = Vector3.Cross(dir, side);
        var cap = capColor ?? color;
        for (int i = 0; i < sides; i++)
        {
            float t0 = i * 2f * MathF.PI / sides, t1 = (i + 1) * 2f * MathF.PI / sides;
            var d0 = side * MathF.Cos(t0) + other * MathF.Sin(t0);
            var d1 = side * MathF.Cos(t1) + other * MathF.Sin(t1);
            var mid = (d0 + d1) / 2f;
            // With radiusB 0 the two far corners meet in b, so one triangle closes the side. A
            // zero radiusA needs no such case: the builder drops the half of the quad that has no
            // area.
            if (radiusB > 0f) m.Quad(a + d0 * radiusA, a + d1 * radiusA, b + d1 * radiusB, b + d0 * radiusB, mid, color);
            else m.Triangle(a + d0 * radiusA, a + d1 * radiusA, b, mid, color);
            if (radiusA > 0f) m.Triangle(a, a + d0 * radiusA, a + d1 * radiusA, -dir, cap);
            if (radiusB > 0f) m.Triangle(b, b + d0 * radiusB, b + d1 * radiusB, dir, cap);
        }
    }

    /// <summary>A ring (torus) around <paramref name="axis"/> through <paramref name="centre"/>.</summary>
    public static void Ring(this MeshBuilder m, Vector3 centre, Vector3 axis, float radius, float thickness, Color4 color, int segments = 16, int sides = 6)
    {
        // Any non-zero length of axis will do, since only its direction counts.
        var dir = Vector3.Normalize(axis);
        var side = MathF.Abs(dir.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitY)) : Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitX));
        var other = Vector3.Cross(dir, side);
        Vector3 P(int i, int j, out Vector3 tubeCentre)
        {
            // u runs round the ring and v round the tube. Thickness is the tube's radius, not its
            // full width: radius 5 and thickness 0.5 reach 5.5 from the centre.
            float u = i * 2f * MathF.PI / segments, v = j * 2f * MathF.PI / sides;
            var radial = side * MathF.Cos(u) + other * MathF.Sin(u);
            tubeCentre = centre + radial * radius;
            return tubeCentre + (radial * MathF.Cos(v) + dir * MathF.Sin(v)) * thickness;
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                var a = P(i, j, out var ca);
                var b = P(i + 1, j, out _);
                var c = P(i + 1, j + 1, out var cc);
                var d = P(i, j + 1, out _);
                // Outwards here means away from the tube's core, not the ring's centre, or the
                // inner faces would be wound backwards.
                m.Quad(a, b, c, d, (a + b + c + d) / 4f - (ca + cc) / 2f, color);
            }
    }

    /// <summary>A low-poly ball.</summary>
    public static void Sphere(this MeshBuilder m, Vector3 centre, float radius, Color4 color, int rings = 5, int segments = 8, Color4? stripe = null)
    {
        for (int i = 0; i < rings; i++)
        {
            // Bands climb from the bottom pole to the top one; with 5 rings each spans 36 degrees,
            // the first from -90 to -54.
            float a0 = MathF.PI * i / rings - MathF.PI / 2f, a1 = MathF.PI * (i + 1) / rings - MathF.PI / 2f;
            for (int j = 0; j < segments; j++)
            {
                float b0 = 2f * MathF.PI * j / segments, b1 = 2f * MathF.PI * (j + 1) / segments;
                Vector3 P(float a, float b) => centre + new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(a), MathF.Cos(a) * MathF.Sin(b)) * radius;
                // Patches alternate like a chessboard. An even segment count keeps the pattern
                // unbroken where the last segment meets the first.
                var c = stripe is { } s && (i + j) % 2 == 0 ? s : color;
                var p00 = P(a0, b0); var p01 = P(a0, b1); var p11 = P(a1, b1); var p10 = P(a1, b0);
                var outward = (p00 + p01 + p11 + p10) / 4f - centre;
                // At either pole two of the four corners meet, so one triangle fills the patch; it
                // takes at least two rings to have both ends.
                if (i == 0) m.Triangle(p00, p11, p10, outward, c);
                else if (i == rings - 1) m.Triangle(p00, p01, p10, outward, c);
                else m.Quad(p00, p01, p11, p10, outward, c);
            }
        }
    }

    /// <summary>A wedge: a box whose top slopes from full height at +z to <paramref name="lowFraction"/> of it at -z.</summary>
    public static void Wedge(this MeshBuilder m, Vector3 centre, Vector3 size, float lowFraction, Color4 color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size / 2f;
        // Height of the low edge from the centre: size.Y 2 and lowFraction 0.25 give -1 + 0.5 =
        // -0.5. P therefore takes y in metres, but x and z as signs.
        float lowTop = -h.Y + size.Y * lowFraction;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y, z * h.Z), q);
        var c = centre;
        void F(Vector3 a, Vector3 b, Vector3 cc, Vector3 d) => m.Quad(a, b, cc, d, (a + b + cc + d) / 4f - c, color);
        F(P(-1, lowTop, -1), P(-1, h.Y, 1), P(1, h.Y, 1), P(1, lowTop, -1));
        F(P(-1, -h.Y, -1), P(1, -h.Y, -1), P(1, -h.Y, 1), P(-1, -h.Y, 1));
        F(P(-1, -h.Y, 1), P(1, -h.Y, 1), P(1, h.Y, 1), P(-1, h.Y, 1));
        // At lowFraction 0 this face has no height and is left out; the two flanks then shrink to
        // triangles, as the builder drops their empty halves.
        if (lowFraction > 0f) F(P(-1, -h.Y, -1), P(-1, lowTop, -1), P(1, lowTop, -1), P(1, -h.Y, -1));
        F(P(1, -h.Y, -1), P(1, lowTop, -1), P(1, h.Y, 1), P(1, -h.Y, 1));
        F(P(-1, -h.Y, -1), P(-1, -h.Y, 1), P(-1, h.Y, 1), P(-1, lowTop, -1));
    }
}
