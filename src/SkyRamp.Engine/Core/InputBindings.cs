namespace SkyRamp.Engine;

/// <summary>The kind of device the player used last: the on-screen controls follow it.</summary>
public enum InputDevice { Keyboard, Gamepad, MouseOrTouch }

/// <summary>
/// One thing the player can do, with every key and gamepad button that does it. <see cref="stick"/> names a stick
/// direction that also does it (the stick is read as an axis, not a button). <see cref="hold"/> is the seconds a key
/// must be held before it acts, 0 for a press.
/// </summary>
public sealed record InputBinding(string action, string group, string label, Key[] keys, GamepadButton[] buttons, string? stick = null, float hold = 0f);

/// <summary>
/// The one table of the game's controls: every behaviour reads its keys and buttons through it, and the controls
/// screen lists it, so the two cannot drift apart (and a rebinding changes one place).
/// </summary>
public sealed class InputBindings
{
    /// <summary>The actions' names.</summary>
    public static class Actions
    {
        public const string Accelerate = "Accelerate", Brake = "Brake", SteerLeft = "SteerLeft", SteerRight = "SteerRight",
            Handbrake = "Handbrake", Nitro = "Nitro", Boost = "Boost", RightCar = "RightCar", RestartLevel = "RestartLevel",
            PoliceLights = "PoliceLights", Camera = "Camera", CarViews = "CarViews", Pause = "Pause", Photo = "Photo",
            FullScreen = "FullScreen", Controls = "Controls", MenuMove = "MenuMove", MenuNext = "MenuNext", MenuPress = "MenuPress", MenuBack = "MenuBack";
    }

    /// <summary>Seconds R is held before the level restarts: a stray press must not throw a run away.</summary>
    public const float RestartHoldSeconds = 1f;

    readonly Dictionary<string, InputBinding> byAction;
    readonly InputBinding[] all;

    InputBindings(InputBinding[] all)
    {
        this.all = all;
        byAction = all.ToDictionary(b => b.action);
    }

    public IReadOnlyList<InputBinding> All => all;

    public InputBinding this[string action] => byAction[action];

    /// <summary>Counts every change, so a text that shows a key can tell when to write itself again.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change (a rebinding, a reset), so the table can be saved.</summary>
    public event Action? Changed;

    /// <summary>
    /// Keys no action can take: Esc is the pause and the way back out of every panel, F1 opens this list, and the
    /// arrows move between buttons while they also drive. Whatever else is rebound, the way out stays where it was.
    /// </summary>
    public static bool IsReservedKey(Key k) => k is Key.Escape or Key.F1 or Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow or Key.None;

    /// <summary>The gamepad's counterparts: Start pauses, Back opens this list, the D-pad moves between buttons.</summary>
    public static bool IsReservedButton(GamepadButton b) =>
        b is GamepadButton.Start or GamepadButton.Back or GamepadButton.DpadUp or GamepadButton.DpadDown or GamepadButton.DpadLeft or GamepadButton.DpadRight;

    /// <summary>Why a key cannot be taken, or null when it can.</summary>
    public static string? ReservedKeyReason(Key k) => k switch
    {
        Key.Escape => "Esc is kept for pause and back",
        Key.F1 => "F1 is kept for this list",
        Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow => $"{KeyName(k)} is kept for moving between buttons",
        Key.None => "that key cannot be used",
        _ => null,
    };

    public static string? ReservedButtonReason(GamepadButton b) => b switch
    {
        GamepadButton.Start => "Start is kept for pause",
        GamepadButton.Back => "Back is kept for this list",
        GamepadButton.DpadUp or GamepadButton.DpadDown or GamepadButton.DpadLeft or GamepadButton.DpadRight => $"{ButtonName(b)} is kept for moving between buttons",
        _ => null,
    };

