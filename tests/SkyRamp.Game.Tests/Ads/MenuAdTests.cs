/*
 * Runs the real menu scene on an AdFixture and checks what its panels and screens do with ads.
 * OpenMenu builds the scene and lets it run briefly; a test then acts through the menu's own
 * components or a scripted click, advances time with f.Seconds, and reads the result from the
 * store, the toasts, the ad screen or the analytics lines. The pending reward code and the ad
 * count are static state outside the fixture, so the order of ask, close and dispatch decides what
 * is paid.
 */
using System.Text.Json;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Progress;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Game.Tests.Ads;

/// <summary>The real menu scene with the game's ad services: its panels' interstitials and the rewards its screens pay.</summary>
public class MenuAdTests
{
    /// <summary>
    /// Loads the menu and runs 0.3 s, long enough for the main panel's first ad occasion to pass:
    /// the interstitial test finds it already counted on return. Anything the menu should see at
    /// its start has to be stored or applied before this call.
    /// </summary>
    static MainMenu OpenMenu(AdFixture f)
    {
        f.LoadScreen(scene => MenuSceneBuilder.Build(scene, new SkyRamp.Game.Shell.GameOptions()));
        f.Seconds(0.3f);
        return f.Host.FindObjectOfType<MainMenu>()!;
    }

    // Which menu screen asks, and whether it is still open when the video's reward comes.
    [Theory]
    [InlineData("garage coins", true)]
    [InlineData("garage coins", false)]
    [InlineData("garage vehicle", true)]
    [InlineData("garage vehicle", false)]
    [InlineData("store", true)]
    [InlineData("store", false)]
    [InlineData("store, code 7", true)]
    [InlineData("daily double", true)]
    [InlineData("daily double", false)]
    public void A_watched_video_pays_the_menu_screen_that_asked_only_while_it_is_open(string screen, bool open)
    {
        // Every network empty: the ask only stores its reward code; the dispatch is then called as a network calls it.
        using var f = new AdFixture(0f, 0f, 0f);
        var menu = OpenMenu(f);
        var garage = menu.vehicleSelectionPanel!.GetComponent<VehicleSelection>()!;
        var store = menu.storePanel!.GetComponent<StorePanel>()!;
        int coinsBefore = 0;
        // Each case opens its screen, asks for the video there and, for the closed variant, leaves
        // the screen before any reward comes.
        switch (screen)
        {
            case "garage coins":
                menu.vehicleSelectionPanel.SetActive(true);
                garage.BuyCoinPack1();
                if (!open) garage.Back();
                break;
            case "garage vehicle":
                menu.vehicleSelectionPanel.SetActive(true);
                garage.Next();
                garage.watchvideoadtounlock();
                if (!open) garage.Back();
                break;
            case "store":
            case "store, code 7":
                menu.OpenStore();
                store.BuyCoinPack1();
                // Replaces the code the store has just stored. The reward is looked up by the code
                // present at dispatch, so this checks that 7 still pays the open store.
                if (screen.EndsWith('7')) GlobalConstant.watchvideo = 7;
                if (!open) store.Back();
                break;
            case "daily double":
                menu.dailyreward();
                menu.OnClaimPrizeDailyRewards(1);
                // Read after the claim, so the difference taken later holds only what doubling
                // adds, not the daily prize itself.
                coinsBefore = f.Store.GetInt(StoredKeys.Coins);
                menu.RewardDouble();
                // The menu scene itself goes: a level was started.
                if (!open) f.LoadScreen(_ => { });
                break;
        }
        f.Seconds(0.1f);
        // Exactly one toast shows that the ask reached the controller and found no video, so any
        // coins seen later come from the dispatch below.
        Assert.Equal(new[] { RewardedAdsController.NotAvailableToast }, f.Toasts);

        Data_QX.RewardedAdWatched();

        int coins = f.Store.GetInt(StoredKeys.Coins) - coinsBefore;
        switch (screen)
        {
            case "garage vehicle":
                // Next was pressed once before the ask, so the vehicle concerned is number 1; a
                // stored 1 means unlocked, and no coins go with it.
                Assert.Equal(open ? 1 : 0, f.Store.GetInt(StoredKeys.Vehicle(1)));
                Assert.Equal(0, coins);
                break;
            case "daily double":
                // Day 1 was claimed, which is index 0 of DailyPrizes; doubling adds that day's
                // coins a second time.
                Assert.Equal(open ? MainMenu.DailyPrizes[0].coins : 0, coins);
                break;
            default:
                Assert.Equal(open ? RewardCodes.CoinVideoReward : 0, coins);
                break;
        }
    }

