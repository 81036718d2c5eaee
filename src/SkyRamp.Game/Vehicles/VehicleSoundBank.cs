using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using static SkyRamp.Engine.Audio.Synth;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The driving loops, one set per host: each engine voice's on-load and off-load loop, the tyre squeal and the wind.
/// Every loop repeats exactly (a whole number of firings or cycles, its noise filtered round the loop), so it plays
/// seamlessly at any pitch; each is rendered the first time a sound device asks for its samples.
/// </summary>
public sealed class VehicleSoundBank
{
    readonly Dictionary<EngineVoice, (AudioClip on, AudioClip off)> engines = new();

    public VehicleSoundBank()
    {
        foreach (var v in EngineVoice.All)
        {
            int frames = LoopFrames(v);
            engines[v] = (new AudioClip($"engine {v.Name} on", frames, 1, Rate, () => RenderEngine(v, onLoad: true)),
                          new AudioClip($"engine {v.Name} off", frames, 1, Rate, () => RenderEngine(v, onLoad: false)));
        }
    }

    public static VehicleSoundBank For(GameHost host) => host.Services.GetOrAdd(() => new VehicleSoundBank());

    public (AudioClip onLoad, AudioClip offLoad) Engine(EngineVoice voice) => engines[voice];

    /// <summary>Tyres sliding: a wavering screech. At pitch 1 it is a tyre sliding hard.</summary>
    public AudioClip Squeal { get; } = new("tyre squeal", 2 * Rate, 1, Rate, RenderSqueal);

    /// <summary>Air rushing past: broad noise with a slow gusting swell.</summary>
    public AudioClip Wind { get; } = new("wind", 3 * Rate, 1, Rate, RenderWind);

    // An even number of firings (the half-order beat spans two) lasting about 1.2 s.
    static int LoopFrames(EngineVoice v) => v.FiringFrames * 2 * Math.Max(1, (int)MathF.Round(0.6f * v.ClipHz));

    static float[] RenderEngine(EngineVoice v, bool onLoad)
    {
        int firing = v.FiringFrames, period = firing * 2, frames = LoopFrames(v);
        float tilt = onLoad ? v.Tilt : v.OffTilt, grit = onLoad ? v.Grit : v.OffGrit;
        float harmonics = onLoad ? v.Harmonics : v.OffHarmonics;
        // The harmonics stay below 9 kHz even at full revs, so none folds back when the loop is pitched up.
        int top = Math.Clamp((int)(9000f / (v.MaxHz * 0.5f)), 2, 80);
        var noise = new Noise(onLoad ? 101u : 202u);

        // One period of the tone (two firings): firing harmonics falling off by the tilt, lifted round the exhaust
        // resonance, with the half orders between them at the uneven-beat level; each at its own fixed phase.
        var wave = new float[period];
        for (int k = 1; k <= top; k++)
        {
            float order = k / 2f;
            float amp = MathF.Pow(order, -tilt) * (1f + 1.5f * MathF.Exp(-MathF.Pow((order - v.Formant) / (0.35f * v.Formant + 1f), 2f)));
            if (k % 2 == 1) amp *= v.HalfOrder;
            if (amp < 1e-4f) continue;
            float phase = (noise.Next() + 1f) * MathF.PI;
            for (int n = 0; n < period; n++) wave[n] += amp * MathF.Sin(MathF.Tau * k * n / period + phase);
        }
        float wavePeak = wave.Max(MathF.Abs);
        for (int n = 0; n < period; n++) wave[n] /= wavePeak;

        // Grit: noise through a band round the resonance, filtered round the loop twice so its end meets its start.
        var gritNoise = new float[frames];
        for (int n = 0; n < frames; n++) gritNoise[n] = noise.Next();
        var band = new Filter();
        band.Set(Math.Clamp(v.Formant * v.ClipHz * 1.6f, 300f, 4000f), 0.8f);
        for (int pass = 0; pass < 2; pass++)
            for (int n = 0; n < frames; n++)
            {
                band.Process(gritNoise[n]);
                if (pass == 1) gritNoise[n] = band.Band;
            }
        float gritPeak = MathF.Max(gritNoise.Max(MathF.Abs), 1e-6f);

        // Each firing a little stronger or weaker than the last, smoothly, the pattern closing round the loop; off
        // load the odd firing misses and pops.
        int firings = frames / firing;
        var strength = new float[firings];
        for (int c = 0; c < firings; c++) strength[c] = 1f + (onLoad ? 0.08f : 0.18f) * noise.Next();
        var s = new float[frames];
        for (int n = 0; n < frames; n++)
        {
            int c = n / firing;
            float f = (n % firing) / (float)firing;
            float w = 0.5f - 0.5f * MathF.Cos(MathF.PI * f);
            float g = strength[c] * (1f - w) + strength[(c + 1) % firings] * w;
            // Each firing's burst swells in over its first few percent rather than jumping in.
            float pulse = MathF.Min(1f, f * 30f) * MathF.Exp(-f * v.GritDecay);
            s[n] = g * (harmonics * wave[n % period] + grit * pulse * gritNoise[n] / gritPeak);
        }
        return FinishLoop(s);
    }

