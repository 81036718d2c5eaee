using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// A vehicle's engine note: two looping voices of its class (<see cref="EngineVoice"/>), one bright on load and one
/// dull off it, pitched by the revs and mixed by the throttle. A gear change drops the revs (and lifts off the throttle
/// for a moment), which is heard; with the wheels off the ground the engine revs freely. An opponent's engine is quieter
/// and fades with its distance from the player's car.
/// </summary>
public sealed class EngineSound : Behaviour
{
    public EngineVoice voice = EngineVoice.Car;
    public AudioSource? onLoad;
    public AudioSource? offLoad;
    /// <summary>The player's own engine; others are heard at <see cref="OpponentVolume"/> and by distance.</summary>
    public bool isPlayer = true;

    public const float OpponentVolume = 0.5f;
    /// <summary>Metres from the player's car within which an opponent is heard at its full (opponent) volume.</summary>
    public const float NearDistance = 6f;

    VehicleController? car;
    Transform? listener;
    float revs, load, shift, lookForListener;
    int lastGear = 1;

    /// <summary>The revs the note follows now, 0 idle … 1 full (smoothed).</summary>
    public float revsHeard => revs;
    /// <summary>The load the note follows now, 0 … 1 (smoothed).</summary>
    public float loadHeard => load;

    /// <summary>Gives a built vehicle its engine note, and the player's car its tyres and wind too.</summary>
    public static void Attach(GameObject vehicle, VehicleDef def, VehicleRole role)
    {
        if (role == VehicleRole.Display) return;
        var bank = VehicleSoundBank.For(vehicle.host);
        var voice = EngineVoice.For(def.Body);
        var (on, off) = bank.Engine(voice);
        var go = new GameObject("EngineSound", vehicle.transform);
        bool player = role == VehicleRole.Player;
        AudioSource Loop(AudioClip clip) => go.AddComponent(new AudioSource { clip = clip, loop = true, volume = 0f, playOnAwake = true });
        go.AddComponent(new EngineSound { voice = voice, onLoad = Loop(on), offLoad = Loop(off), isPlayer = player });
        if (player) go.AddComponent(new RoadSound { squeal = Loop(bank.Squeal), wind = Loop(bank.Wind) });
    }

    protected override void Awake() => car = GetComponentInParent<VehicleController>();

    protected override void Update()
    {
        if (car is null) return;
        float dt = Math.Clamp(Time.unscaledDeltaTime, 0f, 0.1f);
        var (targetRevs, targetLoad) = Target(car);
        if (car.currentGear > lastGear && lastGear >= 1) shift = 0.15f;
        lastGear = car.currentGear;
        if (shift > 0f) { shift -= dt; targetLoad *= 0.2f; }
        // Revs fall faster than they climb: a change up is a quick drop.
        revs += (targetRevs - revs) * (1f - MathF.Exp(-dt * (targetRevs < revs ? 20f : 9f)));
        load += (targetLoad - load) * (1f - MathF.Exp(-dt * 10f));

        var mix = voice.At(revs, load);
        float gain = isPlayer ? 1f : OpponentVolume * DistanceGain(dt);
        // Nitro: the engine works harder, and sounds it.
        float boost = car.motorScale > 1.05f ? 1.2f : 1f;
        Set(onLoad, MathF.Min(1f, mix.OnLoad * gain * boost), mix.Pitch);
        Set(offLoad, mix.OffLoad * gain, mix.Pitch);
    }

    /// <summary>
    /// The revs (0 … 1) and load (0 … 1) the note heads for: the gearbox's revs, which start each gear above idle
    /// once moving (a change up lands mid-range, as in a real car), or free revving while airborne on the throttle.
    /// </summary>
    public static (float revs, float load) Target(VehicleController car)
    {
        float span = MathF.Max(car.maxRpm - car.idleRpm, 1f);
        float revs = Math.Clamp((car.engineRpm - car.idleRpm) / span, 0f, 1f);
        if (car.currentGear > 1) revs = 0.35f + 0.65f * revs;
        float throttle = car.throttleOverride ?? car.throttleInput;
        throttle = float.IsFinite(throttle) ? Math.Clamp(MathF.Abs(throttle), 0f, 1f) : 0f;
        if (!car.isGrounded && throttle > 0.1f) revs = MathF.Max(revs, 0.9f * throttle);
        return (revs, throttle);
    }

    float DistanceGain(float dt)
    {
        lookForListener -= dt;
        if ((listener is null || !listener.gameObject.activeInHierarchy) && lookForListener <= 0f)
        {
            // Not every frame: the search walks the scene.
            lookForListener = 1f;
            listener = FindWithTag(Tags.Player)?.transform;
        }
        if (listener is null) return 1f;
        float d = (listener.position - transform.position).Length();
        return NearDistance / MathF.Max(d, NearDistance);
    }

    static void Set(AudioSource? source, float volume, float pitch)
    {
        if (source is null) return;
        source.volume = volume;
        source.pitch = pitch;
    }
}