    /// <summary>
    /// Covers the whole path without a manual dispatch: only the vendor's network fills, its video
    /// runs one second past its end, and the stored total must equal a single reward.
    /// </summary>
    [Fact]
    public void The_garage_coins_video_played_through_pays_500_coins_once()
    {
        using var f = new AdFixture(admob: 0f, appLovin: 0f, vendor: 1f);
        var menu = OpenMenu(f);
        menu.vehicleSelectionPanel!.SetActive(true);
        menu.vehicleSelectionPanel.GetComponent<VehicleSelection>()!.BuyCoinPack1();
        Assert.Equal(AdKind.Rewarded, f.Screen.ShowingKind);
        f.Seconds(AdFixture.VideoSeconds + 1f);
        Assert.False(f.Screen.IsShowing);
        Assert.Equal(RewardCodes.CoinVideoReward, f.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(new[] { RewardedAdsController.RewardAddedToast }, f.Toasts);
    }

    [Fact]
    public void The_first_main_menu_opening_is_free_of_ads_and_every_later_panel_opening_shows_an_AdMob_interstitial()
    {
        using var f = new AdFixture(admob: 1f, appLovin: 1f, vendor: 1f);
        var menu = OpenMenu(f);
        Assert.False(f.Screen.IsShowing);
        // The ad-free opening is counted too, and that count is what makes later openings show
        // ads.
        Assert.Equal(1, AdsIds_QX.adsCount);

        // Closed first, so that switching it on again at the end of the list is a new opening.
        menu.mainPanel!.SetActive(false);
        // Five openings raise the count only from 1 to 5, because the main panel's return shows an
        // ad without adding to it.
        var panels = new[] { menu.modePanel!, menu.vehicleSelectionPanel!, menu.Levelselection!, menu.KidsLevelSelection!, menu.mainPanel };
        foreach (var panel in panels)
        {
            panel.SetActive(true);
            f.Seconds(0.2f);
            Assert.True(f.Screen.ShowingKind == AdKind.Interstitial, $"no interstitial when {panel.name} opened");
            Assert.Contains(AdMobSdk.NetworkName, f.Screen.FullScreenObject!.transform.Find("Card/Network")!.gameObject.GetComponent<Engine.Ui.Text>()!.text);
            // The ad is ended and the panel closed before the next one opens, so an interstitial
            // left from one panel can't satisfy the check for another.
            f.Screen.End(completed: true);
            panel.SetActive(false);
            // AdMob loads its next interstitial.
            f.Seconds(AdFixture.LoadSeconds * 3);
        }
        // Four selection openings after the free first one.
        Assert.Equal(5, AdsIds_QX.adsCount);
    }

    // The main panel's sibling-game buttons, clicked as a player does: the promotion event, then the game's store page
    // from the build settings.
    [Theory]
    [InlineData("AD1", 1, MainMenu.SiblingGame1Title, "siblingGame1Id")]
    [InlineData("AD2", 2, MainMenu.SiblingGame2Title, "siblingGame2Id")]
    public void A_sibling_game_button_reports_its_promotion_and_opens_that_games_store_page(string button, int slot, string title, string idKey)
    {
        using var f = new AdFixture(admob: 0f, appLovin: 0f, vendor: 0f);
        f.Store.SetInt(StoredKeys.PrivacyPolicy, 1);
        OpenMenu(f);
        // The click is stamped with the current unscaled time, so it is due at once. Invariant
        // formatting keeps the decimal point: a culture that writes 0,3 would break the JSON.
        var click = Engine.Automation.ScriptRunner.Parse($$"""{ "actions": [ { "at": {{f.Host.Time.unscaledTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "click": "MenuCanvas/mainPanel/{{button}}" } ] }""");
        click.Attach(f.Host);
        f.Seconds(0.1f);
        Assert.Equal(0, click.FailedClicks);

        // Single fails on a missing promotion event as well as on a repeated one, while other
        // events may share the log.
        using var promo = JsonDocument.Parse(f.AnalyticsLines().Single(l => l.Contains("\"_CrossPromoNo\"")));
        var p = promo.RootElement.GetProperty("params");
        Assert.Equal(1, p.GetProperty("Scene").GetInt32());
        Assert.Equal(slot, p.GetProperty("Promo Game No").GetInt32());
        Assert.Equal(title, p.GetProperty("Game Name").GetString());
        string id = Engine.BuildSettings.Load(Path.Combine(SkyRamp.Game.Content.ContentFiles.AssetsRoot, Engine.BuildSettings.FileName), f.Log)[idKey];
        // Without this, an empty id would still match the address built from it below.
        Assert.NotEqual("", id);
        Assert.Equal(new[] { "market://details?id=" + id }, ((Engine.HeadlessPlatform)f.Host.Platform).OpenedUrls);
        Assert.Empty(f.Toasts);
    }

    // Each menu start reads the remote ad switches again: values that came in since (a download) hold from then on.
    [Fact]
    public void The_menu_start_rereads_the_remote_ad_switches()
    {
        using var f = new AdFixture();
        // Both switches must start on, or finding them off at the end would prove nothing.
        Assert.True(AdsIds_QX.AdsOn && AdsIds_QX.StaticAds);
        Assert.True(f.Services.Remote.Apply("""{ "AdsOn": false, "StaticAds": false }""", out _));
        OpenMenu(f);
        Assert.False(AdsIds_QX.AdsOn);
        Assert.False(AdsIds_QX.StaticAds);
    }
}
