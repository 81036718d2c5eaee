using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Menus;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Every key and gamepad button the game takes, listed from the input's one table of bindings, on its own canvas over
/// everything else. F1 (or the gamepad's Back) opens and closes it anywhere; Esc, B and its Close button close it.
/// While it is up the game's clock stands still, and it runs on as it was when it closes. Each action's key and button
/// is a button of its own: pressed (pointer, Enter or A), it waits for the new key or button, which the input hands to
/// it alone; a refused one (reserved, or another action's) is named in the message line.
/// </summary>
public sealed class ControlsScreen : Behaviour
{
    public const string ObjectName = "ControlsScreen";
    public GameObject? panel;
    /// <summary>The line under the list that asks for a key and says what became of it.</summary>
    public Text? message;
    float heldScale = -1f;
    readonly List<(string action, bool pad, Text label)> cells = new();
    int shownVersion = -1;
    (string action, bool pad)? waiting;

    static readonly Color4 Refused = new(1f, 0.45f, 0.4f);
    // What cannot change reads quieter than what can.
    static readonly Color4 Kept = new(0.72f, 0.74f, 0.8f);

    /// <summary>Whether the list is up.</summary>
    public bool IsOpen => panel is { activeSelf: true };

    /// <summary>The action waiting for its new key or button, if one is.</summary>
    public string? WaitingFor => waiting?.action;

    protected override void Update()
    {
        if (waiting is not null)
        {
            if (!IsOpen) StopWaiting();
            else if (Input.TakeCaptured(out var key, out var button)) Received(key, button);
        }
        else if (Input.GetActionDown(InputBindings.Actions.Controls)) { if (IsOpen) Close(); else Open(); }
        if (shownVersion != Input.bindings.Version) Refresh();
    }

    public void Open()
    {
        if (panel is null || IsOpen) return;
        heldScale = Time.timeScale;
        Time.timeScale = 0f;
        Refresh();
        Say("Choose a key or button to change it", Color4.White);
        panel.SetActive(true);
        SoundManager.instance?.PlayOneShotClip();
        Log.Info("Controls screen opened");
    }

    public void CloseControls() => Close();

    /// <summary>Waits for the new key of the action at <paramref name="index"/> of the table.</summary>
    public void RebindKey(int index) => Wait(index, pad: false);

    /// <summary>Waits for the new gamepad button of the action at <paramref name="index"/> of the table.</summary>
    public void RebindPad(int index) => Wait(index, pad: true);

    public void ResetBindings()
    {
        StopWaiting();
        Input.bindings.ResetToDefaults();
        Say("Every key and button is back to its default", Color4.White);
        Log.Info("Controls reset to their defaults");
    }

    void Wait(int index, bool pad)
    {
        var all = Input.bindings.All;
        if (index < 0 || index >= all.Count) return;
        var b = all[index];
        waiting = (b.action, pad);
        Input.BeginCapture();
        Refresh();
        Say(pad ? $"Press a gamepad button for {InputBindings.ShortLabel(b)}... (Backspace clears it, Esc or Start cancels)"
                : $"Press a key for {InputBindings.ShortLabel(b)}... (Esc cancels)", MenuTheme.Accent);
    }

    void Received(Key? key, GamepadButton? button)
    {
        var (action, pad) = waiting!.Value;
        shownVersion = -1;
        var b = Input.bindings[action];
        string name = InputBindings.ShortLabel(b);
        if (key == Key.Escape || button == GamepadButton.Start) { waiting = null; Say($"{name} not changed", Color4.White); return; }
        // Every button is in use: freeing one is how a gamepad change starts.
        bool clear = pad && key == Key.Backspace;
        // The other device's press: still waiting for the one asked for.
        if (!clear && (pad ? button is null : key is null)) { Input.BeginCapture(); return; }
        waiting = null;
        string? refused = clear ? Input.bindings.ClearButton(action)
            : pad ? Input.bindings.TrySetButton(action, button!.Value) : Input.bindings.TrySetKey(action, key!.Value);
        var after = Input.bindings[action];
        string now = pad ? (after.buttons.Length > 0 ? InputBindings.ButtonName(after.buttons[0]) : "no button") : InputBindings.KeyName(after.keys[0]);
        if (refused is null) { Say($"{name}: {now}", Color4.White); Log.Info($"Controls: {action} {(pad ? "button" : "key")} is now {now}"); }
        else { Say($"{refused}: {name} keeps {now}", Refused); Log.Info($"Controls: {action} not rebound: {refused}"); }
    }

    void StopWaiting()
    {
        if (waiting is null) return;
        waiting = null;
        shownVersion = -1;
        Input.EndCapture();
    }

    void Say(string text, Color4 color)
    {
        if (message is null) return;
        message.text = text;
        message.color = color;
    }

    // A scene left with the list up (a restart held under it) must not hand the next scene a stopped clock.
    protected override void OnDestroy()
    {
        StopWaiting();
        if (IsOpen && heldScale >= 0f && Time.timeScale == 0f) Time.timeScale = heldScale;
    }

    void Close()
    {
        if (panel is null || !IsOpen) return;
        StopWaiting();
        panel.SetActive(false);
        // What stopped the clock while the list was up (the pause panel) keeps it stopped.
        if (heldScale >= 0f && Time.timeScale == 0f) Time.timeScale = heldScale;
        heldScale = -1f;
        SoundManager.instance?.PlayOneShotClip();
    }

