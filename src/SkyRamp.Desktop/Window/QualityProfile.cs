namespace SkyRamp.Desktop.Window;

/// <summary>What each quality level means on the desktop. Anti-aliasing is chosen when the window opens; the rest applies live.</summary>
public sealed record QualityProfile(string Name, bool Msaa, float DrawDistance, float ParticleShare, bool TextOutlines)
{
    public static readonly QualityProfile[] Levels =
    [
        new("Low", Msaa: false, DrawDistance: 300f, ParticleShare: 0.35f, TextOutlines: false),
        new("Medium", Msaa: true, DrawDistance: 600f, ParticleShare: 0.7f, TextOutlines: true),
        new("High", Msaa: true, DrawDistance: float.PositiveInfinity, ParticleShare: 1f, TextOutlines: true),
    ];

    public static QualityProfile For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];
}
