/*
 * Plays short stretches of real levels through a LevelFixture and reads the particle systems that
 * the level and its car carry. Each test builds its own fixture, steps the game with the fixture's
 * Runner and then checks a system's look, colour or live particle count. The tests that wait for
 * something to happen call RunToGo first. They assert a count of zero before the event, so that
 * particles found afterwards can be put down to it.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>How each event's particles are drawn, and the effects that come from driving itself.</summary>
public class EffectLookTests
{
    [Theory]
    // an effect on the player's car (a path under it), how its particles are drawn
    [InlineData("Car1AfterBurner1", ParticleLook.Spark)]   // nitro
    [InlineData("ShiftFlameLeft", ParticleLook.Spark)]     // boost
    [InlineData("nitroparticles", ParticleLook.Spark)]     // a nitro pad taken
    [InlineData("CoinEffect", ParticleLook.Spark)]
    [InlineData("RingEffect", ParticleLook.Spark)]
    [InlineData("BigRingEffect/BigRingConfetti0", ParticleLook.Confetti)]
    [InlineData("CoinShower", ParticleLook.Confetti)]
    [InlineData("Explosion", ParticleLook.Spark)]
    [InlineData("Explosion/ExplosionSmoke", ParticleLook.Smoke)]
    [InlineData("WaterSpray", ParticleLook.Droplet)]
    [InlineData("WheelRL/TyreSmoke", ParticleLook.Smoke)]
    public void Each_event_on_the_car_shows_its_own_kind_of_particle(string effect, ParticleLook look)
    {
        using var f = new LevelFixture(GameModes.Career, 6);
        // There is no run to the green light here, because the look is read from the system itself
        // and the effect need not have fired.
        f.Runner.RunFrames(3);
        var fx = f.Manager.vehicleObj!.transform.Find(effect);
        Assert.True(fx is not null, $"no {effect} on the car");
        Assert.Equal(look, fx!.gameObject.GetComponent<ParticleSystem>()!.look);
    }

    [Fact]
    public void Passing_a_checkpoint_showers_sparks_from_its_gate_and_the_finish_rains_confetti_in_every_colour()
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.RunToGo();
        var set = f.Manager.levels[1].GetComponent<LevelSet>()!;
        var sparks = set.transform.Find("Checkpoints/CheckpointSparks")!.gameObject.GetComponent<ParticleSystem>()!;
        // Zero before the car is moved, or the count below would prove nothing about passing the
        // gate.
        Assert.Equal(0, sparks.particleCount);
        var car = f.Manager.vehicleObj!;
        car.transform.position = set.checkpoints[0].transform.position + Vector3.UnitY * 0.3f;
        f.Runner.RunFrames(2);
        // The gate hides as it is passed; its sparks still fall there.
        Assert.False(set.checkpoints[0].activeSelf);
        Assert.True(sparks.particleCount > 0);
        // The sparks hang under Checkpoints and not under the gate, so hiding the gate leaves them
        // showing; their distance shows that they play at this gate.
        Assert.True(Vector3.Distance(sparks.transform.position, set.checkpoints[0].transform.position) < 8f);

        var confetti = set.transform.Find("Checkpoints/FinishConfetti")!;
        // Inactive systems are included because the finish has not been reached. Distinct counts
        // colours and not systems: six systems sharing four colours give 4.
        var colours = confetti.gameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Select(p => p.startColor).Distinct().Count();
        Assert.True(colours >= 4, $"the confetti comes in {colours} colours");
    }

    [Fact]
    public void A_car_sliding_sideways_smokes_from_its_tyres_and_one_that_grips_does_not()
    {
        using var f = new LevelFixture(GameModes.Career, 2);
        f.RunToGo();
        var car = f.Manager.vehicleObj!;
        var controller = car.GetComponent<Kits.VehiclePhysics.VehicleController>()!;
        var smoke = car.GetComponentsInChildren<TyreSmoke>().Select(t => t.Puffs!).ToArray();
        Assert.Equal(4, smoke.Length);
        controller.throttleOverride = 1f;
        // Full throttle in a straight line is the gripping half of the test, and it also builds
        // the speed that the slide needs.
        f.Runner.RunSeconds(2.5f);
        Assert.All(smoke, s => Assert.Equal(0, s.particleCount));
        // Thrown sideways at speed, the tyres scrub.
        var body = car.GetComponent<Rigidbody>()!;
        // Added to the velocity, not assigned, so the car keeps its forward speed and slides at an
        // angle.
        body.velocity += car.transform.right * 12f;
        f.Runner.RunSeconds(0.3f);
        Assert.True(smoke.Sum(s => s.particleCount) > 0, "no smoke from a sideways slide");
    }

    [Fact]
    public void A_car_driving_through_a_pool_throws_up_spray_and_one_beside_it_does_not()
    {
        using var f = new LevelFixture(GameModes.Kids, 2);
        f.RunToGo();
        var car = f.Manager.vehicleObj!;
        var spray = car.transform.Find("WaterSpray")!.gameObject.GetComponent<ParticleSystem>()!;
        // Single throws unless the level holds exactly one pool, so the test cannot measure
        // against the wrong one.
        var pool = f.Host.FindGameObjectsWithTag("water").Single();
        var body = car.GetComponent<Rigidbody>()!;
        void DriveAt(Vector3 at)
        {
            car.transform.position = at;
            body.velocity = car.transform.forward * 10f;
            car.GetComponent<Kits.VehiclePhysics.VehicleController>()!.throttleOverride = 1f;
            f.Runner.RunFrames(6);
        }
        // The dry run, 40 units short of the pool, has to come first: spray left over from the
        // pool would spoil its zero.
        DriveAt(pool.transform.position - car.transform.forward * 40f + Vector3.UnitY * 0.3f);
        Assert.Equal(0, spray.particleCount);
        DriveAt(pool.transform.position + Vector3.UnitY * 0.3f);
        Assert.True(spray.particleCount > 0, "no spray in the pool");
    }
}
