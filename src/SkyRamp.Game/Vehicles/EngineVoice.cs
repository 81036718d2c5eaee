using static SkyRamp.Engine.Audio.Synth;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// How one class of vehicle sounds: the firing note it makes at idle and at full revs, and the make-up of its tone
/// (how fast its harmonics fall away, the uneven half-order beat of a big engine, where its exhaust resonance sits and
/// how much combustion grit rides on each firing), on load and off it. The engine loops are rendered from this.
/// </summary>
public sealed record EngineVoice(
    string Name,
    float IdleHz,
    float MaxHz,
    float Volume,
    float Tilt,
    float OffTilt,
    float HalfOrder,
    float Formant,
    float Grit,
    float OffGrit,
    float GritDecay,
    float Harmonics = 1f,
    float OffHarmonics = 1f)
{
    /// <summary>Four cylinders: the everyday car.</summary>
    public static readonly EngineVoice Car = new("car", IdleHz: 28f, MaxHz: 200f, Volume: 0.55f, Tilt: 0.9f, OffTilt: 1.5f, HalfOrder: 0.2f, Formant: 6f, Grit: 0.35f, OffGrit: 0.12f, GritDecay: 7f);
    /// <summary>A high-revving six: brighter, with a sharper rasp on the throttle.</summary>
    public static readonly EngineVoice Sports = new("sports", IdleHz: 42f, MaxHz: 380f, Volume: 0.6f, Tilt: 0.65f, OffTilt: 1.3f, HalfOrder: 0.12f, Formant: 8f, Grit: 0.4f, OffGrit: 0.15f, GritDecay: 9f);
    /// <summary>A big V8: a deep lumpy beat at idle from its uneven firing.</summary>
    public static readonly EngineVoice Muscle = new("muscle", IdleHz: 50f, MaxHz: 360f, Volume: 0.65f, Tilt: 1f, OffTilt: 1.5f, HalfOrder: 0.6f, Formant: 4f, Grit: 0.5f, OffGrit: 0.25f, GritDecay: 6f);
    /// <summary>A diesel: trucks, vans, four-by-fours and the tractor; low, slow and clattering.</summary>
    public static readonly EngineVoice Heavy = new("heavy", IdleHz: 22f, MaxHz: 115f, Volume: 0.65f, Tilt: 0.6f, OffTilt: 1.1f, HalfOrder: 0.3f, Formant: 10f, Grit: 0.65f, OffGrit: 0.4f, GritDecay: 12f);
    /// <summary>A small motor buzzing high: the kids' carts and toys.</summary>
    public static readonly EngineVoice Kids = new("kids", IdleHz: 90f, MaxHz: 420f, Volume: 0.4f, Tilt: 0.55f, OffTilt: 1f, HalfOrder: 0f, Formant: 3f, Grit: 0.12f, OffGrit: 0.05f, GritDecay: 5f);
    /// <summary>
    /// The bicycle has no engine: its "revs" turn the chain. Pedalling, the chain whirrs softly; coasting, the
    /// freewheel ticks.
    /// </summary>
    public static readonly EngineVoice Bike = new("bike", IdleHz: 6f, MaxHz: 48f, Volume: 0.3f, Tilt: 1.6f, OffTilt: 2f, HalfOrder: 0f, Formant: 12f, Grit: 0.25f, OffGrit: 1f, GritDecay: 35f, Harmonics: 0.5f, OffHarmonics: 0.08f);

    public static IReadOnlyList<EngineVoice> All { get; } = [Car, Sports, Muscle, Heavy, Kids, Bike];

    /// <summary>The voice of a vehicle body (see the vehicle data's "body").</summary>
    public static EngineVoice For(string body) => body switch
    {
        "sports" or "coupe" or "hyper" or "formula" or "roadster" or "interceptor" or "rally" => Sports,
        "muscle" => Muscle,
        "truck" or "monster" or "van" or "pickup" or "suv" or "jeep" or "limo" or "tractor" => Heavy,
        "kart" or "toy" or "bumper" or "duck" => Kids,
        "bicycle" => Bike,
        _ => Car,
    };

    /// <summary>Samples in one firing of the loops' recorded note: a whole number, so the loops repeat exactly.</summary>
    public int FiringFrames => (int)MathF.Round(Rate / MathF.Sqrt(IdleHz * MathF.Max(MaxHz, IdleHz)));

    /// <summary>The firing note the loops were made at; playing them at pitch p sounds p times it.</summary>
    public float ClipHz => Rate / (float)FiringFrames;

    /// <summary>What the two engine loops play at <paramref name="revs"/> (0 idle … 1 full) and <paramref name="load"/> (0 … 1 throttle).</summary>
    public readonly record struct Mix(float Pitch, float OnLoad, float OffLoad)
    {
        public float Loudness => OnLoad + OffLoad;
        /// <summary>The share of the bright on-load loop in what is heard.</summary>
        public float Brightness => Loudness > 0f ? OnLoad / Loudness : 0f;
    }

    /// <summary>
    /// The pitch follows the revs (the firing note rises from idle to full revs); the loudness and the share of the
    /// bright on-load loop follow the load, and both grow a little with the revs.
    /// </summary>
    public Mix At(float revs, float load)
    {
        revs = float.IsFinite(revs) ? Math.Clamp(revs, 0f, 1f) : 0f;
        load = float.IsFinite(load) ? Math.Clamp(load, 0f, 1f) : 0f;
        float hz = IdleHz + (MaxHz - IdleHz) * revs;
        return new Mix(hz / ClipHz, Volume * load * (0.55f + 0.45f * revs), Volume * (1f - load) * (0.4f + 0.25f * revs));
    }
}
