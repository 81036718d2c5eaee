/*
 * Runs particle systems in a headless host and checks how many particles live, where they go and
 * what emitting allocates. Build makes a scene with one system that does not play by itself; a
 * test then calls Emit or Play, steps 0.02 s frames and reads particleCount or Particles.
 */
using System.Numerics;
using SkyRamp.Engine.Tests.Core;

namespace SkyRamp.Engine.Tests.Effects;

public class ParticleSystemTests
{
    static (GameHost host, HeadlessRunner run, ParticleSystem ps) Build(Action<ParticleSystem> setup)
    {
        ParticleSystem? ps = null;
        var (host, run) = TestHosts.Start(scene =>
        {
            var go = scene.CreateObject("Sparks");
            var p = new ParticleSystem { playOnAwake = false, startLifetime = 1f, rateOverTime = 20f };
            // Comes after the defaults, so a test can override them, and before AddComponent, so
            // the settings are in place when the system joins its object.
            setup(p);
            ps = go.AddComponent(p);
        });
        return (host, run, ps!);
    }

    [Fact]
    public void Emit_adds_particles_up_to_the_limit_and_they_die_after_their_lifetime()
    {
        var (_, run, ps) = Build(p => p.maxParticles = 30);
        ps.Emit(50);
        Assert.Equal(30, ps.particleCount);
        Assert.False(ps.isPlaying);
        // 0.9 s is within the 1 s lifetime and the 1.1 s reached next is past it. The particles
        // age although the system is not playing.
        run.RunSeconds(0.9f);
        Assert.Equal(30, ps.particleCount);
        run.RunSeconds(0.2f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Filling_up_to_the_limit_after_the_start_makes_no_garbage()
    {
        var (_, _, ps) = Build(p => p.maxParticles = 100);
        ps.Emit(1); // its random source is made at the first
        ps.Clear();
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // Anything put between the two readings would be counted as the system's garbage.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        ps.Emit(100);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Assert.Equal(100, ps.particleCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Playing_emits_at_its_rate_and_stopping_lets_the_live_ones_finish()
    {
        var (_, run, ps) = Build(p => p.startLifetime = 5f);
        ps.Play();
        run.RunSeconds(1f);
        // 20 a second for 1 s makes 20, give or take one at the frame edges.
        Assert.InRange(ps.particleCount, 19, 21);
        ps.Stop();
        Assert.False(ps.isPlaying);
        // The 5 s lifetime outlasts both runs, so an unchanged count means no births as well as no
        // deaths.
        run.RunSeconds(1f);
        Assert.InRange(ps.particleCount, 19, 21);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration_and_stops_playing_when_empty()
    {
        var (_, run, ps) = Build(p => { p.loop = false; p.duration = 0.5f; });
        ps.Play();
        // Emission ends at 0.5 s with about 10 particles, all younger than 1 s here, so the system
        // still counts as playing. The last one dies near 1.5 s, before the second run ends at 1.7
        // s.
        run.RunSeconds(0.6f);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        Assert.InRange(ps.particleCount, 9, 11);
        run.RunSeconds(1.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Particles_fly_along_the_objects_forward_axis_and_fall_with_gravity()
    {
        var (_, run, ps) = Build(p => { p.coneAngle = 0f; p.startSpeed = 10f; p.gravityModifier = 1f; });
        ps.transform.rotation = Mathx.Euler(0f, 90f, 0f); // facing +X
        ps.Emit(1);
        run.RunSeconds(0.5f);
        var p = ps.Particles[0];
        // 10 m/s for 0.5 s gives 5 m along X. At 9.81 m/s² the fall is about 1.2 m, which clears
        // the 1 m limit below.
        Assert.Equal(5f, p.position.X, 1);
        Assert.True(p.position.Y < -1f, $"y {p.position.Y}");
        Assert.Equal(0f, p.position.Z, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void Live_particles_stay_where_they_were_born_unless_they_move_with_their_object(bool localSpace, float expectedX)
    {
        // With no speed of its own, a particle can change place only by following its object.
        var (_, run, ps) = Build(p => { p.startSpeed = 0f; p.localSpace = localSpace; });
        ps.Emit(1);
        run.RunFrames(1);
        ps.transform.position = new Vector3(10f, 0f, 0f);
        run.RunFrames(2);
        Assert.Equal(expectedX, ps.Particles[0].position.X, 3);
    }

    [Fact]
    public void Emission_is_repeatable_and_leaves_the_games_random_draws_alone()
    {
        Vector3[] Positions(out float nextGameDraw)
        {
            var (host, run, ps) = Build(p => { p.shapeRadius = 2f; p.coneAngle = 40f; });
            ps.Emit(10);
            run.RunFrames(3);
            nextGameDraw = host.Random.value;
            return ps.Particles.ToArray().Select(p => p.position).ToArray();
        }
        var a = Positions(out float drawA);
        var b = Positions(out float drawB);
        Assert.Equal(a, b);
        Assert.Equal(drawA, drawB);
        // Two equal runs could both have lost the same number of draws to the particles. Comparing
        // with the first draw of a new source, seeded with 1 as in TestHosts, shows that none was
        // taken.
        Assert.Equal(new GameRandom(1).value, drawA);
    }
}
