/*
 * Keeps the quality levels, their names and the descriptions shown for them in step, so that
 * changing a number in a profile without its text fails here. The level is the shared index into
 * the names, the descriptions and the profiles, and For maps a number outside that range to the
 * nearest end.
 */
using System.Globalization;

namespace SkyRamp.Engine.Tests.Rendering;

public class QualityProfileTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_level_is_described_by_what_it_draws(int level)
    {
        var p = QualityProfile.For(level);
        string d = QualitySettings.descriptions[level];
        Assert.Equal(p.Description, d);
        Assert.StartsWith(QualitySettings.names[level] + ":", d);
        Assert.Contains(p.DrawDistance.ToString(CultureInfo.InvariantCulture) + " m view", d);
        Assert.Contains(p.Msaa ? "4x anti-aliasing" : "no anti-aliasing", d);
        // The map size is looked for only where a shadow map is drawn; a blob level has to name
        // its blobs instead.
        if (p.Shadows == ShadowMode.Blob) Assert.Contains("blob shadows", d);
        else Assert.Contains(p.ShadowMapSize.ToString(CultureInfo.InvariantCulture) + " map", d);
    }

    [Fact]
    public void Each_level_up_draws_more_and_further()
    {
        var levels = QualityProfile.Levels;
        Assert.Equal(QualitySettings.names.Count, levels.Length);
        Assert.Equal(ShadowMode.Blob, levels[0].Shadows);
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.Equal(ShadowMode.Map, levels[i].Shadows);
            Assert.True(levels[i].DrawDistance > levels[i - 1].DrawDistance);
            Assert.True(levels[i].ParticleShare > levels[i - 1].ParticleShare);
            // Map size and taps may stay equal from one level to the next, while view distance and
            // particle share must grow at each step.
            Assert.True(levels[i].ShadowMapSize >= levels[i - 1].ShadowMapSize);
            Assert.True(levels[i].ShadowTaps >= levels[i - 1].ShadowTaps);
        }
        // High's shadows are the sharper map and the softer filter.
        Assert.True(levels[2].ShadowMapSize > levels[1].ShadowMapSize && levels[2].ShadowTaps > levels[1].ShadowTaps);
    }

    /// <summary>
    /// Assert.Same asks for the very object held in Levels, so For must not build an equal copy.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 2)]
    public void A_level_out_of_range_takes_the_nearest(int asked, int got) => Assert.Same(QualityProfile.Levels[got], QualityProfile.For(asked));
}
