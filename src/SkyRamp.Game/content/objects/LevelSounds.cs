using SkyRamp.Engine.Audio;

namespace SkyRamp.Game.Content;

/// <summary>
/// The level's synthesised sounds, built once when first asked for and shared: the pickup chime, the crash, the
/// checkpoint chime, the breaking wall, the finish fanfare and the count-up's ticking (a clip that loops seamlessly).
/// </summary>
public static class LevelSounds
{
    const int Rate = 22050;

    static readonly Lazy<AudioClip> pickup = new(() => Build("pickup", 0.35f, s =>
    {
        // Two bright bell notes a fourth apart, B5 then E6.
        Bell(s, 0f, 988f, 0.35f, 30f);
        Bell(s, 0.06f, 1319f, 0.4f, 12f);
    }));

    static readonly Lazy<AudioClip> crash = new(() => Build("crash", 0.8f, s =>
    {
        // A low thump under a burst of noise that darkens as it dies.
        var rng = new Random(11);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float time = i / (float)Rate;
            y += (0.5f - 0.4f * time) * ((float)rng.NextDouble() * 2f - 1f - y);
            s[i] += 0.7f * y * MathF.Exp(-time * 5f) + 0.6f * MathF.Sin(MathF.Tau * (70f - 30f * time) * time) * MathF.Exp(-time * 7f);
        }
    }));

    static readonly Lazy<AudioClip> checkpoint = new(() => Build("checkpoint", 0.7f, s =>
    {
        // A rising major triad, C6 E6 G6.
        Bell(s, 0f, 1047f, 0.28f, 8f);
        Bell(s, 0.08f, 1319f, 0.28f, 8f);
        Bell(s, 0.16f, 1568f, 0.32f, 6f);
    }));

    static readonly Lazy<AudioClip> wall = new(() => Build("wall", 0.9f, s =>
    {
        // Bricks knocking and tumbling: short dull clunks of filtered noise, closer together as they fall.
        var rng = new Random(5);
        foreach (float at in new[] { 0f, 0.07f, 0.16f, 0.22f, 0.31f, 0.43f, 0.52f, 0.66f })
        {
            float y = 0f, gain = 0.7f * (1f - at);
            int start = (int)(at * Rate);
            for (int i = 0; i < (int)(0.18f * Rate) && start + i < s.Length; i++)
            {
                float time = i / (float)Rate;
                y += 0.25f * ((float)rng.NextDouble() * 2f - 1f - y);
                s[start + i] += gain * (y + 0.5f * MathF.Sin(MathF.Tau * 180f * time)) * MathF.Exp(-time * 30f);
            }
        }
    }));

    static readonly Lazy<AudioClip> finish = new(() => Build("finish", 1.4f, s =>
    {
        // A short fanfare: G5 C6 E6, then a held G6.
        Brass(s, 0f, 784f, 0.14f);
        Brass(s, 0.15f, 1047f, 0.14f);
        Brass(s, 0.3f, 1319f, 0.14f);
        Brass(s, 0.45f, 1568f, 0.9f);
    }));

    static readonly Lazy<AudioClip> count = new(() =>
    {
        // One tick: the clip loops, so the ticks run at 1 / its length for as long as the count-up plays.
        int n = Rate / 14;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float time = i / (float)Rate;
            s[i] = 0.35f * MathF.Sin(MathF.Tau * 2200f * time) * MathF.Exp(-time * 160f);
        }
        return new AudioClip("count", s, 1, Rate);
    });

    /// <summary>A coin, a ring, a ball hit or a big ring taken.</summary>
    public static AudioClip Pickup => pickup.Value;
    /// <summary>A crash into a barrier or a fall off the track.</summary>
    public static AudioClip Crash => crash.Value;
    /// <summary>A checkpoint passed.</summary>
    public static AudioClip Checkpoint => checkpoint.Value;
    /// <summary>A brick wall breaking up.</summary>
    public static AudioClip Wall => wall.Value;
    /// <summary>The finish line crossed.</summary>
    public static AudioClip Finish => finish.Value;
    /// <summary>The end panels' coin count-up, to loop while it counts.</summary>
    public static AudioClip Count => count.Value;

    static AudioClip Build(string name, float seconds, Action<float[]> fill)
    {
        var s = new float[(int)(seconds * Rate)];
        fill(s);
        float peak = s.Max(MathF.Abs);
        if (peak > 0.9f) for (int i = 0; i < s.Length; i++) s[i] *= 0.9f / peak;
        // Every sound ends in silence, so stopping it or its end never clicks.
        int fade = Math.Min(s.Length, Rate / 100);
        for (int i = 0; i < fade; i++) s[s.Length - 1 - i] *= i / (float)fade;
        return new AudioClip(name, s, 1, Rate);
    }

    // A struck note: a sine with a little of its octave and twelfth, dying away exponentially.
    static void Bell(float[] s, float at, float hz, float gain, float decay)
    {
        int start = (int)(at * Rate);
        for (int i = 0; start + i < s.Length; i++)
        {
            float time = i / (float)Rate, ph = MathF.Tau * hz * time;
            float env = MathF.Min(1f, time * 400f) * MathF.Exp(-time * decay);
            s[start + i] += gain * env * (MathF.Sin(ph) + 0.3f * MathF.Sin(2f * ph) + 0.12f * MathF.Sin(3f * ph));
        }
    }

    // A blown note: odd harmonics (a brassy edge), a quick attack and a release over its last fifth.
    static void Brass(float[] s, float at, float hz, float length)
    {
        int start = (int)(at * Rate), n = (int)(length * Rate);
        for (int i = 0; i < n && start + i < s.Length; i++)
        {
            float time = i / (float)Rate, ph = MathF.Tau * hz * time;
            float env = MathF.Min(1f, time * 60f) * MathF.Min(1f, (n - i) / (n * 0.2f));
            s[start + i] += 0.25f * env * (MathF.Sin(ph) + 0.4f * MathF.Sin(3f * ph) + 0.2f * MathF.Sin(5f * ph));
        }
    }
}
