using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>Keys the game reads. The desktop backend maps its own key codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    /// <summary>The triggers pulled all the way, read as buttons (the analogue pull is <see cref="GamepadAxis"/>).</summary>
    LeftTrigger, RightTrigger,
}

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>
/// One frame's input, filled by the host before the frame runs. Positions are window pixels
/// from the top-left corner. "Pressed this frame" edges last the whole frame, fixed steps included.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new(), down = new(), up = new();
    readonly bool[] mouseHeld = new bool[3], mouseDown = new bool[3], mouseUp = new bool[3];
    readonly HashSet<GamepadButton> padHeld = new(), padDown = new();
    // Keys and buttons taken by a capture: nothing sees them until they are let go.
    readonly HashSet<Key> swallowed = new();
    readonly HashSet<GamepadButton> padSwallowed = new();
    Key? capturedKey;
    GamepadButton? capturedButton;
    readonly float[] padAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    readonly List<Touch> touches = new();
    Vector2 mouseDelta;
    float scroll;
    bool positionKnown;

    /// <summary>The game's controls: every key and button a behaviour reads by action goes through this table.</summary>
    public InputBindings bindings { get; } = InputBindings.CreateDefault();

    /// <summary>
    /// The device the player used last: a key, or a gamepad button or stick, makes it the keyboard or the gamepad; a
    /// pointer move, press or wheel, or a touch, makes it the pointer. The first pointer position a backend reports is
    /// where the cursor happens to be, not a move. Starts on the keyboard.
    /// </summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.Keyboard;

    /// <summary>Raised at once when <see cref="lastDevice"/> changes, so what follows it is right for this frame's pointer.</summary>
    public event Action<InputDevice>? DeviceChanged;

    /// <summary>Marks the pointer as the device in use (a script's click is the pointer's).</summary>
    public void UsePointer() => Use(InputDevice.MouseOrTouch);

    void Use(InputDevice device)
    {
        if (device == lastDevice) return;
        lastDevice = device;
        DeviceChanged?.Invoke(device);
    }

    /// <summary>Any key or button of the action is held.</summary>
    public bool GetAction(string action)
    {
        var b = bindings[action];
        foreach (var k in b.keys) if (held.Contains(k)) return true;
        foreach (var p in b.buttons) if (padHeld.Contains(p)) return true;
        return false;
    }

    /// <summary>A key or button of the action went down this frame.</summary>
    public bool GetActionDown(string action)
    {
        var b = bindings[action];
        foreach (var k in b.keys) if (down.Contains(k)) return true;
        foreach (var p in b.buttons) if (padDown.Contains(p)) return true;
        return false;
    }

    /// <summary>A key of the action went up this frame.</summary>
    public bool GetActionUp(string action)
    {
        foreach (var k in bindings[action].keys) if (up.Contains(k)) return true;
        return false;
    }

    /// <summary>Whether the next fresh key or button press goes to <see cref="TakeCaptured"/> instead of the game.</summary>
    public bool capturing { get; private set; }

    /// <summary>
    /// Hands the next key or button pressed to whoever asked (the controls screen waiting for a new binding): no
    /// action, menu or script sees it, neither its press nor, while it stays held, later frames of it.
    /// </summary>
    public void BeginCapture() { capturing = true; capturedKey = null; capturedButton = null; }

    public void EndCapture() { capturing = false; capturedKey = null; capturedButton = null; }

    /// <summary>The key or button a capture took, once; the capture ends with it.</summary>
    public bool TakeCaptured(out Key? key, out GamepadButton? button)
    {
        (key, button) = (capturedKey, capturedButton);
        if (key is null && button is null) return false;
        EndCapture();
        return true;
    }

    public Vector2 mousePosition { get; private set; }
    /// <summary>Whether a mouse position was ever given: a run without one (headless, no script) has no mouse to hover with.</summary>
    internal bool MousePositionKnown => positionKnown;
    /// <summary>Wheel notches this frame, positive rolled away from the player.</summary>
    public float mouseScrollDelta => scroll;
    public bool anyKey => held.Count > 0 || mouseHeld.Any(b => b) || touches.Count > 0;
    public bool anyKeyDown => down.Count > 0 || mouseDown.Any(b => b);
    public int touchCount => touches.Count;
    public IReadOnlyList<Touch> Touches => touches;
    public bool gamepadConnected { get; private set; }

    public bool GetKey(Key k) => held.Contains(k);
    public bool GetKeyDown(Key k) => down.Contains(k);
    public bool GetKeyUp(Key k) => up.Contains(k);
    public bool GetMouseButton(int b) => b is >= 0 and < 3 && mouseHeld[b];
    public bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && mouseDown[b];
    public bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && mouseUp[b];
    public Touch GetTouch(int i) => touches[i];
    public bool GetGamepadButton(GamepadButton b) => padHeld.Contains(b);
    public bool GetGamepadButtonDown(GamepadButton b) => padDown.Contains(b);
    public float GetGamepadAxis(GamepadAxis a) => padAxes[(int)a];

    /// <summary>
    /// Named axes: "Mouse X", "Mouse Y" (pointer movement this frame, pixels × 0.1, up positive), "Mouse ScrollWheel",
    /// and "Horizontal" / "Vertical" from arrows, WASD and the left stick (-1..1). Unknown names read 0.
    /// </summary>
    public float GetAxis(string axis) => axis switch
    {
        "Mouse X" => mouseDelta.X * 0.1f,
        "Mouse Y" => -mouseDelta.Y * 0.1f,
        "Mouse ScrollWheel" => scroll * 0.1f,
        "Horizontal" => Math.Clamp(KeyAxis(InputBindings.Actions.SteerRight) - KeyAxis(InputBindings.Actions.SteerLeft) + Dead(padAxes[(int)GamepadAxis.LeftX]), -1f, 1f),
        "Vertical" => Math.Clamp(KeyAxis(InputBindings.Actions.Accelerate) - KeyAxis(InputBindings.Actions.Brake) - Dead(padAxes[(int)GamepadAxis.LeftY]), -1f, 1f),
        _ => 0f,
    };

    public float GetAxisRaw(string axis) => MathF.Sign(GetAxis(axis)) * (MathF.Abs(GetAxis(axis)) > 0.01f ? 1f : 0f);

    float KeyAxis(string action) => GetAction(action) ? 1f : 0f;
    static float Dead(float v) => MathF.Abs(v) < 0.15f ? 0f : v;

    // ---- Filled by the host (desktop backend or script) ----

    /// <summary>Clears this frame's edges and movement; held keys stay held.</summary>
    public void BeginFrame()
    {
        down.Clear(); up.Clear(); padDown.Clear();
        Array.Clear(mouseDown); Array.Clear(mouseUp);
        mouseDelta = Vector2.Zero; scroll = 0f;
        touches.RemoveAll(t => t.phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < touches.Count; i++) touches[i] = touches[i] with { phase = TouchPhase.Stationary, deltaPosition = Vector2.Zero };
    }

    public void SetKey(Key k, bool isDown)
    {
        if (swallowed.Contains(k)) { if (!isDown) swallowed.Remove(k); return; }
        if (isDown && capturing && !held.Contains(k) && capturedKey is null && capturedButton is null)
        {
            capturedKey = k;
            swallowed.Add(k);
            Use(InputDevice.Keyboard);
            return;
        }
        if (isDown) { if (held.Add(k)) { down.Add(k); Use(InputDevice.Keyboard); } }
        else if (held.Remove(k)) up.Add(k);
    }

    public void SetMouseButton(int b, bool isDown)
    {
        if (b is < 0 or >= 3 || mouseHeld[b] == isDown) return;
        mouseHeld[b] = isDown;
        if (isDown) { mouseDown[b] = true; Use(InputDevice.MouseOrTouch); } else mouseUp[b] = true;
    }

    /// <summary>
    /// Reports a key as a backend sampled it once a frame: its state now and whether it went down or up since the
    /// last sample. A tap between two frames gives both edges while the key ends up not held; a key let go and
    /// pressed again gives the up edge and a fresh down edge.
    /// </summary>
    public void SetKey(Key k, bool isDown, bool wentDown, bool wentUp)
    {
        if (wentDown && !held.Contains(k)) SetKey(k, true);
        if (wentUp && held.Contains(k)) SetKey(k, false);
        SetKey(k, isDown);
    }

    /// <summary>The mouse button's state now and its edges since the last sample, as <see cref="SetKey(Key, bool, bool, bool)"/>.</summary>
    public void SetMouseButton(int b, bool isDown, bool wentDown, bool wentUp)
    {
        if (b is < 0 or >= 3) return;
        if (wentDown && !mouseHeld[b]) SetMouseButton(b, true);
        if (wentUp && mouseHeld[b]) SetMouseButton(b, false);
        SetMouseButton(b, isDown);
    }

    public void SetMousePosition(Vector2 p)
    {
        if (positionKnown && p != mousePosition) Use(InputDevice.MouseOrTouch);
        if (positionKnown) mouseDelta += p - mousePosition;
        positionKnown = true;
        mousePosition = p;
    }

    public void AddScroll(float amount)
    {
        if (amount != 0f) Use(InputDevice.MouseOrTouch);
        scroll += amount;
    }

    public void SetGamepad(bool connected) => gamepadConnected = connected;

    public void SetGamepadButton(GamepadButton b, bool isDown)
    {
        if (padSwallowed.Contains(b)) { if (!isDown) padSwallowed.Remove(b); return; }
        if (isDown && capturing && !padHeld.Contains(b) && capturedKey is null && capturedButton is null)
        {
            capturedButton = b;
            padSwallowed.Add(b);
            Use(InputDevice.Gamepad);
            return;
        }
        if (isDown) { if (padHeld.Add(b)) { padDown.Add(b); Use(InputDevice.Gamepad); } }
        else padHeld.Remove(b);
    }

    /// <summary>
    /// A stick pushed past half way, or a trigger past three quarters, counts as gamepad use when it gets there: a
    /// resting pad's drift does not, nor a trigger some pads report half pressed until first touched, nor a stick
    /// left leaning while the mouse is used.
    /// </summary>
    public void SetGamepadAxis(GamepadAxis a, float v)
    {
        float threshold = a is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0.75f : 0.5f;
        bool was = MathF.Abs(padAxes[(int)a]) >= threshold;
        padAxes[(int)a] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        if (!was && MathF.Abs(padAxes[(int)a]) >= threshold) Use(InputDevice.Gamepad);
    }

    /// <summary>Reports a finger; a new id begins a touch, a known one moves it.</summary>
    public void SetTouch(int fingerId, Vector2 position, bool ended = false)
    {
        int i = touches.FindIndex(t => t.fingerId == fingerId);
        if (i < 0)
        {
            if (!ended) { touches.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began)); Use(InputDevice.MouseOrTouch); }
            return;
        }
        var old = touches[i];
        var phase = ended ? TouchPhase.Ended : old.phase == TouchPhase.Began ? TouchPhase.Began : position != old.position ? TouchPhase.Moved : TouchPhase.Stationary;
        touches[i] = new Touch(fingerId, position, old.deltaPosition + (position - old.position), phase);
    }

    /// <summary>Lets go of everything held (focus lost, a scene change in tests).</summary>
    public void ReleaseAll()
    {
        swallowed.Clear(); padSwallowed.Clear();
        foreach (var k in held.ToArray()) SetKey(k, false);
        for (int b = 0; b < 3; b++) SetMouseButton(b, false);
        padHeld.Clear();
        Array.Clear(padAxes);
        for (int i = 0; i < touches.Count; i++) touches[i] = touches[i] with { phase = TouchPhase.Ended };
    }
}
