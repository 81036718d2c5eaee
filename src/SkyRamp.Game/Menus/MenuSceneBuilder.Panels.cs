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
        var panel = MenuTheme.Screen(parts.canvas, "settingsPanel");
        var window = MenuTheme.Window(panel.transform, "Window", Vector2.Zero, new Vector2(780f, 610f)).transform;
        MenuTheme.Heading(window, "SETTINGS", new Vector2(0f, -20f), fontSize: 50);
        var settings = new Settings();

        // Quality: arrows stepping through the three levels, and a button per level with its highlight.
        MenuTheme.Label(window, "QualityTitle", "Graphics", new Vector2(-250f, 145f), new Vector2(220f, 50f), 32, alignment: TextAnchor.MiddleLeft);
        var back = MenuTheme.Button(window, "left", "<", new Vector2(-40f, 145f), new Vector2(70f, 60f), MenuTheme.Blue, settings.left, fontSize: 40);
        var next = MenuTheme.Button(window, "right", ">", new Vector2(260f, 145f), new Vector2(70f, 60f), MenuTheme.Blue, settings.right, fontSize: 40);
        var names = new[] { "Low", "Medium", "High" };
        settings.qyality = new GameObject[3];
        for (int q = 0; q < 3; q++)
        {
            settings.qyality[q] = MenuTheme.Label(window, $"Quality{q}", names[q], new Vector2(110f, 145f), new Vector2(220f, 56f), 36).gameObject;
            settings.qyality[q].SetActive(q == QualitySettings.DefaultLevel);
        }
        settings.backArrow = back.gameObject;
        settings.nextArrow = next.gameObject;
        var setters = new Action[] { settings.SetLowQuality, settings.SetMediumQuality, settings.SetHighQuality };
        var setterNames = new[] { "SetLowQuality", "SetMediumQuality", "SetHighQuality" };
        settings.hower = new GameObject[3];
        for (int q = 0; q < 3; q++)
        {
            var b = MenuTheme.Button(window, setterNames[q], names[q], new Vector2((q - 1) * 200f, 55f), new Vector2(180f, 64f), MenuTheme.Grey, setters[q], fontSize: 30);
            var hower = new GameObject("hower", b.transform);
            hower.AddComponent(UiRect.At(Bottom, Vector2.Zero, new Vector2(180f, 8f), Bottom));
            hower.AddComponent(new Image { color = MenuTheme.Accent, raycastTarget = false });
            hower.SetActive(false);
            settings.hower[q] = hower;
        }

        // Sound and music: each shows the button of its current state; pressing it switches to the other.
        (GameObject on, GameObject off) Switch(string title, float y, Action<int> set, string name)
        {
            MenuTheme.Label(window, title, title, new Vector2(-250f, y), new Vector2(220f, 50f), 32, alignment: TextAnchor.MiddleLeft);
            // Under the middle quality button, so Up and Down go row by row from the quality buttons to Close.
            var (onIcon, offIcon) = title == "Music" ? (UiIcon.Music, UiIcon.MusicOff) : (UiIcon.Sound, UiIcon.SoundOff);
            var on = MenuTheme.Button(window, name + "0", "ON", new Vector2(0f, y), new Vector2(200f, 60f), MenuTheme.Go, () => set(0), icon: onIcon).gameObject;
            var off = MenuTheme.Button(window, name + "1", "OFF", new Vector2(0f, y), new Vector2(200f, 60f), MenuTheme.Red, () => set(1), icon: offIcon).gameObject;
            on.SetActive(false);
            off.SetActive(false);
            return (on, off);
        }
        (settings.soundon, settings.soundoff) = Switch("Sound", -30f, settings.SetSound, "SetSound");
        (settings.musicon, settings.musicoff) = Switch("Music", -105f, settings.SetMusic, "SetMusic");
        SteeringRow(window, -180f, parts.canvas.gameObject.scene!.host.Store);

        var close = MenuTheme.Button(window, "CloseSettings", "Close", new Vector2(0f, 50f), new Vector2(200f, 64f), MenuTheme.Grey, menu.CloseSettings,
            anchor: Bottom);
        panel.cancelButton = close;
        panel.firstSelected = back;
        panel.gameObject.AddComponent(settings);
        return panel.gameObject;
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
