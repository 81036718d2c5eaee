/*
 * Checks the style each particle look is given: sprite, blending, size over age and colour. No
 * host is needed: the tests take a style from For, or pass a hand-made particle to ColorOf, and
 * compare the values directly.
 */
using System.Numerics;

namespace SkyRamp.Engine.Tests.Effects;

public class ParticleStyleTests
{
    [Theory]
    [InlineData(ParticleLook.Dot, ParticleSprite.Dot, ParticleBlend.Alpha)]
    [InlineData(ParticleLook.Spark, ParticleSprite.Streak, ParticleBlend.Additive)]
    [InlineData(ParticleLook.Smoke, ParticleSprite.Puff, ParticleBlend.Alpha)]
    [InlineData(ParticleLook.Confetti, ParticleSprite.Square, ParticleBlend.Alpha)]
    [InlineData(ParticleLook.Droplet, ParticleSprite.Drop, ParticleBlend.Alpha)]
    public void Each_look_has_its_sprite_and_blending(ParticleLook look, ParticleSprite sprite, ParticleBlend blend)
    {
        var style = ParticleStyle.For(look);
        Assert.Equal((sprite, blend), (style.Sprite, style.Blend));
    }

    [Fact]
    public void Smoke_grows_as_it_ages_sparks_shrink_and_confetti_and_droplets_are_small()
    {
        var smoke = ParticleStyle.For(ParticleLook.Smoke);
        Assert.True(smoke.SizeAt(1f, 1f) > 2f * smoke.SizeAt(1f, 0f));
        var spark = ParticleStyle.For(ParticleLook.Spark);
        Assert.True(spark.SizeAt(1f, 1f) < spark.SizeAt(1f, 0f));
        Assert.True(spark.Stretch > 0f);
        // With a start size of 1 and an age of 0, a result below 1 means the look is drawn smaller
        // than the size asked for.
        Assert.True(ParticleStyle.For(ParticleLook.Confetti).SizeAt(1f, 0f) < 1f);
        Assert.True(ParticleStyle.For(ParticleLook.Droplet).SizeAt(1f, 0f) < 1f);
        Assert.True(ParticleStyle.For(ParticleLook.Confetti).Tumbles);
    }

    [Fact]
    public void A_paper_keeps_its_colour_as_it_falls_and_papers_come_in_several_colours()
    {
        var colours = new HashSet<Color4>();
        for (int i = 0; i < 40; i++)
        {
            // Sine and cosine spread the sideways velocities without random draws, so the same 40
            // papers are tested in every run.
            var p = new Particle { velocity = new Vector3(MathF.Sin(i * 1.7f) * 3f, 4f, MathF.Cos(i * 2.3f) * 3f), lifetime = 2f, color = Color4.White };
            var start = ParticleStyle.ColorOf(ParticleLook.Confetti, p);
            // Falling: gravity changes only its upward speed; it fades.
            p.velocity.Y -= 9.81f;
            p.age = 1f;
            p.color = Color4.White.WithAlpha(0.5f);
            var later = ParticleStyle.ColorOf(ParticleLook.Confetti, p);
            // Upward speed, age and alpha have all changed by now, so an equal colour shows that
            // the paper's pick depends on neither speed nor age, while alpha still follows the
            // particle.
            Assert.Equal(start.WithAlpha(0.5f), later);
            colours.Add(start);
        }
        Assert.True(colours.Count >= 4, $"{colours.Count} colours");
    }

    [Fact]
    public void Droplets_are_blue_white_whatever_the_system_s_colour_and_keep_its_fade()
    {
        // Red leads in this colour, so the check for blue fails if the system's own colour comes
        // through; its alpha of 0.4 has to.
        var p = new Particle { color = new Color4(1f, 0.3f, 0.2f, 0.4f) };
        var c = ParticleStyle.ColorOf(ParticleLook.Droplet, p);
        Assert.True(c.b > c.r && c.b > 0.7f && c.g > 0.6f);
        Assert.Equal(0.4f, c.a);
    }
}
