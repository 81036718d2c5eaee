namespace SkyRamp.Engine;

/// <summary>How a particle system's particles are drawn; the renderer picks the sprite and blending from it.</summary>
public enum ParticleLook
{
    /// <summary>A soft round dot, alpha-blended.</summary>
    Dot,
    /// <summary>A bright streak or spark, added to what is behind it (nitro, boost, ring bursts, explosions' core).</summary>
    Spark,
    /// <summary>A soft puff that grows as it fades (tyre smoke, dust, explosions' smoke).</summary>
    Smoke,
    /// <summary>A small flat paper square that tumbles (finish confetti).</summary>
    Confetti,
    /// <summary>A droplet (water splashes).</summary>
    Droplet,
}
