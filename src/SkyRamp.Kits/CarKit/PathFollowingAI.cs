using SkyRamp.Engine;

namespace SkyRamp.Kits.CarKit;

/// <summary>
/// The car kit's own path-following AI: drives the <see cref="CarKitVehicle"/> on its object
/// round the waypoints under <see cref="Path"/> at a steady cruising speed, steering at each
/// waypoint in turn. For traffic and background cars; the racing AI with speed planning is the car-controller
/// package's driver.
/// </summary>
public class PathFollowingAI : Behaviour
{
    /// <summary>Container whose children are the waypoints, in driving order.</summary>
    public Transform? Path;
    /// <summary>Index of the waypoint being driven to.</summary>
    public int CurrentWaypoint;
    /// <summary>Speed kept, in speed-reading units (metres per second × 2.7).</summary>
    public float CruiseSpeed = 40f;
    /// <summary>A waypoint counts as reached this near, metres on the ground plane.</summary>
    public float ReachDistance = 5f;
    /// <summary>Angle off the waypoint that takes full steering lock, degrees.</summary>
    public float MaxSteerAngle = 30f;

    CarKitVehicle? vehicle;

    protected override void Start()
    {
        vehicle = GetComponent<CarKitVehicle>();
        if (vehicle is null) Log.Warn($"PathFollowingAI on '{name}' has no CarKitVehicle to drive.");
    }

    protected override void FixedUpdate()
    {
        if (vehicle is null || Path is not { childCount: > 0 } path) return;
        CurrentWaypoint = WaypointRoute.Wrap(CurrentWaypoint, path.childCount);
        if (WaypointRoute.Reached(path, CurrentWaypoint, transform.position, ReachDistance))
            CurrentWaypoint = WaypointRoute.Wrap(CurrentWaypoint + 1, path.childCount);
        vehicle.SteerInput = WaypointRoute.SteerTowards(transform, WaypointRoute.At(path, CurrentWaypoint).position, MaxSteerAngle);
        // Throttle (or brake) in proportion to the speed missing, full at 10 off.
        vehicle.ThrottleInput = Math.Clamp((CruiseSpeed - vehicle.Speed) / 10f, -1f, 1f);
    }

    protected override void OnDisable()
    {
        if (vehicle is null) return;
        vehicle.SteerInput = 0f;
        vehicle.ThrottleInput = 0f;
    }
}
