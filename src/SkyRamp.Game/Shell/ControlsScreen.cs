using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Menus;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Every key and gamepad button the game takes, listed from the input's one table of bindings, on its own canvas over
/// everything else. F1 (or the gamepad's Back) opens and closes it anywhere; Esc, B and its Close button close it.
/// While it is up the game's clock stands still, and it runs on as it was when it closes.
/// </summary>
public sealed class ControlsScreen : Behaviour
{
    public const string ObjectName = "ControlsScreen";
    public GameObject? panel;
    float heldScale = -1f;

    /// <summary>Whether the list is up.</summary>
    public bool IsOpen => panel is { activeSelf: true };

    protected override void Update()
    {
        if (Input.GetActionDown(InputBindings.Actions.Controls)) { if (IsOpen) Close(); else Open(); }
    }

    public void Open()
    {
        if (panel is null || IsOpen) return;
        heldScale = Time.timeScale;
        Time.timeScale = 0f;
        panel.SetActive(true);
        SoundManager.instance?.PlayOneShotClip();
        Log.Info("Controls screen opened");
    }

    public void CloseControls() => Close();

    // A scene left with the list up (a restart held under it) must not hand the next scene a stopped clock.
    protected override void OnDestroy()
    {
        if (IsOpen && heldScale >= 0f && Time.timeScale == 0f) Time.timeScale = heldScale;
    }

    void Close()
    {
        if (panel is null || !IsOpen) return;
        panel.SetActive(false);
        // What stopped the clock while the list was up (the pause panel) keeps it stopped.
        if (heldScale >= 0f && Time.timeScale == 0f) Time.timeScale = heldScale;
        heldScale = -1f;
        SoundManager.instance?.PlayOneShotClip();
    }

    /// <summary>Builds the screen into <paramref name="scene"/>, hidden, with the keys that open it.</summary>
    public static ControlsScreen Build(Scene scene)
    {
        var root = scene.CreateObject(ObjectName);
        // Over the scene's own panels, under the ads' full-screen canvas.
        root.AddComponent(new Canvas { sortingOrder = 50 });
        root.AddComponent(UiRect.Stretch());
        var screen = root.AddComponent(new ControlsScreen());
        var panel = MenuTheme.Screen(root.transform, "controlsPanel");
        var window = MenuTheme.Window(panel.transform, "Window", Vector2.Zero, new Vector2(1050f, 600f)).transform;
        MenuTheme.Heading(window, "CONTROLS", new Vector2(0f, -12f), fontSize: 40);

        var bindings = scene.host.Input.bindings.All;
        var groups = bindings.Select(b => b.group).Distinct().ToList();
        // Driving and the level's keys on the left, the menus' and the ones that work anywhere on the right.
        float[] y = [-78f, -78f];
        foreach (var group in groups)
        {
            int column = groups.IndexOf(group) < 2 ? 0 : 1;
            float x = column == 0 ? 20f : 540f;
            Cell(window, $"{group}Heading", group, x, y[column], 215f, 24, MenuTheme.Accent);
            Cell(window, $"{group}KeysHeading", "Keyboard", x + 225f, y[column], 125f, 18, MenuTheme.Accent);
            Cell(window, $"{group}PadHeading", "Gamepad", x + 360f, y[column], 130f, 18, MenuTheme.Accent);
            y[column] -= 28f;
            foreach (var b in bindings.Where(b => b.group == group))
            {
                string keys = string.Join(", ", b.keys.Select(InputBindings.KeyName));
                if (keys == "Up, Down, Left, Right") keys = "Arrows";
                if (b.hold > 0f) keys = "hold " + keys;
                // The D-pad's four directions read as one.
                var pad = b.buttons.Select(InputBindings.ButtonName).Select(n => n.StartsWith("D-pad", StringComparison.Ordinal) ? "D-pad" : n).Distinct().ToList();
                if (b.stick is not null) pad.Insert(0, b.stick);
                Cell(window, b.action, b.label, x, y[column], 215f, 18, Color4.White);
                Cell(window, b.action + "Keys", keys, x + 225f, y[column], 125f, 18, Color4.White);
                Cell(window, b.action + "Pad", pad.Count == 0 ? "-" : string.Join(", ", pad), x + 360f, y[column], 130f, 18, Color4.White);
                y[column] -= 25f;
            }
            y[column] -= 10f;
        }
        var close = MenuTheme.Button(window, "CloseControls", "Close", new Vector2(0f, 46f), new Vector2(200f, 60f), MenuTheme.Grey, screen.CloseControls,
            anchor: new Vector2(0.5f, 0f));
        panel.cancelButton = close;
        panel.firstSelected = close;
        screen.panel = panel.gameObject;
        return screen;
    }

    static void Cell(Transform window, string name, string text, float x, float y, float width, int fontSize, Color4 color)
    {
        var go = new GameObject(name, window);
        go.AddComponent(UiRect.At(new Vector2(0f, 1f), new Vector2(x, y), new Vector2(width, 18f), new Vector2(0f, 1f)));
        go.AddComponent(new Text
        {
            text = text, fontSize = fontSize, resizeTextForBestFit = true, resizeTextMinSize = 10, resizeTextMaxSize = fontSize,
            alignment = TextAnchor.MiddleLeft, color = color, outline = true, raycastTarget = false,
        });
    }
}
