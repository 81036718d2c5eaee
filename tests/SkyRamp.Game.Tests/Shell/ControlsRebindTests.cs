/*
 * Drives the controls screen of a running level through the host's input queue and the screen's
 * own buttons, then checks the bindings, the labels and the HUD help. Input goes through Tap and
 * PadTap, which queue a press and a release around single frames, and through Click, which presses
 * a screen button by name. The first two tests share a LevelFixture that has to reach the go
 * signal before they act. The last one starts a headless process instead, so the binding there
 * comes from a file in the data folder and is judged by how the run ends.
 */
using System.Text.Json;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Tests.LevelPlay;
using A = SkyRamp.Engine.InputBindings.Actions;

namespace SkyRamp.Game.Tests.Shell;

/// <summary>Changing a key on the controls screen, and what a changed key does in a level and in the menus.</summary>
public sealed class ControlsRebindTests
{
    /// <summary>
    /// The press and the release each get a frame of their own, so the game sees the key go down
    /// and then up. Queued together before one frame, the release could hide the press. A tap
    /// therefore costs two frames.
    /// </summary>
    static void Tap(LevelFixture f, Key key)
    {
        f.Host.PendingInput.Enqueue(i => i.SetKey(key, true));
        f.Runner.RunFrames(1);
        f.Host.PendingInput.Enqueue(i => i.SetKey(key, false));
        f.Runner.RunFrames(1);
    }

    static void PadTap(LevelFixture f, GamepadButton button)
    {
        f.Host.PendingInput.Enqueue(i => i.SetGamepadButton(button, true));
        f.Runner.RunFrames(1);
        f.Host.PendingInput.Enqueue(i => i.SetGamepadButton(button, false));
        f.Runner.RunFrames(1);
    }

    /// <summary>
    /// Calls the button's own Click rather than moving a pointer, and asserts that the button
    /// accepted it. The extra frame lets the screen react before the test reads it.
    /// </summary>
    static void Click(LevelFixture f, string name)
    {
        Assert.True(f.Host.Find($"{ControlsScreen.ObjectName}/controlsPanel/Window/{name}")!.GetComponent<Button>()!.Click());
        f.Runner.RunFrames(1);
    }

    [Fact]
    public void The_screen_waits_for_a_key_refuses_another_actions_cancels_on_Esc_and_resets()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var screen = f.Host.FindObjectOfType<ControlsScreen>()!;
        var bindings = f.Host.Input.bindings;
        // A row's cells are named after the action's index in bindings.All, so the index is looked
        // up rather than written down; a reordered list would otherwise make the test click
        // another row.
        int nitro = bindings.All.ToList().FindIndex(b => b.action == A.Nitro);
        string Label(string name) => f.Host.Find($"{ControlsScreen.ObjectName}/controlsPanel/Window/{name}/Label")!.GetComponent<Text>()!.text;
        Tap(f, Key.F1);

        Click(f, $"RebindKey{nitro}");
        Assert.Equal(A.Nitro, screen.WaitingFor);
        Assert.Equal("Press a key for Nitro... (Esc cancels)", screen.message!.text);
        // B belongs to Boost, so the capture is refused: the message names the owner and Nitro
        // keeps N.
        Tap(f, Key.B);
        Assert.Equal("B is already Boost: Nitro keeps N", screen.message.text);
        Assert.Equal([Key.N], bindings[A.Nitro].keys);

        // Esc while waiting cancels the wait only: the list stays up, the level is not paused.
        Click(f, $"RebindKey{nitro}");
        Tap(f, Key.Escape);
        Assert.True(screen.IsOpen);
        Assert.Null(screen.WaitingFor);
        Assert.False(f.Manager.pausePanel!.activeSelf);

        Click(f, $"RebindKey{nitro}");
        Tap(f, Key.M);
        Assert.Equal([Key.M], bindings[A.Nitro].keys);
        Assert.Equal("M", Label($"RebindKey{nitro}"));
        // The HUD's key help follows at once.
        var help = f.Host.FindObjectOfType<KeyHelp>(includeInactive: true)!;
        // The help may be inactive, hence the search with includeInactive; it is switched on and
        // given a frame to write its text.
        help.gameObject.SetActive(true);
        f.Runner.RunFrames(1);
        Assert.Contains("M: nitro", help.driving!.text);

