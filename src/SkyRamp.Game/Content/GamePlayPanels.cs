using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;

namespace SkyRamp.Game.Content;

/// <summary>
/// The gameplay scene's screens as plain UI: the driving HUD, the countdown, the pause panel, the two end
/// panels, the rate prompt, the new-car offer and the loading panel. Every button is named after the
/// level controller's handler it calls, so scripts and tests click it by name (or by path where two
/// panels share a handler, "Canvas/missionFailPanel/Restart").
/// </summary>
public static class GamePlayPanels
{
    static readonly Color4 Shade = new(0.05f, 0.07f, 0.12f, 0.78f);
    static readonly Color4 Go = new(0.16f, 0.7f, 0.3f);
    static readonly Color4 Neutral = new(0.2f, 0.32f, 0.55f);
    static readonly Color4 Video = new(0.85f, 0.55f, 0.1f);
    static readonly Color4 Gold = new(1f, 0.82f, 0.25f);

    /// <summary>Builds the screens on a new canvas and points the controller's fields at them.</summary>
    public static void Build(Scene scene, GameManager gm)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(UiRect.Stretch());
        gm.coinsSource = canvas.AddComponent(new AudioSource { clip = LevelSounds.Count, loop = true, playOnAwake = false, volume = 0.5f });
        var root = canvas.transform;

        Hud(root, gm);

        var count = Label(root, "countText", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(400f, 200f), 140);
        var pulse = count.gameObject.AddComponent<Animator>();
        pulse.AddClip(new ScalePulseClip("Count", period: 0.5f, peak: 1.25f, loop: false));
        count.gameObject.AddComponent<StartLights>();
        gm.countText = count;

        // Each panel takes the keys and the gamepad: the focus starts on its main button, Esc (or B) presses its way back.
        var pause = Panel(root, "pausePanel", "PAUSED");
        var resume = ButtonColumn(pause, 60f, ("Resume", "RESUME", Go, gm.Resume), ("Restartp", "RESTART LEVEL", Neutral, gm.Restartp), ("Homep", "HOME", Neutral, gm.Homep));
        SteeringChoice.Pause(pause, gm, -240f);
        // Every key and button, also on F1 anywhere.
        var controls = Shell.ControlsScreen.Build(scene);
        var open = Button(pause.transform, "OpenControls", "CONTROLS", Neutral, controls.Open, new Vector2(-20f, -20f), width: 220f);
        var openRect = open.GetComponent<UiRect>()!;
        openRect.anchorMin = openRect.anchorMax = openRect.pivot = new Vector2(1f, 1f);
        Keys(pause, first: resume[0], cancel: resume[0]);
        gm.pausePanel = pause;
        pause.AddComponent(new Adscaller_QX { location = Adscaller_QX.AdLocation.Pause });

        var complete = Panel(root, "missionCompletePanel", "MISSION COMPLETE");
        gm.rewardtex = Row(complete, "rewardtex", "Level reward", 120f);
        gm.coinscollectreward = Row(complete, "coinscollectreward", "Coins collected", 70f);
        gm.totallevelsreward = Row(complete, "totallevelsreward", "Total", 20f);
        var next = Button(complete.transform, "Next", "NEXT", Go, gm.Next, new Vector2(220f, -140f));
        var leave = new GameObject("Leave", complete.transform);
        leave.AddComponent(UiRect.Stretch());
        Button(leave.transform, "Restart", "RESTART", Neutral, gm.Restart, new Vector2(0f, -140f));
        var home = Button(leave.transform, "Home", "HOME", Neutral, gm.Home, new Vector2(-220f, -140f));
        var twice = Button(complete.transform, "DoubleReward", "x2 REWARD (VIDEO)", Video, gm.DoubleReward, new Vector2(0f, -230f), width: 420f);
        gm.button = new[] { next, leave, twice };
        DrivenCar(complete.transform);
        foreach (var b in gm.button) b.SetActive(false);
        // The buttons appear when the count-up ends; until then Esc finds its button hidden and does nothing.
        Keys(complete, first: next, cancel: home);
        gm.missionCompletePanel = complete;

