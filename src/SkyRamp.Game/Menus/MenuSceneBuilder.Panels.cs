using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Menus;

// The main panel, mode panel, level selections, coin bar, settings, privacy policy and loading screen.
public static partial class MenuSceneBuilder
{
    static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f), TopLeft = new(0f, 1f), TopRight = new(1f, 1f),
        BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);

    static GameObject BuildMainPanel(Transform canvas, MainMenu menu, out Transform[] slots)
    {
        var panel = MenuTheme.Screen(canvas, "mainPanel", shade: false, active: true);
        var t = panel.transform;
        ShellBackdrop.Title(t);

        // A blinking frame around Play while the player is new (five or fewer levels open).
        var hint = new GameObject("PlayHint", t);
        hint.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(364f, 134f)));
        var glow = new GameObject("glow", hint.transform);
        glow.AddComponent(UiRect.Stretch());
        glow.AddComponent(new Image { color = new Color4(1f, 0.85f, 0.35f, 0.85f), cornerRadius = 24f, raycastTarget = false });
        glow.AddComponent<Animator>().AddClip(new BlinkClip("Blink", period: 1.2f));
        glow.SetActive(false);
        hint.AddComponent(new blinkeffectstop { glow = glow });

        var play = MenuTheme.Button(t, "Play", "PLAY", new Vector2(0f, 10f), new Vector2(340f, 110f), MenuTheme.Go, menu.Play, fontSize: 60,
            icon: UiIcon.Play);
        play.gameObject.AddComponent<Animator>().AddClip(new ScalePulseClip("Pulse", period: 1.6f, peak: 1.06f));
        panel.firstSelected = play;

        var row = new (string name, string label, Action handler, Color4 color, UiIcon icon)[]
        {
            ("OpenSettings", "Settings", menu.OpenSettings, MenuTheme.Blue, UiIcon.Gear),
            ("RateUs", "Rate us", menu.RateUs, MenuTheme.Blue, UiIcon.None),
            ("MoreGame", "More games", menu.MoreGame, MenuTheme.Blue, UiIcon.None),
            ("EXIT", "Exit", menu.EXIT, MenuTheme.Red, UiIcon.None),
        };
        for (int k = 0; k < row.Length; k++)
            MenuTheme.Button(t, row[k].name, row[k].label, new Vector2((k - 1.5f) * 230f, 130f), new Vector2(210f, 64f), row[k].color, row[k].handler,
                anchor: Bottom, fontSize: 28, icon: row[k].icon);

        // The side column: one slot per neighbour panel's opening button, filled by that panel's builder.
        slots = new Transform[4];
        for (int k = 0; k < slots.Length; k++)
        {
            var slot = new GameObject($"Slot{k}", t);
            slot.AddComponent(UiRect.At(new Vector2(0f, 0.5f), new Vector2(140f, 150f - k * 90f), new Vector2(220f, 70f), new Vector2(0.5f, 0.5f)));
            slots[k] = slot.transform;
        }
        return panel.gameObject;
    }

    static GameObject BuildModePanel(Transform canvas, MainMenu menu)
    {
        var panel = MenuTheme.Screen(canvas, "modePanel");
        var t = panel.transform;
        MenuTheme.Heading(t, "CHOOSE A MODE", new Vector2(0f, -60f));
        var modes = new (string title, string about, Color4 color)[]
        {
            ("CAREER", "20 levels,\nunlocked one by one", MenuTheme.Blue),
            ("FREE MODE", "One open world,\n240 seconds,\nnitro always on", new Color4(0.92f, 0.5f, 0.12f)),
            ("KIDS MODE", "10 short levels\nwith a kids car", MenuTheme.Purple),
        };
        for (int m = 0; m < modes.Length; m++)
        {
            int mode = m;
            var card = MenuTheme.Button(t, $"SelectMode{m}", modes[m].title, new Vector2((m - 1) * 370f, -10f), new Vector2(330f, 340f), modes[m].color,
                () => menu.SelectMode(mode), fontSize: 44);
            var title = MenuTheme.LabelOf(card).gameObject.GetComponent<UiRect>()!;
            title.anchorMin = new Vector2(0f, 0.62f);
            MenuTheme.Label(card.transform, "About", modes[m].about, new Vector2(0f, -50f), new Vector2(300f, 150f), 26);
            if (m == 0) panel.firstSelected = card;
        }
        panel.cancelButton = BackButton(t, "BackFromMode", menu.BackFromMode);

        // A tip under the cards, another one every few seconds.
        var tips = new GameObject("Tips", t);
        tips.AddComponent(UiRect.At(Bottom, new Vector2(0f, 60f), new Vector2(700f, 40f), Bottom));
        string[] lines =
        [
            "Tip: a nitro pad fills the nitro bar; N fires it",
            "Tip: B gives one of the level's three boosts",
            "Tip: G puts the car back on its wheels",
            "Tip: coins collected in a level add to your reward",
            "Tip: every third visit the garage offers a vehicle",
        ];
        for (int k = 0; k < lines.Length; k++)
            MenuTheme.Label(tips.transform, $"Tip{k}", lines[k], Vector2.Zero, new Vector2(700f, 40f), 22).gameObject.SetActive(false);
        tips.AddComponent<ShowRandomButton>();
        return panel.gameObject;
    }

    /// <summary>A back button in the bottom-left corner of a screen; Esc presses it.</summary>
    static Button BackButton(Transform parent, string name, Action handler) =>
        MenuTheme.Button(parent, name, "Back", new Vector2(120f, 60f), new Vector2(200f, 70f), MenuTheme.Grey, handler, anchor: BottomLeft);

    static GameObject BuildLevelSelectionPanel(MenuParts parts, string name, string title, int levels)
    {
        var panel = MenuTheme.Screen(parts.canvas, name);
        var t = panel.transform;
        MenuTheme.Heading(t, title, new Vector2(0f, -40f), fontSize: 52);
        MenuTheme.Label(t, "Hint", "Choose a level", new Vector2(0f, -112f), new Vector2(600f, 36f), 26, Top);

        var selection = new LevelSelection();
        const int columns = 5;
        int rows = (levels + columns - 1) / columns;
        var buttons = new Button[levels];
        for (int k = 0; k < levels; k++)
        {
            int level = k, col = k % columns, row = k / columns;
            // Four rows fit between the hint and the bottom buttons even on a 21:9 window (a canvas about 620 units tall),
            // and the last column keeps clear of the video button there.
            var pos = new Vector2((col - (columns - 1) / 2f) * 170f, ((rows - 1) / 2f - row) * 99f - 27.5f);
            var b = MenuTheme.Button(t, $"SelectLevel{k}", (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), pos,
                new Vector2(150f, 90f), MenuTheme.Blue, () => selection.SelectLevel(level), fontSize: 44);
            // Child 1, shown while the level is locked: in the top-right corner, clear of a two-digit number.
            MenuTheme.Lock(b.transform, new Vector2(54f, 20f), 34f);
            Racing.LevelButtonTimes.Add(b.transform, levels, k);
            buttons[k] = b;
        }
        panel.firstSelected = buttons[0];
        panel.cancelButton = BackButton(t, "Back", selection.Back);
        MenuTheme.Button(t, "coinadd", "+500 coins  (video)", new Vector2(-170f, 60f), new Vector2(300f, 70f), MenuTheme.Go, selection.coinadd,
            anchor: BottomRight, fontSize: 26);

        selection.levelButtons = buttons;
        parts.WhenBuilt(() =>
        {
            selection.ModeSelection = parts.modePanel;
            selection.vehicleSelectionPanel = parts.menu.vehicleSelectionPanel;
            selection.loadingPanel = parts.loadingPanel;
        });
        // Added while the panel is hidden, so its activation step runs when the panel is first shown.
        panel.gameObject.AddComponent(selection);
        return panel.gameObject;
    }

    static GameObject BuildCoinBar(Transform canvas, MainMenu menu)
    {
        var bar = new GameObject("coinsbar", canvas);
        bar.AddComponent(UiRect.At(TopRight, new Vector2(-24f, -24f), new Vector2(250f, 64f)));
        bar.AddComponent(new Image { color = new Color4(0.02f, 0.04f, 0.12f, 0.6f), cornerRadius = 32f, raycastTarget = false });
        MenuTheme.Icon(bar.transform, UiIcon.Coin, new Vector2(36f, 0f), 46f, MenuTheme.Accent, new Vector2(0f, 0.5f), name: "Coin");
        menu.coinsText = MenuTheme.Label(bar.transform, "coinsText", "0", new Vector2(30f, 0f), new Vector2(170f, 56f), 36, alignment: TextAnchor.MiddleRight);
        return bar;
    }

    static GameObject BuildSettingsPanel(MenuParts parts)
    {
        var menu = parts.menu;
        var host = parts.canvas.gameObject.scene!.host;
        // The list of controls, on F1 anywhere in the menu, and from the settings.
        var controls = ControlsScreen.Build(parts.canvas.gameObject.scene!);
        var panel = MenuTheme.Screen(parts.canvas, "settingsPanel");
        // Two columns in a window that fits the smallest canvas (a 4:3 or 21:9 window is about 1110 by 624 units).
        var window = MenuTheme.Window(panel.transform, "Window", Vector2.Zero, new Vector2(1050f, 600f)).transform;
        MenuTheme.Heading(window, "SETTINGS", new Vector2(0f, -16f), fontSize: 46);
        var settings = new Settings();
        const float left = -262f, right = 262f;
        Text Caption(string name, string text, float x, float y, float width = 230f) =>
            MenuTheme.Label(window, name, text, new Vector2(x, y), new Vector2(width, 44f), 24, alignment: TextAnchor.MiddleLeft);

        // Graphics: one button per level, each saying what it costs, the chosen one marked by a stripe on its left.
        Caption("QualityTitle", "Graphics", left, 194f, 480f);
        var setters = new Action[] { settings.SetLowQuality, settings.SetMediumQuality, settings.SetHighQuality };
        var setterNames = new[] { "SetLowQuality", "SetMediumQuality", "SetHighQuality" };
        settings.hower = new GameObject[3];
        var quality = new Button[3];
        for (int q = 0; q < 3; q++)
        {
            var b = quality[q] = MenuTheme.Button(window, setterNames[q], QualitySettings.descriptions[q], new Vector2(left, 145f - q * 58f), new Vector2(480f, 50f),
                MenuTheme.Grey, setters[q], fontSize: 17);
            Stripe(b);
            settings.hower[q] = Mark(b);
        }
        MenuTheme.Label(window, "AntiAliasingNote", "Anti-aliasing changes apply at the next start", new Vector2(left, -16f), new Vector2(480f, 26f), 16).color =
            new Color4(0.8f, 0.85f, 0.95f);

        // Full screen and vertical sync: one button each, showing its state.
        Text Flip(string name, string title, float y, Action flip)
        {
            Caption(name + "Title", title, left - 100f, y, 280f);
            return MenuTheme.LabelOf(MenuTheme.Button(window, name, "OFF", new Vector2(left + 150f, y), new Vector2(180f, 40f), MenuTheme.Blue, flip, fontSize: 24));
        }
        settings.fullScreenLabel = Flip("SetFullScreen", "Full screen (F11)", -56f, settings.SetFullScreen);
        settings.vSyncLabel = Flip("SetVSync", "Vertical sync", -104f, settings.SetVSync);

        // Sound and music: each shows the button of its current state; pressing it switches to the other.
        (GameObject on, GameObject off) Switch(string title, float y, Action<int> set, string name)
        {
            Caption(title, title, right - 125f, y);
            var (onIcon, offIcon) = title == "Music" ? (UiIcon.Music, UiIcon.MusicOff) : (UiIcon.Sound, UiIcon.SoundOff);
            var on = MenuTheme.Button(window, name + "0", "ON", new Vector2(right + 150f, y), new Vector2(180f, 46f), MenuTheme.Go, () => set(0), fontSize: 26, icon: onIcon).gameObject;
            var off = MenuTheme.Button(window, name + "1", "OFF", new Vector2(right + 150f, y), new Vector2(180f, 46f), MenuTheme.Red, () => set(1), fontSize: 26, icon: offIcon).gameObject;
            on.SetActive(false);
            off.SetActive(false);
            return (on, off);
        }
        (settings.soundon, settings.soundoff) = Switch("Sound", 192f, settings.SetSound, "SetSound");
        (settings.musicon, settings.musicoff) = Switch("Music", 136f, settings.SetMusic, "SetMusic");
        // The volumes under the master one: music, and every other sound.
        settings.musicVolume = VolumeSlider(window, "MusicVolume", "Music volume", right, 84f, settings.SetMusicVolume);
        settings.effectsVolume = VolumeSlider(window, "EffectsVolume", "Effects volume", right, 32f, settings.SetEffectsVolume);

        // The on-screen driving controls: shown while the mouse or touch drives (auto), always, or never.
        Caption("TouchControlsTitle", "On-screen driving controls", right, -12f, 500f);
        settings.touchTicks = new GameObject[3];
        string[] touch = ["Auto", "Always", "Never"];
        for (int k = 0; k < 3; k++)
        {
            int setting = k;
            var b = MenuTheme.Button(window, $"SetTouchControls{k}", touch[k], new Vector2(right - 170f + k * 170f, -58f), new Vector2(160f, 50f), MenuTheme.Grey,
                () => settings.SetTouchControls(setting), fontSize: 22);
            settings.touchTicks[k] = Mark(b);
        }
        // Under them: the ghost, the opponents' difficulty and the list of controls.
        Racing.RacerSettings.Row(window, host.Store, new Vector2(right - 170f, -112f), new Vector2(right, -112f), new Vector2(160f, 40f));
        MenuTheme.Button(window, "OpenControls", "Controls (F1)", new Vector2(right + 170f, -112f), new Vector2(160f, 40f), MenuTheme.Blue, controls.Open, fontSize: 18);

        // The steering row spans the window's width, under both columns.
        SteeringRow(window, -172f, host.Store);

        var close = MenuTheme.Button(window, "CloseSettings", "Close", new Vector2(0f, 40f), new Vector2(200f, 56f), MenuTheme.Grey, menu.CloseSettings,
            anchor: Bottom);
        panel.cancelButton = close;
        panel.firstSelected = quality[0];
        panel.gameObject.AddComponent(settings);
        return panel.gameObject;
    }

    /// <summary>Keeps a two-line label clear of the choice's stripe on the left, shrinking it to fit.</summary>
    static void Stripe(Button b)
    {
        var label = MenuTheme.LabelOf(b);
        var rect = label.gameObject.GetComponent<UiRect>()!;
        // 18 in from the left, 10 from the right, 4 from top and bottom.
        rect.sizeDelta = new Vector2(-28f, -8f);
        rect.anchoredPosition = new Vector2(4f, 0f);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = label.fontSize;
    }

    /// <summary>The stripe on the left edge of a choice that marks it as the one chosen, hidden until then.</summary>
    static GameObject Mark(Button b)
    {
        var mark = new GameObject("hower", b.transform);
        mark.AddComponent(new UiRect { anchorMin = Vector2.Zero, anchorMax = new Vector2(0f, 1f), pivot = Vector2.Zero, sizeDelta = new Vector2(6f, 0f) });
        mark.AddComponent(new Image { color = MenuTheme.Accent, raycastTarget = false });
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A caption with a 0..1 slider beside it, calling <paramref name="set"/> as it moves.</summary>
    static Slider VolumeSlider(Transform window, string name, string title, float x, float y, Action<float> set)
    {
        MenuTheme.Label(window, name + "Title", title, new Vector2(x - 125f, y), new Vector2(230f, 44f), 24, alignment: TextAnchor.MiddleLeft);
        var go = new GameObject(name, window);
        go.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(x + 150f, y), new Vector2(200f, 40f)));
        var track = new GameObject("Background", go.transform);
        track.AddComponent(new UiRect { anchorMin = new(0, 0.5f), anchorMax = new(1, 0.5f), sizeDelta = new(-16, 12) });
        track.AddComponent(new Image { color = new Color4(0.02f, 0.04f, 0.1f, 0.9f) });
        var fill = new GameObject("Fill", track.transform);
        var fillRect = fill.AddComponent(new UiRect { sizeDelta = Vector2.Zero });
        fill.AddComponent(new Image { color = MenuTheme.Accent, raycastTarget = false });
        var handle = new GameObject("Handle", track.transform);
        var handleRect = handle.AddComponent(new UiRect { sizeDelta = new(22, 30) });
        var knob = handle.AddComponent(new Image { color = Color4.White });
        var slider = go.AddComponent<Slider>();
        slider.targetGraphic = knob;
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        slider.SetValueWithoutNotify(1f);
        slider.onValueChanged.AddListener(v => set(v));
        return slider;
    }

    static GameObject BuildPrivacyPanel(Transform canvas, MainMenu menu)
    {
        var panel = MenuTheme.Screen(canvas, "privacypolicy");
        var window = MenuTheme.Window(panel.transform, "Window", Vector2.Zero, new Vector2(800f, 440f)).transform;
        MenuTheme.Heading(window, "PRIVACY POLICY", new Vector2(0f, -24f), fontSize: 46);
        MenuTheme.Label(window, "About",
            "SkyRamp keeps your progress and settings on this computer. Please read our privacy policy and accept it to play.",
            new Vector2(0f, 30f), new Vector2(680f, 140f), 28);
        MenuTheme.Button(window, "privacypolicybtn", "Read the policy", new Vector2(-170f, 70f), new Vector2(300f, 70f), MenuTheme.Blue,
            menu.privacypolicybtn, anchor: Bottom, fontSize: 28);
        panel.firstSelected = MenuTheme.Button(window, "privacypolicyaccept", "Accept", new Vector2(170f, 70f), new Vector2(300f, 70f), MenuTheme.Go,
            menu.privacypolicyaccept, anchor: Bottom, fontSize: 32);
        // No cancel button: the policy has to be accepted before the menu can be used.
        return panel.gameObject;
    }

    static GameObject BuildLoadingPanel(Transform canvas)
    {
        var panel = MenuTheme.Screen(canvas, "loadingPanel");
        panel.gameObject.GetComponent<Image>()!.color = new Color4(0.05f, 0.09f, 0.22f, 1f);
        ShellBackdrop.Title(panel.transform);
        MenuTheme.Label(panel.transform, "Loading", "Loading...", new Vector2(0f, 150f), new Vector2(620f, 50f), 34, Bottom);
        LoadingBar.Build(panel.transform);
        return panel.gameObject;
    }
}
