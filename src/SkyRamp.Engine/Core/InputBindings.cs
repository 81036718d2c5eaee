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

    InputBindings(IReadOnlyList<InputBinding> all)
    {
        All = all;
        byAction = all.ToDictionary(b => b.action);
    }

    public IReadOnlyList<InputBinding> All { get; }

    public InputBinding this[string action] => byAction[action];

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
        GamepadButton.LeftBumper => "LB", GamepadButton.RightBumper => "RB", GamepadButton.Back => "Back", GamepadButton.Start => "Start",
        GamepadButton.LeftStick => "Left stick press", GamepadButton.RightStick => "Right stick press",
        GamepadButton.DpadUp => "D-pad up", GamepadButton.DpadDown => "D-pad down", GamepadButton.DpadLeft => "D-pad left", GamepadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };
}