        var fail = Panel(root, "missionFailPanel", "MISSION FAILED");
        // Why, between the title and the coins.
        gm.FailReasonText = Label(fail.transform, "FailReason", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(900f, 44f), 32);
        gm.FailReasonText.color = new Color4(1f, 0.6f, 0.5f);
        // The rows keep clear of the buttons below ("Total" sat on RESTART), with room for a line under the title.
        gm.levelfailcoin = Row(fail, "levelfailcoin", "Coins collected", 100f);
        gm.levelfailtotalcoin = Row(fail, "levelfailtotalcoin", "Total", 50f);
        var failButtons = ButtonColumn(fail, -60f, ("Restart", "RESTART", Go, gm.Restart), ("Home", "HOME", Neutral, gm.Home), ("BuyCoinPack1", "+500 COINS (VIDEO)", Video, gm.BuyCoinPack1));
        Keys(fail, first: failButtons[0], cancel: failButtons[1]);
        DrivenCar(fail.transform);
        gm.missionFailPanel = fail;

        var rate = Panel(root, "Rateuspanel", "ENJOYING SKYRAMP?");
        var rateButtons = ButtonColumn(rate, 60f, ("rateus", "RATE NOW", Go, gm.rateus), ("rateuslater", "LATER", Neutral, gm.rateuslater), ("rateusno", "NO THANKS", Neutral, gm.rateusno));
        Keys(rate, first: rateButtons[0], cancel: rateButtons[1]);
        gm.Rateuspanel = rate;

        gm.Newcarwatchvideoad = Offer(root, gm);

