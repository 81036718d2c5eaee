using System.Collections;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.Vehicles;

/// <summary>What the turn assist's heading check decides for the heading a car has now.</summary>
public enum HeadingCheck
{
    /// <summary>Still turning: the assist keeps steering.</summary>
    Keep,
    /// <summary>The bend is done: the car is set on the bend's exit heading and the assist lets go.</summary>
    Release,
    /// <summary>The exit heading is not one of 0, 90, 180, 270: nothing changes.</summary>
    None,
}

/// <summary>
/// What the player's and the AI's track vehicle controllers share: the state they give the car kit's
/// vehicle component, the turn assist through a bend's turn volume, the hurdle spin-out and the body
/// bounce. Only the AI arms the assist and starts the spin-out; leaving a volume disarms it for both.
/// </summary>
public abstract class TrackVehicleController : Behaviour
{
    public Transform? m_Transform;
    public CarKitVehicle? vehicleControl;
    /// <summary>Heading at which the current turn ends: 0, 90, 180 or 270.</summary>
    public float targetAngle;
    /// <summary>The current turn goes left (heading decreasing).</summary>
    public bool isMovingLeft;
    /// <summary>The turn assist is armed.</summary>
    public bool isInTrigger;
    /// <summary>The per-step assist steering may run.</summary>
    public bool canTriggerStay;
    /// <summary>The surface probe found the car on the lower grass verge: no assist steering then.</summary>
    public bool isOnGrass;
    /// <summary>A spin-out runs; the HUD's throttle buttons send 0 meanwhile.</summary>
    public bool isInCollisionState;
    /// <summary>The visible body the bounce squashes (the AI's first child).</summary>
    public GameObject? body;
    public WaitForSeconds wait = new(0.04f);
    /// <summary>Steering of one key press or HUD steer step.</summary>
    public float currentSteerInputUser = 0.5f;
    public float steerInputUser;
    public float steerInputAI;
    /// <summary>The turn volume last entered.</summary>
    public TurnAngleTrigger? tat;
    public string TurnUpper = Tags.TurnUpper, TurnLower = Tags.TurnLower, Grass = Tags.Grass, Sand = Tags.Sand, Snow = Tags.Snow, Road = Tags.Road,
        grassLower = "grassLower", LeftHurdle = Tags.LeftHurdle, RightHurdle = Tags.RightHurdle, LapCheckPoint = Tags.LapCheckPoint;
    /// <summary>Speed band factor of the last assist step.</summary>
    public float speedFactor;
    /// <summary>1 on the lower lane of a bend, 1.2 on the upper lane.</summary>
    public float roadFactor = 1f;
    /// <summary>A marker child of the car that the spin-out slides towards.</summary>
    public Transform? hitMovePos;

    /// <summary>What a spin-out step waits for: a frame (null) or a time.</summary>
    protected abstract object? SpinStepWait { get; }

    /// <summary>Finds the car's own pose and its car-kit component.</summary>
    protected void FindCar()
    {
        m_Transform = transform;
        vehicleControl = GetComponent<CarKitVehicle>();
        if (vehicleControl is null) Log.Warn($"{GetType().Name} on '{name}' has no car-kit vehicle to drive.");
    }

    /// <summary>The heading check of a turn to exit heading <paramref name="target"/>, with the car's heading <paramref name="h"/> in [0, 360).</summary>
    public static HeadingCheck Check(bool left, float target, float h)
    {
        bool release = (left, target) switch
        {
            (false, 0f) => h > 0f && h < 90f,
            (false, 90f) => h > 90f && h < 180f,
            (false, 180f) => h > 180f && h < 270f,
            (false, 270f) => h > 270f,
            (true, 0f) => h == 0f || h >= 270f,
            (true, 90f) => h < 90f,
            (true, 180f) => h < 180f,
            (true, 270f) => h > 90f && h < 270f,
            _ => false,
        };
        if (target is not (0f or 90f or 180f or 270f)) return HeadingCheck.None;
        return release ? HeadingCheck.Release : HeadingCheck.Keep;
    }

    /// <summary>The assist's speed band: 0.5 below speed 80, 0.6 below 120, else 1.</summary>
    public static float SpeedBandFactor(float speed) => speed < 80f ? 0.5f : speed < 120f ? 0.6f : 1f;

