/*
 * Runs the loader, menu and gallery scenes in headless hosts and checks when scenes change and
 * what the UI draws. Start builds a host, registers the scenes, opens one and hands back a runner
 * with 0.02 s frames. The loader tests then move the game clock around the splash time and read
 * the active scene, while the menu and gallery tests run a frame or two and inspect the draw list.
 * Hosts are gathered in a list and disposed when the test ends.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Shell;

// The loader installs the ad services, with their switches and interstitial count.
public sealed class ShellScenesTests : IDisposable
{
    /// <summary>
    /// Filled by Start and emptied of its hosts' resources in Dispose. xUnit makes a new instance
    /// of the class for each test case, so hosts are not shared between tests.
    /// </summary>
    readonly List<GameHost> hosts = new();

    public void Dispose()
    {
        foreach (var h in hosts) h.Dispose();
    }

    (GameHost host, HeadlessRunner run) Start(int scene)
    {
        // With RethrowErrors, an exception inside a scene reaches the test instead of ending as a
        // log line.
        var host = new GameHost(new GameHostOptions { Seed = 1, Log = new MemoryLog(), RethrowErrors = true });
        hosts.Add(host);
        // Headless, as the command line's runs: the loader's ad services then answer on the game clock, and no test
        // pings or asks the machine's network.
        GameScenes.RegisterAll(host, new GameOptions { Headless = true });
        host.Start(scene);
        return (host, new HeadlessRunner(host, 0.02f));
    }

    [Fact]
    public void The_loader_switches_to_the_menu_after_its_time_on_the_game_clock()
    {
        var (host, run) = Start(GameScenes.Loader);
        var sw = host.FindObjectOfType<SceneSwitch_QX>()!;
        Assert.Equal(LoaderScene.SplashSeconds, sw.time);
        // Stops 0.1 s short of the switch, then runs 0.2 s to land 0.1 s past it, so a switch that
        // comes too early fails as surely as one that comes too late.
        run.RunSeconds(sw.time - 0.1f);
        Assert.Equal(GameScenes.Loader, host.Scenes.ActiveScene!.buildIndex);
        run.RunSeconds(0.2f);
        Assert.Equal(GameScenes.Menu, host.Scenes.ActiveScene!.buildIndex);
    }

    [Fact]
    public void A_paused_loader_does_not_switch()
    {
        var (host, run) = Start(GameScenes.Loader);
        // A time scale of 0 stops the game clock while frames still run, so even a second more
        // than the splash time must leave the loader active.
        host.Time.timeScale = 0f;
        run.RunSeconds(LoaderScene.SplashSeconds + 1f);
        Assert.Equal(GameScenes.Loader, host.Scenes.ActiveScene!.buildIndex);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_switch_always_opens_the_menu_whatever_scene_it_names(int named)
    {
        var (host, run) = Start(GameScenes.Loader);
        // Both a scene index of 0 and one of 5 are set before the time runs out, and the menu must
        // open either way.
        host.FindObjectOfType<SceneSwitch_QX>()!.scene = named;
        run.RunSeconds(LoaderScene.SplashSeconds + 0.1f);
        Assert.Equal(GameScenes.Menu, host.Scenes.ActiveScene!.buildIndex);
    }

    [Fact]
    public void The_menu_lays_the_play_button_out_in_the_middle_of_the_window()
    {
        var (host, run) = Start(GameScenes.Menu);
        run.RunFrames(1);
        var play = host.Find("MenuCanvas/mainPanel/Play")!;
        // First throws when the button is not drawn, so a hidden Play button fails here.
        var e = host.Ui.BuildDrawList().First(el => el.graphic.gameObject == play);
        Assert.True(e.screenRect.Contains(new(640, 350)), $"{e.screenRect}");
    }

    [Fact]
    public void The_ui_gallery_clips_its_list_fades_its_group_and_turns_its_spinner()
    {
        var (host, run) = Start(GameScenes.UiGallery);
        run.RunFrames(2);
        var list = host.Ui.BuildDrawList();
        var view = list.Single(e => e.graphic.name == "LevelList");
        var rows = list.Where(e => e.graphic.name.StartsWith("SelectLevel", StringComparison.Ordinal)).ToList();
        // A clip rectangle alone proves little if the rows all fit, so the next check also needs a
        // row that reaches below the view.
        Assert.All(rows, e => Assert.NotNull(e.clipRect));
        Assert.Contains(rows, e => e.screenRect.yMax > view.screenRect.yMax); // rows past the view's bottom are cut
        // The faded panel's own graphics carry its group's alpha; its buttons are drawn disabled on top of that.
        var panel = host.Find("GalleryCanvas/Fadedgroup/PausedPanel")!.transform;
        var faded = list.Where(e => e.graphic.transform.IsChildOf(panel)).ToList();
        Assert.Equal(0.4f, faded.Single(e => e.graphic.name == "PausedPanel").tint.a, 3);
        Assert.Equal(0.4f, faded.Single(e => e.graphic.name == "Heading").tint.a, 3);
        // The alphas multiply: the group's 0.4 times the disabled colour's own alpha. The last
        // argument compares to three decimals.
        Assert.Equal(0.4f * ColorBlock.Default.disabledColor.a, faded.Single(e => e.graphic.name == "Resume").tint.a, 3);

        float before = list.Single(e => e.graphic.name == "Spinner").rotation;
        run.RunFrames(10);
        Assert.NotEqual(before, host.Ui.BuildDrawList().Single(e => e.graphic.name == "Spinner").rotation);
    }
}
