namespace SkyRamp.Engine.Audio;

/// <summary>
/// Small building blocks for the game's synthesised sounds: a seeded noise source, filters, note frequencies and the
/// finishing of a buffer (DC removed, level set, edges faded). Everything is deterministic for a given seed.
/// </summary>
public static class Synth
{
    /// <summary>The rate every synthesised clip is made at.</summary>
    public const int Rate = 44100;

    public static float Hz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>White noise from -1 to 1 (xorshift; the same seed gives the same noise).</summary>
    public struct Noise(uint seed)
    {
        uint state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>A state-variable filter (trapezoidal): low-, band- and high-pass outputs of one input.</summary>
    public struct Filter
    {
        float ic1, ic2, a1, a2, a3, k;
        public float Low, Band, High;

        public void Set(float cutoffHz, float q, int rate = Rate)
        {
            float g = MathF.Tan(MathF.PI * Math.Clamp(cutoffHz, 10f, rate * 0.45f) / rate);
            k = 1f / MathF.Max(q, 0.05f);
            a1 = 1f / (1f + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }

        public float Process(float x)
        {
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            Low = v2; Band = v1; High = x - k * v1 - v2;
            return v2;
        }
    }

    /// <summary>
    /// One sample of a band-limited sawtooth (-1..1): <paramref name="phase"/> (0..1) advances by
    /// <paramref name="increment"/> (hz / rate); the jump is smoothed so it does not alias into a hiss.
    /// </summary>
    public static float Saw(ref float phase, float increment)
    {
        phase += increment;
        if (phase >= 1f) phase -= 1f;
        return 2f * phase - 1f - Blep(phase, increment);
    }

    /// <summary>One sample of a band-limited square wave (-1..1), phase as for <see cref="Saw"/>.</summary>
    public static float Square(ref float phase, float increment)
    {
        phase += increment;
        if (phase >= 1f) phase -= 1f;
        float half = phase + 0.5f;
        if (half >= 1f) half -= 1f;
        return (phase < 0.5f ? 1f : -1f) + Blep(phase, increment) - Blep(half, increment);
    }

    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    /// <summary>Adds to a loop's sample at any index, wrapping past its end, so what rings over the end sounds at the start.</summary>
    public static void AddWrapped(float[] s, int index, float value) => s[((index % s.Length) + s.Length) % s.Length] += value;

    /// <summary>
    /// Makes a one-shot ready to play: removes any DC offset, sets its peak to <paramref name="peak"/>, and fades its
    /// first and last milliseconds so that neither its start nor its end clicks.
    /// </summary>
    public static float[] FinishShot(float[] s, float peak = 0.89f)
    {
        RemoveDc(s, loop: false);
        Normalise(s, peak);
        int fadeIn = Math.Min(s.Length, Rate / 1000), fadeOut = Math.Min(s.Length, Rate / 100);
        for (int i = 0; i < fadeIn; i++) s[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= i / (float)fadeOut;
        return s;
    }

    /// <summary>Makes a loop ready: removes its mean (so it has no offset) and sets its peak; its seam is left as made.</summary>
    public static float[] FinishLoop(float[] s, float peak = 0.89f)
    {
        RemoveDc(s, loop: true);
        Normalise(s, peak);
        return s;
    }

    // A loop loses its mean (any filter would put a seam in it); a one-shot goes through a gentle high-pass, which
    // removes a slow drift as well as an offset.
    static void RemoveDc(float[] s, bool loop)
    {
        if (s.Length == 0) return;
        double mean = 0;
        foreach (float x in s) mean += x;
        mean /= s.Length;
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
        if (loop) return;
        float prevIn = 0f, prevOut = 0f, r = 1f - MathF.Tau * 12f / Rate;
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - prevIn + r * prevOut;
            prevIn = s[i];
            s[i] = prevOut = y;
        }
    }

    static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (float x in s) max = MathF.Max(max, MathF.Abs(x));
        if (max <= 1e-6f) return;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }
}
