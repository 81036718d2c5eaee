/*
 * Drives small menu components through a headless host and checks which objects end up active.
 * Each test builds its own Bench, which starts a host on an in-memory store and steps it by 0.02
 * seconds a frame. Objects are set up first, often inactive, and then activation, queued input or
 * elapsed time triggers the behaviour. Checks made right after SetActive, with no frame run,
 * require the component to act within that call.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.Menus;

public sealed class SmallBehaviourTests
{
    sealed class Bench : IDisposable
    {
        /// <summary>
        /// RethrowErrors is on so that an exception in a component reaches the test instead of
        /// ending only in the in-memory log.
        /// </summary>
        public readonly GameHost Host = new(new GameHostOptions { Seed = 3, Store = new MemoryKeyValueStore(), Log = new MemoryLog(), RethrowErrors = true });
        public readonly HeadlessRunner Run;
        public readonly Scene Scene;
        public Bench()
        {
            Host.Scenes.Register(new SceneDefinition("Test", _ => { }));
            Host.Start(0);
            Scene = Host.Scenes.ActiveScene!;
            Run = new HeadlessRunner(Host, 0.02f);
        }
        public GameObject Make(string name, bool active = true)
        {
            var go = Scene.CreateObject(name);
            go.SetActive(active);
            return go;
        }
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Panelfalse_hides_its_panel_once_after_the_first_showing()
    {
        using var b = new Bench();
        var panel = b.Make("panel");
        panel.AddComponent(new panelfalse { time = 1 });
        b.Run.RunSeconds(1.1f);
        Assert.False(panel.activeSelf);
        panel.SetActive(true);
        // Three more seconds are well past the 1 second timer, so a timer started again by the
        // second showing would have hidden the panel by now.
        b.Run.RunSeconds(3f);
        Assert.True(panel.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Btndisactive_hides_the_hand_at_the_first_press_anywhere(bool finger)
    {
        using var b = new Bench();
        var hand = b.Make("hand");
        b.Make("tutorial").AddComponent(new btndisactive { hand = hand });
        b.Run.RunFrames(3);
        Assert.True(hand.activeSelf);
        b.Host.PendingInput.Enqueue(i => { if (finger) i.SetTouch(0, new Vector2(5, 5)); else i.SetMouseButton(0, true); });
        b.Run.RunFrames(1);
        Assert.False(hand.activeSelf);
        hand.SetActive(true); // later presses leave it alone
        // The button goes up before it goes down again, so the later press is a fresh one; in the
        // finger case it is the first mouse press.
        b.Host.PendingInput.Enqueue(i => i.SetMouseButton(0, false));
        b.Host.PendingInput.Enqueue(i => i.SetMouseButton(0, true));
        b.Run.RunFrames(2);
        Assert.True(hand.activeSelf);
    }

    [Fact]
    public void Checkactive_hides_the_coin_bar_while_its_panel_is_open()
    {
        using var b = new Bench();
        var coins = b.Make("coinsbar");
        var panel = b.Make("panel", active: false);
        panel.AddComponent(new checkactive { coins = coins });
        panel.SetActive(true);
        Assert.False(coins.activeSelf);
        panel.SetActive(false);
        Assert.True(coins.activeSelf);
    }

    [Fact]
    public void ShowRandomButton_shows_one_child_and_draws_again_every_five_seconds()
    {
        using var b = new Bench();
        var holder = b.Make("buttons", active: false);
        // The children exist before the component is added and the holder activated, so the first
        // draw already has three to choose from.
        for (int k = 0; k < 3; k++) _ = new GameObject($"b{k}", holder.transform);
        holder.AddComponent(new ShowRandomButton());
        var shown = new HashSet<string>();
        holder.SetActive(true);
        for (int draw = 0; draw < 12; draw++)
        {
            var on = holder.transform.Children.Where(c => c.gameObject.activeSelf).ToList();
            Assert.Single(on);
            shown.Add(on[0].name);
            b.Run.RunSeconds(ShowRandomButton.Seconds);
        }
        Assert.Equal(3, shown.Count);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Blinkeffectstop_shows_the_glow_while_five_or_fewer_levels_are_open(int progress, bool glows)
    {
        // The stored number is the highest open level counted from 0: 4 means five levels are open
        // and the glow shows, 5 means six and it does not. Both keys are written before the hint
        // is activated, because the result is checked without running a frame.
        using var b = new Bench();
        b.Host.Store.SetInt(StoredKeys.Mode, GameModes.Kids);
        b.Host.Store.SetInt(StoredKeys.ModeLevelsUnlocked(GameModes.Kids), progress);
        var glow = b.Make("glow", active: false);
        var hint = b.Make("hint", active: false);
        var animator = hint.AddComponent<Animator>();
        hint.AddComponent(new blinkeffectstop { glow = glow });
        hint.SetActive(true);
        Assert.Equal(glows, glow.activeSelf);
        Assert.Equal(glows, animator.GetBool("Blink"));
    }
}
