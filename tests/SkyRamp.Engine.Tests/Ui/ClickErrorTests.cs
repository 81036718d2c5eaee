/*
 * Proves that an exception thrown by a button's onClick listener is counted and logged by the host
 * while the frame still runs to its end. One scene is driven by two routes, a scripted pointer or
 * a ScriptRunner click by name. A Recorder writes to the shared journal, which shows whether the
 * later stages of each frame were reached.
 */
using System.Numerics;
using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class ClickErrorTests
{
    [Theory]
    [InlineData(true)]  // a mouse press and release over it
    [InlineData(false)] // a script click by name
    public void A_click_handler_that_throws_is_logged_and_the_frame_goes_on(bool byPointer)
    {
        var log = new MemoryLog();
        var host = new GameHost(new GameHostOptions { Seed = 1, Log = log }); // as the game runs: errors are logged
        var journal = new List<string>();
        host.Scenes.Register(new SceneDefinition("menu", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            var go = new GameObject("Play", canvas.transform);
            go.AddComponent(UiRect.At(new(0.5f, 0.5f), Vector2.Zero, new(200, 100)));
            go.AddComponent(new Image());
            go.AddComponent(new Button()).onClick.AddListener(() => throw new InvalidOperationException("broken handler"));
            scene.CreateObject("r").AddComponent(new Recorder { journal = journal, id = "r" });
        }));
        host.Start(0);
        var input = new ScriptedInput();
        host.InputSource = input;
        var run = new HeadlessRunner(host, 0.02f);
        run.RunFrames(1);
        if (byPointer)
        {
            // Press and release are queued as separate frames, so the click completes in the
            // second of the two frames run below.
            input.Frames.Enqueue(i => { i.SetMousePosition(new(640, 360)); i.SetMouseButton(0, true); });
            input.Frames.Enqueue(i => i.SetMouseButton(0, false));
        }
        else new ScriptRunner(new Dictionary<string, object>(), new[] { new ScriptAction(0.03f, "click", "Play", null) }).Attach(host);

        // Entries from the start and the first frame would spoil the exact count of LateUpdate
        // calls below.
        journal.Clear();
        run.RunFrames(2);
        Assert.Equal(1, host.ErrorCount);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("broken handler"));
        Assert.Equal(2, journal.Count(e => e == "r.LateUpdate")); // both frames ran to their end
        host.Dispose();
    }
}