    // Pause, back, this list and moving between buttons keep their keys, so the way out is always where it was.
    static readonly HashSet<string> FixedKeys = [Actions.Pause, Actions.MenuBack, Actions.Controls, Actions.MenuMove];
    static readonly HashSet<string> FixedButtons = [Actions.Pause, Actions.Controls, Actions.MenuMove];

    /// <summary>
    /// Whether the action's keyboard binding can be changed: its first key is the one that changes (the arrows an
    /// action also has stay); pause, back, this list and moving between buttons keep theirs.
    /// </summary>
    public bool CanRebindKey(string action) => byAction.ContainsKey(action) && !FixedKeys.Contains(action);

    /// <summary>As <see cref="CanRebindKey"/> for the gamepad; an action without a button may take one.</summary>
    public bool CanRebindButton(string action) => byAction.ContainsKey(action) && !FixedButtons.Contains(action);

    /// <summary>
    /// Takes the action's gamepad button away (its stick, if it has one, stays), so that button can go to another
    /// action: with every button in use, a change on the gamepad starts by freeing one.
    /// </summary>
    public string? ClearButton(string action)
    {
        if (!byAction.TryGetValue(action, out var b)) return $"there is no action {action}";
        if (!CanRebindButton(action)) return $"{ShortLabel(b)} keeps {ButtonName(b.buttons[0])}";
        if (b.buttons.Length == 0) return null;
        Replace(b with { buttons = b.buttons[1..] });
        return null;
    }

    /// <summary>
    /// Makes <paramref name="key"/> the action's keyboard binding, or says why not (null when done). Every action is
    /// live at once in a level (the HUD's buttons take the menu keys while the car drives, the pause panel's while the
    /// camera keys still act), so a key bound to any other action is refused, naming it.
    /// </summary>
    public string? TrySetKey(string action, Key key)
    {
        if (!byAction.TryGetValue(action, out var b)) return $"there is no action {action}";
        if (!CanRebindKey(action)) return $"{ShortLabel(b)} keeps {KeyName(b.keys[0])}";
        if (b.keys[0] == key) return null;
        if (ReservedKeyReason(key) is { } reserved) return reserved;
        if (b.keys.Contains(key)) return $"{KeyName(key)} is already {ShortLabel(b)}";
        foreach (var other in all)
            if (other != b && other.keys.Contains(key)) return $"{KeyName(key)} is already {ShortLabel(other)}";
        Replace(b with { keys = [key, .. b.keys.Skip(1)] });
        return null;
    }

    /// <summary>As <see cref="TrySetKey"/> for the action's gamepad button.</summary>
    public string? TrySetButton(string action, GamepadButton button)
    {
        if (!byAction.TryGetValue(action, out var b)) return $"there is no action {action}";
        if (!CanRebindButton(action)) return $"{ShortLabel(b)} keeps {ButtonName(b.buttons[0])}";
        if (b.buttons.Length > 0 && b.buttons[0] == button) return null;
        if (ReservedButtonReason(button) is { } reserved) return reserved;
        foreach (var other in all)
            if (other != b && other.buttons.Contains(button)) return $"{ButtonName(button)} is already {ShortLabel(other)}";
        Replace(b with { buttons = [button, .. b.buttons.Skip(1)] });
        return null;
    }

    /// <summary>Every binding back as the game ships it.</summary>
    public void ResetToDefaults()
    {
        var defaults = CreateDefault();
        for (int i = 0; i < all.Length; i++) { all[i] = defaults.all[i]; byAction[all[i].action] = all[i]; }
        Version++;
        Changed?.Invoke();
    }

    /// <summary>Whether every binding is as the game ships it.</summary>
    public bool IsDefault
    {
        get
        {
            var defaults = CreateDefault();
            for (int i = 0; i < all.Length; i++)
                if (!all[i].keys.SequenceEqual(defaults.all[i].keys) || !all[i].buttons.SequenceEqual(defaults.all[i].buttons)) return false;
            return true;
        }
    }

