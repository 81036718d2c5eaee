/*
 * Runs Monkey, the seeded source of random input, against a small live screen and checks what it
 * presses, that a seed repeats its run, and that detaching it releases its input. Start builds the
 * screen, attaches the monkey to the running host and hands back a Seen, which the buttons'
 * listeners and KeyNotes fill while frames run. A test must therefore run frames before it reads
 * Seen, and it disposes the host itself.
 */
using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Tests.Core;
using SkyRamp.Engine.Tests.Ui;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Tests.Automation;

public class MonkeyTests
{
    sealed class Seen
    {
        public readonly List<string> Clicks = new();
        public readonly HashSet<Key> Keys = new();
    }

    /// <summary>Notes every key held, each frame.</summary>
    sealed class KeyNotes : Behaviour
    {
        public HashSet<Key> keys = null!;
        protected override void Update()
        {
            // Input is polled, so a key has to be down during an Update to be noted; the set
            // swallows the repeats of later frames.
            foreach (var k in Enum.GetValues<Key>()) if (Input.GetKey(k)) keys.Add(k);
        }
    }

    // A screen with one button a player can press, and one each that is hidden, locked, faded out and switched off.
    static (GameHost host, HeadlessRunner run, Seen seen, Monkey monkey) Start(int seed)
    {
        var seen = new Seen();
        var (host, run) = TestHosts.Start(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            canvas.AddComponent(new KeyNotes { keys = seen.Keys });
            // The boxes are 150 wide and placed 200 apart, so no two overlap.
            foreach (var (name, x) in new[] { ("Play", 100f), ("Hidden", 300f), ("Locked", 500f), ("Faded", 700f), ("Off", 900f) })
                UiFixture.Box(canvas, name, x, 100, 150, 80).AddComponent<Button>().onClick.AddListener(() => seen.Clicks.Add(name));
            canvas.transform.Find("Hidden")!.gameObject.SetActive(false);
            canvas.transform.Find("Locked")!.gameObject.GetComponent<Button>()!.interactable = false;
            canvas.transform.Find("Faded")!.gameObject.AddComponent(new CanvasGroup { alpha = 0f });
            canvas.transform.Find("Off")!.gameObject.GetComponent<Button>()!.enabled = false;
        });
        // Widgets and keys only, so every click is the monkey pressing a widget it chose.
        var monkey = new Monkey(seed, [Key.W, Key.Escape]) { ActionsPerSecond = 20f, WidgetShare = 0.6f, KeyShare = 0.4f };
        monkey.Attach(host);
        return (host, run, seen, monkey);
    }

    [Fact]
    public void It_presses_only_what_a_player_could_press_and_only_the_keys_it_was_given()
    {
        var (host, run, seen, monkey) = Start(seed: 1);
        var pressable = new List<Selectable>();
        Monkey.Pressable(host, pressable);
        Assert.Equal(["Play"], pressable.Select(w => w.name));
        run.RunSeconds(30f);
        // 20 actions a second for 30 s is about 600, and a 0.6 share of them about 360, so 50
        // shows a busy monkey without resting on the exact draw.
        Assert.True(monkey.WidgetPresses > 50, $"{monkey.WidgetPresses} presses");
        Assert.Equal(["Play"], seen.Clicks.Distinct());
        Assert.Equal([Key.W, Key.Escape], seen.Keys.Order());
        host.Dispose();
    }

    [Fact]
    public void The_same_seed_gives_the_same_input_and_another_seed_other_input()
    {
        (ulong trace, int clicks) Play(int seed)
        {
            var (host, run, seen, monkey) = Start(seed);
            run.RunSeconds(20f);
            host.Dispose();
            return (monkey.Trace, seen.Clicks.Count);
        }
        // The click count is compared along with the trace for equal seeds, but left out for
        // different ones, as two seeds may well click equally often.
        var first = Play(7);
        Assert.Equal(first, Play(7));
        Assert.NotEqual(first.trace, Play(8).trace);
    }

    [Fact]
    public void Detached_it_lets_go_of_every_key_and_the_pointer()
    {
        var (host, run, _, monkey) = Start(seed: 3);
        // Until it holds something down.
        Assert.True(run.RunUntil(() => host.Input.anyKey, 30f));
        monkey.Detach();
        run.RunFrames(2);
        Assert.False(host.Input.anyKey); // keys, mouse buttons and fingers
        host.Dispose();
    }
}
