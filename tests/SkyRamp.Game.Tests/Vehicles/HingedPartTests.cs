/*
 * Builds the catalogue's pickup on flat ground with a wall ahead and checks when its hinged
 * tailgate stays on or tears off. Crash sets up the scene, lets it run for a second, and hands
 * back the level controller, the car and a probe for the hinge. The tests then run on, push
 * another body into the tail, or move the car, and compare the hinge with the controller's
 * game-over flag.
 */
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Tests.Vehicles;

public class HingedPartTests
{
    /// <summary>The game's pickup on flat ground, sent at a wall 15 m ahead at <paramref name="speed"/> m/s.</summary>
    static (GameManager gm, GameObject car, BareScene scene) Crash(float speed, out Func<bool> held)
    {
        GameManager gm = null!;
        GameObject car = null!;
        var scene = new BareScene(s =>
        {
            // Registers the controller as the shared instance, so that a crash has a level to end
            // and the tests can read its flag.
            gm = BareScene.Controller(s);
            var ground = s.CreateObject("Ground");
            // A box 1 m high centred at -0.5 has its top at y = 0, which is also where the 4 m
            // wall centred at 2 starts.
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { size = new Vector3(400f, 1f, 400f) });
            var wall = s.CreateObject("Wall");
            wall.transform.position = new Vector3(0f, 2f, 18f);
            wall.AddComponent(new BoxCollider { size = new Vector3(20f, 4f, 1f) });
            var holder = s.CreateObject("Vehicles");
            var def = VehicleCatalog.Default.Garage.First(v => v.Body == "pickup");
            car = VehicleFactory.Build(holder.transform, "Pickup", def, VehicleRole.Player);
        });
        scene.Seconds(1f);
        var c = car;
        // The joint is looked up afresh at each call, since it is expected to be gone from the
        // tailgate once that has torn off.
        held = () => c.transform.Find("Tailgate")!.gameObject.GetComponent<HingeJoint>() is not null;
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, speed);
        return (gm, car, scene);
    }

    [Theory]
    [InlineData(8f, false)]
    [InlineData(40f, true)]
    public void The_pickups_tailgate_rides_out_a_bump_into_a_wall_and_tears_off_in_a_crash_which_ends_the_level(float speed, bool tears)
    {
        var (gm, _, scene) = Crash(speed, out var held);
        using (scene)
        {
            scene.Seconds(1.5f);
            Assert.Equal(!tears, held());
            Assert.Equal(tears, gm.GameoverOnce);
        }
    }

    /// <summary>
    /// Another car rolling into the back of the standing pickup (an opponent off the grid, a patrol car) meets the
    /// pickup's body, which takes the knock: the tailgate in front of it stays on, and the level goes on.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    public void A_car_rolling_into_the_pickups_tail_leaves_the_tailgate_on(float speed)
    {
        // With speed 0 the pickup just stands there, so what happens next comes from the other
        // car.
        var (gm, car, scene) = Crash(0f, out var held);
        using (scene)
        {
            var other = scene.Host.Scenes.ActiveScene!.CreateObject("Other");
            other.transform.position = car.transform.position + new Vector3(0f, 1.1f, -6f);
            other.AddComponent(new BoxCollider { size = new Vector3(1.9f, 1.4f, 4.2f) });
            var body = other.AddComponent(new Rigidbody { mass = 1500f });
            body.velocity = new Vector3(0f, 0f, speed);
            scene.Seconds(2f);
            // Shows that the knock took place: a pickup that nothing had touched would keep its
            // tailgate and pass the checks below for no reason.
            Assert.True(car.transform.position.Z > 0.5f, "the other car never reached the pickup");
            Assert.True(held(), "the tailgate tore off");
            Assert.False(gm.GameoverOnce);
        }
    }

    [Fact]
    public void A_car_put_somewhere_else_takes_its_hinged_part_along_unbroken()
    {
        var (gm, car, scene) = Crash(0f, out var held);
        using (scene)
        {
            // A jump of about 67 m in one go, clear of the wall but still over the ground. A
            // tailgate left behind would strain its hinge and be far outside the 4 m checked
            // below.
            car.transform.position += new Vector3(60f, 5f, -30f);
            scene.Seconds(1f);
            Assert.True(held());
            Assert.False(gm.GameoverOnce);
            Assert.True(Vector3.Distance(car.transform.Find("Tailgate")!.position, car.transform.position) < 4f);
        }
    }
}
