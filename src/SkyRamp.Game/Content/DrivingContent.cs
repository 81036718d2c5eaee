using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content;

/// <summary>
/// The gameplay scene's driving parts: the tyre-mark mesh, the nitro pad sound, the driving camera, and the
/// HUD's driving controls: the two steering schemes with their pedals, the nitro button and bar, the rev
/// gauge with the power-shift bar, the nitro shots, and the view, light and righting buttons. Every HUD
/// button stays out of keyboard focus, so the arrow keys drive instead of moving it.
/// </summary>
public static class DrivingContent
{
    static readonly Color4 Pad = new(0.1f, 0.12f, 0.18f, 0.5f);
    static readonly Color4 Gas = new(0.15f, 0.65f, 0.3f, 0.7f);
    static readonly Color4 Stop = new(0.75f, 0.2f, 0.2f, 0.7f);
    static readonly Color4 NitroBlue = new(0.2f, 0.5f, 1f, 0.85f);

    /// <summary>The scene's tyre marks: one dark, see-through mesh in world space, under the name the amphibious car hides it by.</summary>
    public static Skidmarks1 Skidmarks(Scene scene)
    {
        var go = scene.CreateObject(chaseenemy.SkidmarksName);
        go.AddComponent(new MeshFilter { mesh = new Mesh { name = "skidmarks", isDynamic = true } });
        go.AddComponent(new MeshRenderer
        {
            material = new Material("tyre marks", Color4.White) { transparent = true, unlit = true, useVertexColors = true },
            castShadows = false,
        });
        return go.AddComponent(new Skidmarks1());
    }

    /// <summary>The sound an automatic nitro pad plays, found by its name "NosSound".</summary>
    public static void NosSound(Scene scene) =>
        scene.CreateObject("NosSound").AddComponent(new AudioSource { clip = VehicleSounds.Nitro, playOnAwake = false, volume = 0.7f });

    /// <summary>
    /// Builds the driving camera (drawing only in the cars' fixed views; the follow camera chases) and the HUD's
    /// driving controls into the level controller's gameplay panel, and points every player car's nitro at them.
    /// </summary>
    public static VehicleCamera Build(Scene scene, GameManager gm, IEnumerable<GameObject> playerCars)
    {
        var camObject = scene.CreateObject("VehicleCamera");
        camObject.AddComponent(new Camera { enabled = false, depth = 2f, fieldOfView = 60f, nearClipPlane = 0.1f, farClipPlane = 1000f });
        // The follow camera already takes C; the fixed views step on V.
        var driving = camObject.AddComponent(new VehicleCamera { showChaseView = false, viewKey = InputBindings.Actions.CarViews });

        var panel = gm.gameplayPanel!.transform;
        var groups = gm.carcontrols;
        var bottomLeft = new Vector2(0f, 0f);
        var bottomRight = new Vector2(1f, 0f);

        // Buttons scheme: left and right, the pedals (group 3). Wheel scheme: the wheel, the pedals (group 4).
        Held(groups[0].transform, "CarSteerLeft", "<", bottomLeft, new Vector2(100f, 100f), new Vector2(150f, 150f), Pad,
            () => driving.CarSteer(-1f), () => driving.CarSteer(0f));
        Held(groups[1].transform, "CarSteerRight", ">", bottomLeft, new Vector2(275f, 100f), new Vector2(150f, 150f), Pad,
            () => driving.CarSteer(1f), () => driving.CarSteer(0f));
        var wheel = new GameObject("SteeringWheel", groups[2].transform);
        // Turned about its centre.
        wheel.AddComponent(UiRect.At(bottomLeft, new Vector2(170f, 165f), new Vector2(240f, 240f), pivot: new Vector2(0.5f, 0.5f)));
        wheel.AddComponent(new Image { color = new Color4(0.12f, 0.12f, 0.16f, 0.6f) });
        var rim = Label(wheel.transform, "Top", "|", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(60f, 60f), 44);
        rim.color = new Color4(1f, 0.8f, 0.2f);
        Label(wheel.transform, "Hub", "WHEEL", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 60f), 26);
        wheel.AddComponent(new SteeringWheel { steer = driving.CarSteer });
        foreach (var group in new[] { groups[3], groups[4] })
        {
            Held(group.transform, "CarAccelForward", "GAS", bottomRight, new Vector2(-100f, 110f), new Vector2(150f, 190f), Gas,
                () => driving.CarAccelForward(1f), () => driving.CarAccelForward(0f));
            Held(group.transform, "CarAccelBack", "BRAKE", bottomRight, new Vector2(-270f, 95f), new Vector2(150f, 150f), Stop,
                () => driving.CarAccelBack(-1f), () => driving.CarAccelBack(0f));
            Held(group.transform, "CarHandBrake", "HB", bottomRight, new Vector2(-420f, 80f), new Vector2(110f, 110f), Pad,
                () => driving.CarHandBrake(true), () => driving.CarHandBrake(false));
        }

