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
[Collection(ProcessWideState.Name)]
public class GameScenesAdRunTests
{
    [Fact]
    public void With_every_network_empty_the_level_videos_only_say_not_available_and_the_analytics_file_holds_the_events_in_order()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyramp-adrun-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string settings = Path.Combine(folder, "build-settings.json");
        File.WriteAllText(settings, """{ "adDeterministic": true, "adFillRate": 0, "adLoadSeconds": 0.1, "pingTarget": "127.0.0.1" }""");
        GameServices.ClearCurrent();
        GlobalConstant.Reset();
        AdsIds_QX.ResetSwitches();
        AdMob_QX.ResetState();
        MainMenu.ResetProcessFlags();
        var log = new MemoryLog();
        var host = new GameHost(new GameHostOptions { Seed = 1, Store = new MemoryKeyValueStore(), Log = log });
        try
        {
            GameScenes.RegisterAll(host, new GameOptions { DataFolder = folder, BuildSettingsFile = settings, Mode = GameModes.Free });
            new GameOptions { Mode = GameModes.Free }.ApplyStartChoices(host.Store);
            host.Start(GameScenes.Loader);
            var run = new HeadlessRunner(host, 1f / 30f);
            Assert.True(run.RunUntil(() => host.Scenes.ActiveScene?.buildIndex == GameScenes.Menu, 5f));
            run.RunSeconds(1f);
            host.Scenes.LoadScene(GameScenes.GamePlay);
            Assert.True(run.RunUntil(() => host.FindObjectOfType<GameManager>() is not null, 5f));
            run.RunSeconds(5f);
            var gm = host.FindObjectOfType<GameManager>()!;
            int coins = host.Store.GetInt(StoredKeys.Coins);

            gm.BuyCoinPack1();
            gm.DoubleReward();
            gm.watchvideoadtonewcar();
            run.RunSeconds(1f);

            Assert.Equal(Enumerable.Repeat(RewardedAdsController.NotAvailableToast, 3), host.Toasts.History);
            Assert.Equal(coins, host.Store.GetInt(StoredKeys.Coins));
            Assert.Null(GameServices.Current!.Runtime.Screen.FullScreenObject);
            GameServices.Current.EventFile!.Flush(TimeSpan.FromSeconds(10));
            var events = File.ReadAllLines(Path.Combine(folder, AdServices.AnalyticsFileName))
                .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToArray();
            Assert.Equal(new[] { "_Double Reward", "_Free Mode Vehicle", "Watch Video Free Mode" }, events[^3..]);
            Assert.Empty(log.Messages(LogLevel.Error));
        }
        finally
        {
            host.Dispose();
            GameServices.ClearCurrent();
            GlobalConstant.Reset();
            AdsIds_QX.ResetSwitches();
            AdMob_QX.ResetState();
            MainMenu.ResetProcessFlags();
            Directory.Delete(folder, recursive: true);
        }
    }
}
