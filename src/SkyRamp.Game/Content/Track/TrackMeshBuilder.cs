using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Track;

/// <summary>Turns a <see cref="TrackPath"/> into its meshes.</summary>
public static class TrackMeshBuilder
{
    public const float KerbWidth = 0.7f;
    public const float StripeWidth = 0.3f;
    public const float VergeWidth = 3f;
    public const float RailHeight = 0.9f;
    public const float RailThickness = 0.35f;
    public const float SlabDepth = 0.8f;
    public const float PillarSpacing = 28f;
    public const float DashLength = 4f;

    /// <param name="splitTurnLanes">Give bends two tagged lanes (lap races, where AI cars read them).</param>
    /// <param name="floorY">Height of the cloud floor the pillars stand on.</param>
    public static TrackGeometry Build(TrackPath path, Theme theme, bool splitTurnLanes, float floorY)
    {
        var g = new TrackGeometry();
        foreach (var piece in path.Pieces)
        {
            if (!piece.HasRoad) continue;
            string? verge = piece.Def.Verge;
            float vergeWidth = verge is null ? 0f : VergeWidth;
            bool rails = piece.Def.Rails;
            bool split = splitTurnLanes && piece.Kind == PieceKind.Curve;
            for (int k = 0; k + 1 < piece.Frames.Count; k++)
            {
                var a = piece.Frames[k];
                var b = piece.Frames[k + 1];
                int dash = (int)MathF.Floor((a.Distance + b.Distance) / 2f / DashLength);
                if (piece.Kind == PieceKind.Halfpipe) HalfpipeSegment(g, a, b, piece.Def.Wall, theme);
                else RoadSegment(g, a, b, theme, dash, verge, vergeWidth, rails, split, piece.Def.Angle > 0f);
                Grow(g, a.Position);
                Grow(g, b.Position);
            }
            if (piece.Kind is PieceKind.Straight or PieceKind.Ramp or PieceKind.Curve) Pillars(g, piece, theme, floorY);
        }
        return g;
    }

    static void Grow(TrackGeometry g, Vector3 p)
    {
        g.Min = Vector3.Min(g.Min, p);
        g.Max = Vector3.Max(g.Max, p);
    }

    /// <summary>One piece of road between two frames: top bands, verges, rails or edges, and the slab below.</summary>
    static void RoadSegment(TrackGeometry g, TrackFrame a, TrackFrame b, Theme theme, int dash, string? verge, float vergeWidth, bool rails, bool split, bool turnsRight)
    {
        float ha = a.Width / 2f, hb = b.Width / 2f;
        var up = Vector3.Normalize(a.Up + b.Up);
        var right = Vector3.Normalize(a.Right + b.Right);
        var r = g.Render;

        // A band across the road from x0 to x1 (fractions are of the half width, signed), at height y.
        void Band(float x0a, float x1a, float x0b, float x1b, float y, Color4 color, MeshBuilder? collider = null)
        {
            var p0 = a.At(x0a, y); var p1 = a.At(x1a, y); var p2 = b.At(x1b, y); var p3 = b.At(x0b, y);
            r.Quad(p0, p1, p2, p3, up, color);
            collider?.Quad(p0, p1, p2, p3, up, Color4.White);
        }

        bool dark = dash % 2 == 0;
        var kerb = dark ? theme.KerbA : theme.KerbB;
        float sa = StripeWidth / 2f;
        Band(-ha, -ha + KerbWidth, -hb, -hb + KerbWidth, 0f, kerb);
        Band(-ha + KerbWidth, -sa, -hb + KerbWidth, -sa, 0f, theme.Road);
        Band(-sa, sa, -sa, sa, 0f, dark ? theme.Stripe : theme.Road);
        Band(sa, ha - KerbWidth, sa, hb - KerbWidth, 0f, theme.Road);
        Band(ha - KerbWidth, ha, hb - KerbWidth, hb, 0f, kerb);

        // Collision: the road as one surface, or as the two lanes of a lap-race bend.
        if (!split) Collide(g.Road, a.At(-ha), a.At(ha), b.At(hb), b.At(-hb), up);
        else
        {
            // The inner half of a bend is the lower lane, the outer half the upper one.
            Collide(turnsRight ? g.TurnUpper : g.TurnLower, a.At(-ha), a.At(0), b.At(0), b.At(-hb), up);
            Collide(turnsRight ? g.TurnLower : g.TurnUpper, a.At(0), a.At(ha), b.At(hb), b.At(0), up);
        }

        float ea = ha + vergeWidth, eb = hb + vergeWidth;
        if (verge is not null)
        {
            string tag = verge switch { "sand" => Tags.Sand, "snow" => Tags.Snow, _ => Tags.Grass };
            var color = Themes.Verge(verge);
            Band(-ea, -ha, -eb, -hb, 0f, color, VergeCollider(g, tag, true));
            Band(ha, ea, hb, eb, 0f, color, VergeCollider(g, tag, false));
        }

        // Sides: a rail (inner face, top, outer face to the slab's underside) or a plain edge.
        foreach (float side in new[] { -1f, 1f })
        {
            var outward = right * side;
            float ia = ea * side, ib = eb * side;
            float oa = (ea + (rails ? RailThickness : 0f)) * side, ob = (eb + (rails ? RailThickness : 0f)) * side;
            if (rails)
            {
                var i0 = a.At(ia); var i1 = b.At(ib); var i2 = b.At(ib, RailHeight); var i3 = a.At(ia, RailHeight);
                r.Quad(i0, i1, i2, i3, -outward, dark ? theme.Rail : theme.RailTop);
                Collide(g.Road, i0, i1, i2, i3, -outward);
                var t0 = a.At(ia, RailHeight); var t1 = b.At(ib, RailHeight); var t2 = b.At(ob, RailHeight); var t3 = a.At(oa, RailHeight);
                r.Quad(t0, t1, t2, t3, up, theme.RailTop);
                Collide(g.Road, t0, t1, t2, t3, up);
                r.Quad(a.At(oa, RailHeight), b.At(ob, RailHeight), b.At(ob, -SlabDepth), a.At(oa, -SlabDepth), outward, theme.Slab);
            }
            else r.Quad(a.At(oa), b.At(ob), b.At(ob, -SlabDepth), a.At(oa, -SlabDepth), outward, theme.Slab);
        }
        float fa = ea + (rails ? RailThickness : 0f), fb = eb + (rails ? RailThickness : 0f);
        r.Quad(a.At(-fa, -SlabDepth), a.At(fa, -SlabDepth), b.At(fb, -SlabDepth), b.At(-fb, -SlabDepth), -up, theme.Slab);
    }

