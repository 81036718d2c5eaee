/*
 * Plays short JSON scripts against a live menu and checks that covers, modal panels, switched-off
 * groups and hidden buttons affect them. Start builds the menu, lets the test add objects on top,
 * attaches the parsed script and runs half a second of frames, so an action must be timed before
 * 0.5 s to take place. The test then reads the returned Run: the clicks the buttons received, the
 * warnings logged and the script's failure counts.
 */
using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Tests.Ui;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Automation;

/// <summary>Scripted clicks and focus moves meet the screen as the player's pointer and keys do.</summary>
public class ScriptClickTests
{
    sealed class Run : IDisposable
    {
        /// <summary>
        /// Set after TestHosts.Start returns. The scene callback gets the Run earlier, so code
        /// there may capture this field but not use it yet.
        /// </summary>
        public GameHost Host = null!;
        public MemoryLog Log = new();
        public ScriptRunner Script = null!;
        public readonly List<string> Clicks = new();
        public void Dispose() => Host.Dispose();
        public IEnumerable<string> Warnings => Log.Messages(LogLevel.Warn);
    }

    // A menu with Play (x 100..200, y 100..150) and Shop under it; what the test adds goes on top.
    static Run Start(string actions, Action<GameObject, Run>? add = null)
    {
        var run = new Run();
        GameHost host;
        HeadlessRunner runner;
        (host, runner) = TestHosts.Start(run.Log, scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            var menu = UiFixture.Box(canvas, "Menu", 0, 0, 1280, 720, graphic: false);
            // The loop variables are new on each pass, so each listener records its own button's
            // name.
            foreach (var (name, y) in new[] { ("Play", 100f), ("Shop", 200f) })
                UiFixture.Box(menu, name, 100, y, 100, 50).AddComponent<Button>().onClick.AddListener(() => run.Clicks.Add(name));
            add?.Invoke(canvas, run);
        });
        run.Host = host;
        // With two dollar signs, just the doubled braces are filled in and the single ones stay as
        // JSON. The text lands inside the array, so it may hold several actions parted by commas.
        run.Script = ScriptRunner.Parse($$"""{ "actions": [ {{actions}} ] }""");
        run.Script.Attach(host);
        runner.RunSeconds(0.5f);
        return run;
    }

    [Theory]
    [InlineData("nothing", "", 0)]
    [InlineData("overlay", "covered by 'Canvas/Overlay'", 1)]           // an image drawn over the button's centre
    [InlineData("modal", "behind the modal panel 'Canvas/Dialog'", 1)] // a dialog elsewhere on the screen
    [InlineData("group", "not interactable", 1)]                       // the menu's group switched off
    public void A_scripted_click_fails_on_a_covered_button_and_names_what_covers_it(string cover, string why, int failed)
    {
        using var run = Start("""{ "at": 0.1, "click": "Play" }""", (canvas, _) =>
        {
            // "nothing" matches no case and leaves the menu bare, which shows that the same click
            // works when nothing is in its way.
            switch (cover)
            {
                // Covers x 120..420, y 110..410: the button's centre at (150, 125) is under it,
                // though its top left corner stays free.
                case "overlay": UiFixture.Box(canvas, "Overlay", 120, 110, 300, 300); break;
                case "modal": UiFixture.Box(canvas, "Dialog", 600, 300, 200, 100).AddComponent(new Panel()); break;
                case "group": canvas.transform.Find("Menu")!.gameObject.AddComponent(new CanvasGroup { interactable = false }); break;
            }
        });
        Assert.Equal(failed, run.Script.FailedClicks);
        // A failed click must also leave the button's listener uncalled, not just be counted.
        Assert.Equal(failed == 0 ? new[] { "Play" } : Array.Empty<string>(), run.Clicks);
        if (failed > 0) Assert.Contains(run.Warnings, m => m.Contains("'Play'") && m.Contains(why));
    }

    [Theory]
    [InlineData(false, "Later.Play")] // two visible: the one drawn on top
    [InlineData(true, "Play")]        // the later one hidden: the visible one
    public void A_scripted_click_by_name_takes_the_top_most_visible_button(bool hideLater, string clicked)
    {
        using var run = Start("""{ "at": 0.1, "click": "Play" }""", (canvas, r) =>
        {
            var later = UiFixture.Box(canvas, "Later", 600, 0, 600, 720, graphic: false);
            // Both buttons are called Play, so this one records a longer name to tell the two
            // apart.
            UiFixture.Box(later, "Play", 100, 100, 100, 50).AddComponent<Button>().onClick.AddListener(() => r.Clicks.Add("Later.Play"));
            later.SetActive(!hideLater);
        });
        Assert.Equal(new[] { clicked }, run.Clicks);
        Assert.Equal(0, run.Script.FailedClicks);
    }

    [Fact]
    public void A_scripted_click_is_a_real_press_and_release()
    {
        var events = new List<string>();
        // onPressed reports the press and onClick the finished click, so one entry in each list
        // shows that both halves took place, once.
        using var run = Start("""{ "at": 0.1, "click": "Canvas/Menu/Play" }""", (canvas, _) =>
            canvas.transform.Find("Menu/Play")!.gameObject.GetComponent<Button>()!.onPressed.AddListener(() => events.Add("pressed")));
        Assert.Equal(new[] { "pressed" }, events);
        Assert.Equal(new[] { "Play" }, run.Clicks);
    }

    [Fact]
    public void A_script_moves_the_focus_and_Enter_presses_the_focused_button()
    {
        // Enter stays down for 0.1 s, about five frames, yet Shop is clicked once. The focus on a
        // missing object comes last, to show that its failure leaves the focus on Shop.
        using var run = Start("""
            { "at": 0.1, "focus": "Shop" }, { "at": 0.2, "press": "Enter" }, { "at": 0.3, "release": "Enter" },
            { "at": 0.35, "focus": "Nowhere" }
            """);
        Assert.Equal(new[] { "Shop" }, run.Clicks);
        Assert.True(run.Host.Find("Shop")!.GetComponent<Button>()!.isFocused);
        Assert.Equal(1, run.Script.FailedFocus);
        Assert.Contains(run.Warnings, m => m.Contains("'Nowhere'") && m.Contains("no such object"));
    }

    [Fact]
    public void A_script_holds_a_key_for_the_time_it_gives()
    {
        var held = new List<float>();
        using var run = Start("""{ "at": 0.1, "hold": "W", "for": 0.2 }""", (canvas, _) => canvas.AddComponent(new KeyWatcher { seen = held }));
        // 0.2 / 0.02 = 10 frames, with one to spare either way for where the start and end fall
        // between frames.
        Assert.InRange(held.Count, 9, 11); // 0.2 s at 0.02 s frames
        Assert.InRange(held[0], 0.09f, 0.13f);
    }

    sealed class KeyWatcher : Behaviour
    {
        public List<float> seen = null!;
        /// <summary>
        /// Adds one entry for each frame with W down, so the count gives the length of the hold and
        /// the first entry its start.
        /// </summary>
        protected override void Update() { if (Input.GetKey(Key.W)) seen.Add(Time.unscaledTime); }
    }
}