    // A few partials round 1 kHz, each wavering at its own slow rate (whole cycles over the loop), over a band of noise.
    static float[] RenderSqueal()
    {
        int frames = 2 * Rate;
        var s = new float[frames];
        float seconds = frames / (float)Rate;
        (float hz, float gain, float wobble, float rate)[] partials = [(1050f, 1f, 40f, 3f), (1580f, 0.5f, 55f, 5f), (2130f, 0.35f, 70f, 4f), (2660f, 0.2f, 60f, 7f)];
        foreach (var (hz, gain, wobble, rate) in partials)
        {
            // Whole cycles of the note and of its waver over the loop keep the seam exact.
            float f0 = MathF.Round(hz * seconds) / seconds, fm = MathF.Round(rate * seconds) / seconds;
            // The phase is kept in double and wrapped: float sums drift by the end of the loop, and the seam shows it.
            double phase = 0;
            for (int n = 0; n < frames; n++)
            {
                double t = n / (double)Rate;
                phase += Math.Tau * (f0 + wobble * Math.Sin(Math.Tau * fm * t)) / Rate;
                if (phase > Math.Tau) phase -= Math.Tau;
                s[n] += gain * (float)(Math.Sin(phase) * (0.8 + 0.2 * Math.Sin(Math.Tau * fm * 2 * t + hz)));
            }
        }
        Circular(s, new Noise(55), 1300f, 1.5f, 0.6f, band: true);
        return FinishLoop(s);
    }

    static float[] RenderWind()
    {
        int frames = 3 * Rate;
        var s = new float[frames];
        float seconds = frames / (float)Rate;
        Circular(s, new Noise(77), 500f, 0.6f, 1f, band: false);
        Circular(s, new Noise(78), 1400f, 1.2f, 0.35f, band: true);
        // Gusts: a slow swell of whole cycles over the loop.
        for (int n = 0; n < frames; n++)
        {
            float t = n / (float)Rate;
            s[n] *= 0.75f + 0.15f * MathF.Sin(MathF.Tau * t / seconds) + 0.1f * MathF.Sin(MathF.Tau * 3f * t / seconds + 1f);
        }
        return FinishLoop(s);
    }

    // Adds noise filtered round the loop: the filter runs over it twice and the second pass is kept, so its state at
    // the end is the one it started with.
    static void Circular(float[] s, Noise noise, float hz, float q, float gain, bool band)
    {
        var input = new float[s.Length];
        for (int n = 0; n < input.Length; n++) input[n] = noise.Next();
        var f = new Filter();
        f.Set(hz, q);
        var output = new float[s.Length];
        for (int pass = 0; pass < 2; pass++)
            for (int n = 0; n < input.Length; n++)
            {
                f.Process(input[n]);
                output[n] = band ? f.Band : f.Low;
            }
        float peak = MathF.Max(output.Max(MathF.Abs), 1e-6f);
        for (int n = 0; n < s.Length; n++) s[n] += gain * output[n] / peak;
    }
}