    /// <summary>A U-shaped section: a flat floor and quarter-round walls that rise to vertical.</summary>
    static void HalfpipeSegment(TrackGeometry g, TrackFrame a, TrackFrame b, float wall, Theme theme)
    {
        const int steps = 6;
        var r = g.Render;
        float ha = a.Width / 2f, hb = b.Width / 2f;
        var up = Vector3.Normalize(a.Up + b.Up);
        var kerb = theme.KerbA;
        var p0 = a.At(-ha); var p1 = a.At(ha); var p2 = b.At(hb); var p3 = b.At(-hb);
        r.Quad(p0, p1, p2, p3, up, theme.Road);
        Collide(g.Road, p0, p1, p2, p3, up);
        r.Quad(a.At(-ha, -SlabDepth), a.At(ha, -SlabDepth), b.At(hb, -SlabDepth), b.At(-hb, -SlabDepth), -up, theme.Slab);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < steps; i++)
            {
                float t0 = i / (float)steps * MathF.PI / 2f, t1 = (i + 1) / (float)steps * MathF.PI / 2f;
                Vector3 P(TrackFrame f, float h, float t) => f.At(side * (h + wall * MathF.Sin(t)), wall * (1f - MathF.Cos(t)));
                var q0 = P(a, ha, t0); var q1 = P(b, hb, t0); var q2 = P(b, hb, t1); var q3 = P(a, ha, t1);
                // The wall faces the middle of the pipe.
                var centre = (a.At(0, wall) + b.At(0, wall)) / 2f;
                var facing = centre - (q0 + q1 + q2 + q3) / 4f;
                r.Quad(q0, q1, q2, q3, facing, i % 2 == 0 ? kerb : theme.KerbB);
                Collide(g.Road, q0, q1, q2, q3, facing);
                // The wall's back, down to the slab.
                var back = Vector3.Normalize(a.Right + b.Right) * side;
                r.Quad(a.At(side * (ha + wall), wall), b.At(side * (hb + wall), wall), b.At(side * (hb + wall), -SlabDepth), a.At(side * (ha + wall), -SlabDepth), back, theme.Slab);
            }
            var lip0 = a.At(side * (ha + wall), wall); var lip1 = b.At(side * (hb + wall), wall);
            r.Quad(lip0, lip1, b.At(side * (hb + wall + RailThickness), wall), a.At(side * (ha + wall + RailThickness), wall), up, theme.RailTop);
        }
    }

    static MeshBuilder VergeCollider(TrackGeometry g, string tag, bool left)
    {
        if (!g.Verges.TryGetValue((tag, left), out var m)) g.Verges[(tag, left)] = m = new MeshBuilder { ShareVertices = true };
        return m;
    }

    static void Collide(MeshBuilder m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing) => m.Quad(a, b, c, d, facing, Color4.White);

    /// <summary>Columns from the slab's underside down to the cloud floor, every <see cref="PillarSpacing"/> metres.</summary>
    static void Pillars(TrackGeometry g, TrackPiece piece, Theme theme, float floorY)
    {
        float first = MathF.Ceiling(piece.StartDistance / PillarSpacing) * PillarSpacing;
        for (float d = first; d <= piece.EndDistance; d += PillarSpacing)
        {
            var f = SampleInPiece(piece, d);
            if (f.Up.Y < 0.95f) continue;
            var top = f.At(0f, -SlabDepth);
            if (top.Y - floorY < 2f) continue;
            float size = MathF.Min(3f, f.Width * 0.3f);
            var bottom = new Vector3(top.X, floorY, top.Z);
            g.Render.Box((top + bottom) / 2f, new Vector3(size, top.Y - floorY, size), theme.Pillar, f.HeadingRotation);
            g.Render.Box(top - new Vector3(0, 0.4f, 0), new Vector3(f.Width * 0.8f, 0.8f, size + 0.6f), theme.Slab, f.HeadingRotation);
        }
    }

    static TrackFrame SampleInPiece(TrackPiece piece, float d)
    {
        var fs = piece.Frames;
        for (int i = 0; i + 1 < fs.Count; i++)
        {
            if (fs[i + 1].Distance < d) continue;
            float span = fs[i + 1].Distance - fs[i].Distance;
            float t = span > 1e-6f ? (d - fs[i].Distance) / span : 0f;
            return fs[i] with
            {
                Distance = d,
                Position = Vector3.Lerp(fs[i].Position, fs[i + 1].Position, t),
                Forward = Vector3.Normalize(Vector3.Lerp(fs[i].Forward, fs[i + 1].Forward, t)),
                Up = Vector3.Normalize(Vector3.Lerp(fs[i].Up, fs[i + 1].Up, t)),
                Width = fs[i].Width + (fs[i + 1].Width - fs[i].Width) * t,
            };
        }
        return fs[^1];
    }
}
