using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.Cameras;

/// <summary>
/// The driving camera and the HUD's entry point for a car on the car kit with the player's track controller.
/// It chases the car from behind with damped angles and a view that widens with speed, or shows the fixed
/// viewpoints the car carries (the view key and <see cref="CameraSwitch"/> step through them). The HUD's
/// pedals, steering, hand brake, power shift, three nitro shots, police-light switch, car righting and restart
/// call in here; it writes the speed read-out, the rev needle and the power-shift bar.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    /// <summary>The HUD elements the camera writes.</summary>
    public sealed class CarUIClass
    {
        /// <summary>Scaled across by the power shift left.</summary>
        public Transform? barShiftGUI;
        public Text? nitroText;
        public Text? speedText;
        /// <summary>Turned to the rev-needle angle.</summary>
        public Transform? revNeedle;
    }

    public const float NitroSeconds = 8f;
    public const float NitroMinSpeed = 50f;
    public const float NitroPower = 50f;
    public const float RightingForce = 500000f;
    public const float RightingCoolDown = 2f;
    /// <summary>Said when a boost is asked for below its speed: the speed as the HUD shows it (km/h).</summary>
    public static readonly string BoostTooSlowToast =
        $"BOOST works from {MathF.Round(NitroMinSpeed / CarKitVehicle.SpeedReadingPerMetrePerSecond * 3.6f):0} km/h";
    public const string NoBoostLeftToast = "No BOOST left";

    public Transform? target;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    List<Transform> cameraSwitchView = new();
    public int lineOfSightMask;
    public CarUIClass CarUI = new();
    float yVelocity, xVelocity;
    public int Switch;
    int gearst;
    float thisAngle = -150f;
    float restTime;
    Rigidbody? myRigidbody;
    CarKitVehicle? carScript;
    M_VehicleController? m_carScript;
    int PLValue;
    bool isShifting;
    int nitroCount = 3;
    /// <summary>The key that steps through the views.</summary>
    /// <summary>The action (of the input's bindings) that steps through the views.</summary>
    public string viewKey = InputBindings.Actions.Camera;
    /// <summary>
    /// Off where another camera follows the car (the gameplay scene's follow camera): this camera then only
    /// draws in the fixed views and leaves the chase to it.
    /// </summary>
    public bool showChaseView = true;

    Camera? view;
    int shownSpeed = -1;

    public int NitroShots => nitroCount;
    public bool IsShifting => isShifting;
    public float RevNeedleAngle => thisAngle;
    public int Gear => gearst;
    public float ResetCoolDown => restTime;
    public int ViewCount => cameraSwitchView.Count;
    public bool LightsOn => PLValue == 1;

    protected override void Start()
    {
        view = GetComponent<Camera>();
        TakeCar();
    }

    /// <summary>Reads the followed car's components and its fixed viewpoints (again after the target changes).</summary>
    public void TakeCar()
    {
        if (target is null) return;
        carScript = target.gameObject.GetComponent<CarKitVehicle>();
        m_carScript = target.gameObject.GetComponent<M_VehicleController>();
        myRigidbody = target.gameObject.GetComponent<Rigidbody>();
        cameraSwitchView = carScript?.CameraViews ?? new List<Transform>();
        // Lights that start on count as switched on, so the first press of the switch turns them off.
        PLValue = carScript?.PoliceLights is { activeLight: true } ? 1 : 0;
    }

    float Speed => carScript?.Speed ?? 0f;

    protected override void Update()
    {
        if (target is null) return;
        // A full-screen ad hides the level and holds its clock: the level's keys (R restarts it) wait as well.
        if (SkyRamp.Game.Ads.GameServices.Current?.Runtime.Screen.IsShowing == true) return;
        carScript = target.gameObject.GetComponent<CarKitVehicle>();
        if (Input.GetActionDown(InputBindings.Actions.RightCar)) RestCar();
        HoldToRestart();
        if (Input.GetActionDown(InputBindings.Actions.PoliceLights)) PoliceLightSwitch();
        // The BOOST button's shots on the keyboard: the HUD's buttons stay off the focus, as the arrows drive.
        if (Input.GetActionDown(InputBindings.Actions.Boost)) ActiveNitro();
        if (restTime != 0f) restTime = Mathx.MoveTowards(restTime, 0f, Time.deltaTime);

        gearst = carScript?.CurrentGear ?? 0;
        // A new string only when the whole number shown changes.
        int shown = (int)Speed;
        if (CarUI.speedText is { } speed && (shown != shownSpeed || speed.text.Length == 0))
        {
            shownSpeed = shown;
            speed.text = shown.ToString(CultureInfo.InvariantCulture);
        }
        thisAngle = Math.Clamp((carScript?.MotorRevs ?? 0f) / 20f - 175f, -180f, 90f);
        // The needle points right at 0 and turns clockwise on screen: left at -180, up at -90, down at 90.
        if (CarUI.revNeedle is { } needle) needle.localRotation = Mathx.Euler(0f, 0f, thisAngle);
        if (CarUI.barShiftGUI is { } bar) bar.localScale = new Vector3((carScript?.PowerShift ?? 0f) / 100f, 1f, 1f);

        if (view is not null) view.fieldOfView = FieldOfView(Speed);
        if (Input.GetActionDown(viewKey)) NextView();
        if (view is not null && !showChaseView) view.enabled = Switch != 0;

        if (Switch != 0)
        {
            var point = cameraSwitchView[Switch - 1];
            transform.position = point.position;
            transform.rotation = Quaternion.Slerp(transform.rotation, point.rotation, Mathx.Clamp01(Time.deltaTime * 5f));
            return;
        }
        var carAngles = target.eulerAngles;
        var camAngles = transform.eulerAngles;
        float pitch = Mathx.SmoothDampAngle(camAngles.X, carAngles.X + Angle, ref xVelocity, smooth, Time.deltaTime);
        float heading = Mathx.SmoothDampAngle(camAngles.Y, carAngles.Y, ref yVelocity, smooth, Time.deltaTime);
        transform.rotation = Mathx.Euler(pitch, heading, 0f);
        var direction = Vector3.Transform(new Vector3(0f, 0f, -1f), transform.rotation);
        transform.position = target.position + new Vector3(0f, height, 0f) + direction * AdjustLineOfSight(target, direction);
    }

    /// <summary>The chase view's field of view at a speed reading: 60 standing, one degree more per 10, at most 90.</summary>
    public static float FieldOfView(float speed) => Math.Clamp(speed / 10f + 60f, 60f, 90f);

    void NextView()
    {
        Switch++;
        if (Switch > cameraSwitchView.Count) Switch = 0;
    }

    public void CameraSwitch() => NextView();

    public float AdjustLineOfSight(Transform target, Vector3 direction) => distance;

    public void CarAccelForward(float amount) => m_carScript?.CarAccelForward(amount);

    public void CarAccelBack(float amount) => m_carScript?.CarAccelBack(amount);

    public void CarSteer(float amount) => m_carScript?.CarSteer(amount);

    public void CarHandBrake(bool HBrakeing)
    {
        if (carScript is not null) carScript.Brake = HBrakeing;
    }

    public void CarShift(bool Shifting)
    {
        if (carScript is not null) carScript.Shift = Shifting;
    }

    /// <summary>Rights the car: a push up and the body turned level on the camera's heading; at most once every 2 s.</summary>
    public void RestCar()
    {
        if (restTime != 0f || myRigidbody is null) return;
        myRigidbody.AddForce(Vector3.UnitY * RightingForce);
        myRigidbody.MoveRotation(Mathx.Euler(0f, transform.eulerAngles.Y, 0f));
        restTime = RightingCoolDown;
    }

    public void Restart() => SceneManager.ReloadActive();

    float restartHeld = -1f;

    /// <summary>How far R has been held towards restarting the level, 0 to 1 (0 while it is not held); the HUD shows it.</summary>
    public float RestartHold => restartHeld <= 0f ? 0f : Math.Clamp(restartHeld / InputBindings.RestartHoldSeconds, 0f, 1f);

    // R restarts the level only when held for a second from a fresh press: a stray tap (R sits beside E and the
    // driving keys) must not throw the run away, and a key still held from the last restart does not restart again.
    void HoldToRestart()
    {
        const string restart = InputBindings.Actions.RestartLevel;
        if (Input.GetActionDown(restart)) restartHeld = 0f;
        if (restartHeld < 0f) return;
        if (!Input.GetAction(restart)) { restartHeld = -1f; return; }
        restartHeld += Time.unscaledDeltaTime;
        if (restartHeld < InputBindings.RestartHoldSeconds) return;
        restartHeld = -1f;
        Restart();
    }

    /// <summary>A nitro shot: 8 s of power shift and 50 more motor power, from speed 50 up; three a level.</summary>
    public void ActiveNitro()
    {
        if (isShifting || carScript is null) return;
        // A boost refused for want of speed or shots says why, once while the message is up.
        if (nitroCount <= 0 || Speed < NitroMinSpeed)
        {
            Tell(nitroCount <= 0 ? NoBoostLeftToast : BoostTooSlowToast);
            return;
        }
        carScript.Shift = true;
        foreach (var fx in carScript.ShiftParticles) fx.Play();
        carScript.MotorPower += NitroPower;
        isShifting = true;
        nitroCount--;
        if (CarUI.nitroText is { } text) text.text = nitroCount.ToString(CultureInfo.InvariantCulture);
        m_carScript?.psNitro?.Play();
        Invoke(DeactiveNitro, NitroSeconds);
    }

    void Tell(string message)
    {
        if (host.Toasts.Current?.text != message) host.Toasts.Show(message, 1.5f);
    }

    public void DeactiveNitro()
    {
        if (!isShifting) return;
        isShifting = false;
        if (carScript is null) return;
        carScript.Shift = false;
        foreach (var fx in carScript.ShiftParticles) fx.Stop();
        m_carScript?.psNitro?.Stop();
        carScript.MotorPower -= NitroPower;
    }

    public void PoliceLightSwitch()
    {
        if (carScript?.PoliceLights is not { } lights) return;
        PLValue = PLValue == 0 ? 1 : 0;
        lights.activeLight = PLValue == 1;
    }
}