    /// <summary>The per-frame heading check of an armed turn: keep assisting, or release the car.</summary>
    protected void CheckHeading()
    {
        switch (Check(isMovingLeft, targetAngle, transform.eulerAngles.Y))
        {
            case HeadingCheck.Keep: canTriggerStay = true; break;
            case HeadingCheck.Release: ReleaseCar(); break;
        }
    }

    /// <summary>Ends a turn: no more assist steering, and the car set on the exit heading with its pitch and roll kept.</summary>
    public void ReleaseCar()
    {
        steerInputAI = 0f;
        canTriggerStay = false;
        var e = transform.eulerAngles;
        transform.rotation = Mathx.Euler(e.X, targetAngle, e.Z);
    }

    /// <summary>Arms the turn assist for a turn volume the car has just entered.</summary>
    protected void ArmTurn(TurnAngleTrigger turn)
    {
        isInTrigger = true;
        steerInputAI = Speed / ForwardSpeedLimit * turn.steerAmount;
        canTriggerStay = true;
        targetAngle = turn.targetAngle;
        isMovingLeft = turn.isLeft;
        currentSteerInputUser = 0.35f;
    }

    float Speed => vehicleControl?.Speed ?? 0f;
    float ForwardSpeedLimit => vehicleControl is { ForwardSpeedLimit: > 0f } v ? v.ForwardSpeedLimit : 1f;

    /// <summary>Every physics step inside a volume while the assist may steer: steering in proportion to speed, by the speed band and lane.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (!canTriggerStay) return;
        float s = Speed;
        speedFactor = SpeedBandFactor(s);
        if (tat is null) return;
        steerInputAI = isOnGrass ? 0f : s / ForwardSpeedLimit * tat.steerAmount * speedFactor * roadFactor;
    }

    protected override void OnTriggerExit(Collider other)
    {
        steerInputAI = 0f;
        isInTrigger = false;
        canTriggerStay = false;
        currentSteerInputUser = 0.5f;
        isOnGrass = false;
    }

    /// <summary>
    /// The spin-out: the body turns a full circle in 30 steps while the car, held kinematic, slides up to
    /// 0.7 m a step towards a point 14 m diagonally ahead (front-left when <paramref name="Right"/>).
    /// </summary>
    public Coroutine Spin(bool Right) => StartCoroutine(SpinSteps(Right));

    IEnumerator SpinSteps(bool right)
    {
        isInCollisionState = true;
        var rb = vehicleControl?.Body;
        if (rb is not null) rb.isKinematic = true;
        bool wasInTrigger = isInTrigger;
        var visible = transform.childCount > 0 ? transform.GetChild(0) : null;
        var e = visible?.eulerAngles ?? Vector3.Zero;
        var marker = hitMovePos;
        if (marker is not null)
        {
            marker.localPosition = new Vector3(right ? -10f : 10f, 0f, 10f);
            marker.SetParent(null, worldPositionStays: true);
        }
        for (int step = 0; step < 30; step++)
        {
            if (marker is not null) transform.position = Mathx.MoveTowards(transform.position, marker.position, 0.7f);
            e.Y += right ? 12f : -12f;
            if (visible is not null) visible.eulerAngles = e;
            yield return SpinStepWait;
        }
        marker?.SetParent(transform, worldPositionStays: true);
        if (rb is not null) rb.isKinematic = false;
        isInCollisionState = false;
        isInTrigger = wasInTrigger;
    }

    /// <summary>The body bounce: the body's height scale goes up, down and back by 0.015 over 0.48 s, for as long as the car is active.</summary>
    public Coroutine BodyAnim() => StartCoroutine(Bounce(body, wait));

    /// <summary>
    /// Twelve steps, each followed by <paramref name="wait"/>: three that add 0.005 to the height scale, six that take
    /// it off, three that add it again; then the next cycle, from the scale as it is then.
    /// </summary>
    public static IEnumerator Bounce(GameObject? body, WaitForSeconds wait)
    {
        if (body is null) yield break;
        while (true)
        {
            var s = body.transform.localScale;
            for (int step = 0; step < 12; step++)
            {
                s.Y += step is < 3 or >= 9 ? 0.005f : -0.005f;
                body.transform.localScale = s;
                yield return wait;
            }
        }
    }
}
