using SkyRamp.Engine;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// Drives a car flat out for ever along a road of two segments: each time the car reaches a segment's
/// volume named "trigger", the segment behind it jumps two lengths ahead, so the road never ends.
/// </summary>
public sealed class M_VehicleControllerSplash : Behaviour
{
    /// <summary>Length of the two segments together: how far a segment jumps.</summary>
    public const float LoopLength = 280.86f;

    public CarKitVehicle? vc;
    /// <summary>The two road segments; their forward axes point back along the road, so a jump of -280.86 along it moves one ahead.</summary>
    public Transform? path1, path2;
    /// <summary>The segment that jumps next.</summary>
    public Transform? currentPath;
    public bool flag;
    public bool canTriggerEnter = true;

    protected override void Start()
    {
        vc = GetComponent<CarKitVehicle>();
        currentPath = path2;
    }

    protected override void Update()
    {
        if (vc is not null) vc.ThrottleInput = 1f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != "trigger" || !canTriggerEnter) return;
        canTriggerEnter = false;
        Invoke(EnableTriggerEnter, 2f);
        if (currentPath is not null) currentPath.position += currentPath.forward * -LoopLength;
        // The other segment jumps next time (the one just moved is now ahead of the car).
        currentPath = flag ? path2 : path1;
        flag = !flag;
    }

    public void EnableTriggerEnter() => canTriggerEnter = true;
}