    void Refresh()
    {
        var bindings = Input.bindings;
        shownVersion = bindings.Version;
        foreach (var (action, pad, label) in cells)
        {
            // The cell waiting for its key says so.
            if (waiting is var (w, wpad) && w == action && wpad == pad) { label.text = "..."; label.color = MenuTheme.Accent; continue; }
            label.text = pad ? PadText(bindings[action]) : KeyText(bindings[action]);
            label.color = CanChange(bindings, action, pad) ? Color4.White : Kept;
        }
    }

    static bool CanChange(InputBindings b, string action, bool pad) => pad ? b.CanRebindButton(action) : b.CanRebindKey(action);

    static string KeyText(InputBinding b)
    {
        string keys = string.Join(", ", b.keys.Select(InputBindings.KeyName));
        if (keys == "Up, Down, Left, Right") keys = "Arrows";
        return b.hold > 0f ? "hold " + keys : keys;
    }

    static string PadText(InputBinding b)
    {
        // The D-pad's four directions read as one.
        var pad = b.buttons.Select(InputBindings.ButtonName).Select(n => n.StartsWith("D-pad", StringComparison.Ordinal) ? "D-pad" : n).Distinct().ToList();
        if (b.stick is not null) pad.Insert(0, b.stick);
        return pad.Count == 0 ? "-" : string.Join(", ", pad);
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

        var input = scene.host.Input;
        var bindings = input.bindings.All;
        var groups = bindings.Select(b => b.group).Distinct().ToList();
        // Driving on the left; the level's keys, the menus' and the ones that work anywhere on the right.
        float[] y = [-78f, -78f];
        foreach (var group in groups)
        {
            int column = groups.IndexOf(group) == 0 ? 0 : 1;
            float x = column == 0 ? 20f : 540f;
            Cell(window, $"{group}Heading", group, x, y[column], 200f, 24, MenuTheme.Accent);
            Cell(window, $"{group}KeysHeading", "Keyboard", x + 217f, y[column], 120f, 18, MenuTheme.Accent);
            Cell(window, $"{group}PadHeading", "Gamepad", x + 355f, y[column], 132f, 18, MenuTheme.Accent);
            y[column] -= 28f;
            foreach (var b in bindings.Where(b => b.group == group))
            {
                int index = bindings.ToList().IndexOf(b);
                Cell(window, b.action, b.label, x, y[column], 205f, 18, Color4.White);
                // What can change is a button; what is kept (pause, back, this list, moving) is plain text.
                screen.cells.Add((b.action, false, input.bindings.CanRebindKey(b.action)
                    ? Binding(window, $"RebindKey{index}", x + 212f, y[column], 130f, () => screen.RebindKey(index))
                    : Centred(Cell(window, b.action + "Keys", "", x + 212f, y[column], 130f, 18, Kept))));
                screen.cells.Add((b.action, true, input.bindings.CanRebindButton(b.action)
                    ? Binding(window, $"RebindPad{index}", x + 350f, y[column], 142f, () => screen.RebindPad(index))
                    : Centred(Cell(window, b.action + "Pad", "", x + 350f, y[column], 142f, 18, Kept))));
                y[column] -= 28f;
            }
            y[column] -= 8f;
        }
        var message = MenuTheme.Label(window, "controlsMessage", "", new Vector2(0f, 84f), new Vector2(1000f, 26f), 22, new Vector2(0.5f, 0f));
        message.resizeTextForBestFit = true;
        message.resizeTextMinSize = 12;
        message.resizeTextMaxSize = 22;
        screen.message = message;
        MenuTheme.Button(window, "ResetBindings", "Reset to defaults", new Vector2(-160f, 40f), new Vector2(260f, 50f), MenuTheme.Blue, screen.ResetBindings,
            anchor: new Vector2(0.5f, 0f), fontSize: 24);
        var close = MenuTheme.Button(window, "CloseControls", "Close", new Vector2(160f, 40f), new Vector2(200f, 50f), MenuTheme.Grey, screen.CloseControls,
            anchor: new Vector2(0.5f, 0f));
        panel.cancelButton = close;
        panel.firstSelected = close;
        screen.panel = panel.gameObject;
        screen.Refresh();
        return screen;
    }

    static Text Centred(Text cell)
    {
        cell.alignment = TextAnchor.MiddleCenter;
        return cell;
    }

    static Text Binding(Transform window, string name, float x, float y, float width, Action onClick)
    {
        // Top-left placement as the cells', the button centred on its own middle.
        var button = MenuTheme.Button(window, name, "", new Vector2(x + width / 2f, y - 9f), new Vector2(width, 20f), new Color4(0.22f, 0.26f, 0.36f),
            onClick, anchor: new Vector2(0f, 1f), fontSize: 17);
        var label = MenuTheme.LabelOf(button);
        // A row is low: the label keeps its side margins only.
        label.gameObject.GetComponent<UiRect>()!.sizeDelta = new Vector2(-8f, 0f);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 17;
        return label;
    }

    static Text Cell(Transform window, string name, string text, float x, float y, float width, int fontSize, Color4 color)
    {
        var go = new GameObject(name, window);
        go.AddComponent(UiRect.At(new Vector2(0f, 1f), new Vector2(x, y), new Vector2(width, 18f), new Vector2(0f, 1f)));
        return go.AddComponent(new Text
        {
            text = text, fontSize = fontSize, resizeTextForBestFit = true, resizeTextMinSize = 10, resizeTextMaxSize = fontSize,
            alignment = TextAnchor.MiddleLeft, color = color, outline = true, raycastTarget = false,
        });
    }
}
