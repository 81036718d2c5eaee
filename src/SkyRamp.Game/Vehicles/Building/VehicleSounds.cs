using SkyRamp.Engine.Audio;

using SkyRamp.Game.Content;

namespace SkyRamp.Game.Vehicles.Building;

/// <summary>The vehicles' synthesised sounds: two siren patterns and the nitro's rush. Built once and shared.</summary>
public static class VehicleSounds
{
    const int Rate = 22050;

    static readonly Lazy<AudioClip[]> sirens = new(() => new[]
    {
        // Wail: a slow sweep between 600 and 1300 Hz, two sweeps in 3 s.
        Tone("siren wail", 3f, t => 950f + 350f * MathF.Sin(2f * MathF.PI * t / 1.5f)),
        // Yelp: a fast sweep, seven a second.
        Tone("siren yelp", 2f, t => 1000f + 350f * MathF.Sin(2f * MathF.PI * 7f * t)),
    });

    static readonly Lazy<AudioClip> nitro = new(() =>
    {
        // Noise through a one-pole low-pass that opens and closes over 1.2 s: a rush of gas.
        var rng = new Random(7);
        int n = (int)(1.2f * Rate);
        var s = new float[n];
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float a = 0.05f + 0.3f * MathF.Sin(MathF.PI * t);
            y += a * ((float)rng.NextDouble() * 2f - 1f - y);
            s[i] = y * MathF.Min(1f, (1f - t) * 6f) * 0.8f;
        }
        return AudioClip.Create("nitro rush", s, 1, Rate);
    });

    /// <summary>The siren clips a police car picks from.</summary>
    public static AudioClip[] Sirens => sirens.Value;

    /// <summary>The sound of taking a nitro pad.</summary>
    public static AudioClip Nitro => nitro.Value;

    /// <summary>A looping tone whose pitch follows <paramref name="frequency"/>, made of a sine and its odd harmonics (a horn's edge).</summary>
    static AudioClip Tone(string name, float seconds, Func<float, float> frequency)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            phase += 2 * Math.PI * frequency(i / (float)Rate) / Rate;
            float p = (float)phase;
            s[i] = 0.3f * (MathF.Sin(p) + MathF.Sin(3f * p) / 3f + MathF.Sin(5f * p) / 5f);
        }
        return AudioClip.Create(name, s, 1, Rate);
    }
}
