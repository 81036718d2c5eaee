using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;

namespace SkyRamp.Game.Content.Track;

/// <summary>
/// A point of the track's centre line with the road's own axes there: <see cref="Forward"/> along the
/// road, <see cref="Up"/> out of the road surface (it leans in banked turns and turns over in a loop),
/// <see cref="Right"/> across it. <see cref="Width"/> is the road width, kerb to kerb.
/// </summary>
public readonly record struct TrackFrame(float Distance, Vector3 Position, Vector3 Forward, Vector3 Up, float Width, int Piece)
{
    public Vector3 Right => Vector3.Cross(Up, Forward);
    public Quaternion Rotation => Mathx.LookRotation(Forward, Up);
    /// <summary>The level rotation that faces along the road (no pitch or roll).</summary>
    public Quaternion HeadingRotation => Mathx.Euler(0f, HeadingDegrees, 0f);
    public float HeadingDegrees => Mathx.Heading(MathF.Atan2(Forward.X, Forward.Z) * Mathx.Rad2Deg);
    /// <summary>A point <paramref name="offset"/> metres right of the centre line and <paramref name="height"/> above the road.</summary>
    public Vector3 At(float offset, float height = 0f) => Position + Right * offset + Up * height;
}

/// <summary>One piece of a built track: its kind, settings, place along the centre line and its frames.</summary>
public sealed record TrackPiece(int Index, PieceKind Kind, PieceDef Def, float StartDistance, float EndDistance, IReadOnlyList<TrackFrame> Frames)
{
    public float Length => EndDistance - StartDistance;
    /// <summary>A gap has no road: the car flies over it.</summary>
    public bool HasRoad => Kind != PieceKind.Gap;
}

public enum PieceKind { Straight, Ramp, Curve, Kicker, Gap, Loop, Halfpipe }

/// <summary>
/// The centre line of a track, laid piece by piece from a start pose. Every piece starts where the
/// last one ended, facing the same way, at the same width; only a gap breaks the road, and only a
/// kicker may end tilted (its gap follows).
/// </summary>
public sealed class TrackPath
{
    readonly List<TrackFrame> frames;

    TrackPath(List<TrackFrame> frames, List<TrackPiece> pieces)
    {
        this.frames = frames;
        Pieces = pieces;
    }

    public IReadOnlyList<TrackFrame> Frames => frames;
    public IReadOnlyList<TrackPiece> Pieces { get; }
    public float Length => frames[^1].Distance;
    public TrackFrame First => frames[0];
    public TrackFrame Last => frames[^1];

    /// <summary>Lays the pieces from <paramref name="start"/> facing <paramref name="headingDegrees"/> with road width <paramref name="width"/>.</summary>
    public static TrackPath Build(IReadOnlyList<PieceDef> defs, Vector3 start, float headingDegrees, float width)
    {
        if (defs.Count == 0) throw new LevelFileException("The track has no pieces.");
        if (defs.Count > ContentLimits.Pieces) throw new LevelFileException($"The track has {defs.Count} pieces; it may have at most {ContentLimits.Pieces}.");
        var pieces = new List<TrackPiece>();
        var all = new List<TrackFrame>();
        var state = new LayState(start, headingDegrees, width);
        float distance = 0f;
        for (int i = 0; i < defs.Count; i++)
        {
            var kind = ParseKind(defs[i].Piece, i);
            var local = Lay(kind, defs[i], ref state, i);
            // Distances run along the chords of the frames, so sampling and building agree.
            var placed = new List<TrackFrame>(local.Count);
            float d = distance;
            for (int k = 0; k < local.Count; k++)
            {
                if (k > 0) d += Vector3.Distance(local[k - 1].Position, local[k].Position);
                placed.Add(local[k] with { Distance = d, Piece = i });
            }
            pieces.Add(new TrackPiece(i, kind, defs[i], distance, d, placed));
            int from = all.Count == 0 ? 0 : 1;
            for (int k = from; k < placed.Count; k++) all.Add(placed[k]);
            distance = d;
            if (distance > ContentLimits.TrackMetres)
                throw new LevelFileException($"Track piece {i + 1} ({defs[i].Piece}): the track reaches {distance:0} m here; a track may be at most {ContentLimits.TrackMetres} m long.");
        }
        return new TrackPath(all, pieces);
    }