        var loading = Panel(root, "LoadingPanel", "LOADING...");
        // Modal without a way back: nothing below takes a click while the next scene loads.
        loading.AddComponent(new Panel());
        gm.LoadingPanel = loading;
    }

    /// <summary>
    /// The free-mode offer of a parked car: a card under the timer, not a screen over the road, as the car keeps driving;
    /// it stays clear of every driving button (on the right, beside the road, it covered the brake, handbrake and boost).
    /// "NOT NOW" closes it, and so does driving off the parked car's spot. Esc is left to pause the level.
    /// </summary>
    static GameObject Offer(Transform root, GameManager gm)
    {
        var offer = new GameObject("Newcarwatchvideoad", root);
        offer.AddComponent(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(400f, 306f)));
        offer.AddComponent(new Image { color = Shade });
        Label(offer.transform, "Title", "TRY THIS CAR", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(380f, 44f), 34);
        // The car's picture on a plate of its own, so nothing of the road shows through round it.
        var plate = new GameObject("orignalPlate", offer.transform);
        plate.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 57f), new Vector2(150f, 74f)));
        plate.AddComponent(new Image { color = new Color4(0.2f, 0.27f, 0.4f), raycastTarget = false });
        var picture = new GameObject("orignal", offer.transform);
        picture.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 57f), new Vector2(140f, 70f)));
        gm.orignal = picture.AddComponent(new Image { color = Color4.White, raycastTarget = false });
        var drive = Button(offer.transform, "watchvideoadtonewcar", "DRIVE IT (VIDEO)", Video, gm.watchvideoadtonewcar, new Vector2(0f, -21f), width: 380f);
        Button(offer.transform, "CloseNewCarOffer", "NOT NOW", Neutral, () => offer.SetActive(false), new Vector2(0f, -105f), width: 380f);
        // Not modal: the HUD's buttons stay usable beside it.
        offer.AddComponent(new Panel { modal = false, firstSelected = drive.GetComponent<Button>() });
        offer.SetActive(false);
        return offer;
    }

    /// <summary>
    /// The picture of the car just driven, beside the totals of an end panel: one picture per garage vehicle, the
    /// driven one shown when the panel first comes up, moving in one of five ways drawn at random.
    /// </summary>
    static void DrivenCar(Transform panel)
    {
        var holder = new GameObject("DrivenCar", panel);
        holder.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(420f, 60f), new Vector2(200f, 100f)));
        var garage = VehicleCatalog.Default.Garage;
        var cars = new GameObject[garage.Count];
        for (int k = 0; k < cars.Length; k++)
        {
            var car = new GameObject($"Car{k}", holder.transform);
            car.AddComponent(UiRect.Stretch());
            car.AddComponent(new Image { sprite = VehiclePictures.Side(garage[k]), preserveAspect = true, raycastTarget = false });
            car.SetActive(false);
            cars[k] = car;
        }
        holder.AddComponent(new Caractive { Cars = cars });
        var moves = holder.AddComponent<Animator>();
        moves.AddClip(ResultMoves.Clip);
        holder.AddComponent<radomanim>();
    }

    /// <summary>Lets the keys and the gamepad work <paramref name="panel"/>: where the focus starts and what Esc presses.</summary>
    static void Keys(GameObject panel, GameObject first, GameObject cancel) =>
        panel.AddComponent(new Panel { firstSelected = first.GetComponent<Button>(), cancelButton = cancel.GetComponent<Button>() });

    /// <summary>
    /// The driving HUD: coins and checkpoints at the top left, the timer (with its time-over swap) at the top, the
    /// camera, pause and reset buttons at the top right, the speed at the bottom right, the objective and the lap
    /// banner over the road, and the control groups. Everything is anchored to its corner or edge, so it stays in
    /// place when the window changes size.
    /// </summary>
    static void Hud(Transform root, GameManager gm)
    {
        var panel = new GameObject("gameplayPanel", root);
        panel.AddComponent(UiRect.Stretch());
        var top = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 1f);
        // A rect's position places its own anchor point: the top-left corner of a top-left group, and so on.
        Plate(panel.transform, "coinsPlate", topLeft, new Vector2(20f, -20f), new Vector2(260f, 118f));
        Label(panel.transform, "coinsCaption", "COINS", topLeft, new Vector2(20f, -26f), new Vector2(260f, 28f), 22).color = Gold;
        gm.coinsText = Label(panel.transform, "coinsText", "0", topLeft, new Vector2(20f, -52f), new Vector2(260f, 48f), 40);
        var checkpoints = Label(panel.transform, "checkpointText", "", topLeft, new Vector2(20f, -100f), new Vector2(260f, 32f), 24);

        Plate(panel.transform, "timerPlate", top, new Vector2(0f, -20f), new Vector2(280f, 110f));
        // The timer runs beside the HUD, not in it: it starts with the HUD at "Go" and keeps counting when a win or a
        // pause hides the HUD, so a won level's used time runs on to its panel.
        var timerObj = new GameObject("timerobj", root);
        timerObj.AddComponent(UiRect.Stretch());
        timerObj.SetActive(false);
        var timerText = Label(panel.transform, "timerText", "", top, new Vector2(0f, -26f), new Vector2(260f, 60f), 52);
        var finishtime = Label(panel.transform, "finishtime", "", top, new Vector2(0f, -88f), new Vector2(260f, 32f), 22);
        timerObj.AddComponent(new TimerCountDown { timerText = timerText, finishtime = finishtime });
        var timeOver = Label(panel.transform, "TimeOver", "TIME OVER", top, new Vector2(0f, -26f), new Vector2(360f, 60f), 44);
        timeOver.color = new Color4(1f, 0.35f, 0.3f);
        // Zero scale until the end, and hidden too: a label squeezed to no width is still laid out letter by letter.
        timeOver.transform.localScale = Vector3.Zero;
        timeOver.gameObject.SetActive(false);
        panel.AddComponent(new timeovertex { text = new[] { timerObj, timeOver.gameObject, timerText.gameObject } });
        gm.timerobj = timerObj;

        var bottomRight = new Vector2(1f, 0f);
        // The speed reads in the rev gauge's middle: this line stays written, unseen.
        var speed = Label(panel.transform, "speedText", "0 km/h", bottomRight, new Vector2(-20f, 30f), new Vector2(230f, 60f), 42);
        speed.gameObject.SetActive(false);

        // The lap banner: the lap counter writes and shows it.
        var lap = Label(panel.transform, "lapTextAnim", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(700f, 80f), 56);
        lap.color = Gold;
        lap.gameObject.SetActive(false);
        gm.lapTextAnim = lap;

        Objective(panel.transform);

        gm.cameractive = Corner(panel.transform, "cameractive", "CAM", new Vector2(-20f, -20f), null);
        Corner(panel.transform, "Pause", "II", new Vector2(-125f, -20f), gm.Pause);
        // Puts a stuck car back on its wheels where it stands; "restart" is only ever the level's.
        var upright = Corner(panel.transform, "resetbtn", "UPRIGHT", new Vector2(-230f, -20f), gm.resetbtn);
        upright.transform.Find("Label")!.gameObject.GetComponent<Text>()!.fontSize = 17;

        // The five on-screen control groups that "carcontrol" switches between (buttons, or a steering wheel).
        var controls = new GameObject("carcontrols", panel.transform);
        controls.AddComponent(UiRect.Stretch());
        gm.carcontrols = Enumerable.Range(0, 5).Select(i =>
        {
            var group = new GameObject($"carcontrol{i}", controls.transform);
            group.AddComponent(UiRect.Stretch());
            return group;
        }).ToArray();
        gm.gameplayPanel = panel;
        // Shown by the start lights at "Go", which starts the timer.
        panel.SetActive(false);
        panel.AddComponent(new LevelHud { speedText = speed, checkpointText = checkpoints, timer = timerObj });
        PauseIcon(panel.transform);
    }

    /// <summary>The pause button shows the pause icon in place of its label.</summary>
    static void PauseIcon(Transform hud)
    {
        if (hud.Find("Pause") is not { } pause) return;
        pause.Find("Label")?.gameObject.SetActive(false);
        MenuTheme.Icon(pause, UiIcon.Pause, Vector2.Zero, 40f, Color4.White);
    }

    /// <summary>Every key a level takes, as the key help lists them from the bindings: the driving keys, then the rest.</summary>
    public static string[] DrivingKeys(InputBindings b)
    {
        string First(string action) => InputBindings.KeyName(b[action].keys[0]);
        string Rest(string action) => string.Join(" ", b[action].keys.Skip(1).Select(InputBindings.KeyName));
        const string left = InputBindings.Actions.SteerLeft, right = InputBindings.Actions.SteerRight;
        return
        [
            $"{b.KeysText(InputBindings.Actions.Accelerate)}: drive", $"{b.KeysText(InputBindings.Actions.Brake)}: brake, reverse",
            $"{First(left)} {First(right)} / {Rest(left)} {Rest(right)}: steer", $"{First(InputBindings.Actions.Handbrake)}: handbrake",
            $"{First(InputBindings.Actions.Nitro)}: nitro    {First(InputBindings.Actions.Boost)}: boost", $"{First(InputBindings.Actions.RightCar)}: car upright",
            $"{b.KeysText(InputBindings.Actions.RestartLevel)}: restart level",
        ];
    }

    public static string[] OtherKeys(InputBindings b)
    {
        string First(string action) => InputBindings.KeyName(b[action].keys[0]);
        return
        [
            $"{First(InputBindings.Actions.Camera)}: camera", $"{First(InputBindings.Actions.CarViews)}: car views", $"{First(InputBindings.Actions.PoliceLights)}: police lights",
            $"{First(InputBindings.Actions.Pause)}: pause", $"{First(InputBindings.Actions.Photo)}: photo", $"{First(InputBindings.Actions.FullScreen)}: full screen",
            $"{First(InputBindings.Actions.Controls)}: all controls",
        ];
    }

    /// <summary>
    /// The objective, over the road for its first seconds once the HUD comes up, then the key help for a new player.
    /// The help sits low on the left, over the roadside between the view buttons and the steering controls (at the
    /// top of the road's side it hid the next curve), and steps aside while the road ahead passes under it.
    /// </summary>
    static void Objective(Transform hud)
    {
        var keys = new GameObject("controls", hud);
        // Above the steering buttons and the steering wheel, and under the view buttons even on a 21:9 window.
        keys.AddComponent(UiRect.At(new Vector2(0f, 0f), new Vector2(20f, 292f), new Vector2(240f, 96f)));
        keys.AddComponent(new Image { color = Shade, raycastTarget = false });
        keys.AddComponent(new KeyHelp
        {
            driving = KeyColumn(keys.transform, "Keys", 8f, 136f), other = KeyColumn(keys.transform, "MoreKeys", 148f, 86f),
            drivingLines = DrivingKeys, otherLines = OtherKeys,
        });
        keys.AddComponent(new OffTheRoad());
        // Help for new players: it goes after 20 s, and never shows once four levels of the mode are open.
        keys.AddComponent(new objfalse1 { time = 20 });
        keys.SetActive(false);
        var banner = new GameObject("objective", hud);
        // Narrow enough to keep clear of the view buttons under the coins on a 4:3 window, and high enough to keep clear
        // of the nitro and boost buttons on a 21:9 one.
        banner.AddComponent(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -138f), new Vector2(600f, 92f)));
        banner.AddComponent(new Image { color = Shade, raycastTarget = false });
        Label(banner.transform, "Caption", "OBJECTIVE", new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(560f, 28f), 22).color = Gold;
        var texts = new[]
        {
            Label(banner.transform, "FreeModeObjective", "Ride the open world and try the cars parked on offer",
                new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), new Vector2(580f, 50f), 26),
            Label(banner.transform, "LevelObjective", "Pass every checkpoint and reach the finish in time",
                new Vector2(0.5f, 0.5f), new Vector2(0f, -12f), new Vector2(580f, 50f), 26),
        }.Select(t => { t.resizeTextForBestFit = true; t.resizeTextMinSize = 14; t.resizeTextMaxSize = 26; return t.gameObject; }).ToArray();
        foreach (var t in texts) t.SetActive(false);
        banner.AddComponent(new objective { time = 5f, controls = keys, text = texts });
    }

    /// <summary>A race's objective: its laps, ahead of the opponents (finishing behind one loses).</summary>
    public static string RaceObjective(int laps) =>
        $"Finish the {laps.ToString(System.Globalization.CultureInfo.InvariantCulture)} laps ahead of every opponent, in time";

    /// <summary>Puts the objective of the level in play on the HUD's objective banner: a race says what wins it.</summary>
    public static void ShowObjectiveFor(GameManager gm, Levels.LevelDefinition level)
    {
        if (!level.IsLapRace || gm.gameplayPanel?.transform.Find("objective/LevelObjective")?.gameObject.GetComponent<Text>() is not { } text) return;
        text.text = RaceObjective(level.File.Laps);
    }

    // One column of the key help, its lines shrunk together to fit (the window's font is narrower than the test one).
    static Text KeyColumn(Transform plate, string name, float x, float width)
    {
        var go = new GameObject(name, plate);
        go.AddComponent(UiRect.At(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 88f), new Vector2(0f, 0.5f)));
        return go.AddComponent(new Text
        {
            text = "", fontSize = 15, resizeTextForBestFit = true, resizeTextMinSize = 8, resizeTextMaxSize = 15,
            alignment = TextAnchor.MiddleLeft, color = Color4.White, outline = true, raycastTarget = false,
        });
    }

    /// <summary>A translucent plate behind a HUD readout, so it reads over a bright sky.</summary>
    static void Plate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(anchor, position, size));
        go.AddComponent(new Image { color = new Color4(0.05f, 0.07f, 0.12f, 0.5f), cornerRadius = 16f, raycastTarget = false });
    }

    static GameObject Corner(Transform parent, string name, string label, Vector2 position, Action? handler)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(new Vector2(1f, 1f), position, new Vector2(90f, 90f)));
        go.AddComponent(new Image { color = new Color4(0.05f, 0.07f, 0.12f, 0.5f), cornerRadius = 16f });
        // Off the keyboard focus: the arrows drive the car instead of stepping between these.
        var button = go.AddComponent(new Button { navigable = false });
        if (handler is not null) button.onClick.AddListener(handler);
        Label(go.transform, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f), 22);
        return go;
    }

    /// <summary>A hidden full-screen panel over a dark shade, with its title.</summary>
    static GameObject Panel(Transform root, string name, string title)
    {
        var panel = new GameObject(name, root);
        panel.AddComponent(UiRect.Stretch());
        panel.AddComponent(new Image { color = Shade });
        Label(panel.transform, "Title", title, new Vector2(0.5f, 0.5f), new Vector2(0f, 220f), new Vector2(900f, 90f), 64);
        // Fades in on the unscaled clock, so the paused game's panel fades too.
        panel.AddComponent(new FadeIn());
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A caption and its value on one line of a panel, 40 px apart about the centre; returns the value's text.</summary>
    static Text Row(GameObject panel, string name, string caption, float y)
    {
        var c = Label(panel.transform, name + "Caption", caption, new Vector2(0.5f, 0.5f), new Vector2(-200f, y), new Vector2(360f, 44f), 30);
        c.alignment = TextAnchor.MiddleRight;
        var v = Label(panel.transform, name, "0", new Vector2(0.5f, 0.5f), new Vector2(140f, y), new Vector2(240f, 44f), 34);
        v.alignment = TextAnchor.MiddleLeft;
        return v;
    }

    /// <summary>A column of wide buttons from <paramref name="y0"/> down; returns them in order.</summary>
    static GameObject[] ButtonColumn(GameObject panel, float y0, params (string name, string label, Color4 color, Action handler)[] buttons) =>
        buttons.Select((b, i) => Button(panel.transform, b.name, b.label, b.color, b.handler, new Vector2(0f, y0 - i * 100f), width: 420f)).ToArray();

    static GameObject Button(Transform parent, string name, string label, Color4 color, Action handler, Vector2 position, float width = 200f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), position, new Vector2(width, 76f)));
        go.AddComponent(new Image { color = color, cornerRadius = MenuTheme.ButtonRadius, shadow = true });
        go.AddComponent(new Button()).onClick.AddListener(handler);
        Label(go.transform, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 76f), 30);
        return go;
    }

    static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize) =>
        Shell.ShellBackdrop.Label(parent, name, text, anchor, position, size, fontSize);
}
