using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The player's tyres and the wind: the squeal swells as the tyres slide (sideways, or locked or spinning along) and
/// is silent while they grip; the wind rises with speed.
/// </summary>
public sealed class RoadSound : Behaviour
{
    public AudioSource? squeal;
    public AudioSource? wind;

    /// <summary>Sliding speeds, m/s: the squeal starts past the first (where tyre marks start) and is full at the second.</summary>
    public const float SqueakSlip = 0.5f, FullSlip = 6f;
    /// <summary>Speed at which the wind is at its loudest, m/s.</summary>
    public const float FullWindSpeed = 50f;

    VehicleController? car;
    float slip, speed;

    protected override void Awake() => car = GetComponentInParent<VehicleController>();

    protected override void Update()
    {
        if (car is null) return;
        float dt = Math.Clamp(Time.unscaledDeltaTime, 0f, 0.1f);
        float k = 1f - MathF.Exp(-dt * 12f);
        slip += (Slip(car) - slip) * k;
        speed += (MathF.Abs(car.speed) - speed) * k;
        var (sv, sp) = SquealAt(slip);
        if (squeal is not null) { squeal.volume = sv; squeal.pitch = sp; }
        var (wv, wp) = WindAt(speed);
        if (wind is not null) { wind.volume = wv; wind.pitch = wp; }
    }

    /// <summary>The fastest a grounded tyre slides now: sideways, or along the road (a locked or spinning wheel) a little less.</summary>
    public static float Slip(VehicleController car)
    {
        float s = car.sidewaysSlip;
        var wheels = car.wheels;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].GetGroundHit(out var hit)) s = MathF.Max(s, 0.7f * MathF.Abs(hit.forwardSlip));
        return float.IsFinite(s) ? s : 0f;
    }

    /// <summary>The squeal's volume and pitch for a sliding speed: silent up to <see cref="SqueakSlip"/>, then rising.</summary>
    public static (float volume, float pitch) SquealAt(float slip)
    {
        float x = float.IsFinite(slip) ? Math.Clamp((slip - SqueakSlip) / (FullSlip - SqueakSlip), 0f, 1f) : 0f;
        return (0.55f * x * MathF.Sqrt(x), 0.9f + 0.2f * x);
    }

    /// <summary>The wind's volume and pitch for a speed, m/s: silent at rest, growing with the square of the speed.</summary>
    public static (float volume, float pitch) WindAt(float speed)
    {
        float x = float.IsFinite(speed) ? Math.Clamp(speed / FullWindSpeed, 0f, 1f) : 0f;
        return (0.45f * x * x, 0.7f + 0.6f * x);
    }
}
