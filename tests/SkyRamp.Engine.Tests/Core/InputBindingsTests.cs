/*
 * Checks the rules for rebinding keys and gamepad buttons, the reset, and saving and loading
 * through BindingsFile. Tests start from InputBindings.CreateDefault, so the expected refusals
 * rest on the default bindings. TrySetKey, TrySetButton and ClearButton return null on success and
 * otherwise the text that tells the player why not. Loading applies a file on top of an existing
 * set of bindings and reports what it could not use as warnings, leaving the defaults in place
 * there.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using A = SkyRamp.Engine.InputBindings.Actions;

namespace SkyRamp.Engine.Tests.Core;

/// <summary>Rebinding the controls: what is refused and why, the reset, and the file in the data folder.</summary>
public class InputBindingsTests
{
    /// <summary>
    /// The clashes come from the defaults: Nitro is on N, Boost on B, Accelerate on W. Giving Nitro
    /// the N it already has is accepted, as an action does not clash with itself. Reserved keys are
    /// held from both sides: Nitro cannot take Esc, and Pause cannot give it up, even for K, which
    /// is free.
    /// </summary>
    public static TheoryData<string, Key, string?> KeyCases() => new()
    {
        // action, new key, the refusal (null: taken)
        { A.Nitro, Key.M, null },
        { A.Nitro, Key.N, null },
        { A.Nitro, Key.B, "B is already Boost" },
        { A.Brake, Key.W, "W is already Accelerate" },
        // The menus' keys are live in a level beside the driving ones (the HUD's buttons, the pause panel).
        { A.MenuPress, Key.N, "N is already Nitro" },
        { A.Nitro, Key.Enter, "Enter is already Press" },
        { A.Camera, Key.Tab, "Tab is already Next button" },
        // Reserved: the way out and this list, and the arrows that move between buttons.
        { A.Nitro, Key.Escape, "Esc is kept for pause and back" },
        { A.Nitro, Key.F1, "F1 is kept for this list" },
        { A.Nitro, Key.UpArrow, "Up is kept for moving between buttons" },
        { A.Pause, Key.K, "Pause keeps Esc" },
        { A.MenuBack, Key.K, "Back, close keeps Esc" },
        { A.Controls, Key.K, "This list of controls keeps F1" },
        { A.MenuMove, Key.K, "Move between buttons keeps Up" },
    };

    [Theory, MemberData(nameof(KeyCases))]
    public void A_key_is_refused_when_reserved_or_another_actions(string action, Key key, string? refusal)
    {
        var b = InputBindings.CreateDefault();
        var before = b[action].keys;
        Assert.Equal(refusal, b.TrySetKey(action, key));
        // A new key replaces the first and leaves any others, so Nitro's [N] becomes [M]; after a
        // refusal the list is what it was.
        Assert.Equal(refusal is null ? [key, .. before.Skip(1)] : before, b[action].keys);
    }

    /// <summary>
    /// Pause is fixed to Start, but MenuBack is not fixed to its button as it is to its key: its
    /// two rows are refused because X and LB belong to other actions.
    /// </summary>
    public static TheoryData<string, GamepadButton, string?> ButtonCases() => new()
    {
        { A.Nitro, GamepadButton.South, "A is already Press" },
        { A.Nitro, GamepadButton.LeftBumper, "LB is already Boost" },
        { A.Nitro, GamepadButton.Start, "Start is kept for pause" },
        { A.Nitro, GamepadButton.DpadUp, "D-pad up is kept for moving between buttons" },
        { A.Pause, GamepadButton.North, "Pause keeps Start" },
        { A.MenuBack, GamepadButton.West, "X is already Handbrake" },
        { A.MenuBack, GamepadButton.LeftBumper, "LB is already Boost" },
        { A.Accelerate, GamepadButton.East, "B is already Back, close" },
        // The triggers are free; a stick action, or one with no button, takes a button too.
        { A.Nitro, GamepadButton.RightTrigger, null },
        { A.Accelerate, GamepadButton.RightTrigger, null },
        { A.Photo, GamepadButton.LeftTrigger, null },
    };

    [Theory, MemberData(nameof(ButtonCases))]
    public void A_gamepad_button_is_refused_when_reserved_or_another_actions(string action, GamepadButton button, string? refusal)
    {
        var b = InputBindings.CreateDefault();
        var before = b[action].buttons;
        Assert.Equal(refusal, b.TrySetButton(action, button));
        // For an action without a button the earlier list is empty, and so is Skip(1) of it, which
        // leaves just the new button as the expected list.
        Assert.Equal(refusal is null ? [button, .. before.Skip(1)] : before, b[action].buttons);
    }

    [Fact]
    public void Reset_to_defaults_restores_every_binding_and_says_so()
    {
        var b = InputBindings.CreateDefault();
        Assert.Null(b.TrySetKey(A.Nitro, Key.M));
        Assert.Null(b.TrySetKey(A.MenuPress, Key.K));
        // Boost has to let go of LB first; while it holds the button, giving it to Nitro is
        // refused.
        Assert.Null(b.ClearButton(A.Boost));
        Assert.Null(b.TrySetButton(A.Nitro, GamepadButton.LeftBumper));
        Assert.False(b.IsDefault);
        int changes = 0;
        // Subscribed after the edits, so the count belongs to the reset: one event for the whole
        // of it, though Nitro, MenuPress and Boost all change back.
        b.Changed += () => changes++;
        b.ResetToDefaults();
        Assert.True(b.IsDefault);
        Assert.Equal(1, changes);
        Assert.Equal([Key.N], b[A.Nitro].keys);
        Assert.Equal([Key.Enter], b[A.MenuPress].keys);
        Assert.Equal([GamepadButton.LeftBumper], b[A.Boost].buttons);
    }

    [Fact]
    public void The_file_round_trips_a_swap_and_a_freed_button_and_is_written_whole()
    {
        var b = InputBindings.CreateDefault();
        // Nitro and boost swap keys by way of a free one; the bumpers swap by freeing one first.
        Assert.Null(b.TrySetKey(A.Nitro, Key.M));
        Assert.Null(b.TrySetKey(A.Boost, Key.N));
        // Nitro now has B and Boost has N, each the other's default, which M made possible because
        // neither step asks for a key in use.
        Assert.Null(b.TrySetKey(A.Nitro, Key.B));
        Assert.Null(b.ClearButton(A.Boost));
        Assert.Null(b.TrySetButton(A.Nitro, GamepadButton.LeftBumper));
        Assert.Null(b.TrySetKey(A.MenuPress, Key.K));

        string folder = Path.Combine(Path.GetTempPath(), "skyramp-bindings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, BindingsFile.FileName);
            var log = new MemoryLog();
            Assert.True(BindingsFile.Save(path, b, log));
            // A .new file left beside the real one would be the trace of a write that did not
            // finish.
            Assert.False(File.Exists(path + ".new"));
            var loaded = InputBindings.CreateDefault();
            // Loading starts from the defaults, where B is still Boost and N still Nitro. Checking
            // the swapped entries one by one against those would refuse them, so the file has to
            // be judged by the bindings it ends with; the empty log shows that nothing was turned
            // down.
            BindingsFile.Load(path, loaded, log);
            Assert.Empty(log.Entries);
            foreach (var x in b.All)
            {
                Assert.Equal(x.keys, loaded[x.action].keys);
                Assert.Equal(x.buttons, loaded[x.action].buttons);
            }

            // Over the size cap: not read at all, every default, and the log says why.
            File.WriteAllText(path, "{\"version\":1,\"keys\":{\"Nitro\":\"M\"}," + new string(' ', 10_000) + "}");
            // A fresh set, so IsDefault proves that Nitro's M was not taken from the oversized
            // file.
            var big = InputBindings.CreateDefault();
            BindingsFile.Load(path, big, log);
            Assert.True(big.IsDefault);
            Assert.Contains(log.Entries, e => e.Message.Contains("not used", StringComparison.Ordinal));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Damage to the whole, such as cut-off JSON, a wrong or missing version, or "keys" that is not
    /// an object, costs everything and gives one warning. With a bad entry beside it, as in the row
    /// where Boost is 9999, Nitro still gets its M. Where Nitro and Boost both ask for M, Nitro
    /// stays on N with a single warning. The last row accepts a lower-case m and warns once for
    /// each of its two bad buttons.
    /// </summary>
    public static TheoryData<string, Key, int> DamagedFiles() => new()
    {
        // the file's text, Nitro's key after loading it, how many warnings
        { "", Key.N, 1 },
        { "{\"version\":1,\"keys\":{\"Nitro\":\"M\"", Key.N, 1 },
        { "[1,2]", Key.N, 1 },
        { "{\"version\":2,\"keys\":{\"Nitro\":\"M\"}}", Key.N, 1 },
        { "{\"keys\":{\"Nitro\":\"M\"}}", Key.N, 1 },
        { "{\"version\":1,\"keys\":5}", Key.N, 1 },
        // One bad entry leaves only itself at its default.
        { "{\"version\":1,\"keys\":{\"Nitro\":\"M\",\"Bogus\":\"K\"}}", Key.M, 1 },
        { "{\"version\":1,\"keys\":{\"Nitro\":\"M\",\"Boost\":\"9999\"}}", Key.M, 1 },
        { "{\"version\":1,\"keys\":{\"Nitro\":\"M\",\"Boost\":\"A,B\"}}", Key.M, 1 },
        { "{\"version\":1,\"keys\":{\"Nitro\":\"M\",\"Boost\":null}}", Key.M, 1 },
        { "{\"version\":1,\"keys\":{\"Nitro\":\"M\",\"Pause\":\"K\"}}", Key.M, 1 },
        { "{\"version\":1,\"keys\":{\"Nitro\":\"Escape\"}}", Key.N, 1 },
        { "{\"version\":1,\"keys\":{\"Nitro\":\"B\"}}", Key.N, 1 },
        { "{\"version\":1,\"keys\":{\"Nitro\":\"M\",\"Boost\":\"M\"}}", Key.N, 1 },
        { "{\"version\":1,\"keys\":{\"Nitro\":\"m\"},\"buttons\":{\"Nitro\":\"Start\",\"Boost\":\"Nope\"}}", Key.M, 2 },
    };

    [Theory, MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_hostile_file_falls_back_to_the_defaults_entry_by_entry(string text, Key nitro, int warnings)
    {
        var b = InputBindings.CreateDefault();
        // Apply takes the text itself, so no file is needed, and it must report damage through its
        // list of warnings: an exception would fail the row.
        BindingsFile.Apply(text, b, out var said);
        Assert.Equal(nitro, b[A.Nitro].keys[0]);
        Assert.Equal(warnings, said.Count);
        // The fixed keys and the untouched entries are the defaults.
        Assert.Equal([Key.Escape], b[A.Pause].keys);
        // This holds in the last row too: Start is reserved, so Nitro keeps RB while its key from
        // the same file is used. Keys and buttons are judged apart.
        Assert.Equal([GamepadButton.RightBumper], b[A.Nitro].buttons);
    }
}
