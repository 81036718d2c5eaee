using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Tests.Shell;

// The loading bar follows the scenes' real build steps: from the splash's wait into the menu's build, and from the
// level button's loading panel into the level's build.
public sealed class LoadingProgressTests : IDisposable
{
    readonly GameHost host = new(new GameHostOptions { Seed = 1, Log = new MemoryLog(), RethrowErrors = true });
    readonly List<float> bars = new();

    public LoadingProgressTests()
    {
        GameScenes.RegisterAll(host, new GameOptions { Headless = true });
        host.Scenes.LoadProgressed += bars.Add;
    }

    public void Dispose() => host.Dispose();

    static void AssertGrowsToFull(List<float> values, float from, int steps)
    {
        Assert.True(values.Count >= steps, $"{values.Count} steps: {string.Join(", ", values)}");
        Assert.True(values[0] >= from, $"starts at {values[0]}");
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.Equal(1f, values[^1]);
    }

    [Fact]
    public void The_splash_bar_runs_on_into_the_menus_build()
    {
        host.Start(GameScenes.Loader);
        var run = new HeadlessRunner(host, 0.02f);
        var fill = host.Find("LoaderCanvas/LoadingBar/Fill")!.GetComponent<Image>()!;
        run.RunSeconds(1f);
        bars.Clear(); // the loader's own build
        Assert.InRange(fill.fillAmount, 0.1f, LoadingBar.SplashShare - 0.05f);
        run.RunSeconds(1.2f);
        Assert.Equal(GameScenes.Menu, host.Scenes.ActiveScene!.buildIndex);
        AssertGrowsToFull(bars, LoadingBar.SplashShare, 4);
    }

    [Fact]
    public void A_level_loads_in_steps_after_the_loading_panels_frame()
    {
        host.Start(GameScenes.Menu);
        var run = new HeadlessRunner(host, 0.02f);
        run.RunFrames(2);
        bars.Clear(); // the menu's own build
        var op = host.Scenes.LoadSceneAsync(GameScenes.GamePlay);
        var seen = new List<float>();
        while (!op.isDone && seen.Count < 100) { run.RunFrames(1); seen.Add(op.progress); }
        Assert.Equal(GameScenes.GamePlay, host.Scenes.ActiveScene!.buildIndex);
        AssertGrowsToFull(seen, 0f, 1);
        // The level's own steps: files read, level sets, vehicles, HUD, tracks woken, objects placed.
        var build = bars.Where(b => b > SceneManager.WaitShare && b < 1f).ToList();
        Assert.True(build.Count >= 5, string.Join(", ", bars));
        AssertGrowsToFull(bars, SceneManager.WaitShare, 6);
    }
}
