/*
 * Checks the car physics by driving a simulated car and asserting bounds on speed, pose, wheel
 * contact and slip. Each test builds its own DriveFixture, whose constructor loads the scene and
 * runs one second so the car settles on its springs before the first reading. A test then sets
 * inputs on the car, which stay in force until changed, and steps the simulation with Drive or
 * ReachSpeed. Time passes only through those steps, so durations are counted in frames of 1/60 s,
 * not on a clock. Disposing the fixture disposes its host, and the tests share no fields.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Kits.Tests.VehiclePhysics;

public class VehicleControllerTests
{
    [Fact]
    public void It_rests_on_its_wheels_accelerates_briskly_and_stops_under_braking()
    {
        using var f = new DriveFixture();
        Assert.Equal(4, f.Car.groundedWheels);
        Assert.All(f.Car.wheels, w => Assert.InRange(w.compression, 0.3f, 0.7f));

        float zeroToHundred = f.ReachSpeed(100f);
        Assert.InRange(zeroToHundred, 3.5f, 6.5f);

        f.Car.throttleInput = 0f;
        f.Car.brakeInput = 1f;
        float stopping = 0f;
        // The 10 s bound ends the loop if the car never stops; the range check below then fails,
        // since 10 is above 4.
        while (f.Car.speed > 0.1f && stopping < 10f) { f.Run.RunFrames(1); stopping += DriveFixture.Frame; }
        Assert.InRange(stopping, 1.5f, 4f);
        // The brake input is still 1 for this extra second, so the velocity check catches a car
        // that creeps or rocks after its first stop.
        f.Drive(1f);
        Assert.True(f.Car.body!.velocity.Length() < 0.1f, "held by the brakes");
        Assert.InRange(f.T.position.X, -0.3f, 0.3f); // straight down its lane
        Assert.True(f.T.up.Y > 0.999f);
    }

    /// <summary>Axles at even and uneven distances from the centre of mass (the car's origin).</summary>
    [Theory]
    [InlineData(1.35f, 1.35f)]
    [InlineData(1.1f, 0.7f)]
    [InlineData(0.7f, 1.6f)]
    public void Left_alone_on_flat_ground_it_rests_level_and_stays_put(float frontAxle, float rearAxle)
    {
        using var f = new DriveFixture(layout: new CarLayout { frontAxle = frontAxle, rearAxle = rearAxle });
        // Taken after the settling second, so the drop onto the springs does not count as rolling.
        var start = f.T.position;
        f.Drive(5f);
        Assert.True(Vector3.Distance(start, f.T.position) < 0.05f, $"rolled from {start} to {f.T.position}");
        Assert.True(f.T.up.Y > 0.9999f, $"tilted to up {f.T.up}");
        // With axles at 0.7 and 1.6 the front pair carries 1.6 / 2.3, about 70% of the weight, yet
        // both axles must sit near half compression. Springs of equal strength on both axles would
        // fail this.
        Assert.All(f.Car.wheels, w => Assert.InRange(w.compression, 0.45f, 0.55f));
    }

    /// <summary>
    /// Driven into a wall and held on the throttle, the car swings off it: the way it is steered, or, without steering,
    /// the way the wall leans, to scrape along it. Square on and unsteered, it only pushes against the wall.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(0f, -1f, true)]
    [InlineData(30f, 0f, true)]
    [InlineData(-30f, 0f, true)]
    [InlineData(0f, 0f, false)]
    public void Held_on_the_throttle_against_a_wall_it_swings_off_it(float wallAngle, float steer, bool frees)
    {
        using var f = new DriveFixture(extra: s =>
        {
            var wall = s.CreateObject("Wall");
            // At angle 0 the 1 m thick wall has its near face at z = -394.5, 5.5 m ahead of the
            // car's origin, and spans x from -15 to 15.
            wall.transform.SetPositionAndRotation(new Vector3(0f, 1f, -394f), Mathx.Euler(0f, wallAngle, 0f));
            wall.AddComponent(new BoxCollider { size = new Vector3(30f, 2f, 1f) });
        });
        var start = f.T.position;
        // Straight into the wall, then steering (if at all) while it holds the car.
        f.Car.throttleInput = 1f;
        // Steering stays at 0 for this stretch so that the car meets the wall first; steered from
        // the start, it could turn away before touching it.
        f.Drive(2.5f);
        f.Car.steerInput = steer;
        f.Drive(4f);
        // Off along the wall (the wall stands across the car's way, 6 m ahead), going again.
        float along = f.T.position.X - start.X;
        if (frees)
        {
            Assert.True(MathF.Abs(along) > 5f, $"{along:0.0} m along the wall, at {f.Car.speedKmh:0.0} km/h, heading {f.Heading:0}");
            Assert.True(f.Car.speedKmh > 10f, $"at {f.Car.speedKmh:0.0} km/h");
            // Only steered cases fix the side: steer 1 must end towards +X and -1 towards -X. For
            // the leaning walls either direction passes.
            if (steer != 0f) Assert.Equal(MathF.Sign(steer), MathF.Sign(along));
        }
        else
        {
            Assert.True(MathF.Abs(along) < 0.5f && MathF.Abs(f.Car.speedKmh) < 2f, $"{along:0.0} m along the wall at {f.Car.speedKmh:0.0} km/h");
        }
        Assert.True(f.T.up.Y > 0.95f, "it stays on its wheels");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_it_the_way_it_is_steered(float steer)
    {
        using var f = new DriveFixture();
        f.ReachSpeed(40f);
        // ReachSpeed leaves the throttle at 1, so it has to be lowered after that call, not
        // before.
        f.Car.throttleInput = 0.3f;
        f.Car.steerInput = steer;
        f.Drive(2f);

        // The sign carries the direction, so a left turn must come out negative to match steer -1.
        // The car starts at heading 0 and x = 0, which lets both be compared with zero directly.
        float turned = Mathx.DeltaAngle(0f, f.Heading);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(turned));
        Assert.InRange(MathF.Abs(turned), 40f, 180f);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(f.T.position.X));
    }

    // Hard steering at speed slides the front tyres (the slip rises) but the car stays on its wheels;
    // a gentle turn holds the road.
    [Theory]
    [InlineData(50f, 0.2f, false)]
    [InlineData(100f, 1f, true)]
    [InlineData(140f, 1f, true)]
    public void In_a_turn_it_stays_upright_and_slides_only_when_pushed(float kmh, float steer, bool slides)
    {
        using var f = new DriveFixture();
        // The speed is only the entry speed: the throttle stays at 1 through the whole turn.
        f.ReachSpeed(kmh);
        f.Car.steerInput = steer;
        // These keep the worst frame of the turn, so a brief lean or slide counts even if the car
        // has recovered by the end. 1 is the up.Y of a level car.
        float lowestUp = 1f, slip = 0f;
        int airborneFrames = 0;
        f.Drive(3f, () =>
        {
            lowestUp = MathF.Min(lowestUp, f.T.up.Y);
            slip = MathF.Max(slip, f.Car.sidewaysSlip);
            if (f.Car.groundedWheels < 4) airborneFrames++;
        });

        // An up.Y of 0.97 is a lean of about 14 degrees.
        Assert.True(lowestUp > 0.97f, $"leaned to up.y = {lowestUp}");
        Assert.Equal(0, airborneFrames);
        if (slides) Assert.True(slip > 3f, $"slip {slip} m/s");
        else Assert.True(slip < 1f, $"slip {slip} m/s");
        Assert.True(MathF.Abs(Mathx.DeltaAngle(0f, f.Heading)) > 20f, "it still turned");
    }

    [Fact]
    public void Driven_off_an_edge_it_falls()
    {
        // A 100 m platform at y = 0 ending at z = 50, nothing below it.
        using var f = new DriveFixture(road: s =>
        {
            var road = s.CreateObject("Platform");
            road.AddComponent(new MeshCollider { sharedMesh = DriveFixture.Quad(new Vector3(-10, 0, -50), new Vector3(10, 0, 50)) });
        }, start: new Vector3(0, 0.3f, -40));

        // The car starts at z = -40, which leaves 90 m of platform for the run-up before the edge.
        f.ReachSpeed(60f);
        f.Car.throttleInput = 0.5f;
        f.Drive(4f);

        Assert.True(f.T.position.Y < -2f, $"y = {f.T.position.Y}");
        Assert.Equal(0, f.Car.groundedWheels);
    }

    [Fact]
    public void A_jump_from_a_ramp_lands_on_its_wheels()
    {
        // A 12-degree ramp 8 m long, its top 1.7 m up, then a gap, then road again 3 m lower.
        using var f = new DriveFixture(road: s =>
        {
            var near = s.CreateObject("Near");
            near.AddComponent(new MeshCollider { sharedMesh = DriveFixture.Quad(new Vector3(-10, 0, -300), new Vector3(10, 0, 0)) });
            var ramp = s.CreateObject("Ramp");
            // Half the 8 m length at 12 degrees rises 4 * sin 12 = 0.83 m, so a centre at y = 0.85
            // and z = 3.9 puts the foot at about y = 0.02, z = 0, flush with the end of the near
            // road. Changing the angle or length means moving the centre too, or a step or gap
            // opens there.
            ramp.transform.SetPositionAndRotation(new Vector3(0, 0.85f, 3.9f), Mathx.Euler(-12f, 0f, 0f));
            ramp.AddComponent(new BoxCollider { size = new Vector3(6, 0.1f, 8) });
            var far = s.CreateObject("Far");
            far.AddComponent(new MeshCollider { sharedMesh = DriveFixture.Quad(new Vector3(-30, -3, 25), new Vector3(30, -3, 400)) });
        }, start: new Vector3(0, 0.3f, -120));

        f.ReachSpeed(90f);
        f.Car.throttleInput = 0.5f;
        bool flew = false;
        float lowestUp = 1f;
        f.Drive(6f, () =>
        {
            // One frame with no wheel on the ground is enough, and the flag stays set after
            // landing.
            if (f.Car.groundedWheels == 0) flew = true;
            lowestUp = MathF.Min(lowestUp, f.T.up.Y);
        });

        Assert.True(flew);
        // The far road begins at z = 25 and lies at y = -3, so these bounds mean the car cleared
        // the gap and has not dropped below the surface.
        Assert.True(f.T.position.Z > 30f && f.T.position.Y > -3.5f, $"landed on the far road: {f.T.position}");
        Assert.Equal(4, f.Car.groundedWheels);
        Assert.True(f.T.up.Y > 0.99f);
        Assert.True(lowestUp > 0.8f, $"tipped to up.y = {lowestUp}");
    }

    [Fact]
    public void ResetVehicle_puts_an_overturned_car_back_on_its_wheels()
    {
        using var f = new DriveFixture();
        f.T.SetPositionAndRotation(f.T.position + new Vector3(0, 2, 0), Mathx.Euler(0f, 30f, 180f)); // dropped on its roof, facing 30 degrees
        f.Drive(2f);
        // Confirms the car really lies on its roof; had it righted itself, the checks after the
        // reset would prove nothing.
        Assert.True(f.T.up.Y < -0.9f);

        f.Car.ResetVehicle();
        f.Drive(2f);

        Assert.True(f.T.up.Y > 0.999f);
        Assert.Equal(4, f.Car.groundedWheels);
        // The reset must keep the 30 degree heading, within 0.5, while removing the roll.
        Assert.Equal(30f, f.Heading, 0.5f);
        Assert.True(f.Car.body!.velocity.Length() < 0.05f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_final_pose()
    {
        // Each call builds a fresh host with the same seed, and being static the function can
        // capture nothing from the test. The returned pose is read before the fixture is disposed.
        static (Vector3, Quaternion) Scripted()
        {
            using var f = new DriveFixture();
            f.Car.throttleInput = 1f;
            f.Drive(3f);
            f.Car.steerInput = -1f;
            f.Drive(1.5f);
            f.Car.steerInput = 0.6f;
            f.Car.handbrakeInput = true;
            f.Drive(1f);
            f.Car.handbrakeInput = false;
            f.Car.throttleInput = -1f;
            f.Drive(2f);
            return (f.T.position, f.T.rotation);
        }

        var first = Scripted();
        var second = Scripted();

        Assert.Equal(first, second); // bit for bit
        // The car starts at z = -400, so this asks for 50 m of progress; two runs in which it
        // never moved would also be equal.
        Assert.True(first.Item1.Z > -350f, "it went somewhere");
    }

    [Fact]
    public void StandardInput_drives_its_target_and_lets_go_of_the_old_one()
    {
        StandardInput input = null!;
        VehicleController other = null!;
        // The callback runs while the fixture is being constructed, so both variables are filled
        // before the constructor returns.
        using var f = new DriveFixture(extra: s =>
        {
            other = VehicleBuilder.BuildCar(s, "Other", new Vector3(20, 0.3f, -400));
            input = s.CreateObject("Input").AddComponent(new StandardInput());
        });
        input.target = f.Car;
        f.Host.Input.SetKey(Key.W, true);
        f.Host.Input.SetKey(Key.D, true);
        f.Drive(2f);

        Assert.Equal(1f, f.Car.throttleInput);
        Assert.Equal(1f, f.Car.steerInput);
        Assert.True(f.Car.speedKmh > 20f);
        Assert.True(other.speed < 0.1f);

        // W and D remain held across the switch, so the new target should pick them up without
        // another key press.
        input.target = other;
        f.Car.throttleOverride = 0f; // an on-screen control holds the old car's throttle at 0
        f.Drive(1f);
        Assert.Equal(0f, f.Car.throttleInput);
        // Steering has no override here, so a 0 while D is held shows that the input released the
        // old car.
        Assert.Equal(0f, f.Car.steerInput);
        Assert.True(other.speedKmh > 5f);
    }
}
