using SkyRamp.Engine;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Kits.CarController;

/// <summary>
/// The car-controller package's AI driver. It drives the <see cref="CarKitVehicle"/> on its object
/// round the waypoints under <see cref="waypointsContainer"/>, starting at
/// <see cref="currentWaypoint"/>, and plans its speed so that it has slowed down by the time it
/// reaches a sharp turn (the tighter the bend the waypoints make, the slower).
/// Disabled, it holds the car on its hand brake (a level enables it to start the race).
/// While its <see cref="NitroButton"/> is pressed it pushes the car forward, up to its planned speed.
/// </summary>
public class AIDriver : Behaviour
{
    /// <summary>Container whose children are the waypoints, in driving order.</summary>
    public Transform? waypointsContainer;
    /// <summary>Index of the waypoint being driven to; a level may set its start waypoint here.</summary>
    public int currentWaypoint;

    /// <summary>Speed on straights, in speed-reading units (metres per second × 2.7).</summary>
    public float TopSpeed = 150f;
    /// <summary>Sideways acceleration the driver takes a turn with, metres per second squared; sets the speed for each turn's radius.</summary>
    public float CorneringGrip = 8f;
    /// <summary>Deceleration the plan counts on when braking for a turn, metres per second squared.</summary>
    public float Braking = 6f;
    /// <summary>How many waypoints ahead the speed plan looks.</summary>
    public int LookAhead = 4;
    /// <summary>A waypoint counts as reached this near, metres on the ground plane.</summary>
    public float ReachDistance = 6f;
    /// <summary>Angle off the waypoint that takes full steering lock, degrees.</summary>
    public float MaxSteerAngle = 30f;
    /// <summary>Above the planned speed by more than this, the driver brakes instead of coasting.</summary>
    public float BrakeMargin = 5f;

    /// <summary>
    /// Off when another driver on the car steers and works the throttle: this one then keeps only its
    /// route and speed plan (<see cref="RouteSteering"/>, <see cref="PlannedSpeed"/>), and its enabling still
    /// starts and its disabling still parks the car.
    /// </summary>
    public bool WritesInputs = true;

    public NitroButton? NitroButton;
    /// <summary>Forward push while the nitro button is pressed, metres per second squared.</summary>
    public float NitroAcceleration = 10f;

    CarKitVehicle? vehicle;

    protected override void Awake()
    {
        vehicle = GetComponent<CarKitVehicle>();
        if (vehicle is null) Log.Warn($"AIDriver on '{name}' has no CarKitVehicle to drive (add the CarKitVehicle first).");
        else if (!enabled) vehicle.Brake = true; // parked until the level enables the driver
    }

    protected override void OnEnable()
    {
        if (vehicle is null) return;
        // The driver works the throttle input itself, whatever the car's touch set-up.
        vehicle.TouchControl = false;
        vehicle.Brake = false;
    }

    protected override void OnDisable()
    {
        if (vehicle is null) return;
        vehicle.SteerInput = 0f;
        vehicle.ThrottleInput = 0f;
        vehicle.Brake = true;
    }

    /// <summary>Moves on past a reached waypoint and gives the steering (-1..1) towards the one being driven to (0 without a route).</summary>
    public float RouteSteering()
    {
        if (waypointsContainer is not { childCount: > 0 } route) return 0f;
        currentWaypoint = WaypointRoute.Wrap(currentWaypoint, route.childCount);
        if (WaypointRoute.Reached(route, currentWaypoint, transform.position, ReachDistance))
            currentWaypoint = WaypointRoute.Wrap(currentWaypoint + 1, route.childCount);
        return WaypointRoute.SteerTowards(transform, WaypointRoute.At(route, currentWaypoint).position, MaxSteerAngle);
    }

