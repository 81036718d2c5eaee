using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Track;

namespace SkyRamp.Game.Content.Play;

/// <summary>
/// The speed a car should drive at each metre of a track: no faster than its bends, crests and the road's
/// end allow (braking in time), and fast enough for its jumps and loops. Pure geometry, worked out once per track and car.
/// </summary>
public sealed class SpeedPlan
{
    public const float Step = 1f;
    const float G = 9.81f;

    readonly float[] limit;
    readonly bool closed;

    /// <param name="grip">The car's tyre friction; bends are taken at 60 % of what it would hold.</param>
    /// <param name="topSpeed">The car's top speed, m/s.</param>
    /// <param name="braking">Deceleration counted on when braking ahead of a slower stretch, m/s².</param>
    public SpeedPlan(TrackPath path, bool closed, float grip, float topSpeed, float braking)
    {
        this.closed = closed;
        Path = path;
        int n = (int)MathF.Ceiling(path.Length / Step) + 1;
        limit = new float[n];
        float cruise = topSpeed * 0.92f;
        Array.Fill(limit, cruise);
        var need = new float[n];

        for (int i = 0; i < n; i++)
        {
            float d = i * Step;
            var a = path.Sample(d - 2f);
            var b = path.Sample(d + 2f);
            float span = MathF.Max(b.Distance - a.Distance, 0.5f);
            var piece = path.PieceAt(d);
            if (piece.Kind is PieceKind.Loop or PieceKind.Gap) continue;
            // Sideways bend: the change of level direction per metre.
            float turn = AngleBetween(Flat(a.Forward), Flat(b.Forward)) * Mathx.Deg2Rad / span;
            if (turn > 1e-4f) limit[i] = MathF.Min(limit[i], MathF.Sqrt(0.6f * grip * G / turn));
            // Crests: above this speed the wheels leave the road.
            float pitchA = MathF.Asin(Math.Clamp(a.Forward.Y, -1f, 1f)), pitchB = MathF.Asin(Math.Clamp(b.Forward.Y, -1f, 1f));
            float crest = (pitchA - pitchB) / span;
            if (crest > 1e-4f && piece.Kind != PieceKind.Kicker) limit[i] = MathF.Min(limit[i], 1.1f * MathF.Sqrt(G / crest));
        }

        // Jumps: from the kicker's foot to its lip the car must be at take-off speed.
        foreach (var gap in path.Pieces.Where(p => p.Kind == PieceKind.Gap))
        {
            var kicker = gap.Index > 0 ? path.Pieces[gap.Index - 1] : null;
            var landing = gap.Index + 1 < path.Pieces.Count ? path.Pieces[gap.Index + 1] : null;
            float angle = kicker?.Kind == PieceKind.Kicker ? kicker.Def.Angle : 0f;
            // Clear the gap with the whole car, but land on the landing piece, not beyond it.
            float lower = TakeOffSpeed(gap.Def.Length + 4f, gap.Def.Drop, angle) * 1.12f;
            float landingRoom = landing?.Length ?? 0f;
            float upper = MathF.Max(lower, TakeOffSpeed(gap.Def.Length + MathF.Max(landingRoom - 10f, 6f), gap.Def.Drop, angle) * 0.95f);
            float from = (kicker?.StartDistance ?? gap.StartDistance) - 20f;
            for (float d = from; d <= gap.EndDistance; d += Step)
            {
                int i = Index(d);
                if (i < 0) continue;
                limit[i] = Math.Clamp(limit[i], lower, upper);
                need[i] = lower;
            }
        }
        // Loops: enough speed at the entry to stay on the road over the top.
        foreach (var loop in path.Pieces.Where(p => p.Kind == PieceKind.Loop))
        {
            float entry = MathF.Sqrt(5f * G * loop.Def.Radius) * 1.25f;
            for (float d = loop.StartDistance - 25f; d <= loop.EndDistance; d += Step)
            {
                int i = Index(d);
                if (i < 0) continue;
                limit[i] = MathF.Max(limit[i], entry);
                if (d < loop.StartDistance + loop.Length * 0.6f) need[i] = entry;
            }
        }
        // The road's end: come to a stop there.
        if (!closed) for (int i = Index(path.Length); i < n; i++) limit[i] = 0f;

        // Brake in time: no point may be faster than braking from it reaches the next slower point.
        for (int pass = 0; pass < (closed ? 2 : 1); pass++)
            for (int i = n - 2 + (closed ? 1 : 0); i >= 0; i--)
            {
                int next = (i + 1) % n;
                float reachable = MathF.Sqrt(limit[next] * limit[next] + 2f * braking * Step);
                if (need[i] <= 0f) limit[i] = MathF.Min(limit[i], reachable);
            }
        Target = limit;
        Required = need;
    }

    public TrackPath Path { get; }
    /// <summary>Target speed per metre, m/s.</summary>
    public IReadOnlyList<float> Target { get; }
    /// <summary>The speed a stretch must be taken at least (jumps, loops); 0 where any speed goes.</summary>
    public IReadOnlyList<float> Required { get; }

    public float At(float distance)
    {
        int n = Target.Count;
        int i = (int)MathF.Round(distance / Step);
        i = closed ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
        return Target[i];
    }

    /// <summary>Slowest launch speed at <paramref name="angleDegrees"/> that lands <paramref name="reach"/> metres on, <paramref name="drop"/> lower.</summary>
    public static float TakeOffSpeed(float reach, float drop, float angleDegrees)
    {
        float lo = 1f, hi = 120f;
        for (int i = 0; i < 40; i++)
        {
            float v = (lo + hi) / 2f;
            if (FlightDistance(v, drop, angleDegrees) >= reach) hi = v; else lo = v;
        }
        return hi;
    }

    /// <summary>How far a launch at <paramref name="speed"/> flies before it has come down <paramref name="drop"/> metres.</summary>
    public static float FlightDistance(float speed, float drop, float angleDegrees)
    {
        float a = angleDegrees * Mathx.Deg2Rad;
        float vy = speed * MathF.Sin(a), vx = speed * MathF.Cos(a);
        float t = (vy + MathF.Sqrt(vy * vy + 2f * G * MathF.Max(drop, 0f))) / G;
        if (drop < 0f) t = (vy + MathF.Sqrt(MathF.Max(vy * vy + 2f * G * drop, 0f))) / G;
        return vx * t;
    }

    /// <summary>The plan's index for a distance: wrapped on a closed track, -1 off the ends of an open one.</summary>
    int Index(float distance)
    {
        int n = limit.Length;
        int i = (int)MathF.Round(distance / Step);
        if (closed) return ((i % n) + n) % n;
        return i < 0 || i >= n ? -1 : i;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float AngleBetween(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < 1e-6f || b.LengthSquared() < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Mathx.Rad2Deg;
    }
}
