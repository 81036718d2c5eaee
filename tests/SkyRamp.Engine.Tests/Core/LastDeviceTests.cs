/*
 * Checks which device InputState names as the last one used when key, pad, pointer, wheel or touch
 * input arrives, and that axes and actions follow the bindings table. The device test runs in
 * three stages: prepare the state a case needs, put the input on its starting device, then begin a
 * frame and send one input. DeviceChanged is watched only during the last stage.
 */
using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Engine.Tests.Core;

/// <summary>Which device the player used last, as each kind of input arrives.</summary>
public class LastDeviceTests
{
    /// <summary>
    /// The text is also the key by which the test picks its preparation and its input, so it must
    /// match the strings there exactly; a text without a branch sends nothing.
    /// </summary>
    public static TheoryData<string, InputDevice, InputDevice> Cases() => new()
    {
        // what happens, the device before it, the device after it
        { "key down", InputDevice.MouseOrTouch, InputDevice.Keyboard },
        { "key held (no new edge)", InputDevice.MouseOrTouch, InputDevice.MouseOrTouch },
        { "key up", InputDevice.MouseOrTouch, InputDevice.MouseOrTouch },
        { "pad button", InputDevice.Keyboard, InputDevice.Gamepad },
        { "pad stick past half way", InputDevice.MouseOrTouch, InputDevice.Gamepad },
        { "pad stick drift", InputDevice.MouseOrTouch, InputDevice.MouseOrTouch },
        { "pad stick left leaning", InputDevice.MouseOrTouch, InputDevice.MouseOrTouch },
        { "pad trigger reported half way at rest", InputDevice.MouseOrTouch, InputDevice.MouseOrTouch },
        { "pad trigger pulled", InputDevice.MouseOrTouch, InputDevice.Gamepad },
        { "pointer move", InputDevice.Keyboard, InputDevice.MouseOrTouch },
        { "pointer still", InputDevice.Keyboard, InputDevice.Keyboard },
        { "first pointer position", InputDevice.Keyboard, InputDevice.Keyboard },
        { "mouse press", InputDevice.Gamepad, InputDevice.MouseOrTouch },
        { "wheel", InputDevice.Keyboard, InputDevice.MouseOrTouch },
        { "touch", InputDevice.Gamepad, InputDevice.MouseOrTouch },
        { "script click", InputDevice.Keyboard, InputDevice.MouseOrTouch },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_last_device_follows_the_input(string what, InputDevice before, InputDevice after)
    {
        var input = new InputState();
        Assert.Equal(InputDevice.Keyboard, input.lastDevice);
        bool fresh = what == "first pointer position";
        // Gives the other cases a known position to move from or stay at. The left-out case sends
        // its first position ever, which must not count as a movement.
        if (!fresh) input.SetMousePosition(new Vector2(100f, 100f));
        // Holds the key before the frame begins, so that setting it again brings no new edge and
        // clearing it is a release.
        if (what is "key held (no new edge)" or "key up") input.SetKey(Key.W, true);
        // The stick already leans at 0.9, so the later 0.95 is past half way but hardly a change,
        // and must not take the device over.
        if (what == "pad stick left leaning") input.SetGamepadAxis(GamepadAxis.LeftY, 0.9f);
        // Put the input on the device it starts from.
        switch (before)
        {
            // Each branch presses and releases, leaving nothing held. This follows the
            // preparations because they can change the device themselves, as a key press does.
            case InputDevice.MouseOrTouch: input.SetMouseButton(0, true); input.SetMouseButton(0, false); break;
            case InputDevice.Gamepad: input.SetGamepadButton(GamepadButton.South, true); input.SetGamepadButton(GamepadButton.South, false); break;
            case InputDevice.Keyboard: input.SetKey(Key.Space, true); input.SetKey(Key.Space, false); break;
        }
        Assert.Equal(before, input.lastDevice);
        var seen = new List<InputDevice>();
        // Subscribed only now, so the list holds nothing from the preparation.
        input.DeviceChanged += seen.Add;
        input.BeginFrame();
        switch (what)
        {
            case "key down": input.SetKey(Key.W, true); break;
            case "key held (no new edge)": input.SetKey(Key.W, true); break;
            case "key up": input.SetKey(Key.W, false); break;
            case "pad button": input.SetGamepadButton(GamepadButton.Start, true); break;
            // A negative value: the distance from the centre counts, not the sign.
            case "pad stick past half way": input.SetGamepadAxis(GamepadAxis.LeftX, -0.8f); break;
            case "pad stick drift": input.SetGamepadAxis(GamepadAxis.LeftX, 0.2f); break;
            case "pad stick left leaning": input.SetGamepadAxis(GamepadAxis.LeftY, 0.95f); break;
            // Some triggers rest at 0.5, so this first report must not pass for a pull; the full 1
            // in the next case must.
            case "pad trigger reported half way at rest": input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.5f); break;
            case "pad trigger pulled": input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f); break;
            case "pointer move": input.SetMousePosition(new Vector2(130f, 90f)); break;
            case "pointer still": input.SetMousePosition(new Vector2(100f, 100f)); break;
            case "first pointer position": input.SetMousePosition(new Vector2(640f, 360f)); break;
            case "mouse press": input.SetMouseButton(0, true); break;
            case "wheel": input.AddScroll(1f); break;
            case "touch": input.SetTouch(3, new Vector2(50f, 600f)); break;
            case "script click": input.UsePointer(); break;
        }
        Assert.Equal(after, input.lastDevice);
        // Told once, at the change, and only when there is one.
        Assert.Equal(after == before ? [] : new[] { after }, seen);
    }

    [Fact]
    public void The_driving_axes_read_the_bindings_table()
    {
        var input = new InputState();
        // Each key is released before the next is pressed, so each one has to drive the axis
        // alone.
        foreach (var k in input.bindings[InputBindings.Actions.SteerRight].keys)
        {
            input.SetKey(k, true);
            Assert.Equal(1f, input.GetAxis("Horizontal"));
            input.SetKey(k, false);
        }
        input.SetKey(Key.UpArrow, true);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.True(input.GetAction(InputBindings.Actions.Accelerate));
        input.SetGamepadButton(GamepadButton.West, true);
        // No BeginFrame has run since the press, so its down edge is still there to read.
        Assert.True(input.GetActionDown(InputBindings.Actions.Handbrake));
    }

    [Fact]
    public void Every_action_has_a_key_or_a_button_and_none_is_listed_twice()
    {
        var all = new InputState().bindings.All;
        // A stick alone is enough for an action; the action's name is the failure message.
        Assert.All(all, b => Assert.True(b.keys.Length + b.buttons.Length > 0 || b.stick is not null, b.action));
        Assert.Equal(all.Count, all.Select(b => b.action).Distinct().Count());
    }
}