    /// <summary>
    /// Puts the stored bindings in place of the whole table: what is not stored is the default. An entry that names
    /// no action, a fixed one or a reserved key, or whose key another action has once every entry is in, keeps the
    /// default (so a swap stored whole loads whole); each such entry is one line of the returned warnings.
    /// </summary>
    /// <param name="buttons">Null for a button taken away (<see cref="ClearButton"/>).</param>
    public IReadOnlyList<string> Load(IReadOnlyDictionary<string, Key> keys, IReadOnlyDictionary<string, GamepadButton?> buttons)
    {
        var warnings = new List<string>();
        var defaults = CreateDefault();
        var table = defaults.all.ToArray();
        var fromFile = new HashSet<(int index, bool pad)>();
        foreach (var (action, key) in keys)
        {
            int i = Array.FindIndex(table, b => b.action == action);
            string? why = i < 0 ? "no such action" : !defaults.CanRebindKey(action) ? "its key is fixed" : ReservedKeyReason(key);
            if (why is not null) { warnings.Add($"{action}: {why}"); continue; }
            table[i] = table[i] with { keys = [key, .. table[i].keys.Skip(1)] };
            fromFile.Add((i, false));
        }
        foreach (var (action, button) in buttons)
        {
            int i = Array.FindIndex(table, b => b.action == action);
            string? why = i < 0 ? "no such action" : !defaults.CanRebindButton(action) ? "its button is fixed"
                : button is { } pressed ? ReservedButtonReason(pressed) : null;
            if (why is not null) { warnings.Add($"{action}: {why}"); continue; }
            if (button is not { } taken) { table[i] = table[i] with { buttons = [.. table[i].buttons.Skip(1)] }; continue; }
            table[i] = table[i] with { buttons = [taken, .. table[i].buttons.Skip(1)] };
            fromFile.Add((i, true));
        }
        // A stored key another action also has: that entry goes back to its default, until none is left (each pass
        // takes one entry out of the file's, so this ends).
        while (true)
        {
            var clash = fromFile.Where(e => Clashes(table, e.index, e.pad)).OrderBy(e => e.index).ThenBy(e => e.pad).Cast<(int index, bool pad)?>().FirstOrDefault();
            if (clash is not var (index, pad)) break;
            var b = table[index];
            warnings.Add(pad ? $"{b.action}: {ButtonName(b.buttons[0])} is already another action's" : $"{b.action}: {KeyName(b.keys[0])} is already another action's");
            table[index] = pad ? b with { buttons = defaults.all[index].buttons } : b with { keys = defaults.all[index].keys };
            fromFile.Remove((index, pad));
        }
        for (int i = 0; i < all.Length; i++) { all[i] = table[i]; byAction[all[i].action] = all[i]; }
        Version++;
        return warnings;
    }

    static bool Clashes(InputBinding[] table, int index, bool pad)
    {
        for (int j = 0; j < table.Length; j++)
        {
            if (j == index) continue;
            if (pad ? table[j].buttons.Contains(table[index].buttons[0]) : table[j].keys.Contains(table[index].keys[0])) return true;
        }
        return pad ? false : table[index].keys.Skip(1).Contains(table[index].keys[0]);
    }

    /// <summary>The bindings that differ from the defaults, as <see cref="Load"/> takes them.</summary>
    public (Dictionary<string, Key> keys, Dictionary<string, GamepadButton?> buttons) Changes()
    {
        var defaults = CreateDefault();
        var keys = new Dictionary<string, Key>();
        var buttons = new Dictionary<string, GamepadButton?>();
        for (int i = 0; i < all.Length; i++)
        {
            if (!all[i].keys.SequenceEqual(defaults.all[i].keys)) keys[all[i].action] = all[i].keys[0];
            if (!all[i].buttons.SequenceEqual(defaults.all[i].buttons)) buttons[all[i].action] = all[i].buttons.Length > 0 ? all[i].buttons[0] : null;
        }
        return (keys, buttons);
    }

