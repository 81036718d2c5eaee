using System.Text.Json;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Ads;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Ads;

/// <summary>The game's own scenes from the loader on, with every ad network empty.</summary>
public class GameScenesAdRunTests
{
    [Fact]
    public void With_every_network_empty_the_level_videos_only_say_not_available_and_the_analytics_file_holds_the_events_in_order() =>
        InFreeRide("""{ "adDeterministic": true, "adFillRate": 0, "adLoadSeconds": 0.1 }""", (host, run, folder) =>
        {
            var gm = host.FindObjectOfType<GameManager>()!;
            int coins = host.Store.GetInt(StoredKeys.Coins);

            gm.BuyCoinPack1();
            gm.DoubleReward();
            gm.watchvideoadtonewcar();
            run.RunSeconds(1f);

            Assert.Equal(Enumerable.Repeat(RewardedAdsController.NotAvailableToast, 3), host.Toasts.History);
            Assert.Equal(coins, host.Store.GetInt(StoredKeys.Coins));
            Assert.Null(GameServices.Current!.Runtime.Screen.FullScreenObject);
            Assert.True(GameServices.Current.EventFile!.Flush(TimeSpan.FromMinutes(1)), "the analytics file was not written");
            var events = File.ReadAllLines(Path.Combine(folder, AdServices.AnalyticsFileName))
                .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToArray();
            Assert.Equal(new[] { "_Double Reward", "_Free Mode Vehicle", "Watch Video Free Mode" }, events[^3..]);
        });

    // A full-screen ad over a level stops the level's clock, as the pause does: the timer, the car and the
    // start lights wait while the player watches, and go on from where they were when it goes.
    [Fact]
    public void The_level_clock_stands_still_while_a_rewarded_video_covers_free_ride_and_runs_again_after_it() =>
        InFreeRide("""{ "adDeterministic": true, "adFillRate": 1, "adLoadSeconds": 0.1, "adVideoSeconds": 4 }""", (host, run, _) =>
        {
            var gm = host.FindObjectOfType<GameManager>()!;
            var timer = gm.timerobj!.GetComponent<TimerCountDown>()!;
            var screen = GameServices.Current!.Runtime.Screen;

            gm.watchvideoadtonewcar();
            run.RunSeconds(0.2f);
            Assert.Equal(Kits.Ads.AdKind.Rewarded, screen.ShowingKind);
            float left = timer.totalTime;
            run.RunSeconds(3f);
            Assert.True(screen.IsShowing);
            Assert.Equal(left, timer.totalTime);
            Assert.Equal(0f, host.Time.timeScale);

            Assert.True(run.RunUntil(() => !screen.IsShowing, 2f));
            Assert.Equal(1f, host.Time.timeScale);
            Assert.InRange(timer.totalTime, left - 0.1f, left);
            run.RunSeconds(1f);
            Assert.InRange(timer.totalTime, left - 1.15f, left - 0.85f);
        });

    // The end panels' restart shows its interstitial as the level loads again: the new level's start lights and
    // timer wait under it instead of starting unseen.
    [Fact]
    public void A_level_restarted_under_the_end_panels_interstitial_waits_for_the_ad_to_close() =>
        InFreeRide("""{ "adDeterministic": true, "adFillRate": 1, "adLoadSeconds": 0.1, "adCloseAfterSeconds": 1 }""", (host, run, _) =>
        {
            var screen = GameServices.Current!.Runtime.Screen;
            var old = host.FindObjectOfType<GameManager>()!;
            old.MissionFail();
            run.RunSeconds(2f);
            old.Restart();
            Assert.True(run.RunUntil(() => GameManager.instance is { IsDestroyed: false } gm && gm != old, 3f));
            Assert.Equal(Kits.Ads.AdKind.Interstitial, screen.ShowingKind);
            run.RunSeconds(5f);
            var level = GameManager.instance!;
            // The lights take 4.5 s to the green one, which brings the HUD and its timer up.
            Assert.False(level.gameplayPanel!.activeSelf);
            Assert.Equal(0f, host.Time.timeScale);

            Assert.True(host.Find(Kits.Ads.AdScreen.CloseButtonName)!.GetComponent<Engine.Ui.Button>()!.Click());
            run.RunSeconds(0.1f);
            Assert.False(screen.IsShowing);
            Assert.Equal(1f, host.Time.timeScale);
            run.RunSeconds(5f);
            Assert.True(level.gameplayPanel.activeSelf);
            var timer = level.timerobj!.GetComponent<TimerCountDown>()!;
            Assert.InRange(timer.totalTime, level.totalTime - 1.5f, level.totalTime - 0.1f);
        });

    // The level's keys wait under a full-screen ad as its clock does: R would restart the level behind the
    // new-car video, and the car the video pays for would be gone when it ends.
    [Fact]
    public void R_under_the_new_car_video_does_not_restart_the_level_behind_it() =>
        InFreeRide("""{ "adDeterministic": true, "adFillRate": 1, "adLoadSeconds": 0.1, "adVideoSeconds": 4 }""", (host, run, _) =>
        {
            var gm = host.FindObjectOfType<GameManager>()!;
            gm.watchvideoadtonewcar();
            run.RunSeconds(0.5f);
            Assert.True(GameServices.Current!.Runtime.Screen.IsShowing);
            host.PendingInput.Enqueue(i => i.SetKey(Engine.Key.R, true));
            run.RunFrames(2);
            host.PendingInput.Enqueue(i => i.SetKey(Engine.Key.R, false));
            run.RunSeconds(1f);
            Assert.Same(gm, GameManager.instance);
            Assert.False(gm.IsDestroyed);
        });

    // The game from the loader through the menu into free ride, with the given build settings. The run is headless, as
    // the command line's is: the services answer on the game clock, so no step waits on the machine's network or speed.
    static void InFreeRide(string buildSettings, Action<GameHost, HeadlessRunner, string> play)
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyramp-adrun-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string settings = Path.Combine(folder, "build-settings.json");
        File.WriteAllText(settings, buildSettings);
        var log = new MemoryLog();
        var host = new GameHost(new GameHostOptions { Seed = 1, Store = new MemoryKeyValueStore(), Log = log });
        try
        {
            GameScenes.RegisterAll(host, new GameOptions { DataFolder = folder, BuildSettingsFile = settings, Mode = GameModes.Free, Headless = true });
            new GameOptions { Mode = GameModes.Free }.ApplyStartChoices(host);
            host.Start(GameScenes.Loader);
            var run = new HeadlessRunner(host, 1f / 30f);
            Assert.True(run.RunUntil(() => host.Scenes.ActiveScene?.buildIndex == GameScenes.Menu, 5f));
            run.RunSeconds(1f);
            // Any interstitial the menu put up goes first.
            if (host.Find(Kits.Ads.AdScreen.CloseButtonName) is not null) { run.RunSeconds(4f); host.Find(Kits.Ads.AdScreen.CloseButtonName)!.GetComponent<Engine.Ui.Button>()!.Click(); }
            host.Scenes.LoadScene(GameScenes.GamePlay);
            Assert.True(run.RunUntil(() => host.FindObjectOfType<GameManager>() is not null, 5f));
            run.RunSeconds(6f);
            play(host, run, folder);
            Assert.Empty(log.Messages(LogLevel.Error));
        }
        finally
        {
            host.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
