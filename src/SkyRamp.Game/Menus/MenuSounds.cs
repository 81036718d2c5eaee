using SkyRamp.Engine.Audio;
using static SkyRamp.Engine.Audio.Synth;

namespace SkyRamp.Game.Menus;

/// <summary>
/// The menus' short sounds, synthesised (no sound files to ship or license) and rendered the first time a sound
/// device asks for them: the button click and the garage's whoosh. The music is <see cref="MenuMusic"/>.
/// </summary>
public static class MenuSounds
{
    static readonly AudioClip click = new("Click", Rate * 6 / 100, 1, Rate, BuildClick);
    static readonly AudioClip whoosh = new("Whoosh", Rate * 45 / 100, 1, Rate, BuildWhoosh);

    /// <summary>The click every button plays: a short soft knock, over a tiny bright tick that gives it edge.</summary>
    public static AudioClip Click => click;

    /// <summary>The garage's carousel sliding on to the next vehicle: a short rush of air that swells and dies away.</summary>
    public static AudioClip Whoosh => whoosh;

    static float[] BuildClick()
    {
        var s = new float[Rate * 6 / 100];
        var noise = new Noise(17);
        var tick = new Filter();
        tick.Set(4200f, 1.5f);
        float phase = 0f;
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)Rate;
            phase += MathF.Tau * (620f + 380f * MathF.Exp(-t * 120f)) / Rate;
            tick.Process(noise.Next());
            s[n] = MathF.Exp(-t * 75f) * MathF.Sin(phase) + 0.5f * tick.Band * MathF.Exp(-t * 600f);
        }
        return FinishShot(s, 0.7f);
    }

    // Two layers of noise through band-passes that sweep up and back down, the upper a little behind the lower
    // (as air passing by), under a swelling envelope.
    static float[] BuildWhoosh()
    {
        var s = new float[Rate * 45 / 100];
        var noise = new Noise(7);
        var low = new Filter();
        var high = new Filter();
        for (int n = 0; n < s.Length; n++)
        {
            float t = n / (float)s.Length;
            float swell = MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f));
            low.Set(250f + 1400f * swell, 1.1f);
            high.Set(800f + 1900f * MathF.Sin(MathF.PI * MathF.Pow(t, 1.2f)), 1.6f);
            float x = noise.Next();
            low.Process(x);
            high.Process(x);
            s[n] = swell * swell * (low.Band + 0.3f * high.Band);
        }
        return FinishShot(s, 0.75f);
    }
}
