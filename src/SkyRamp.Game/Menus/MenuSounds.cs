using SkyRamp.Engine.Audio;

namespace SkyRamp.Game.Menus;

/// <summary>
/// The menu's sounds, synthesised when first asked for (no sound files to ship or license): a short
/// click, and two looping music tracks built from a chord progression with a soft pad, a bass and plucked
/// arpeggios. Each track lasts a whole number of bars and every note dies away inside its bar, so the loop is seamless.
/// </summary>
public static class MenuSounds
{
    public const int Frequency = 22050;

    static readonly Lazy<AudioClip> click = new(BuildClick);
    static readonly Lazy<AudioClip> whoosh = new(BuildWhoosh);
    static readonly Lazy<AudioClip>[] tracks =
    [
        new(() => BuildTrack("Music0", bpm: 104, root: 60, progression: [0, 7, 9, 5], arpeggio: [0, 4, 7, 12, 7, 4, 7, 12])),
        new(() => BuildTrack("Music1", bpm: 120, root: 57, progression: [0, 5, 3, 7], arpeggio: [0, 7, 12, 7, 3, 7, 12, 15])),
    ];

    public static AudioClip Click => click.Value;

    /// <summary>The garage's carousel sliding on to the next vehicle: a short rush of air that swells and dies away.</summary>
    public static AudioClip Whoosh => whoosh.Value;

    /// <summary>Music track 0 or 1.</summary>
    public static AudioClip Track(int index) => tracks[Math.Clamp(index, 0, tracks.Length - 1)].Value;

    static AudioClip BuildClick()
    {
        var s = new float[(int)(Frequency * 0.05f)];
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)Frequency;
            float env = MathF.Exp(-t * 90f);
            s[n] = 0.6f * env * (MathF.Sin(2 * MathF.PI * 1500f * t) + 0.4f * MathF.Sin(2 * MathF.PI * 2900f * t));
        }
        return new AudioClip("Click", s, 1, Frequency);
    }

    // Noise through a one-pole low-pass whose cut-off sweeps up and back down, under a swelling envelope.
    static AudioClip BuildWhoosh()
    {
        const float seconds = 0.35f;
        var s = new float[(int)(Frequency * seconds)];
        var random = new System.Random(7);
        float low = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)s.Length;
            float env = MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t);
            float cutoff = 400f + 2600f * MathF.Sin(MathF.PI * t);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Frequency);
            low += a * ((float)random.NextDouble() * 2f - 1f - low);
            s[n] = 0.5f * env * low;
        }
        return new AudioClip("Whoosh", s, 1, Frequency);
    }

    // progression: semitone offsets of each bar's chord root above the key's root (a MIDI note);
    // a chord is minor when its offset is 9 (the relative minor) or when the key is minor (root 57).
    static AudioClip BuildTrack(string name, int bpm, int root, int[] progression, int[] arpeggio)
    {
        float beat = 60f / bpm, bar = beat * 4;
        const int repeats = 2;
        int barSamples = (int)(bar * Frequency);
        var s = new float[barSamples * progression.Length * repeats];
        bool minorKey = root == 57;
        for (int r = 0; r < repeats; r++)
            for (int b = 0; b < progression.Length; b++)
            {
                int start = (r * progression.Length + b) * barSamples;
                int chordRoot = root + progression[b];
                bool minor = minorKey ? progression[b] is 0 or 5 : progression[b] == 9;
                int third = minor ? 3 : 4;
                // Pad: the triad, swelling in and out over the bar.
                foreach (int step in new[] { 0, third, 7 })
                    AddNote(s, start, barSamples, Hz(chordRoot + step - 12), 0.07f, attack: 0.25f * bar, harmonics: 0.3f);
                // Bass on the first and third beat.
                for (int k = 0; k < 2; k++)
                    AddNote(s, start + (int)(k * 2 * beat * Frequency), (int)(2 * beat * Frequency), Hz(chordRoot - 24), 0.16f, attack: 0.01f, harmonics: 0.5f, decay: 3f);
                // Plucked arpeggio in eighths, on the chord's own third.
                for (int k = 0; k < arpeggio.Length; k++)
                {
                    int step = arpeggio[k] switch { 3 or 4 => third, 15 or 16 => third + 12, var x => x };
                    AddNote(s, start + (int)(k * beat / 2 * Frequency), (int)(beat / 2 * Frequency), Hz(chordRoot + step), 0.09f, attack: 0.004f, harmonics: 0.6f, decay: 9f);
                }
            }
        float peak = s.Max(MathF.Abs);
        if (peak > 0.9f) for (int n = 0; n < s.Length; n++) s[n] *= 0.9f / peak;
        return new AudioClip(name, s, 1, Frequency);
    }

    static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    // One note from start for length samples: a linear attack, then an exponential decay (or, without one,
    // a release over the note's last quarter) that reaches silence by the note's end.
    static void AddNote(float[] s, int start, int length, float hz, float gain, float attack, float harmonics, float decay = 0f)
    {
        int attackSamples = Math.Max(1, (int)(attack * Frequency));
        for (int n = 0; n < length && start + n < s.Length; n++)
        {
            float t = n / (float)Frequency;
            float env = n < attackSamples ? n / (float)attackSamples : 1f;
            if (decay > 0f) env *= MathF.Exp(-t * decay);
            float tail = (length - n) / (length * 0.25f);
            if (tail < 1f) env *= tail;
            float ph = 2 * MathF.PI * hz * t;
            s[start + n] += gain * env * (MathF.Sin(ph) + harmonics * 0.5f * MathF.Sin(2 * ph) + harmonics * 0.25f * MathF.Sin(3 * ph));
        }
    }
}
