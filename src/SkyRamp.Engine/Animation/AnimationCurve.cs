namespace SkyRamp.Engine.Animation;

/// <summary>A point of a curve: its value at a time and the slopes the curve leaves and enters it with.</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f);

/// <summary>What a curve does before its first key and after its last.</summary>
public enum CurveWrapMode { Clamp, Loop, PingPong }

/// <summary>
/// A value over time through keys joined by cubic Hermite pieces (each key's out-tangent and the next key's
/// in-tangent set the slopes; an infinite tangent holds the value until the next key). Outside the keys the
/// wrap modes clamp, repeat or mirror the time. One key gives its value everywhere; no keys give 0.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keys;

    public AnimationCurve(params Keyframe[] keys) { this.keys = Sorted(keys); }

    public Keyframe[] Keys { get => (Keyframe[])keys.Clone(); set => keys = Sorted(value); }
    public int length => keys.Length;
    public Keyframe this[int index] => keys[index];
    public CurveWrapMode preWrapMode { get; set; } = CurveWrapMode.Clamp;
    public CurveWrapMode postWrapMode { get; set; } = CurveWrapMode.Clamp;

    /// <summary>Adds a key with flat tangents; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        keys = Sorted([.. keys, key]);
        return Array.IndexOf(keys, key);
    }

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || !float.IsFinite(time)) return keys[0].value;
        float start = keys[0].time, end = keys[^1].time, span = end - start;
        if (span <= 0f) return time < start ? keys[0].value : keys[^1].value;
        if (time < start) time = Wrap(preWrapMode, time, start, span);
        else if (time > end) time = Wrap(postWrapMode, time, start, span);

        int i = 1;
        while (i < keys.Length - 1 && keys[i].time < time) i++;
        return Segment(keys[i - 1], keys[i], time);
    }

    static float Wrap(CurveWrapMode mode, float time, float start, float span)
    {
        float local = time - start;
        switch (mode)
        {
            case CurveWrapMode.Loop:
                local %= span;
                if (local < 0f) local += span;
                return start + local;
            case CurveWrapMode.PingPong:
                local %= 2f * span;
                if (local < 0f) local += 2f * span;
                return start + (local <= span ? local : 2f * span - local);
            default:
                return start + Math.Clamp(local, 0f, span);
        }
    }

    static float Segment(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return time < b.time ? a.value : b.value;
        float s = Math.Clamp((time - a.time) / dt, 0f, 1f);
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    static Keyframe[] Sorted(Keyframe[]? keys)
    {
        var copy = keys is null ? Array.Empty<Keyframe>() : (Keyframe[])keys.Clone();
        // Stable, so keys given at the same time keep their order (a step).
        return copy.Select((k, i) => (k, i)).OrderBy(p => p.k.time).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new AnimationCurve(new Keyframe(t0, v1));
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        t0 == t1 ? new AnimationCurve(new Keyframe(t0, v1)) : new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));
}