    void Replace(InputBinding b)
    {
        all[Array.FindIndex(all, x => x.action == b.action)] = b;
        byAction[b.action] = b;
        Version++;
        Changed?.Invoke();
    }

    /// <summary>The action's keys as a help text shows them: "W / Up", "Hold R".</summary>
    public string KeysText(string action)
    {
        var b = this[action];
        string keys = string.Join(" / ", b.keys.Select(KeyName));
        return b.hold > 0f ? "Hold " + keys : keys;
    }

    public static InputBindings CreateDefault()
    {
        const string drive = "Driving", level = "In a level", menus = "Menus", any = "Anywhere";
        return new InputBindings(
        [
            new(Actions.Accelerate, drive, "Accelerate", [Key.W, Key.UpArrow], [], "Left stick up"),
            new(Actions.Brake, drive, "Brake, reverse", [Key.S, Key.DownArrow], [], "Left stick down"),
            new(Actions.SteerLeft, drive, "Steer left", [Key.A, Key.LeftArrow], [], "Left stick left"),
            new(Actions.SteerRight, drive, "Steer right", [Key.D, Key.RightArrow], [], "Left stick right"),
            new(Actions.Handbrake, drive, "Handbrake", [Key.Space], [GamepadButton.West]),
            new(Actions.Nitro, drive, "Nitro (when the bar is full)", [Key.N], [GamepadButton.RightBumper]),
            new(Actions.Boost, drive, "Boost (three per level)", [Key.B], [GamepadButton.LeftBumper]),
            new(Actions.RightCar, drive, "Car back on its wheels", [Key.G], [GamepadButton.North]),
            new(Actions.PoliceLights, drive, "Police lights", [Key.E], []),
            new(Actions.Camera, level, "Camera mode", [Key.C], [GamepadButton.RightStick]),
            new(Actions.CarViews, level, "The car's own views", [Key.V], [GamepadButton.LeftStick]),
            new(Actions.RestartLevel, level, "Restart level (hold)", [Key.R], [], hold: RestartHoldSeconds),
            new(Actions.Pause, level, "Pause", [Key.Escape], [GamepadButton.Start]),
            new(Actions.Photo, level, "Photo, slow clock", [Key.P], []),
            new(Actions.MenuMove, menus, "Move between buttons", [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow],
                [GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight], "Left stick"),
            new(Actions.MenuNext, menus, "Next button", [Key.Tab], []),
            new(Actions.MenuPress, menus, "Press", [Key.Enter], [GamepadButton.South]),
            new(Actions.MenuBack, menus, "Back, close", [Key.Escape], [GamepadButton.East]),
            new(Actions.Controls, any, "This list of controls", [Key.F1], [GamepadButton.Back]),
            new(Actions.FullScreen, any, "Full screen", [Key.F11], []),
        ]);
    }

    /// <summary>The action's label without its note in brackets: "Nitro", "Restart level".</summary>
    public static string ShortLabel(InputBinding b) => b.label.Split(" (")[0];

    /// <summary>A key's name as the controls screen shows it.</summary>
    public static string KeyName(Key k) => k switch
    {
        Key.UpArrow => "Up", Key.DownArrow => "Down", Key.LeftArrow => "Left", Key.RightArrow => "Right",
        Key.Escape => "Esc", Key.Space => "Space", Key.Enter => "Enter",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    /// <summary>A gamepad button's name as the controls screen shows it (Xbox-style face names).</summary>
    public static string ButtonName(GamepadButton b) => b switch
    {
        GamepadButton.South => "A", GamepadButton.East => "B", GamepadButton.West => "X", GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB", GamepadButton.RightBumper => "RB", GamepadButton.LeftTrigger => "LT", GamepadButton.RightTrigger => "RT", GamepadButton.Back => "Back", GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "Left stick press", GamepadButton.RightStick => "Right stick press",
        GamepadButton.DpadUp => "D-pad up", GamepadButton.DpadDown => "D-pad down", GamepadButton.DpadLeft => "D-pad left", GamepadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };
}