        // On the gamepad every button is in use: Boost's is freed, then Nitro takes it; the waiting cell says so.
        int boost = nitro + 1;
        Click(f, $"RebindPad{nitro}");
        Assert.Equal("...", Label($"RebindPad{nitro}"));
        PadTap(f, GamepadButton.LeftBumper);
        Assert.Equal("LB is already Boost: Nitro keeps RB", screen.message.text);
        Click(f, $"RebindPad{boost}");
        // Backspace clears the waiting cell, even a gamepad one. That leaves LB without an owner,
        // so the same press that was refused above is now accepted.
        Tap(f, Key.Backspace);
        Click(f, $"RebindPad{nitro}");
        PadTap(f, GamepadButton.LeftBumper);
        Assert.Equal([GamepadButton.LeftBumper], bindings[A.Nitro].buttons);
        Assert.Empty(bindings[A.Boost].buttons);
        Assert.Equal(("LB", "-"), (Label($"RebindPad{nitro}"), Label($"RebindPad{boost}")));

        Click(f, "ResetBindings");
        Assert.True(bindings.IsDefault);
        Assert.Equal("N", Label($"RebindKey{nitro}"));
        f.Runner.RunFrames(1);
        Assert.Contains("N: nitro", help.driving.text);
        // With no cell waiting, the same Esc that cancelled a wait earlier closes the screen.
        Tap(f, Key.Escape);
        Assert.False(screen.IsOpen);
    }

    [Fact]
    public void A_rebound_press_key_works_the_menus_and_Enter_no_longer_does()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        // TrySetKey answers null when the key was taken, so this line is both the setup and a
        // check that K was free.
        Assert.Null(f.Host.Input.bindings.TrySetKey(A.MenuPress, Key.K));
        f.Manager.Pause();
        f.Runner.RunFrames(1);
        Tap(f, Key.Enter);
        Assert.True(f.Manager.pausePanel!.activeSelf);
        // The pause panel's focus starts on Resume.
        Tap(f, Key.K);
        Assert.False(f.Manager.pausePanel.activeSelf);
        Assert.Equal(1f, f.Host.Time.timeScale);
    }

    [Theory]
    [InlineData("K", "fail")]
    [InlineData("S", "running")]
    public async Task A_rebound_key_in_the_data_folder_drives_a_scripted_run_and_the_old_one_does_not(string pressed, string outcome)
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Directory.CreateDirectory(data.Path);
        // The file names just Brake, and the scripted run reads it at its start. Pressing K at 0.5
        // s must reverse the car into the net and give "fail"; S no longer brakes, so that run is
        // still "running" after 15 s.
        File.WriteAllText(Path.Combine(data.Path, BindingsFile.FileName), """{ "version": 1, "keys": { "Brake": "K" } }""");
        string script = Path.Combine(data.Path, "script.json");
        // Career level 1 has no reset zone behind its start: reversing off it falls into the net.
        File.WriteAllText(script, $$"""{ "actions": [ { "at": 0.5, "press": "{{pressed}}" } ] }""");
        var run = await HeadlessGameProcess.Run(["--scene", "2", "--mode", "0", "--level", "1", "--seconds", "15",
            "--headless", "--json", "--data-dir", data.Path, "--seed", "1", "--script", script]);
        Assert.True(run.ExitCode == 0, $"the headless run exited with {run.ExitCode}: {run.StdErr}");
        // The summary is the last non-blank line of the output; lines printed before it are
        // ignored.
        var summary = JsonDocument.Parse(run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last()).RootElement;
        Assert.Equal(outcome, summary.GetProperty("outcome").GetString());
        Assert.DoesNotContain("Key bindings", run.StdErr, StringComparison.Ordinal);
    }
}
