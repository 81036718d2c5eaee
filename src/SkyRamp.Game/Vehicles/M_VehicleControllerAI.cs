using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// The game's AI opponent on a race track. It drives the car's car-kit component along the lane of
/// waypoints of the car's <see cref="AIDriver"/> (which the start lights enable, and whose speed plan
/// it keeps to), looks ahead and to the sides with ray probes, takes the bends' turn volumes with the
/// turn assist, spins out on hurdles hit fast, puts itself back at its last checkpoint when stuck, and
/// counts its laps over the lap checkpoint volumes; after the last lap it lets the car roll to a stop.
/// </summary>
public sealed class M_VehicleControllerAI : TrackVehicleController
{
    /// <summary>Impact effect played where the car hits something other than the ground.</summary>
    public ParticleSystem? psCollision;
    /// <summary>The checkpoint volume the car must enter next.</summary>
    public GameObject? nextLapTrigger;
    public Vector3 lastSavedPos;
    public float lastSavedRotAngle;
    /// <summary>Throttle on the way: the speed plan brakes below it for bends.</summary>
    public float currentAccel = 0.5f;
    public Transform? rayCastDown, rayCastForward, rayCastLeft, rayCastRight;
    /// <summary>Checkpoint volumes passed in the current lap.</summary>
    public int checkPointCounter = -1;
    public int totalCheckPoints;
    /// <summary>Laps completed.</summary>
    public int currentLap;
    /// <summary>Seconds spent below speed 5 since the last recovery (slow spells add up).</summary>
    public float speedTimer;
    public string PlayerTag = Tags.Player, Opponent = Tags.Opponent, grassUpper = "grassUpper";

    /// <summary>The route and speed plan; its enabling starts the car.</summary>
    AIDriver? driver;
    /// <summary>Steering the probes ask for this frame; none leaves the car on its lane.</summary>
    float? probeSteer;

    /// <summary>How often the car has been put back at its last checkpoint.</summary>
    public int Recoveries { get; private set; }

    /// <summary>The car has driven all its laps.</summary>
    public bool Finished => currentLap >= Race.TotalLaps(this) && Race.TotalLaps(this) > 0;

    protected override object? SpinStepWait => null;

    protected override void Awake()
    {
        driver = GetComponent<AIDriver>();
        if (driver is not null) driver.WritesInputs = false;
    }

    protected override void Start()
    {
        FindCar();
        lastSavedPos = transform.position;
        lastSavedRotAngle = transform.eulerAngles.Y;
        body = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
        BodyAnim();
        var checkPoints = Race.CheckPoints(this);
        totalCheckPoints = checkPoints?.childCount ?? 0;
        nextLapTrigger = totalCheckPoints > 0 ? checkPoints!.GetChild(0).gameObject : null;
        currentAccel = 0.5f;
    }

    /// <summary>Racing: the driver has been released by the start and the car kit still drives.</summary>
    bool Racing => driver is not { enabled: false } && vehicleControl is { enabled: true };

    protected override void Update()
    {
        if (vehicleControl is null || !Racing) return;
        RecoverWhenStuck();

        probeSteer = null;
        if (Probe(rayCastForward, rayCastForward?.forward, 20f, out var ahead))
        {
            if (ahead.collider.CompareTag(PlayerTag) || ahead.collider.CompareTag(Opponent))
            {
                vehicleControl.BackwardTouchThrottle = 1f;
                // A slower car ahead is overtaken on the side away from it.
                if (ahead.rigidbody is not { } other || Vector3.Dot(other.velocity, transform.forward) * Kits.CarKit.CarKitVehicle.SpeedReadingPerMetrePerSecond < vehicleControl.Speed - 5f)
                    Dodge(ahead.transform, transform.InverseTransformPoint(ahead.transform.position).X <= 0f ? 1f : -1f, slowDown: false);
            }
            else if (ahead.collider.CompareTag(LeftHurdle)) Dodge(ahead.transform, 1f, slowDown: true);
            else if (ahead.collider.CompareTag(RightHurdle)) Dodge(ahead.transform, -1f, slowDown: true);
            else vehicleControl.BackwardTouchThrottle = 1f;
        }
        // Something close on one side steers away from it; the right side is looked at last and wins.
        if (Probe(rayCastLeft, -rayCastLeft?.right, 5f, out _)) probeSteer = 0.5f;
        if (Probe(rayCastRight, rayCastRight?.right, 5f, out _)) probeSteer = -0.5f;
        // A hurdle (or car) seen ahead is steered round until it is behind the car: once the nose points past it the
        // forward probe no longer sees it, and the lane would steer the car back into it.
        if (hurdle is not null)
        {
            if (transform.InverseTransformPoint(hurdle.position).Z < -1f) hurdle = null;
            else probeSteer = Kits.CarKit.WaypointRoute.SteerTowards(transform, hurdle.position + transform.right * hurdleSide * HurdleClearance, driver?.MaxSteerAngle ?? 30f);
        }

        if (isInTrigger)
        {
            ProbeSurface();
            CheckHeading();
        }
        float lane = driver?.RouteSteering() ?? 0f;
        steerInputUser = probeSteer ?? lane;
        vehicleControl.SteerInput = steerInputUser + steerInputAI;
        vehicleControl.ThrottleInput = Throttle();
    }

