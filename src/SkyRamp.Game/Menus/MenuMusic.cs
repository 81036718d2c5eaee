using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using static SkyRamp.Engine.Audio.Synth;

namespace SkyRamp.Game.Menus;

/// <summary>
/// The game's two music tracks, composed here: chords on a soft pad, a bass line, a plucked arpeggio and drums,
/// 16 bars each. A track is a loop with no seam: every note that rings on past the last bar sounds over the first,
/// so the end runs into the start exactly as the music runs from one bar to the next. One per host; each track is
/// rendered on the first ask for its samples (a sound device playing it), never in a run without sound.
/// </summary>
public sealed class MenuMusic
{
    readonly AudioClip[] tracks;

    public MenuMusic()
    {
        tracks =
        [
            Clip("Music0", Song.Cruise),
            Clip("Music1", Song.Rush),
        ];
    }

    /// <summary>The host's music.</summary>
    public static MenuMusic For(GameHost host) => host.Services.GetOrAdd(() => new MenuMusic());

    /// <summary>Music track 0 (easy-going) or 1 (driving).</summary>
    public AudioClip Track(int index) => tracks[Math.Clamp(index, 0, tracks.Length - 1)];

    static AudioClip Clip(string name, Song song) => new(name, song.Frames, 1, Rate, () => Render(song));

    /// <summary>What a track plays: its tempo, one chord a bar, and a 16-step drum and bass pattern a bar.</summary>
    sealed record Song(int Bpm, (int root, bool minor)[] Chords, string Kick, string Snare, string Hat, string Bass, int[] Arp, int ArpSteps)
    {
        public const int Bars = 16;
        public int StepFrames => (int)MathF.Round(Rate * 60f / Bpm / 4f);
        public int Frames => StepFrames * 16 * Bars;

        // 100 bpm in C major: I V vi IV I V IV V, twice (38.4 s).
        public static readonly Song Cruise = new(100,
            [(60, false), (67, false), (69, true), (65, false), (60, false), (67, false), (65, false), (67, false)],
            Kick: "x.....x...x.....", Snare: "....x.......x...", Hat: "x.x.x.x.x.x.x.xx", Bass: "x..x..x.x..x..x.",
            Arp: [0, 2, 1, 2, 3, 2, 1, 2], ArpSteps: 2);

        // 128 bpm in A minor: i VI III VII, four times (30 s).
        public static readonly Song Rush = new(128,
            [(69, true), (65, false), (60, false), (67, false)],
            Kick: "x...x...x...x...", Snare: "....x.......x...", Hat: "..x...x...x...xx", Bass: "x.xxx.xxx.xxx.xx",
            Arp: [0, 1, 2, 3, 2, 1, 0, 1], ArpSteps: 1);
    }

