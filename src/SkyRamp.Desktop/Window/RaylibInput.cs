using Raylib_cs;
using SkyRamp.Engine;
using static Raylib_cs.Raylib;
using EngineAxis = SkyRamp.Engine.GamepadAxis;
using EngineButton = SkyRamp.Engine.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace SkyRamp.Desktop.Window;

/// <summary>
/// Samples Raylib's keyboard, mouse, touch and first gamepad into the engine's input state once per frame.
/// Raylib keeps only each button's state, so a tap between two frames is read from its pressed-key queue
/// (keys) and from the X server's raw events (the left mouse button).
/// </summary>
sealed class RaylibInput(X11Taps taps) : IInputSource
{
    static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeys();
    static readonly Dictionary<int, int> KeyIndex = Keys.Select((k, i) => (code: (int)k.raylib, i)).ToDictionary(k => k.code, k => k.i);
    readonly bool[] keyboardDown = new bool[Keys.Length];
    readonly bool[] keyPressed = new bool[Keys.Length];

    static readonly (EngineButton button, RlButton raylib)[] PadButtons =
    [
        (EngineButton.South, RlButton.RightFaceDown), (EngineButton.East, RlButton.RightFaceRight),
        (EngineButton.West, RlButton.RightFaceLeft), (EngineButton.North, RlButton.RightFaceUp),
        (EngineButton.LeftBumper, RlButton.LeftTrigger1), (EngineButton.RightBumper, RlButton.RightTrigger1),
        (EngineButton.Back, RlButton.MiddleLeft), (EngineButton.Start, RlButton.MiddleRight),
        (EngineButton.LeftStick, RlButton.LeftThumb), (EngineButton.RightStick, RlButton.RightThumb),
        (EngineButton.DpadUp, RlButton.LeftFaceUp), (EngineButton.DpadDown, RlButton.LeftFaceDown),
        (EngineButton.DpadLeft, RlButton.LeftFaceLeft), (EngineButton.DpadRight, RlButton.LeftFaceRight),
        (EngineButton.LeftTrigger, RlButton.LeftTrigger2), (EngineButton.RightTrigger, RlButton.RightTrigger2),
    ];

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return list.ToArray();
    }

    public void Sample(InputState input, GameHost host)
    {
        // Only the keyboard's changes are passed on, so keys held by a script are not released by an idle keyboard.
        // GLFW releases held keys and buttons itself when the window loses focus.
        Array.Clear(keyPressed);
        for (int code; (code = GetKeyPressed()) != 0;)
            if (KeyIndex.TryGetValue(code, out int i)) keyPressed[i] = true;
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = IsKeyDown(Keys[i].raylib), pressed = keyPressed[i];
            if (down == keyboardDown[i] && !pressed) continue;
            // Pressed but not down: tapped within the frame. Pressed and down again: let go and pressed anew.
            input.SetKey(Keys[i].key, down, wentDown: pressed, wentUp: pressed && (!down || keyboardDown[i]));
            keyboardDown[i] = down;
        }

        input.SetMousePosition(GetMousePosition());
        bool left = IsMouseButtonDown(MouseButton.Left);
        bool leftPressed = IsMouseButtonPressed(MouseButton.Left), leftReleased = IsMouseButtonReleased(MouseButton.Left);
        // Raw taps count only where Raylib saw nothing: any press or release it did see is that same click.
        bool tap = taps.Take() > 0 && !left && !leftPressed && !leftReleased && IsCursorOnScreen();
        input.SetMouseButton(0, left, wentDown: leftPressed || tap, wentUp: leftReleased || tap);
        input.SetMouseButton(1, IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, IsMouseButtonDown(MouseButton.Middle));
        input.AddScroll(GetMouseWheelMove());

        // On desktops Raylib reports the held mouse as touch 0; only touches without the mouse are real.
        if (!IsMouseButtonDown(MouseButton.Left))
        {
            int touches = GetTouchPointCount();
            for (int i = 0; i < touches; i++) input.SetTouch(GetTouchPointId(i), GetTouchPosition(i));
            foreach (var t in input.Touches.ToArray())
            {
                bool still = false;
                for (int i = 0; i < touches; i++) still |= GetTouchPointId(i) == t.fingerId;
                if (!still) input.SetTouch(t.fingerId, t.position, ended: true);
            }
        }

        bool pad = IsGamepadAvailable(0);
        input.SetGamepad(pad);
        if (!pad) return;
        foreach (var (button, raylib) in PadButtons) input.SetGamepadButton(button, IsGamepadButtonDown(0, raylib));
        input.SetGamepadAxis(EngineAxis.LeftX, GetGamepadAxisMovement(0, RlAxis.LeftX));
        input.SetGamepadAxis(EngineAxis.LeftY, GetGamepadAxisMovement(0, RlAxis.LeftY));
        input.SetGamepadAxis(EngineAxis.RightX, GetGamepadAxisMovement(0, RlAxis.RightX));
        input.SetGamepadAxis(EngineAxis.RightY, GetGamepadAxisMovement(0, RlAxis.RightY));
        // Triggers report -1 (released) to 1 (pressed).
        input.SetGamepadAxis(EngineAxis.LeftTrigger, (GetGamepadAxisMovement(0, RlAxis.LeftTrigger) + 1f) / 2f);
        input.SetGamepadAxis(EngineAxis.RightTrigger, (GetGamepadAxisMovement(0, RlAxis.RightTrigger) + 1f) / 2f);
    }
}