        // The nitro button with its bar; hidden until a pad fills it (free mode shows it from the start).
        var nos = new GameObject("nosbtn", panel);
        nos.AddComponent(UiRect.At(bottomRight, new Vector2(-105f, 320f), new Vector2(130f, 130f)));
        nos.AddComponent(new Image { color = NitroBlue });
        var glow = new GameObject("Highlight", nos.transform);
        glow.AddComponent(UiRect.Stretch(-10f));
        glow.AddComponent(new Image { color = new Color4(0.6f, 0.85f, 1f, 0.35f), raycastTarget = false });
        glow.SetActive(false);
        Label(nos.transform, "Label", "NITRO", new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(140f, 50f), 28);
        var barBack = new GameObject("NosbarBack", nos.transform);
        barBack.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(110f, 16f)));
        barBack.AddComponent(new Image { color = new Color4(0f, 0f, 0f, 0.5f), raycastTarget = false });
        var bar = new GameObject("Nosbar", barBack.transform);
        bar.AddComponent(UiRect.Stretch(2f));
        gm.Nosbar = bar.AddComponent(new Image { color = new Color4(0.4f, 0.9f, 1f), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 1f, raycastTarget = false });
        var nitroButton = nos.AddComponent(new Button { navigable = false });
        var pulse = nos.AddComponent(new Animator { enabled = false });
        pulse.AddClip(new ScalePulseClip("Ready", period: 0.8f, peak: 1.1f));
        nitroButton.onPressed.AddListener(() => Nitro(gm)?.NitroButtonClickedDown1());
        nitroButton.onReleased.AddListener(() => Nitro(gm)?.NitroButtonClickedUp1());
        gm.nosbtn = nos;
        nos.SetActive(false);

        // The three nitro shots: power shift and more motor power for 8 s, from speed 50 up.
        var shots = Tap(panel, "ActiveNitro", "BOOST", bottomRight, new Vector2(-270f, 270f), new Vector2(130f, 110f), new Color4(0.85f, 0.45f, 0.1f, 0.75f), driving.ActiveNitro);
        shots.transform.Find("Label")!.gameObject.GetComponent<UiRect>()!.anchoredPosition = new Vector2(0f, 14f);
        driving.CarUI.nitroText = Label(shots.transform, "nitroText", "3", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(60f, 36f), 26);
        var race = shots.GetComponent<Button>()!;

        // The rev gauge, at the top between the coins and the timer: a dial with the revs' needle and red zone, the speed
        // (km/h) in its middle, and the power-shift bar below it. The design's needle pivot stays, turned by the driving
        // camera, without a picture of its own. It keeps to the coins' corner: held off the middle, a 4:3 or 5:4 window slid it over the coins.
        var gauge = new GameObject("Gauge", panel);
        gauge.AddComponent(UiRect.At(new Vector2(0f, 1f), new Vector2(285f, -20f), new Vector2(110f, 110f)));
        var dial = gauge.AddComponent(new Gauge { max = 6500f, redline = 6500f * RevGauge.RedlineShare, readout = "0", unit = "km/h", raycastTarget = false });
        gauge.AddComponent(new RevGauge { gauge = dial });
        var needlePivot = new GameObject("RevNeedle", gauge.transform);
        needlePivot.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, 0f)));
        driving.CarUI.revNeedle = needlePivot.transform;
        var shiftBack = new GameObject("ShiftBar", gauge.transform);
        shiftBack.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, -14f), new Vector2(110f, 12f)));
        shiftBack.AddComponent(new Image { color = new Color4(0f, 0f, 0f, 0.5f), cornerRadius = 6f, raycastTarget = false });
        var shift = new GameObject("barShiftGUI", shiftBack.transform);
        shift.AddComponent(UiRect.Stretch(1f));
        shift.AddComponent(new Image { color = new Color4(1f, 0.75f, 0.2f), cornerRadius = 5f, raycastTarget = false });
        driving.CarUI.barShiftGUI = shift.transform;

        // View, righting and police-light buttons in a row under the coins: a column reached down into the steering
        // buttons on a wide (21:9) window.
        var left = new Vector2(0f, 1f);
        Tap(panel, "CameraSwitch", "VIEW", left, new Vector2(20f, -150f), new Vector2(100f, 80f), Pad, driving.CameraSwitch);
        // FLIP lifts the car and sets it upright where it lies; G rights it through the driving camera's push. Neither
        // is called a reset: R restarts the level, and the two must not be taken for each other.
        Tap(panel, "reset", "FLIP", left, new Vector2(130f, -150f), new Vector2(100f, 80f), Pad, gm.reset);
        Tap(panel, "PoliceLightSwitch", "LIGHTS", left, new Vector2(240f, -150f), new Vector2(100f, 80f), Pad, driving.PoliceLightSwitch).SetActive(false);

        // Holding R restarts the level after a second: the hint says what is about to happen, and that letting go stops it.
        var hint = new GameObject("RestartHold", panel);
        hint.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(520f, 86f)));
        hint.AddComponent(new Image { color = new Color4(0.05f, 0.07f, 0.12f, 0.8f), raycastTarget = false });
        Label(hint.transform, "Label", "Keep holding R to restart the level", new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(500f, 40f), 26);
        var holdBack = new GameObject("HoldBack", hint.transform);
        holdBack.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(460f, 16f)));
        holdBack.AddComponent(new Image { color = new Color4(0f, 0f, 0f, 0.5f), raycastTarget = false });
        var holdBar = new GameObject("HoldBar", holdBack.transform);
        holdBar.AddComponent(UiRect.Stretch(2f));
        var fill = holdBar.AddComponent(new Image { color = new Color4(1f, 0.45f, 0.3f), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0f, raycastTarget = false });
        hint.SetActive(false);
        panel.gameObject.AddComponent(new RestartHoldHint { driving = driving, plate = hint, bar = fill });

        // The on-screen controls follow the device that drives; NITRO and BOOST stay as dim read-outs of the bar and shots.
        panel.gameObject.AddComponent(new TouchControls
        {
            controls =
            [
                panel.Find("carcontrols")!.gameObject, panel.Find("CameraSwitch")!.gameObject, panel.Find("reset")!.gameObject,
                panel.Find("PoliceLightSwitch")!.gameObject, panel.Find("cameractive")!.gameObject, panel.Find("resetbtn")!.gameObject,
            ],
            indicators = [nos, shots],
        });

        foreach (var car in playerCars)
        {
            if (car.GetComponent<VehicleNitro1>() is not { } nitro) continue;
            nitro.nitrobar = gm.Nosbar;
            nitro.RACE = race;
            nitro.Nos = nitroButton;
        }
        return driving;
    }

    /// <summary>Keeps the driving camera on the level's car from now on (it may change mid-level: a car taken in free mode).</summary>
    public static void Follow(VehicleCamera driving, GameManager gm)
    {
        var link = driving.gameObject.AddComponent(new PlayerCarLink { manager = gm, driving = driving });
        link.Link();
    }

    static VehicleNitro1? Nitro(GameManager gm) => gm.vehicleObj?.GetComponent<VehicleNitro1>();

    static GameObject Control(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color4 color, out Button button)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(anchor, position, size));
        go.AddComponent(new Image { color = color });
        button = go.AddComponent(new Button { navigable = false });
        Label(go.transform, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, 28);
        return go;
    }

    /// <summary>A held control: <paramref name="down"/> when the first finger lands on it, <paramref name="up"/> when the last lets go.</summary>
    static GameObject Held(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color4 color, Action down, Action up)
    {
        var go = Control(parent, name, label, anchor, position, size, color, out var button);
        button.onPressed.AddListener(down);
        button.onReleased.AddListener(up);
        return go;
    }

    static GameObject Tap(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color4 color, Action click)
    {
        var go = Control(parent, name, label, anchor, position, size, color, out var button);
        button.onClick.AddListener(click);
        return go;
    }

    static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize) =>
        Shell.ShellBackdrop.Label(parent, name, text, anchor, position, size, fontSize);
}
