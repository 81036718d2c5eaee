/*
 * Checks the screen shown when building a scene throws: what it says, that it covers the window,
 * how it quits the game and how long reports are shortened. BrokenScene starts a host whose only
 * scene adds one Ticker and then throws, and the tests read the labels, send input or search the
 * log. Input is queued before the frame that is to consume it.
 */
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Ui;

public class ErrorScreenTests
{
    const string Fault = "career-00.json: track piece 2: unknown field \"angel\".";

    sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Staying at zero shows that the half-built object was removed before it got a single
        /// update.
        /// </summary>
        public int updates;
        protected override void Update() => updates++;
    }

    // A scene that gets part of the way and then finds a broken file, as a level builder would.
    static (GameHost host, HeadlessRunner run, Ticker half, MemoryLog log) BrokenScene(string fault = Fault)
    {
        var log = new MemoryLog();
        var host = new GameHost(new GameHostOptions { Seed = 1, Log = log });
        Ticker half = null!;
        host.Scenes.Register(new SceneDefinition("GamePlay", scene =>
        {
            half = scene.CreateObject("Track").AddComponent<Ticker>();
            throw new InvalidDataException(fault);
        }));
        // Start returns normally although the builder throws, and by then the callback has set
        // half.
        host.Start(0);
        return (host, new HeadlessRunner(host, 0.02f), half, log);
    }

    static Text Label(GameHost host, string path) => host.Find($"{ErrorScreen.ObjectName}/{path}")!.GetComponent<Text>()!;

    [Fact]
    public void A_scene_that_fails_to_build_shows_what_went_wrong_in_place_of_what_it_built()
    {
        var (host, run, half, _) = BrokenScene();
        run.RunFrames(2);
        Assert.Contains("GamePlay", Label(host, "Title").text);
        Assert.Equal(Fault, Label(host, "Message").text);
        Assert.True(half.IsDestroyed);
        Assert.Equal(0, half.updates);
        Assert.False(host.QuitRequested);
        // It covers the whole window and is drawn over everything else.
        var list = host.Ui.BuildDrawList();
        // A point near the window's corner already hits a direct child of the error screen.
        Assert.Equal(ErrorScreen.ObjectName, host.Ui.Raycast(new(5, 5))!.gameObject.transform.parent!.gameObject.name);
        // Entries are in draw order, so the last one is on top.
        Assert.Equal("Label", list[^1].graphic.gameObject.name);
        host.Dispose();
    }

    [Fact]
    public void Clicking_quit_ends_the_game()
    {
        var (host, run, _, _) = BrokenScene();
        run.RunFrames(1);
        // The click position is taken from the laid-out button, so the test survives a change of
        // layout.
        var quit = host.Ui.BuildDrawList().First(e => e.graphic.gameObject.name == ErrorScreen.QuitButtonName).screenRect.center;
        // A whole click in one frame: the button ends up released, and the two flags report that
        // it went down and up in between. The single frame run below is therefore enough.
        host.PendingInput.Enqueue(i => { i.SetMousePosition(quit); i.SetMouseButton(0, false, wentDown: true, wentUp: true); });
        run.RunFrames(1);
        Assert.True(host.QuitRequested);
        host.Dispose();
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void A_key_tap_quits(Key key)
    {
        var (host, run, _, _) = BrokenScene();
        run.RunFrames(1);
        host.PendingInput.Enqueue(i => i.SetKey(key, false, wentDown: true, wentUp: true));
        run.RunFrames(1);
        Assert.True(host.QuitRequested);
        host.Dispose();
    }

    [Fact]
    public void A_long_report_is_cut_on_screen_and_kept_whole_in_the_log()
    {
        // Windows line ends check that no carriage return reaches the label, and 100 lines exceed
        // the limit on screen.
        string many = string.Join("\r\n", Enumerable.Range(1, 100).Select(i => $"kids-{i:00}.json: object {i} has no \"kind\"."));
        var (host, _, _, log) = BrokenScene(many);
        string shown = Label(host, "Message").text;
        Assert.Equal(ErrorScreen.MaxMessageLines, shown.Split('\n').Length);
        Assert.DoesNotContain('\r', shown);
        Assert.StartsWith("kids-01.json", shown);
        Assert.EndsWith(" …", shown);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("kids-100.json"));
        host.Dispose();
    }

    [Fact]
    public void One_long_paragraph_is_cut_to_the_lines_the_box_holds()
    {
        var (host, _, _, _) = BrokenScene(new string('x', 5000));
        // Without line breaks the cut goes by letters, and the 2 extra characters are the space
        // and ellipsis that mark it.
        Assert.Equal(ErrorScreen.MaxMessageLines * ErrorScreen.LettersPerLine + 2, Label(host, "Message").text.Length);
        host.Dispose();
    }
}