    /// <summary>The centre-line frame at <paramref name="distance"/> metres (clamped to the track).</summary>
    public TrackFrame Sample(float distance)
    {
        if (distance <= 0f) return frames[0];
        if (distance >= Length) return frames[^1];
        int lo = 0, hi = frames.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (frames[mid].Distance <= distance) lo = mid; else hi = mid;
        }
        var a = frames[lo];
        var b = frames[hi];
        float span = b.Distance - a.Distance;
        float t = span > 1e-6f ? (distance - a.Distance) / span : 0f;
        var forward = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t));
        var up = Vector3.Lerp(a.Up, b.Up, t);
        up = Vector3.Normalize(up - forward * Vector3.Dot(up, forward));
        return new TrackFrame(distance, Vector3.Lerp(a.Position, b.Position, t), forward, up, a.Width + (b.Width - a.Width) * t, b.Piece);
    }

    /// <summary>The piece that holds <paramref name="distance"/>.</summary>
    public TrackPiece PieceAt(float distance) => Pieces[Sample(distance).Piece];

    /// <summary>
    /// The distance along the track of the centre-line point nearest to <paramref name="point"/>, searched
    /// between <paramref name="from"/> and <paramref name="to"/> metres (a window keeps loops and crossings apart).
    /// </summary>
    public float Project(Vector3 point, float from = 0f, float to = float.MaxValue)
    {
        float best = float.MaxValue, bestDistance = from;
        for (int i = 0; i + 1 < frames.Count; i++)
        {
            var a = frames[i];
            var b = frames[i + 1];
            if (b.Distance < from || a.Distance > to) continue;
            var ab = b.Position - a.Position;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-9f ? Math.Clamp(Vector3.Dot(point - a.Position, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector3.DistanceSquared(point, a.Position + ab * t);
            if (d2 < best)
            {
                best = d2;
                bestDistance = a.Distance + (b.Distance - a.Distance) * t;
            }
        }
        return Math.Clamp(bestDistance, Math.Max(0f, from), Math.Min(Length, to));
    }

    /// <summary>Where the road is while laying: the end of the last piece.</summary>
    struct LayState(Vector3 position, float heading, float width)
    {
        public Vector3 Position = position;
        public float Heading = heading;
        public float Width = width;
        /// <summary>Degrees the road points up at the end of the last piece (only after a kicker).</summary>
        public float Pitch;
    }

    static PieceKind ParseKind(string name, int index) => name switch
    {
        "straight" => PieceKind.Straight,
        "ramp" => PieceKind.Ramp,
        "curve" => PieceKind.Curve,
        "kicker" => PieceKind.Kicker,
        "gap" => PieceKind.Gap,
        "loop" => PieceKind.Loop,
        "halfpipe" => PieceKind.Halfpipe,
        _ => throw new LevelFileException($"Track piece {index + 1}: unknown piece '{name}' (straight, ramp, curve, kicker, gap, loop or halfpipe)."),
    };

    static List<TrackFrame> Lay(PieceKind kind, PieceDef s, ref LayState st, int index)
    {
        string where = $"Track piece {index + 1} ({s.Piece})";
        if (st.Pitch != 0f && kind != PieceKind.Gap) throw new LevelFileException($"{where}: a kicker must be followed by a gap.");
        float w0 = st.Width;
        float w1 = s.Width is { } width ? ContentLimits.Check(width, ContentLimits.MinRoadWidth, ContentLimits.RoadWidth, where, "width", " m") : w0;
        ContentLimits.Within(s.Rise, ContentLimits.Climb, where, "rise", " m");
        ContentLimits.Within(s.Shift, ContentLimits.Climb, where, "shift", " m");
        ContentLimits.Within(s.Drop, ContentLimits.Climb, where, "drop", " m");
        ContentLimits.Check(s.Wall, 0f, ContentLimits.Wall, where, "wall", " m");
        ContentLimits.Within(s.Bank, ContentLimits.BankDegrees, where, "bank", " degrees");
        ContentLimits.Within(s.Angle, ContentLimits.CurveDegrees, where, "angle", " degrees");
        if (s.Verge is not (null or "grass" or "sand" or "snow")) throw new LevelFileException($"{where}: unknown verge '{s.Verge}' (grass, sand or snow).");
        var p0 = st.Position;
        float h = st.Heading;
        var f = HeadingForward(h);
        var r = HeadingRight(h);
        var up = Vector3.UnitY;
        var list = new List<TrackFrame>();

        void Add(Vector3 pos, Vector3 tangent, float t, float bankDegrees = 0f, Vector3? upHint = null)
        {
            var fw = Vector3.Normalize(tangent);
            var u = upHint ?? Vector3.UnitY;
            u = Vector3.Normalize(u - fw * Vector3.Dot(u, fw));
            if (bankDegrees != 0f)
            {
                var right = Vector3.Cross(u, fw);
                float b = bankDegrees * Mathx.Deg2Rad;
                u = Vector3.Normalize(u * MathF.Cos(b) + right * MathF.Sin(b));
            }
            list.Add(new TrackFrame(0f, pos, fw, u, w0 + (w1 - w0) * Smooth(t), index));
        }

        switch (kind)
        {
            case PieceKind.Straight:
            case PieceKind.Ramp:
            case PieceKind.Halfpipe:
            {
                float length = PieceLength(s, where);
                if (kind == PieceKind.Ramp && s.Rise == 0f) throw new LevelFileException($"{where}: a ramp needs a rise (negative to go down).");
                if (kind == PieceKind.Halfpipe && s.Wall <= 0f) throw new LevelFileException($"{where}: a halfpipe needs a wall height.");
                bool plain = s.Rise == 0f && s.Shift == 0f && w0 == w1;
                int n = Math.Max(1, (int)MathF.Ceiling(length / (plain ? 8f : 2f)));
                for (int k = 0; k <= n; k++)
                {
                    float t = k / (float)n;
                    var pos = p0 + f * (length * t) + up * (s.Rise * Smooth(t)) + r * (s.Shift * Smooth(t));
                    var tangent = f * length + up * (s.Rise * SmoothSlope(t)) + r * (s.Shift * SmoothSlope(t));
                    Add(pos, tangent, t);
                }
                st.Position = list[^1].Position;
                break;
            }
            case PieceKind.Curve:
            {
                float radius = Radius(s, where);
                if (s.Angle == 0f) throw new LevelFileException($"{where}: a curve needs an angle (positive right, negative left).");
                if (radius < w1) throw new LevelFileException($"{where}: the radius must be at least the road width.");
                float sign = MathF.Sign(s.Angle);
                var centre = p0 + r * (radius * sign);
                float arc = Road(radius * MathF.Abs(s.Angle) * Mathx.Deg2Rad, where, "curve's arc");
                int n = Math.Max(2, Math.Max((int)MathF.Ceiling(MathF.Abs(s.Angle) / 4f), (int)MathF.Ceiling(arc / 3f)));
                for (int k = 0; k <= n; k++)
                {
                    float t = k / (float)n;
                    float theta = h + s.Angle * t;
                    var pos = centre - HeadingRight(theta) * (radius * sign) + up * (s.Rise * Smooth(t));
                    var tangent = HeadingForward(theta) * arc + up * (s.Rise * SmoothSlope(t));
                    float bank = s.Bank * sign * Smooth(MathF.Min(1f, t / 0.25f)) * Smooth(MathF.Min(1f, (1f - t) / 0.25f));
                    Add(pos, tangent, t, bank);
                }
                st.Position = list[^1].Position;
                st.Heading = Mathx.Heading(h + s.Angle);
                break;
            }
            case PieceKind.Kicker:
            {
                float length = PieceLength(s, where);
                if (s.Angle is <= 0f or > 40f) throw new LevelFileException($"{where}: a kicker's angle must be between 0 and 40 degrees.");
                float slope = MathF.Tan(s.Angle * Mathx.Deg2Rad);
                int n = Math.Max(2, (int)MathF.Ceiling(length / 1f));
                for (int k = 0; k <= n; k++)
                {
                    float t = k / (float)n;
                    Add(p0 + f * (length * t) + up * (slope * length * t * t / 2f), f * length + up * (slope * length * t), t);
                }
                st.Position = list[^1].Position;
                st.Pitch = s.Angle;
                break;
            }
            case PieceKind.Gap:
            {
                float length = PieceLength(s, where);
                // The centre line over a gap is the chord to the landing; the landing faces level.
                Add(p0, f, 0f);
                Add(p0 + f * length - up * s.Drop, f, 1f);
                st.Position = list[^1].Position;
                st.Pitch = 0f;
                break;
            }
            case PieceKind.Loop:
            {
                float radius = Radius(s, where);
                Road(2f * MathF.PI * radius, where, "loop's round");
                // The exit runs beside the entry, one road width plus a margin to the right.
                float shift = s.Shift != 0f ? s.Shift : w1 + 3f;
                const int n = 96;
                for (int k = 0; k <= n; k++)
                {
                    float t = k / (float)n;
                    float phi = 2f * MathF.PI * t;
                    var pos = p0 + f * (radius * MathF.Sin(phi)) + up * (radius * (1f - MathF.Cos(phi))) + r * (shift * Smooth(t));
                    var tangent = f * (2f * MathF.PI * radius * MathF.Cos(phi)) + up * (2f * MathF.PI * radius * MathF.Sin(phi)) + r * (shift * SmoothSlope(t));
                    var inward = -f * MathF.Sin(phi) + up * MathF.Cos(phi);
                    Add(pos, tangent, t, 0f, inward);
                }
                st.Position = list[^1].Position;
                break;
            }
        }
        st.Width = w1;
        return list;
    }

    static float PieceLength(PieceDef s, string where) => ContentLimits.Positive(s.Length, ContentLimits.PieceMetres, where, "length", " m");
    static float Radius(PieceDef s, string where) => ContentLimits.Positive(s.Radius, ContentLimits.PieceMetres, where, "radius", " m");

    /// <summary>
    /// The road a piece lays, at most <see cref="ContentLimits.PieceMetres"/>: frames are laid every few metres,
    /// so a typo of many zeros would otherwise lay them until memory runs out.
    /// </summary>
    static float Road(float metres, string where, string what) =>
        metres <= ContentLimits.PieceMetres ? metres : throw new LevelFileException($"{where}: the {what} must be at most {ContentLimits.PieceMetres} m.");

    /// <summary>Smoothstep: 0 to 1 with a flat start and end.</summary>
    internal static float Smooth(float t) => t * t * (3f - 2f * t);
    /// <summary>The slope of <see cref="Smooth"/>.</summary>
    static float SmoothSlope(float t) => 6f * t * (1f - t);

    /// <summary>The level direction of a heading (0 = +Z, 90 = +X).</summary>
    public static Vector3 HeadingForward(float headingDegrees)
    {
        float a = headingDegrees * Mathx.Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    public static Vector3 HeadingRight(float headingDegrees)
    {
        float a = headingDegrees * Mathx.Deg2Rad;
        return new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a));
    }
}
