using SkyRamp.Engine.Audio;
using static SkyRamp.Engine.Audio.Synth;

namespace SkyRamp.Game.Content.Objects;

/// <summary>
/// The level's synthesised sounds: the pickup's chime, the crash, the checkpoint chime, the breaking wall, the finish
/// fanfare and the count-up's tick (a clip that loops). Each is rendered the first time a sound device asks for its
/// samples, so a run without one never makes them; after that they are shared, unchanged.
/// </summary>
public static class LevelSounds
{
    static readonly AudioClip pickup = Shot("pickup", 0.5f, s =>
    {
        // Two bright bell strikes a fourth apart, B5 then E6, with a glint an octave over the second.
        Bell(s, 0f, 988f, 0.55f, 16f, ratio: 3.5f, index: 1.6f);
        Bell(s, 0.07f, 1319f, 0.7f, 7f, ratio: 3.5f, index: 1.8f);
        Bell(s, 0.07f, 2637f, 0.18f, 12f, ratio: 2f, index: 0.6f);
    });

    static readonly AudioClip crash = Shot("crash", 1.2f, s =>
    {
        var noise = new Noise(11);
        var crunch = new Filter();
        var hiss = new Filter();
        hiss.Set(2500f, 0.7f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The hit: a low thump falling in pitch.
            phase += MathF.Tau * (38f + 70f * MathF.Exp(-t * 14f)) / Rate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 7f);
            // Metal crumpling: noise through a band that darkens as it dies, and a hiss of shards over it.
            crunch.Set(2600f * MathF.Exp(-t * 2.2f) + 350f, 1.4f);
            float n = noise.Next();
            crunch.Process(n);
            hiss.Process(n);
            float body = crunch.Band * MathF.Exp(-t * 4.5f) * (1f + 0.6f * MathF.Sin(MathF.Tau * 23f * t));
            float shards = hiss.Band * 0.3f * MathF.Exp(-t * 9f);
            // Panels ringing: a few unrelated partials.
            float ring = 0.12f * MathF.Exp(-t * 9f) * (MathF.Sin(MathF.Tau * 431f * t) + 0.8f * MathF.Sin(MathF.Tau * 1127f * t) + 0.5f * MathF.Sin(MathF.Tau * 1783f * t));
            s[i] = 0.9f * thump + 0.8f * body + shards + ring;
        }
        // Bits landing after the hit.
        foreach (var (at, hz) in new[] { (0.22f, 900f), (0.31f, 1400f), (0.45f, 700f), (0.6f, 1100f), (0.78f, 800f) })
            Knock(s, at, hz, 0.25f * (1.2f - at), 60f, seed: (uint)(hz * 7));
    });

    static readonly AudioClip checkpoint = Shot("checkpoint", 1.1f, s =>
    {
        // A rising major arpeggio, C6 E6 G6 C7, each a struck bell ringing on under the next.
        float[] notes = [1047f, 1319f, 1568f, 2093f];
        for (int k = 0; k < notes.Length; k++)
            Bell(s, k * 0.075f, notes[k], k == 3 ? 0.6f : 0.45f, k == 3 ? 4f : 6f, ratio: 2f, index: 1.1f);
        // A soft shimmer under it: the triad an octave down, swelling and fading.
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate, env = MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.1f));
            s[i] += 0.08f * env * env * (MathF.Sin(MathF.Tau * 523f * t) + MathF.Sin(MathF.Tau * 659f * t) + MathF.Sin(MathF.Tau * 784f * t));
        }
    });

    static readonly AudioClip wall = Shot("wall", 1.1f, s =>
    {
        // One heavy knock, then bricks tumbling: dull clunks closer together and softer as they fall.
        Thud(s, 0f, 80f, 0.8f);
        float[] at = [0f, 0.05f, 0.13f, 0.19f, 0.27f, 0.36f, 0.44f, 0.55f, 0.63f, 0.78f];
        for (int k = 0; k < at.Length; k++)
            Knock(s, at[k], 320f + 170f * ((k * 5) % 4), 0.6f * (1.1f - at[k]), 32f, seed: (uint)(k + 3));
    });

    static readonly AudioClip finish = Shot("finish", 2f, s =>
    {
        // A short brass fanfare, G4 C5 E5, then a held C major chord with a cymbal swell over it.
        Brass(s, 0f, Hz(67), 0.13f, 0.5f);
        Brass(s, 0.15f, Hz(72), 0.13f, 0.5f);
        Brass(s, 0.3f, Hz(76), 0.13f, 0.5f);
        foreach (int note in new[] { 60, 67, 72, 76, 79 })
            Brass(s, 0.45f, Hz(note), 1.45f, note == 79 ? 0.55f : 0.32f);
        Cymbal(s, 0.45f, 0.12f);
    });

    static readonly AudioClip count = new("count", Rate / 14, 1, Rate, () =>
    {
        // One tick: the clip loops, so the ticks run at 14 a second for as long as the count-up plays.
        var s = new float[Rate / 14];
        var noise = new Noise(3);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = MathF.Exp(-t * 190f) * (MathF.Sin(MathF.Tau * 1870f * t) + 0.6f * MathF.Sin(MathF.Tau * 2810f * t))
                 + 0.4f * noise.Next() * MathF.Exp(-t * 900f);
        }
        return FinishShot(s, 0.5f);
    });

    /// <summary>A coin, a ring, a ball hit or a big ring taken.</summary>
    public static AudioClip Pickup => pickup;
    /// <summary>A crash into a barrier or a fall off the track.</summary>
    public static AudioClip Crash => crash;
    /// <summary>A checkpoint passed.</summary>
    public static AudioClip Checkpoint => checkpoint;
    /// <summary>A brick wall breaking up.</summary>
    public static AudioClip Wall => wall;
    /// <summary>The finish line crossed.</summary>
    public static AudioClip Finish => finish;
    /// <summary>The end panels' coin count-up, to loop while it counts.</summary>
    public static AudioClip Count => count;

    static AudioClip Shot(string name, float seconds, Action<float[]> fill)
    {
        int n = (int)(seconds * Rate);
        return new AudioClip(name, n, 1, Rate, () =>
        {
            var s = new float[n];
            fill(s);
            return FinishShot(s);
        });
    }

    // A struck bell by frequency modulation: the brightness (index) dies faster than the note.
    static void Bell(float[] s, float at, float hz, float gain, float decay, float ratio, float index)
    {
        int start = (int)(at * Rate);
        for (int i = 0; start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t * 500f) * MathF.Exp(-t * decay);
            float mod = index * MathF.Exp(-t * decay * 2.5f) * MathF.Sin(MathF.Tau * hz * ratio * t);
            s[start + i] += gain * env * MathF.Sin(MathF.Tau * hz * t + mod);
        }
    }

    // A short knock: a burst of noise through a resonant band, over a little of the band's own tone.
    static void Knock(float[] s, float at, float hz, float gain, float decay, uint seed)
    {
        var noise = new Noise(seed);
        var f = new Filter();
        f.Set(hz, 3f);
        int start = (int)(at * Rate), n = (int)(5f / decay * Rate);
        for (int i = 0; i < n && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            f.Process(noise.Next());
            s[start + i] += gain * MathF.Exp(-t * decay) * (1.6f * f.Band + 0.3f * MathF.Sin(MathF.Tau * hz * 0.5f * t));
        }
    }

    static void Thud(float[] s, float at, float hz, float gain)
    {
        int start = (int)(at * Rate);
        float phase = 0f;
        for (int i = 0; i < Rate / 2 && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += MathF.Tau * hz * (1f + MathF.Exp(-t * 25f)) / Rate;
            s[start + i] += gain * MathF.Sin(phase) * MathF.Exp(-t * 11f);
        }
    }

    // A blown note: a band-limited sawtooth through a low-pass that opens on the attack (the brass "blat"), a slight
    // vibrato on long notes, and a release over its last tenth.
    static void Brass(float[] s, float at, float hz, float length, float gain)
    {
        int start = (int)(at * Rate), n = (int)(length * Rate);
        var f = new Filter();
        float phase = 0f;
        for (int i = 0; i < n && start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float vibrato = 1f + 0.004f * MathF.Min(1f, t * 2f) * MathF.Sin(MathF.Tau * 5.5f * t);
            float inc = hz * vibrato / Rate;
            float x = Saw(ref phase, inc);
            f.Set(hz * (1.5f + 5f * MathF.Min(1f, t * 25f) * (0.6f + 0.4f * MathF.Exp(-t * 6f))), 0.9f);
            float env = MathF.Min(1f, t * 40f) * MathF.Min(1f, (n - i) / (n * 0.1f));
            s[start + i] += gain * 0.4f * env * f.Process(x);
        }
    }

    static void Cymbal(float[] s, float at, float gain)
    {
        var noise = new Noise(21);
        var f = new Filter();
        f.Set(6500f, 0.6f);
        int start = (int)(at * Rate);
        for (int i = 0; start + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            f.Process(noise.Next());
            s[start + i] += gain * f.High * MathF.Min(1f, t * 30f) * MathF.Exp(-t * 2.2f);
        }
    }
}
