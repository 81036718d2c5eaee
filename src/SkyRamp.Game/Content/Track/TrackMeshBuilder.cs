using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Content.Surfaces;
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

    /// <summary>Width of the solid paint line just inside each kerb.</summary>
    public const float EdgeLineWidth = 0.15f;

    /// <param name="splitTurnLanes">Give bends two tagged lanes (lap races, where AI cars read them).</param>
    /// <param name="floorY">Height of the cloud floor the pillars stand on.</param>
    public static TrackGeometry Build(TrackPath path, Theme theme, bool splitTurnLanes, float floorY)
    {
        var g = new TrackGeometry();
        float bend = 0f;
        foreach (var piece in path.Pieces)
        {
            string? verge = piece.Def.Verge;
            float vergeWidth = verge is null ? 0f : VergeWidth;
            bool rails = piece.Def.Rails;
            bool split = splitTurnLanes && piece.Kind == PieceKind.Curve;
            for (int k = 0; k + 1 < piece.Frames.Count; k++)
            {
                var a = piece.Frames[k];
                var b = piece.Frames[k + 1];
                // The along-road texture coordinate runs in metres of each line across the road, so a bend's outer
                // edge (longer than its centre) takes more tiles than its inner one instead of stretching them.
                var s = new Along(a, b, bend);
                bend = s.BendB;
                if (!piece.HasRoad) continue;
                int dash = (int)MathF.Floor((a.Distance + b.Distance) / 2f / DashLength);
                if (piece.Kind == PieceKind.Halfpipe) HalfpipeSegment(g, a, b, s, piece.Def.Wall, theme);
                else RoadSegment(g, a, b, s, theme, dash, verge, vergeWidth, rails, split, piece.Def.Angle > 0f);
                Grow(g, a.Position);
                Grow(g, b.Position);
            }
            if (piece.HasRoad && piece.Kind is PieceKind.Straight or PieceKind.Ramp or PieceKind.Curve) Pillars(g, piece, theme, floorY);
        }
        return g;
    }

    /// <summary>
    /// Metres along the road at an offset across it, at the two ends of a segment: the centre line's distance plus
    /// the offset times how much the road has bent so far (the extra length each metre of offset picks up in bends).
    /// </summary>
    public readonly struct Along
    {
        public readonly float DistanceA, DistanceB, BendA, BendB;

        public Along(TrackFrame a, TrackFrame b, float bendSoFar)
        {
            DistanceA = a.Distance;
            DistanceB = b.Distance;
            BendA = bendSoFar;
            float right = Vector3.Distance(a.At(1f), b.At(1f)), left = Vector3.Distance(a.At(-1f), b.At(-1f));
            BendB = bendSoFar + (right - left) / 2f;
        }

        Along(float da, float db, float ba, float bb) { DistanceA = da; DistanceB = db; BendA = ba; BendB = bb; }

        /// <summary>The stretch from fraction <paramref name="t0"/> to <paramref name="t1"/> of this segment.</summary>
        public Along Part(float t0, float t1) => new(
            DistanceA + (DistanceB - DistanceA) * t0, DistanceA + (DistanceB - DistanceA) * t1,
            BendA + (BendB - BendA) * t0, BendA + (BendB - BendA) * t1);

        public float AtA(float offset) => DistanceA + offset * BendA;
        public float AtB(float offset) => DistanceB + offset * BendB;
    }

    static void Grow(TrackGeometry g, Vector3 p)
    {
        g.Min = Vector3.Min(g.Min, p);
        g.Max = Vector3.Max(g.Max, p);
    }

    /// <summary>One piece of road between two frames: top bands, verges, rails or edges, and the slab below.</summary>
    static void RoadSegment(TrackGeometry g, TrackFrame a, TrackFrame b, Along s, Theme theme, int dash, string? verge, float vergeWidth, bool rails, bool split, bool turnsRight)
    {
        float ha = a.Width / 2f, hb = b.Width / 2f;
        var up = Vector3.Normalize(a.Up + b.Up);
        var right = Vector3.Normalize(a.Right + b.Right);

        bool dark = dash % 2 == 0;
        // The painted top in pieces of one dash each, so kerb blocks and centre dashes keep their length however
        // far apart the path's frames are.
        for (float t0 = 0f; t0 < 1f;)
        {
            float span = b.Distance - a.Distance;
            float at = a.Distance + span * t0;
            float next = (MathF.Floor(at / DashLength + 1e-4f) + 1f) * DashLength;
            float t1 = span > 1e-4f ? MathF.Min(1f, (next - a.Distance) / span) : 1f;
            if (t1 <= t0 + 1e-5f) t1 = 1f;
            var pa = Lerp(a, b, t0); var pb = Lerp(a, b, t1);
            Top(g, pa, pb, s.Part(t0, t1), theme, (int)MathF.Floor((pa.Distance + pb.Distance) / 2f / DashLength));
            t0 = t1;
        }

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
            var surface = verge switch { "sand" => Surface.Sand, "snow" => Surface.Snow, _ => Surface.Grass };
            var color = Themes.Verge(verge);
            Band(g, a, b, s, -ea, -ha, -eb, -hb, color, surface, VergeCollider(g, tag, true));
            Band(g, a, b, s, ha, ea, hb, eb, color, surface, VergeCollider(g, tag, false));
        }

        // Sides: a rail (inner face, top, outer face to the slab's underside) or a plain edge. Up a face the
        // texture runs in metres of height (a rail's ribs fit its height).
        float rt = SurfaceTextures.TileMetres(Surface.Rail), ct = SurfaceTextures.TileMetres(Surface.Concrete);
        var railMesh = g.Render(Surface.Rail);
        var concrete = g.Render(Surface.Concrete);
        void Face(MeshBuilder m, float tile, float across, float xa, float xb, float y0, float y1, Vector3 facing, Color4 color, float v0 = 0f, float v1 = 1f)
        {
            float u0 = across == 0f ? y0 / tile : v0, u1 = across == 0f ? y1 / tile : v1;
            m.Quad(a.At(xa, y0), b.At(xb, y0), b.At(xb, y1), a.At(xa, y1), facing, color,
                new Vector2(u0, s.AtA(xa) / tile), new Vector2(u0, s.AtB(xb) / tile), new Vector2(u1, s.AtB(xb) / tile), new Vector2(u1, s.AtA(xa) / tile));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var outward = right * side;
            float sia = ea * side, sib = eb * side;
            float oa = (ea + (rails ? RailThickness : 0f)) * side, ob = (eb + (rails ? RailThickness : 0f)) * side;
            if (rails)
            {
                Face(railMesh, rt, 1f, sia, sib, 0f, RailHeight, -outward, dark ? theme.Rail : theme.RailTop);
                Collide(g.Road, a.At(sia), b.At(sib), b.At(sib, RailHeight), a.At(sia, RailHeight), -outward);
                var t0 = a.At(sia, RailHeight); var t1 = b.At(sib, RailHeight); var t2 = b.At(ob, RailHeight); var t3 = a.At(oa, RailHeight);
                railMesh.Quad(t0, t1, t2, t3, up, theme.RailTop,
                    new Vector2(0f, s.AtA(sia) / rt), new Vector2(0f, s.AtB(sib) / rt), new Vector2(0.1f, s.AtB(ob) / rt), new Vector2(0.1f, s.AtA(oa) / rt));
                Collide(g.Road, t0, t1, t2, t3, up);
                Face(concrete, ct, 0f, oa, ob, -SlabDepth, RailHeight, outward, theme.Slab);
            }
            else Face(concrete, ct, 0f, oa, ob, -SlabDepth, 0f, outward, theme.Slab);
        }
        float fa = ea + (rails ? RailThickness : 0f), fb = eb + (rails ? RailThickness : 0f);
        concrete.Quad(a.At(-fa, -SlabDepth), a.At(fa, -SlabDepth), b.At(fb, -SlabDepth), b.At(-fb, -SlabDepth), -up, theme.Slab,
            new Vector2(-fa / ct, s.AtA(-fa) / ct), new Vector2(fa / ct, s.AtA(fa) / ct), new Vector2(fb / ct, s.AtB(fb) / ct), new Vector2(-fb / ct, s.AtB(-fb) / ct));
    }

    /// <summary>The road's painted top between two frames: kerbs, edge lines, asphalt and the centre dash.</summary>
    static void Top(TrackGeometry g, TrackFrame a, TrackFrame b, Along s, Theme theme, int dash)
    {
        float ha = a.Width / 2f, hb = b.Width / 2f;
        bool dark = dash % 2 == 0;
        var kerb = dark ? theme.KerbA : theme.KerbB;
        float sa = StripeWidth / 2f;
        float ia = ha - KerbWidth, ib = hb - KerbWidth;
        Band(g, a, b, s, -ha, -ia, -hb, -ib, kerb, Surface.Kerb, ownTile: true);
        Band(g, a, b, s, -ia, -ia + EdgeLineWidth, -ib, -ib + EdgeLineWidth, theme.Stripe, Surface.Paint);
        Band(g, a, b, s, -ia + EdgeLineWidth, -sa, -ib + EdgeLineWidth, -sa, theme.Road, Surface.Asphalt);
        if (dark) Band(g, a, b, s, -sa, sa, -sa, sa, theme.Stripe, Surface.Paint);
        else Band(g, a, b, s, -sa, sa, -sa, sa, theme.Road, Surface.Asphalt);
        Band(g, a, b, s, sa, ia - EdgeLineWidth, sa, ib - EdgeLineWidth, theme.Road, Surface.Asphalt);
        Band(g, a, b, s, ia - EdgeLineWidth, ia, ib - EdgeLineWidth, ib, theme.Stripe, Surface.Paint);
        Band(g, a, b, s, ia, ha, ib, hb, kerb, Surface.Kerb, ownTile: true);
    }

    /// <summary>
    /// A band across the road from x0 to x1 (signed metres from the centre) on a surface. Across, the texture runs
    /// in metres from the centre, or from the band's own edge when the band is one tile wide (kerbs).
    /// </summary>
    static void Band(TrackGeometry g, TrackFrame a, TrackFrame b, Along s, float x0a, float x1a, float x0b, float x1b, Color4 color, Surface surface, MeshBuilder? collider = null, bool ownTile = false)
    {
        var up = Vector3.Normalize(a.Up + b.Up);
        var p0 = a.At(x0a); var p1 = a.At(x1a); var p2 = b.At(x1b); var p3 = b.At(x0b);
        float tile = SurfaceTextures.TileMetres(surface);
        float U(float x, float x0, float x1) => ownTile ? (x - x0) / (x1 - x0) : x / tile;
        g.Render(surface).Quad(p0, p1, p2, p3, up, color,
            new Vector2(U(x0a, x0a, x1a), s.AtA(x0a) / tile), new Vector2(U(x1a, x0a, x1a), s.AtA(x1a) / tile),
            new Vector2(U(x1b, x0b, x1b), s.AtB(x1b) / tile), new Vector2(U(x0b, x0b, x1b), s.AtB(x0b) / tile));
        collider?.Quad(p0, p1, p2, p3, up, Color4.White);
    }

    static TrackFrame Lerp(TrackFrame a, TrackFrame b, float t) => t <= 0f ? a : t >= 1f ? b : a with
    {
        Distance = a.Distance + (b.Distance - a.Distance) * t,
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Forward = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t)),
        Up = Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, t)),
        Width = a.Width + (b.Width - a.Width) * t,
    };

    /// <summary>A U-shaped section: a flat floor and quarter-round walls that rise to vertical.</summary>
    static void HalfpipeSegment(TrackGeometry g, TrackFrame a, TrackFrame b, Along s, float wall, Theme theme)
    {
        const int steps = 6;
        float ha = a.Width / 2f, hb = b.Width / 2f;
        var up = Vector3.Normalize(a.Up + b.Up);
        var kerb = theme.KerbA;
        float at = SurfaceTextures.TileMetres(Surface.Asphalt), ct = SurfaceTextures.TileMetres(Surface.Concrete);
        var p0 = a.At(-ha); var p1 = a.At(ha); var p2 = b.At(hb); var p3 = b.At(-hb);
        g.Render(Surface.Asphalt).Quad(p0, p1, p2, p3, up, theme.Road,
            new Vector2(-ha / at, s.DistanceA / at), new Vector2(ha / at, s.DistanceA / at), new Vector2(hb / at, s.DistanceB / at), new Vector2(-hb / at, s.DistanceB / at));
        Collide(g.Road, p0, p1, p2, p3, up);
        var concrete = g.Render(Surface.Concrete);
        concrete.Quad(a.At(-ha, -SlabDepth), a.At(ha, -SlabDepth), b.At(hb, -SlabDepth), b.At(-hb, -SlabDepth), -up, theme.Slab,
            new Vector2(-ha / ct, s.DistanceA / ct), new Vector2(ha / ct, s.DistanceA / ct), new Vector2(hb / ct, s.DistanceB / ct), new Vector2(-hb / ct, s.DistanceB / ct));
        var kerbMesh = g.Render(Surface.Kerb);
        float kt = SurfaceTextures.TileMetres(Surface.Kerb);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < steps; i++)
            {
                float t0 = i / (float)steps * MathF.PI / 2f, t1 = (i + 1) / (float)steps * MathF.PI / 2f;
                Vector3 P(TrackFrame f, float h, float t) => f.At(side * (h + wall * MathF.Sin(t)), wall * (1f - MathF.Cos(t)));
                var q0 = P(a, ha, t0); var q1 = P(b, hb, t0); var q2 = P(b, hb, t1); var q3 = P(a, ha, t1);
                // The wall faces the middle of the pipe; each of its bands is one bevelled block across.
                var centre = (a.At(0, wall) + b.At(0, wall)) / 2f;
                var facing = centre - (q0 + q1 + q2 + q3) / 4f;
                kerbMesh.Quad(q0, q1, q2, q3, facing, i % 2 == 0 ? kerb : theme.KerbB,
                    new Vector2(0f, s.DistanceA / kt), new Vector2(0f, s.DistanceB / kt), new Vector2(1f, s.DistanceB / kt), new Vector2(1f, s.DistanceA / kt));
                Collide(g.Road, q0, q1, q2, q3, facing);
                // The wall's back, down to the slab.
                var back = Vector3.Normalize(a.Right + b.Right) * side;
                concrete.Quad(a.At(side * (ha + wall), wall), b.At(side * (hb + wall), wall), b.At(side * (hb + wall), -SlabDepth), a.At(side * (ha + wall), -SlabDepth), back, theme.Slab,
                    new Vector2(wall / ct, s.DistanceA / ct), new Vector2(wall / ct, s.DistanceB / ct), new Vector2(-SlabDepth / ct, s.DistanceB / ct), new Vector2(-SlabDepth / ct, s.DistanceA / ct));
            }
            var lip0 = a.At(side * (ha + wall), wall); var lip1 = b.At(side * (hb + wall), wall);
            g.Render(Surface.Rail).Quad(lip0, lip1, b.At(side * (hb + wall + RailThickness), wall), a.At(side * (ha + wall + RailThickness), wall), up, theme.RailTop,
                new Vector2(0f, s.DistanceA / 4f), new Vector2(0f, s.DistanceB / 4f), new Vector2(0.1f, s.DistanceB / 4f), new Vector2(0.1f, s.DistanceA / 4f));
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
            var concrete = g.Render(Surface.Concrete);
            concrete.Box((top + bottom) / 2f, new Vector3(size, top.Y - floorY, size), theme.Pillar, f.HeadingRotation);
            concrete.Box(top - new Vector3(0, 0.4f, 0), new Vector3(f.Width * 0.8f, 0.8f, size + 0.6f), theme.Slab, f.HeadingRotation);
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
