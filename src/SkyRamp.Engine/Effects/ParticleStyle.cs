using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>Which cell of the particle sprite sheet a look uses.</summary>
public enum ParticleSprite { Dot, Streak, Puff, Square, Drop }

public enum ParticleBlend { Alpha, Additive }

/// <summary>
/// How a <see cref="ParticleLook"/> is drawn: its sprite, its blending, how its size changes over its life
/// (<see cref="Grow"/>: the share it gains by the end), how far it is drawn stretched along its motion
/// (<see cref="Stretch"/> seconds of travel), and whether it tumbles and takes its colour from the confetti palette.
/// </summary>
public readonly record struct ParticleStyle(ParticleSprite Sprite, ParticleBlend Blend, float SizeScale, float Grow, float Stretch, bool Tumbles)
{
    static readonly Color4[] Paper =
    [
        new(0.98f, 0.25f, 0.3f), new(1f, 0.82f, 0.15f), new(0.25f, 0.8f, 0.35f),
        new(0.2f, 0.55f, 1f), new(0.85f, 0.35f, 0.95f), new(1f, 0.55f, 0.15f),
    ];

    static readonly Color4 Water = new(0.78f, 0.9f, 1f);

    public static ParticleStyle For(ParticleLook look) => look switch
    {
        ParticleLook.Spark => new(ParticleSprite.Streak, ParticleBlend.Additive, 1f, -0.5f, 0.05f, false),
        ParticleLook.Smoke => new(ParticleSprite.Puff, ParticleBlend.Alpha, 1f, 2.5f, 0f, false),
        ParticleLook.Confetti => new(ParticleSprite.Square, ParticleBlend.Alpha, 0.6f, 0f, 0f, true),
        ParticleLook.Droplet => new(ParticleSprite.Drop, ParticleBlend.Alpha, 0.6f, -0.3f, 0.03f, false),
        _ => new(ParticleSprite.Dot, ParticleBlend.Alpha, 1f, 0f, 0f, false),
    };

    /// <summary>The drawn size of a particle of start size <paramref name="size"/> at <paramref name="age01"/> of its life.</summary>
    public float SizeAt(float size, float age01) => size * SizeScale * MathF.Max(0.05f, 1f + Grow * Math.Clamp(age01, 0f, 1f));

    /// <summary>
    /// The colour a particle is drawn in: confetti takes a palette colour of its own, droplets turn blue-white,
    /// the others keep the system's (faded) colour. Alpha is always the particle's own.
    /// </summary>
    public static Color4 ColorOf(ParticleLook look, in Particle p) => look switch
    {
        ParticleLook.Confetti => Paper[(int)(Seed(p) % (uint)Paper.Length)].WithAlpha(p.color.a),
        ParticleLook.Droplet => Color4.Lerp(p.color, Water, 0.85f).WithAlpha(p.color.a),
        _ => p.color,
    };

    /// <summary>
    /// A number that stays the particle's own for its life: its sideways velocity, which gravity never changes.
    /// Confetti's colour and spin come from it.
    /// </summary>
    public static uint Seed(in Particle p)
    {
        uint h = (uint)BitConverter.SingleToInt32Bits(p.velocity.X) * 2654435761u;
        h ^= (uint)BitConverter.SingleToInt32Bits(p.velocity.Z) * 2246822519u;
        h ^= h >> 15;
        return h * 2654435761u >> 3;
    }

    /// <summary>Confetti's tumble: the angle it turns in the view, and how much of its face shows (it flips over).</summary>
    public static (float spin, float face) Tumble(in Particle p)
    {
        uint s = Seed(p);
        float rate = 4f + (s & 255) / 255f * 8f;
        float phase = (s >> 8 & 255) / 255f * MathF.Tau;
        float a = phase + p.age * rate;
        return (a * 0.6f, 0.25f + 0.75f * MathF.Abs(MathF.Cos(a)));
    }
}
