namespace SkyRamp.Engine;

/// <summary>How the sun's shadows are drawn at a quality level.</summary>
public enum ShadowMode
{
    /// <summary>A soft dark disc under each vehicle (objects with a <see cref="BlobShadow"/>).</summary>
    Blob,
    /// <summary>A depth map from the sun over the part of the world near the camera.</summary>
    Map,
}

/// <summary>
/// What a quality level draws: anti-aliasing (chosen when the window opens), how far the view reaches, what share
/// of particles is drawn, text outlines and the sun's shadows (blob discs, or a depth map of <see cref="ShadowMapSize"/>
/// texels a side covering <see cref="ShadowDistance"/> metres ahead, softened over <see cref="ShadowTaps"/> texels).
/// <see cref="Description"/> says what it costs, in the words the Settings screen shows.
/// </summary>
public sealed record QualityProfile(string Name, bool Msaa, float DrawDistance, float ParticleShare, bool TextOutlines,
    ShadowMode Shadows, int ShadowMapSize, float ShadowDistance, int ShadowTaps, string Description)
{
    public static readonly QualityProfile[] Levels =
    [
        new("Low", Msaa: false, DrawDistance: 300f, ParticleShare: 0.35f, TextOutlines: false,
            Shadows: ShadowMode.Blob, ShadowMapSize: 0, ShadowDistance: 0f, ShadowTaps: 0,
            Description: "Low: blob shadows under cars, no anti-aliasing, a third of the particles, 300 m view"),
        new("Medium", Msaa: true, DrawDistance: 600f, ParticleShare: 0.7f, TextOutlines: true,
            Shadows: ShadowMode.Map, ShadowMapSize: 1024, ShadowDistance: 60f, ShadowTaps: 1,
            Description: "Medium: sun shadows (1024 map), 4x anti-aliasing, most particles, 600 m view"),
        new("High", Msaa: true, DrawDistance: 1000f, ParticleShare: 1f, TextOutlines: true,
            Shadows: ShadowMode.Map, ShadowMapSize: 2048, ShadowDistance: 80f, ShadowTaps: 2,
            Description: "High: soft sun shadows (2048 map), 4x anti-aliasing, all particles, 1000 m view"),
    ];

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