    static float[] Render(Song song)
    {
        var s = new float[song.Frames];
        int step = song.StepFrames, bar = step * 16;
        for (int b = 0; b < Song.Bars; b++)
        {
            var (root, minor) = song.Chords[b % song.Chords.Length];
            int third = minor ? 3 : 4;
            int at = b * bar;
            // Bring the chord's root into one octave, so the progression moves by small steps.
            int r = 48 + (root - 48) % 12;
            foreach (int n in new[] { r, r + third, r + 7, r + 12 })
                Pad(s, at, bar, Hz(n), 0.16f, seed: (uint)(b * 16 + n));
            bool fill = b % 8 == 7;
            for (int k = 0; k < 16; k++)
            {
                int t = at + k * step;
                if (song.Kick[k] == 'x') Kick(s, t, 1f);
                if (song.Snare[k] == 'x' || (fill && k >= 12 && k % (song.Bpm > 110 ? 1 : 2) == 0)) Snare(s, t, fill && k >= 12 ? 0.45f + 0.05f * (k - 12) : 0.6f, (uint)(b * 16 + k));
                if (song.Hat[k] == 'x') Hat(s, t, k % 4 == 0 ? 0.2f : 0.13f, open: k == 14 && b % 2 == 1, (uint)(b * 31 + k));
                if (song.Bass[k] == 'x')
                {
                    // On the driving track the bass jumps an octave on the off-beats.
                    int note = r - 12 + (song.Bpm > 110 && k % 2 == 1 ? 12 : 0);
                    Bass(s, t, step * 2 - step / 4, Hz(note), 0.5f);
                }
            }
            // The arpeggio climbs over the chord; the second half of the track takes it an octave up for the last bars.
            int[] tones = [r + 12, r + 12 + third, r + 19, r + 24];
            int lift = b % 8 >= 6 ? 12 : 0;
            for (int k = 0, i = 0; k < 16; k += song.ArpSteps, i++)
                Pluck(s, at + k * step, step * song.ArpSteps * 2, Hz(tones[song.Arp[i % song.Arp.Length]] + lift), 0.16f);
        }
        // A gentle saturation gathers the peaks (the drums') so the whole sits louder, then the level is set.
        float peak = 0f;
        foreach (float x in s) peak = MathF.Max(peak, MathF.Abs(x));
        float drive = 1.6f / MathF.Max(peak, 1e-6f), norm = 1f / MathF.Tanh(1.6f);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * drive) * norm;
        return FinishLoop(s, 0.85f);
    }

    // A pad note for a bar: two slightly detuned sawtooths through a low-pass with a slow sweep, swelling in and
    // fading out past the bar's end (into the next bar, or over the start).
    static void Pad(float[] s, int start, int length, float hz, float gain, uint seed)
    {
        int attack = Rate / 3, release = Rate / 2, total = length + release;
        var f = new Filter();
        var noise = new Noise(seed);
        float p1 = (noise.Next() + 1f) / 2f, p2 = (noise.Next() + 1f) / 2f;
        float i1 = hz * 1.004f / Rate, i2 = hz * 0.996f / Rate;
        for (int n = 0; n < total; n++)
        {
            if ((n & 31) == 0) f.Set(700f + 500f * MathF.Sin(MathF.PI * n / total), 0.7f);
            float env = MathF.Min(1f, n / (float)attack) * (n < length ? 1f : 1f - (n - length) / (float)release);
            float x = Saw(ref p1, i1) + Saw(ref p2, i2);
            AddWrapped(s, start + n, gain * env * f.Process(x));
        }
    }

    // A bass note: a sawtooth through a low-pass whose opening dies fast (the pluck), over a sine at its pitch.
    static void Bass(float[] s, int start, int length, float hz, float gain)
    {
        var f = new Filter();
        float p = 0f, sub = 0f;
        int release = Rate / 50;
        for (int n = 0; n < length + release; n++)
        {
            float t = n / (float)Rate;
            if ((n & 15) == 0) f.Set(180f + 1400f * MathF.Exp(-t * 14f), 1.1f);
            float env = MathF.Min(1f, t * 300f) * (0.65f + 0.35f * MathF.Exp(-t * 8f)) * (n < length ? 1f : 1f - (n - length) / (float)release);
            sub += MathF.Tau * hz / Rate;
            float x = f.Process(Saw(ref p, hz / Rate)) + 0.6f * MathF.Sin(sub);
            AddWrapped(s, start + n, gain * env * x);
        }
    }

    // A plucked note: a square wave through a low-pass that closes as the note dies.
    static void Pluck(float[] s, int start, int length, float hz, float gain)
    {
        var f = new Filter();
        float p = 0f;
        for (int n = 0; n < length; n++)
        {
            float t = n / (float)Rate;
            if ((n & 15) == 0) f.Set(500f + 3500f * MathF.Exp(-t * 12f), 1.2f);
            float env = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 7f) * MathF.Min(1f, (length - n) / (Rate * 0.02f));
            AddWrapped(s, start + n, gain * env * f.Process(Square(ref p, hz / Rate)));
        }
    }

    static void Kick(float[] s, int start, float gain)
    {
        float phase = 0f;
        for (int n = 0; n < Rate * 4 / 10; n++)
        {
            float t = n / (float)Rate;
            phase += MathF.Tau * (46f + 110f * MathF.Exp(-t * 32f)) / Rate;
            AddWrapped(s, start + n, gain * MathF.Sin(phase) * MathF.Exp(-t * 8f) * MathF.Min(1f, t * 2000f));
        }
    }

    static void Snare(float[] s, int start, float gain, uint seed)
    {
        var noise = new Noise(seed + 101);
        var f = new Filter();
        f.Set(1900f, 0.8f);
        for (int n = 0; n < Rate / 4; n++)
        {
            float t = n / (float)Rate;
            f.Process(noise.Next());
            float tone = MathF.Sin(MathF.Tau * 190f * t) * MathF.Exp(-t * 30f);
            AddWrapped(s, start + n, gain * MathF.Min(1f, t * 3000f) * (0.9f * (f.Band + 0.4f * f.High) * MathF.Exp(-t * 17f) + 0.5f * tone));
        }
    }

    static void Hat(float[] s, int start, float gain, bool open, uint seed)
    {
        var noise = new Noise(seed + 7);
        var f = new Filter();
        f.Set(7500f, 0.7f);
        float decay = open ? 11f : 55f;
        for (int n = 0; n < (int)(6f / decay * Rate); n++)
        {
            float t = n / (float)Rate;
            f.Process(noise.Next());
            AddWrapped(s, start + n, gain * f.High * MathF.Exp(-t * decay) * MathF.Min(1f, t * 4000f));
        }
    }
}
