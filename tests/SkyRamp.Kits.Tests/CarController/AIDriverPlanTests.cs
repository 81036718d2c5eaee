using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.CarController;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Kits.Tests.CarController;

/// <summary>The driver's choices from where the car stands, without driving (no body, so the car stays put).</summary>
public class AIDriverPlanTests
{
    // A 100 m square, driven anticlockwise seen from above: every corner is a right-angle turn.
    static readonly Vector3[] Square = [new(0, 0, 0), new(0, 0, 100), new(-100, 0, 100), new(-100, 0, 0)];
    // A long straight with its turns far off.
    static readonly Vector3[] LongStraight = [new(0, 0, 0), new(0, 0, 100), new(0, 0, 200), new(0, 0, 300), new(0, 0, 400), new(0, 0, 500), new(0, 0, 600), new(-100, 0, 600), new(-100, 0, 0)];

    static (KitHost kit, AIDriver driver, CarKitVehicle car) Driver(Vector3[] route, Vector3 carAt, float heading, int currentWaypoint)
    {
        AIDriver? driver = null;
        CarKitVehicle? car = null;
        var kit = new KitHost(scene =>
        {
            var path = scene.CreateObject("Waypoints");
            for (int i = 0; i < route.Length; i++) new GameObject("wp" + i, path.transform).transform.position = route[i];
            var go = scene.CreateObject("AICar");
            go.transform.SetPositionAndRotation(carAt, Mathx.Euler(0, heading, 0));
            car = go.AddComponent<CarKitVehicle>();
            driver = go.AddComponent(new AIDriver { waypointsContainer = path.transform, currentWaypoint = currentWaypoint });
        });
        return (kit, driver!, car!);
    }

    // A right-angle bend between 100 m legs: radius 70.7 m, at 8 m/s² 23.8 m/s.
    static readonly float SquareCorner = MathF.Sqrt(8f * 100f / (2f * MathF.Sin(MathF.PI / 4f))) * 2.7f;

    static float BrakeFrom(float cornerSpeed, float metres, float braking = 6f)
    {
        float ms = cornerSpeed / 2.7f;
        return MathF.Sqrt(ms * ms + 2f * braking * metres) * 2.7f;
    }

    public static TheoryData<string, Vector3, int, float> Plans => new()
    {
        { "on the long straight", new Vector3(0, 0, 250), 3, 150f },
        { "at a corner", new Vector3(0, 0, 100), 1, SquareCorner },
        { "20 m before a corner", new Vector3(0, 0, 80), 1, BrakeFrom(SquareCorner, 20f) },
        { "50 m before a corner", new Vector3(0, 0, 50), 1, BrakeFrom(SquareCorner, 50f) },
        { "10 m past a corner", new Vector3(0, 0, 10), 1, BrakeFrom(SquareCorner, 10f) },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void Speed_plan_slows_down_before_sharp_turns(string where, Vector3 carAt, int currentWaypoint, float planned)
    {
        var route = where == "on the long straight" ? LongStraight : Square;
        var (kit, driver, _) = Driver(route, carAt, 0f, currentWaypoint);
        using var _k = kit;
        Assert.Equal(planned, driver.PlannedSpeed(), 2);
    }

    // Radius = chord / (2 sin(angle / 2)); speed = sqrt(8 m/s² × radius) × 2.7, at most the top speed 150.
    [Theory]
    [InlineData(0f, 10f, 150f)]          // straight on
    [InlineData(19.1f, 10f, 41.92f)]     // a 30 m bend in 10 m steps: r 30.1 m
    [InlineData(90f, 10f, 20.31f)]       // right angle in 10 m: r 7.07 m
    [InlineData(90f, 100f, 64.22f)]      // the same angle in 100 m legs is a wide bend
    [InlineData(180f, 10f, 17.08f)]      // hairpin: r 5 m
    [InlineData(2f, 100f, 150f)]         // nearly straight: capped at top speed
    public void Corner_speed_falls_with_the_tightness_of_the_bend(float degrees, float chord, float speed)
    {
        var driver = new AIDriver { TopSpeed = 150f, CorneringGrip = 8f };
        Assert.Equal(speed, driver.CornerSpeed(degrees, chord), 1);
    }

    [Theory]
    [InlineData(0f, -50f, 50f, -1f)]      // facing +z: waypoint 45 degrees left, full lock
    [InlineData(0f, 50f, 50f, 1f)]
    [InlineData(0f, 0f, 50f, 0f)]         // dead ahead
    [InlineData(0f, 10f, 100f, 0.1903f)]  // 5.7 degrees right of 30 for full lock
    [InlineData(90f, 0f, 50f, -1f)]       // facing +x, +z is on the left
    public void Steers_towards_the_waypoint(float heading, float wpX, float wpZ, float steer)
    {
        var route = new[] { new Vector3(wpX, 0, wpZ), new Vector3(wpX, 0, wpZ + 100), new Vector3(wpX, 0, -100) };
        var (kit, driver, car) = Driver(route, Vector3.Zero, heading, 0);
        using var _k = kit;
        kit.Run.RunFrames(2);
        Assert.Equal(steer, car.SteerInput, 3);
        Assert.Equal(0, driver.currentWaypoint);
    }

    // The car stands on the leg that leads to the waypoint, this far before it (negative: past it).
    [Theory]
    [InlineData(0, 5.9f, 1)]    // within reach: on to the next
    [InlineData(0, 6.1f, 0)]
    [InlineData(0, -2f, 1)]     // ran past it: on, not back for it
    [InlineData(3, 5f, 0)]      // the last waypoint leads back to the first
    [InlineData(7, 5f, 0)]      // an index past the end wraps (7 is waypoint 3)
    public void Moves_on_when_a_waypoint_is_reached_or_passed(int currentWaypoint, float metresBefore, int next)
    {
        var target = Square[currentWaypoint % Square.Length];
        var from = Square[(currentWaypoint + Square.Length - 1) % Square.Length];
        var (kit, driver, _) = Driver(Square, target - Vector3.Normalize(target - from) * metresBefore, 0f, currentWaypoint);
        using var _k = kit;
        kit.Run.RunFrames(2);
        Assert.Equal(next, driver.currentWaypoint);
    }

    // The square with its first corner written twice: a repeated waypoint has no leg of its own.
    static readonly Vector3[] RepeatedCorner = [new(0, 0, 0), new(0, 0, 100), new(0, 0, 100), new(-100, 0, 100), new(-100, 0, 0)];

    [Fact]
    public void A_repeated_waypoint_is_passed_and_planned_like_the_corner_it_repeats()
    {
        // 10 m past the corner, out of reach: on to the next leg, not back for the repeat.
        var (kit, driver, _) = Driver(RepeatedCorner, new Vector3(0, 0, 110), 0f, 2);
        using (kit)
        {
            kit.Run.RunFrames(2);
            Assert.Equal(3, driver.currentWaypoint);
        }

        // Driving at the corner, the plan slows down for its right angle.
        var (kit2, driver2, _) = Driver(RepeatedCorner, new Vector3(0, 0, 80), 0f, 1);
        using var _k = kit2;
        Assert.Equal(BrakeFrom(SquareCorner, 20f), driver2.PlannedSpeed(), 2);
    }
}
