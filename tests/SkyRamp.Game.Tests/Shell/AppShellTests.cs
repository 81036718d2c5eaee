/*
 * Covers the shell's size conversions, its group switches, the loading ad panel and the ad test
 * scene. AppShellTests builds small hosts with empty scenes where it needs them, while
 * AdsTestSceneTests opens the registered ad scene in its constructor and runs it until ads can be
 * shown. Its tests press buttons by name, end the ad on the screen held by GameServices.Current,
 * run a little game time and read the log. The hosts are all made with RethrowErrors set.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Tests.Progress;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Game.Tests.Shell;

public class AppShellTests
{
    /// <summary>
    /// Sizes are measured against a 1280 by 720 reference, width and height apart: at 1920 by 1080
    /// both scale by 1.5, so 640 becomes 960 and 360 becomes 540. The comparisons are exact, with
    /// no tolerance.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280f, 1280f, 720f, 720f)]
    [InlineData(1920, 1080, 1280f, 1920f, 720f, 1080f)]
    [InlineData(1920, 1080, 640f, 960f, 360f, 540f)]
    [InlineData(1280, 720, 100f, 100f, 36f, 36f)]
    public void Reference_sizes_convert_to_screen_pixels_and_back(int width, int height, float reference, float screenPixels,
        float referenceHeight, float screenHeight)
    {
        var screen = new ScreenState { width = width, height = height };
        Assert.Equal(screenPixels, AppController_QX.getMWidth(reference, screen));
        Assert.Equal(reference, AppController_QX.getRWidth(screenPixels, screen));
        Assert.Equal(screenHeight, AppController_QX.getMHeight(referenceHeight, screen));
        Assert.Equal(referenceHeight, AppController_QX.getRHeight(screenHeight, screen));
    }

    static GameHost Host(MemoryLog? log = null) =>
        new(new GameHostOptions { Seed = 1, Log = log ?? new MemoryLog(), RethrowErrors = true });

    [Fact]
    public void A_loading_ad_panel_shown_twice_is_destroyed_once_at_the_first_timer()
    {
        using var host = Host();
        var destroyed = 0;
        host.Scenes.Register(new SceneDefinition("s", _ => { }));
        host.Start(0);
        var run = new HeadlessRunner(host, 0.02f);
        var panel = host.Scenes.ActiveScene!.CreateObject("AdsLoadPannel");
        // Switched off while its components go on, so that its first showing is the
        // SetActive(true) below.
        panel.SetActive(false);
        panel.AddComponent<DestroyAdsLoadPannel>();
        panel.AddComponent(new OnDestroyCounter(() => destroyed++));

        panel.SetActive(true);
        run.RunSeconds(0.1f);
        panel.SetActive(false);
        panel.SetActive(true);
        // This brings the time since the first showing to 0.28 s and the next run to 0.32 s, and
        // the panel must go in between. A countdown restarted by the second showing at 0.1 s would
        // end no earlier than 0.38 s.
        run.RunSeconds(0.18f);
        Assert.False(panel.IsDestroyed);
        run.RunSeconds(0.04f);
        Assert.True(panel.IsDestroyed);
        run.RunSeconds(0.5f);
        Assert.Equal(1, destroyed);
    }

    sealed class OnDestroyCounter(Action onDestroy) : Behaviour
    {
        protected override void OnDestroy() => onDestroy();
    }

    [Fact]
    public void Groups_of_objects_and_colliders_switch_on_and_off_together()
    {
        using var host = Host();
        host.Scenes.Register(new SceneDefinition("s", _ => { }));
        host.Start(0);
        var scene = host.Scenes.ActiveScene!;
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b");
        var ca = a.AddComponent(new BoxCollider());
        var cb = b.AddComponent(new BoxCollider());

        // The flag is the state to set, whatever the method's name suggests: false switches off,
        // true switches on. A null entry is passed over, and so is an object without a collider in
        // the CollidersOff call below.
        AppController_QX.ButtonsOff([a, null, b], false);
        Assert.False(a.activeSelf || b.activeSelf);
        AppController_QX.ButtonsOff([a, b], true);
        Assert.True(a.activeSelf && b.activeSelf);
        AppController_QX.CollidersOff([a, b, scene.CreateObject("no collider")], false);
        Assert.False(ca.enabled || cb.enabled);
    }
}

/// <summary>The ad test scene, with the game's ad services it starts itself.</summary>
public sealed class AdsTestSceneTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skyramp-adstest-").FullName;
    readonly MemoryLog log = new();
    readonly GameHost host;
    readonly HeadlessRunner run;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the folder, log and host are fresh and no
    /// ad or log line carries over. The settings file is written before RegisterAll is given its
    /// path.
    /// </summary>
    public AdsTestSceneTests()
    {
        string settings = Path.Combine(folder, "build-settings.json");
        // Opened as `--scene AdsTest --headless` opens it: the ads take the shipped load time, on the game clock.
        File.WriteAllText(settings, """{ "adFillRate": 1, "adLoadSeconds": 1.5 }""");
        host = new GameHost(new GameHostOptions { Seed = 1, Log = log, RethrowErrors = true });
        GameScenes.RegisterAll(host, new GameOptions { DataFolder = folder, BuildSettingsFile = settings, Headless = true });
        host.Start(host.Scenes.IndexOf(GameScenes.AdsTestName));
        run = new HeadlessRunner(host, 0.02f);
        // Two seconds outlast the 1.5 s load time, so the tests start with an ad ready to show.
        run.RunSeconds(2f);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Buttons carry the name of the method they call. Callers can therefore pass nameof, and
    /// renaming a handler without updating them stops the build.
    /// </summary>
    bool Click(string name) => host.Find(name)!.GetComponent<Button>()!.Click();

    [Fact]
    public void It_opens_by_name_with_the_ad_services_and_switches_its_panels()
    {
        Assert.Equal(GameScenes.AdsTest, host.Scenes.ActiveScene!.buildIndex);
        Assert.NotNull(GameServices.Current);
        var tests = host.FindObjectOfType<AdsTest_QX>()!;
        Assert.True(Click(nameof(AdsTest_QX.BtnSelection)));
        Assert.False(tests.MainMenuPannel!.activeSelf);
        Assert.True(tests.selectionPannel!.activeSelf);
        Assert.True(Click(nameof(AdsTest_QX.BtnMainMenu)));
        Assert.True(tests.MainMenuPannel.activeSelf);
        Assert.False(tests.selectionPannel.activeSelf);
    }

    [Fact]
    public void The_vendor_video_button_shows_the_video_and_logs_how_it_ended()
    {
        Assert.True(GameServices.Current!.Vendor.IsReady(VendorAdsSdk.RewardedPlacement));
        Assert.True(Click(nameof(Test_AdsCaller.ShowVendorRewardedAd)));
        Assert.True(GameServices.Current.Runtime.Screen.IsShowing);
        GameServices.Current.Runtime.Screen.End(completed: true);
        run.RunSeconds(0.1f);
        Assert.Contains("The ad was successfully shown.", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_vendor_video_that_ends_after_its_scene_is_gone_is_still_logged()
    {
        Assert.True(Click(nameof(Test_AdsCaller.ShowVendorRewardedAd)));
        host.Scenes.LoadScene(GameScenes.UiGallery);
        // Lets the scene change take effect before the ad ends, so the result arrives when the
        // scene whose button asked for it has gone.
        run.RunFrames(2);
        GameServices.Current!.Runtime.Screen.End(completed: true);
        run.RunSeconds(0.1f);
        Assert.Contains("The ad was successfully shown.", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Every_ad_button_calls_its_operation()
    {
        // GetMethods returns public methods, and the filter drops inherited ones and those with
        // parameters, such as HandleShowResult. What is left must have a button of the same name,
        // and the count of 8 makes adding or removing such a method fail here until the number is
        // changed.
        var names = typeof(Test_AdsCaller).GetMethods()
            .Where(m => m.DeclaringType == typeof(Test_AdsCaller) && m.GetParameters().Length == 0).Select(m => m.Name).ToArray();
        Assert.Equal(8, names.Length);
        foreach (var name in names)
        {
            Assert.True(Click(name), name);
            // Each full-screen ad is closed before the next button.
            if (GameServices.Current!.Runtime.Screen.IsShowing) GameServices.Current.Runtime.Screen.End(completed: false);
            run.RunSeconds(0.1f);
        }
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Only a failed ad goes to the error log; a skipped one is logged as information, just like a
    /// finished one.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, LogLevel.Info, "The ad was successfully shown.")]
    [InlineData(ShowResult.Skipped, LogLevel.Info, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Failed, LogLevel.Error, "The ad failed to be shown.")]
    public void A_vendor_ad_result_is_logged(ShowResult result, LogLevel level, string line)
    {
        host.FindObjectOfType<Test_AdsCaller>()!.HandleShowResult(result);
        Assert.Contains(line, log.Messages(level));
    }
}
