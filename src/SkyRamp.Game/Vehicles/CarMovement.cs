using System.Collections;
using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// Moves a car without physics: W and S (or <see cref="Accelrate"/> and <see cref="Brake"/>) raise and
/// lower a speed along the car's forward axis, A and D slide it sideways and yaw its body a little, the
/// body swings back straight when the key is let go, and the wheels spin with the speed. Letting go of W
/// runs the car's one smooth-stop sequence, which a new press of W pauses.
/// </summary>
public sealed class CarMovement : Behaviour
{
    /// <summary>Top speed: accelerating stops once <see cref="MySpeed"/> is above it.</summary>
    public float Speed;
    /// <summary>Metres per second along the car's forward axis (negative backwards).</summary>
    public float MySpeed;
    /// <summary>Speed added per frame while accelerating.</summary>
    public float AccelarationThrust;
    public float GravityForce;
    /// <summary>The four wheels, spun every frame.</summary>
    public List<GameObject> Wheels = new();
    /// <summary>The visible body, yawed while steering.</summary>
    public GameObject? Body;
    /// <summary>Accelerated and not yet stopped; steering works only meanwhile.</summary>
    public bool IsDriving;
    /// <summary>The car's one smooth-stop sequence, made on the first frame and paused and resumed by W.</summary>
    public IEnumerator? temp;
    public float SteerLimitLeft;
    /// <summary>Right yaw limit of the body, degrees.</summary>
    public float SteerLimitRight;
    /// <summary>Left yaw steps taken since A or D was last let go.</summary>
    public int TempCount;

    Coroutine? stopping;

    protected override void Start() => temp = SmoothStop();

    protected override void Update()
    {
        if (Input.GetKey(Key.W))
        {
            Accelrate();
            if (stopping is { IsDone: false }) StopCoroutine(stopping);
        }
        if (Input.GetKeyUp(Key.W) && temp is not null) stopping = StartCoroutine(temp);
        if (Input.GetKey(Key.S)) Brake();
        if (Input.GetKey(Key.D)) TurnRight();
        if (Input.GetKey(Key.A)) TurnLeft();
        if (Input.GetKeyUp(Key.A) || Input.GetKeyUp(Key.D))
        {
            StartCoroutine(Idle());
            TempCount = 0;
        }
        float dt = Time.deltaTime;
        transform.position += transform.forward * dt * MySpeed;
        var spin = transform.right * MySpeed * 50f * dt;
        for (int i = 0; i < Math.Min(4, Wheels.Count); i++) Wheels[i].transform.Rotate(spin);
    }

    public void Accelrate()
    {
        if (Speed < MySpeed) return;
        IsDriving = true;
        MySpeed += AccelarationThrust;
    }

    public void Brake()
    {
        if (MySpeed >= 0f) MySpeed -= 1f;
    }

    public void TurnRight()
    {
        if (!IsDriving) return;
        transform.position += transform.right * 5f * Time.deltaTime;
        if (Body is { } b && SteerLimitRight > b.transform.localEulerAngles.Y) b.transform.localEulerAngles += new Vector3(0f, 1f, 0f);
    }

    public void TurnLeft()
    {
        if (!IsDriving) return;
        transform.position -= transform.right * 5f * Time.deltaTime;
        if (TempCount == 15 || Body is not { } b) return;
        b.transform.localEulerAngles -= new Vector3(0f, 1f, 0f);
        TempCount++;
    }

    /// <summary>One step a frame: the speed falls by 1 until it is 0, then the car stops driving and the sequence ends.</summary>
    public IEnumerator SmoothStop()
    {
        while (MySpeed > 0f)
        {
            MySpeed -= 1f;
            yield return null;
        }
        MySpeed = 0f;
        IsDriving = false;
    }

    /// <summary>
    /// Swings the body back straight over about 20 frames, keeping its pitch and roll. The yaw takes the
    /// shorter way back (a body yawed left, just under 360, turns right to 0 instead of all the way round).
    /// </summary>
    public IEnumerator Idle()
    {
        if (Body is null) yield break;
        var t = Body.transform;
        var target = new Vector3(t.localEulerAngles.X, 0f, t.localEulerAngles.Z);
        for (float f = 0f; f <= 1f; f += 0.05f)
        {
            var e = t.localEulerAngles;
            t.localEulerAngles = new Vector3(Mathx.LerpAngle(e.X, target.X, f), Mathx.LerpAngle(e.Y, target.Y, f), Mathx.LerpAngle(e.Z, target.Z, f));
            yield return null;
        }
    }
}
