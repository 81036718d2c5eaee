/*
 * Builds the gameplay canvas in code and hands its panels, texts and button objects to the
 * GameManager, which is how the controller reaches them later. Build makes the HUD first, then the
 * countdown, then the overlay panels, and binds button clicks straight to methods of the
 * GameManager it was given. The HUD and the overlay panels are left inactive, so they appear only
 * once other code activates them. Panel, Row, Buttons, Button and Corner hold the shared layout,
 * and their text goes through Label.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content;

/// <summary>
/// The gameplay scene's screens as plain UI: the driving HUD, the countdown, the pause panel, the two end
/// panels, the rate prompt, the new-car offer and the loading panel. Every button is named after the
/// level controller's handler it calls, so scripts and tests click it by name (or by path where two
/// panels share a handler, "Canvas/missionFailPanel/Restart").
/// </summary>
public static class GamePlayPanels
{
    /// <summary>
    /// The alpha of 0.78 leaves the scene faintly visible behind a panel.
    /// </summary>
    static readonly Color4 Shade = new(0.05f, 0.07f, 0.12f, 0.78f);
    /// <summary>
    /// Button colours follow a role: Go for a panel's leading action, Neutral for its alternatives,
    /// Video for offers that ask for a video.
    /// </summary>
    static readonly Color4 Go = new(0.16f, 0.7f, 0.3f);
    static readonly Color4 Neutral = new(0.2f, 0.32f, 0.55f);
    static readonly Color4 Video = new(0.85f, 0.55f, 0.1f);

    /// <summary>Builds the screens on a new canvas and points the controller's fields at them.</summary>
    public static void Build(Scene scene, GameManager gm)
    {
        // Each call creates another canvas and overwrites the controller's fields, so a second
        // call would leave the first canvas in the scene with nothing updating it through those
        // fields.
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(UiRect.Stretch());
        var root = canvas.transform;

        Hud(root, gm);

        // Parented to the canvas and not to the HUD, because the HUD is still inactive while the
        // start lights count down.
        var count = Label(root, "countText", "", new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(400f, 200f), 140);
        var pulse = count.gameObject.AddComponent<Animator>();
        pulse.AddClip(new ScalePulseClip("Count", period: 0.5f, peak: 1.25f, loop: false));
        count.gameObject.AddComponent<StartLights>();
        gm.countText = count;

        var pause = Panel(root, "pausePanel", "PAUSED");
        Buttons(pause, ("Resume", "RESUME", Go, gm.Resume), ("Restartp", "RESTART", Neutral, gm.Restartp), ("Homep", "HOME", Neutral, gm.Homep));
        gm.pausePanel = pause;
        pause.AddComponent(new Adscaller_QX { adLocation = Adscaller_QX.AdLocation.Pause });

        var complete = Panel(root, "missionCompletePanel", "MISSION COMPLETE");
        gm.rewardtex = Row(complete, "rewardtex", "Level reward", 120f);
        gm.coinscollectreward = Row(complete, "coinscollectreward", "Coins collected", 70f);
        gm.totallevelsreward = Row(complete, "totallevelsreward", "Total", 20f);
        var next = Button(complete.transform, "Next", "NEXT", Go, gm.Next, new Vector2(220f, -140f));
        // Groups Restart and Home so that one entry of gm.button shows or hides both. It stretches
        // over the panel, so their centre-based positions line up with Next, and it adds a step to
        // their paths: "Canvas/missionCompletePanel/Leave/Restart".
        var leave = new GameObject("Leave", complete.transform);
        leave.AddComponent(UiRect.Stretch());
        Button(leave.transform, "Restart", "RESTART", Neutral, gm.Restart, new Vector2(0f, -140f));
        Button(leave.transform, "Home", "HOME", Neutral, gm.Home, new Vector2(-220f, -140f));
        var twice = Button(complete.transform, "DoubleReward", "x2 REWARD (VIDEO)", Video, gm.DoubleReward, new Vector2(0f, -230f), width: 420f);
        // The order is part of the contract with the controller: 0 is Next, 1 the Leave group, 2
        // the double reward.
        gm.button = new[] { next, leave, twice };
        // These are switched off separately from the panel, so showing the panel reveals the
        // reward rows but no button until its own entry is activated.
        foreach (var b in gm.button) b.SetActive(false);
        gm.missionCompletePanel = complete;

        var fail = Panel(root, "missionFailPanel", "MISSION FAILED");
        gm.levelfailcoin = Row(fail, "levelfailcoin", "Coins collected", 90f);
        gm.levelfailtotalcoin = Row(fail, "levelfailtotalcoin", "Total", 40f);
        Buttons(fail, ("Restart", "RESTART", Go, gm.Restart), ("Home", "HOME", Neutral, gm.Home), ("BuyCoinPack1", "+500 COINS (VIDEO)", Video, gm.BuyCoinPack1));
        gm.missionFailPanel = fail;

        var rate = Panel(root, "Rateuspanel", "ENJOYING SKYRAMP?");
        Buttons(rate, ("rateus", "RATE NOW", Go, gm.rateus), ("rateuslater", "LATER", Neutral, gm.rateuslater), ("rateusno", "NO THANKS", Neutral, gm.rateusno));
        gm.Rateuspanel = rate;

        var offer = Panel(root, "Newcarwatchvideoad", "TRY THIS CAR");
        var picture = new GameObject("orignal", offer.transform);
        picture.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(360f, 200f)));
        gm.orignal = picture.AddComponent(new Image { color = Color4.White, raycastTarget = false });
        Button(offer.transform, "watchvideoadtonewcar", "DRIVE IT (VIDEO)", Video, gm.watchvideoadtonewcar, new Vector2(0f, -140f), width: 420f);
        gm.Newcarwatchvideoad = offer;

        var loading = Panel(root, "LoadingPanel", "LOADING...");
        gm.LoadingPanel = loading;
    }

    /// <summary>The driving HUD: coins, timer (with its time-over swap), the camera, pause and reset buttons, and the control groups.</summary>
    static void Hud(Transform root, GameManager gm)
    {
        // Unlike an overlay made by Panel, this root has no shade image or title, so the road
        // stays in clear view.
        var panel = new GameObject("gameplayPanel", root);
        panel.AddComponent(UiRect.Stretch());
        var top = new Vector2(0.5f, 1f);
        gm.coinsText = Label(panel.transform, "coinsText", "0", new Vector2(0f, 1f), new Vector2(150f, -40f), new Vector2(260f, 50f), 34);

        // Carries the countdown component only. The labels it writes to are its siblings, so
        // deactivating this object stops the timer but does not hide timerText.
        var timerObj = new GameObject("timerobj", panel.transform);
        timerObj.AddComponent(UiRect.Stretch());
        var timerText = Label(panel.transform, "timerText", "", top, new Vector2(0f, -40f), new Vector2(260f, 60f), 44);
        var finishtime = Label(panel.transform, "finishtime", "", top, new Vector2(0f, -85f), new Vector2(260f, 36f), 24);
        timerObj.AddComponent(new TimerCountDown { timerText = timerText, finishtime = finishtime });
        var timeOver = Label(panel.transform, "TimeOver", "TIME OVER", top, new Vector2(0f, -40f), new Vector2(360f, 60f), 44);
        timeOver.color = new Color4(1f, 0.35f, 0.3f);
        // Zero scale until the end, and hidden too: a label squeezed to no width is still laid out letter by letter.
        timeOver.transform.localScale = Vector3.Zero;
        timeOver.gameObject.SetActive(false);
        // The swap needs timerText as its own entry because it is not a child of timerObj. Keep
        // the order: timer object, time-over label, timer label.
        panel.AddComponent(new timeovertex { text = new[] { timerObj, timeOver.gameObject, timerText.gameObject } });
        gm.timerobj = timerObj;

        // Passing null leaves this button without a listener; the object itself goes to the
        // controller. The three corner buttons are 110 apart and 90 wide, which leaves gaps of 20.
        gm.cameractive = Corner(panel.transform, "cameractive", "CAM", new Vector2(-70f, -70f), null);
        Corner(panel.transform, "Pause", "II", new Vector2(-180f, -70f), gm.Pause);
        Corner(panel.transform, "resetbtn", "RESET", new Vector2(-290f, -70f), gm.resetbtn);

        // The five on-screen control groups that "carcontrol" switches between (buttons, or a steering wheel).
        var controls = new GameObject("carcontrols", panel.transform);
        controls.AddComponent(UiRect.Stretch());
        // ToArray runs the lazy Select here and once, so the objects exist straight away and array
        // index i always matches the name carcontrol{i}.
        gm.carcontrols = Enumerable.Range(0, 5).Select(i =>
        {
            var group = new GameObject($"carcontrol{i}", controls.transform);
            group.AddComponent(UiRect.Stretch());
            return group;
        }).ToArray();
        gm.gameplayPanel = panel;
        // Shown by the start lights at "Go".
        panel.SetActive(false);
    }

    static GameObject Corner(Transform parent, string name, string label, Vector2 position, Action? handler)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(new Vector2(1f, 1f), position, new Vector2(90f, 90f)));
        go.AddComponent(new Image { color = new Color4(0.1f, 0.12f, 0.18f, 0.45f) });
        var button = go.AddComponent(new Button());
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
        // Callers receive the panel already inactive, so whatever they add to it stays hidden
        // until the panel is shown.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A caption and its value on one line of a panel; returns the value's text.</summary>
    static Text Row(GameObject panel, string name, string caption, float y)
    {
        // The caption is right-aligned and the value left-aligned so that they meet at x = 30: the
        // caption's right edge is -150 + 360 / 2, the value's left edge 150 - 240 / 2.
        var c = Label(panel.transform, name + "Caption", caption, new Vector2(0.5f, 0.5f), new Vector2(-150f, y), new Vector2(360f, 44f), 30);
        c.alignment = TextAnchor.MiddleRight;
        // The value takes the plain name and the caption a suffix, so a lookup by name finds the
        // text that changes. It reads "0" until the controller writes to it.
        var v = Label(panel.transform, name, "0", new Vector2(0.5f, 0.5f), new Vector2(150f, y), new Vector2(240f, 44f), 34);
        v.alignment = TextAnchor.MiddleLeft;
        return v;
    }

    /// <summary>
    /// Stacks buttons from top to bottom in argument order.
    /// </summary>
    static void Buttons(GameObject panel, params (string name, string label, Color4 color, Action handler)[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, color, handler) = buttons[i];
            // Three buttons land at y = 60, -40 and -140; at 76 high, each step of 100 leaves a
            // gap of 24.
            Button(panel.transform, name, label, color, handler, new Vector2(0f, 60f - i * 100f), width: 420f);
        }
    }

    /// <summary>
    /// The default width of 200 suits buttons side by side: at x = -220, 0 and 220 they stand 20
    /// apart. Longer captions pass 420. A handler is required here, unlike in Corner.
    /// </summary>
    static GameObject Button(Transform parent, string name, string label, Color4 color, Action handler, Vector2 position, float width = 200f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), position, new Vector2(width, 76f)));
        go.AddComponent(new Image { color = color });
        go.AddComponent(new Button()).onClick.AddListener(handler);
        Label(go.transform, "Label", label, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 76f), 30);
        return go;
    }

    /// <summary>
    /// Forwards to the shell's label builder, so text in the gameplay panels is made the same way
    /// as there.
    /// </summary>
    static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize) =>
        Shell.ShellBackdrop.Label(parent, name, text, anchor, position, size, fontSize);
}