    /// <summary>How far beside a hurdle's centre the car aims when it passes it, metres.</summary>
    public float HurdleClearance = 3.4f;
    /// <summary>Speed reading the car slows to while it steers round a hurdle, so it does not swing wide into the next.</summary>
    public float DodgeSpeed = 45f;

    Transform? hurdle;
    float hurdleSide;
    bool hurdleSlows;

    /// <summary>Passes <paramref name="seen"/> (a hurdle, or a slower car) on its right (<paramref name="side"/> 1) or left (-1).</summary>
    void Dodge(Transform seen, float side, bool slowDown)
    {
        hurdle = seen;
        hurdleSide = side;
        hurdleSlows = slowDown;
    }

    /// <summary>The difficulty's rubber band: a factor on the planned speed and a cap over it (speed-reading units); 1 and none leave the plan as it is.</summary>
    public float speedScale = 1f, speedCap = float.PositiveInfinity;

    // currentAccel up to the plan's speed for the bends ahead; coasting, then braking, above it.
    float Throttle()
    {
        if (driver is null || vehicleControl is null) return currentAccel;
        float planned = driver.PlannedSpeed(), speed = vehicleControl.Speed;
        if (speedScale != 1f || speedCap < float.PositiveInfinity) planned = MathF.Min(planned * speedScale, speedCap);
        if (hurdle is not null && hurdleSlows) planned = MathF.Min(planned, DodgeSpeed);
        return speed < planned ? currentAccel : speed > planned + driver.BrakeMargin ? -1f : 0f;
    }

    bool Probe(Transform? from, Vector3? direction, float length, out RaycastHit hit)
    {
        hit = default;
        if (from is null || direction is not { } d) return false;
        return host.Physics.Raycast(from.position, d, out hit, length, hitTriggers: false, ignore: vehicleControl?.Body);
    }

    void RecoverWhenStuck()
    {
        if (vehicleControl!.Speed >= 5f) return;
        speedTimer += Time.deltaTime;
        if (speedTimer < 3f) return;
        speedTimer = 0f;
        Recoveries++;
        transform.SetPositionAndRotation(lastSavedPos, Mathx.Euler(0f, lastSavedRotAngle, 0f));
        if (vehicleControl.Body is { isKinematic: false } rb) { rb.velocity = Vector3.Zero; rb.angularVelocity = Vector3.Zero; }
        hurdle = null;
        driver?.RestartAtNearestWaypoint();
    }

    // On the bend: which lane, or the verge the car has run onto.
    void ProbeSurface()
    {
        if (!Probe(rayCastDown, rayCastDown is null ? null : -rayCastDown.up, 1f, out var ground)) return;
        var c = ground.collider;
        if (c.CompareTag(TurnLower) || c.CompareTag(TurnUpper))
        {
            roadFactor = c.CompareTag(TurnUpper) ? 1.2f : 1f;
            if (isOnGrass) transform.rotation = Mathx.Euler(0f, targetAngle, 0f);
        }
        else if (c.CompareTag(Grass) || c.CompareTag(Snow) || c.CompareTag(Sand))
        {
            if (c.gameObject.name == grassLower) { probeSteer = -1f; isOnGrass = true; }
            else if (c.gameObject.name == grassUpper) { probeSteer = 1f; isOnGrass = false; }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(LapCheckPoint)) PassCheckPoint(other);
        tat = other.GetComponent<TurnAngleTrigger>();
        if (tat is not null) ArmTurn(tat);
    }

    void PassCheckPoint(Collider col)
    {
        var next = col.GetComponent<LapTriggerScript>()?.nextTrigger;
        if (nextLapTrigger is null)
        {
            checkPointCounter++;
            nextLapTrigger = next;
            return;
        }
        // The recovery point: here, facing along the road as the volume does.
        lastSavedPos = transform.position;
        lastSavedRotAngle = col.transform.eulerAngles.Y;
        if (col.gameObject != nextLapTrigger) return;
        checkPointCounter++;
        nextLapTrigger = next;
        if (checkPointCounter != totalCheckPoints) return;
        checkPointCounter = 0;
        currentLap++;
        if (currentLap >= Race.TotalLaps(this) && vehicleControl is not null)
        {
            vehicleControl.enabled = false;
            if (vehicleControl.Body is { } rb) rb.drag = 2f;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var point = collision.contacts.Count > 0 ? collision.contacts[0].point : collision.transform.position;
        OnHit(collision.collider, point);
    }

    /// <summary>
    /// A hit on <paramref name="other"/> at <paramref name="point"/>: the impact effect unless it is the ground, and above
    /// speed 50 a hurdle spins the car out (a spin already running is not restarted).
    /// </summary>
    public void OnHit(Collider other, Vector3 point)
    {
        if (!(other.CompareTag(Road) || other.CompareTag(Grass) || other.CompareTag(Sand) || other.CompareTag(Snow)) && psCollision is not null)
        {
            psCollision.transform.position = point;
            psCollision.Play();
        }
        if ((vehicleControl?.Speed ?? 0f) <= 50f || isInCollisionState) return;
        if (other.CompareTag(LeftHurdle)) Spin(false);
        else if (other.CompareTag(RightHurdle)) Spin(true);
    }
}