    /// <summary>
    /// Picks the route up again where the car is now (after it has been put somewhere else): the nearest
    /// waypoint, or the one after it if the car is already past it.
    /// </summary>
    public void RestartAtNearestWaypoint()
    {
        if (waypointsContainer is not { childCount: > 0 } route) return;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < route.childCount; i++)
        {
            float d = WaypointRoute.FlatDistance(transform.position, route.GetChild(i).position);
            if (d < best) { best = d; nearest = i; }
        }
        currentWaypoint = WaypointRoute.Reached(route, nearest, transform.position, ReachDistance) ? WaypointRoute.Wrap(nearest + 1, route.childCount) : nearest;
    }

    protected override void FixedUpdate()
    {
        if (vehicle is null) return;
        bool drives = WritesInputs && waypointsContainer is { childCount: > 0 };
        bool boost = NitroButton is { Pressed: true };
        if (!drives && !boost) return;
        if (drives) vehicle.SteerInput = RouteSteering();
        float planned = PlannedSpeed();
        float speed = vehicle.Speed;
        // The nitro is this package's own boost, whoever works the steering and throttle. It speeds the car up to
        // its plan sooner and never past it, so a boost never carries the car into a bend too fast.
        if (boost && speed < planned && vehicle.Body is { isKinematic: false } body)
            body.AddForce(transform.forward * NitroAcceleration, ForceMode.Acceleration);
        if (drives) vehicle.ThrottleInput = speed < planned ? 1f : speed > planned + BrakeMargin ? -1f : 0f;
    }

    /// <summary>
    /// The fastest speed (speed-reading units) from which the car can still brake down to the
    /// corner speed of each of the next <see cref="LookAhead"/> waypoints by the time it gets there,
    /// and from which it could have braked to the corner speed of the waypoint it has just passed.
    /// </summary>
    public float PlannedSpeed()
    {
        if (waypointsContainer is not { childCount: > 0 } route) return TopSpeed;
        const float perMs = CarKitVehicle.SpeedReadingPerMetrePerSecond;
        var plan = RoutePlan(route);
        float planned = TopSpeed;
        float distance = 0f;
        // The waypoint just passed counts too, by the distance since it (as if braking towards it
        // backwards): in a bend of close waypoints the car keeps to the bend's speed, and it speeds
        // up again as it leaves a lone corner behind.
        for (int k = -1; k < LookAhead; k++)
        {
            int i = WaypointRoute.Wrap(currentWaypoint + k, route.childCount);
            if (k <= 0) distance = WaypointRoute.FlatDistance(transform.position, route.GetChild(i).position);
            float corner = plan.corner[i] / perMs;
            planned = MathF.Min(planned, MathF.Sqrt(corner * corner + 2f * Braking * distance) * perMs);
            if (k >= 0) distance += plan.leg[i];
        }
        return planned;
    }

    (float[] corner, float[] leg)? plan;
    Transform? plannedRoute;

    /// <summary>
    /// Each waypoint's corner speed and the length of the leg after it. Waypoints stand still, so this is
    /// worked out once per route (again only if the route or its waypoint count changes, or the tuning is
    /// changed through <see cref="ForgetPlan"/>), not every physics step.
    /// </summary>
    (float[] corner, float[] leg) RoutePlan(Transform route)
    {
        if (plan is { } p && plannedRoute == route && p.corner.Length == route.childCount) return p;
        int n = route.childCount;
        var corner = new float[n];
        var leg = new float[n];
        for (int i = 0; i < n; i++)
        {
            // The bend is measured between waypoints at other places, so a repeated waypoint keeps its corner.
            var before = WaypointRoute.Neighbour(route, i, -1);
            var here = WaypointRoute.At(route, i).position;
            var after = WaypointRoute.Neighbour(route, i, 1);
            float chord = MathF.Min(WaypointRoute.FlatDistance(before, here), WaypointRoute.FlatDistance(here, after));
            corner[i] = CornerSpeed(WaypointRoute.TurnAngle(before, here, after), chord);
            leg[i] = WaypointRoute.FlatDistance(here, WaypointRoute.At(route, i + 1).position);
        }
        plannedRoute = route;
        plan = (corner, leg);
        return plan.Value;
    }

    /// <summary>Drops the worked-out route plan, after moving waypoints or changing <see cref="TopSpeed"/> or <see cref="CorneringGrip"/>.</summary>
    public void ForgetPlan() => plan = null;

    /// <summary>
    /// Speed (speed-reading units) through a waypoint where the route turns by <paramref name="degrees"/>
    /// between legs of at least <paramref name="chord"/> metres: the circle through such a bend has
    /// radius chord / (2 sin(angle / 2)), taken at <see cref="CorneringGrip"/>; never above <see cref="TopSpeed"/>.
    /// </summary>
    public float CornerSpeed(float degrees, float chord)
    {
        float half = MathF.Sin(degrees * 0.5f * Mathx.Deg2Rad);
        if (half <= 1e-4f) return TopSpeed;
        float radius = chord / (2f * half);
        return MathF.Min(TopSpeed, MathF.Sqrt(MathF.Max(CorneringGrip, 0f) * radius) * CarKitVehicle.SpeedReadingPerMetrePerSecond);
    }
}
