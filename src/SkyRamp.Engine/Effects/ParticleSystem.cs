using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color4 color;
}

/// <summary>
/// Simple CPU particles: emitted at the object's position into a cone around its forward axis, moved by
/// their velocity and gravity on the scaled clock, faded out over their lifetime. Playing emits
/// <see cref="rateOverTime"/> per second for <see cref="duration"/> seconds (forever when looping).
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    Particle[] particles = Array.Empty<Particle>();
    int count;
    float emitDebt;
    float playTime;
    bool emitting;
    bool playing;
    System.Random? rng;
    Vector3 lastPosition;
    bool tracking;

    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startLifetime = 1.5f;
    public float startSpeed = 5f;
    public float startSize = 0.3f;
    public Color4 startColor = Color4.White;
    public float rateOverTime = 10f;
    public int maxParticles = 500;
    /// <summary>Fraction of world gravity (9.81 m/s² down) pulling the particles.</summary>
    public float gravityModifier;
    /// <summary>Half-angle of the emission cone in degrees; 0 emits straight along the forward axis.</summary>
    public float coneAngle = 25f;
    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float shapeRadius;
    /// <summary>
    /// Live particles move along with the object (its turning aside), so an effect on a moving car stays round
    /// the car instead of being left behind on the road.
    /// </summary>
    public bool localSpace;
    /// <summary>How the particles are drawn.</summary>
    public ParticleLook look = ParticleLook.Dot;

    public bool isPlaying => playing;
    public bool isEmitting => emitting;
    public bool isStopped => !playing && count == 0;
    public int particleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    protected override void OnEnable()
    {
        // Room for all of them at once, made while the effect starts rather than grown step by step in play.
        if (particles.Length < maxParticles) Array.Resize(ref particles, maxParticles);
        if (playOnAwake && !playing) Play();
    }

    protected override void OnDisable()
    {
        playing = emitting = false;
        count = 0;
        tracking = false;
    }

    public void Play()
    {
        playing = emitting = true;
        playTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = emitting = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < maxParticles; i++) Spawn();
    }

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (localSpace) Follow();
        var gravity = new Vector3(0, -9.81f * gravityModifier * dt, 0);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { particles[i] = particles[--count]; continue; }
            p.velocity += gravity;
            p.position += p.velocity * dt;
            p.color = startColor.WithAlpha(startColor.a * (1f - p.age / p.lifetime));
            i++;
        }
        if (emitting)
        {
            playTime += dt;
            float active = loop ? dt : MathF.Max(0f, MathF.Min(dt, duration - (playTime - dt)));
            emitDebt += rateOverTime * active;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
            if (!loop && playTime >= duration) emitting = false;
        }
        if (playing && !emitting && !loop && count == 0) playing = false;
    }

    // Carries the live particles by how far the object moved since the last step.
    void Follow()
    {
        var now = transform.position;
        if (tracking && now != lastPosition)
        {
            var moved = now - lastPosition;
            for (int i = 0; i < count; i++) particles[i].position += moved;
        }
        lastPosition = now;
        tracking = true;
    }

    static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) h = (h ^ c) * 16777619;
        return (int)h;
    }

    void Spawn()
    {
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(maxParticles, Math.Max(8, particles.Length * 2)));
        // Its own random source, so effects never shift the game's own random draws.
        rng ??= new System.Random(host.Random.Seed ^ StableHash(name));
        var t = transform;
        if (localSpace && !tracking) { lastPosition = t.position; tracking = true; }
        // A direction in the cone around +Z, then into the world.
        float spread = coneAngle * Mathx.Deg2Rad * MathF.Sqrt((float)rng.NextDouble());
        float around = (float)rng.NextDouble() * MathF.Tau;
        var local = new Vector3(MathF.Sin(spread) * MathF.Cos(around), MathF.Sin(spread) * MathF.Sin(around), MathF.Cos(spread));
        var offset = shapeRadius > 0 ? new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 2f * shapeRadius : Vector3.Zero;
        particles[count++] = new Particle
        {
            position = t.position + offset,
            velocity = t.TransformDirection(local) * startSpeed,
            lifetime = MathF.Max(0.01f, startLifetime),
            size = startSize,
            color = startColor,
        };
    }
}
