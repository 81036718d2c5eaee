/*
 * Tests a rewarded video from the ask to the payout, and the analytics events the game writes. Ask
 * stores a reward code and starts the controller; when the video has been watched, Data_QX looks
 * up the payer for the stored code and that payer calls the active CoinsScreen. RewardedVideoTests
 * swaps in its own payers before a test and puts the former ones back afterwards.
 * AnalyticsEventTests sends events through Data_QX and parses the JSON lines they leave in the
 * fixture's log.
 */
using System.Text.Json;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Ads;

/// <summary>A screen that pays 500 coins for its video, as the garage's coins video does.</summary>
sealed class CoinsScreen : Behaviour
{
    /// <summary>
    /// Counts payouts apart from the stored coins, so a test can tell how often this screen was
    /// called as well as what was added.
    /// </summary>
    public int paid;
    public void RewardUser() { paid++; Store.AddCoins(RewardCodes.CoinVideoReward); }
}

public class RewardedVideoTests : IDisposable
{
    /// <summary>
    /// The payers registered before the test, as returned by SetRewardPayer; null where a code had
    /// none.
    /// </summary>
    readonly Func<GameHost, bool>? garage, store;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the swap is made afresh every time. Both
    /// codes lead to CoinsScreen, which lets these tests run without the real menu.
    /// </summary>
    public RewardedVideoTests()
    {
        garage = Data_QX.SetRewardPayer(RewardCode.GarageCoins, Data_QX.Pay<CoinsScreen>(s => s.RewardUser()));
        store = Data_QX.SetRewardPayer(RewardCode.StoreOffer, Data_QX.Pay<CoinsScreen>(s => s.RewardUser()));
    }

    /// <summary>
    /// Runs after a failed test too. Without it the registry would keep looking for a CoinsScreen,
    /// and later tests of the real garage or store could go unpaid.
    /// </summary>
    public void Dispose()
    {
        Data_QX.SetRewardPayer(RewardCode.GarageCoins, garage);
        Data_QX.SetRewardPayer(RewardCode.StoreOffer, store);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Loads a scene holding a single CoinsScreen. Call it before Ask, since it replaces the
    /// current scene.
    /// </summary>
    static CoinsScreen Garage(AdFixture f)
    {
        f.LoadScreen(s => s.CreateObject("garage").AddComponent(new CoinsScreen()));
        return f.Host.FindObjectOfType<CoinsScreen>()!;
    }

    /// <summary>
    /// The code has to be stored before the ad is asked for: the dispatch takes no argument and
    /// pays by whatever code it finds when the video ends.
    /// </summary>
    static void Ask(int code)
    {
        GlobalConstant.watchvideo = code;
        RewardedAdsController.ShowRewardedAd();
    }

    // Which network plays: the vendor's first, then AdMob, then AppLovin. Each pays once when watched.
    [Theory]
    [InlineData(1f, 1f, 1f, "Vendor Ads")]
    [InlineData(1f, 1f, 0f, "AdMob")]
    [InlineData(0f, 1f, 0f, "AppLovin")]
    public void A_garage_coins_video_watched_to_its_end_pays_500_coins_once(float admob, float appLovin, float vendor, string network)
    {
        using var f = new AdFixture(admob, appLovin, vendor);
        var screen = Garage(f);
        Ask((int)RewardCode.GarageCoins);
        Assert.Contains(network, f.Screen.FullScreenObject!.transform.Find("Card/Network")!.gameObject.GetComponent<Text>()!.text);
        f.Seconds(AdFixture.VideoSeconds + 0.5f);
        Assert.False(f.Screen.IsShowing);
        Assert.Equal(1, screen.paid);
        // The literal 500 also pins RewardCodes.CoinVideoReward, which is what the screen adds.
        Assert.Equal(500, f.Store.GetInt(StoredKeys.Coins));
        // One more second would bring out a second reward arriving late.
        f.Seconds(1f);
        Assert.Equal(500, f.Store.GetInt(StoredKeys.Coins));
    }

    /// <summary>
    /// Skips half a second in, then runs on for a full video length, so a reward still due at the
    /// normal end would show up in the coins.
    /// </summary>
    [Fact]
    public void A_skipped_video_pays_nothing_and_says_try_again()
    {
        using var f = new AdFixture();
        Garage(f);
        Ask((int)RewardCode.GarageCoins);
        f.Seconds(0.5f);
        Assert.True(f.Host.Find("SkipAd")!.GetComponent<Button>()!.Click());
        f.Seconds(AdFixture.VideoSeconds);
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(new[] { RewardedAdsController.TryAgainToast }, f.Toasts);
    }

    [Fact]
    public void With_every_network_empty_the_only_effect_is_the_not_available_toast()
    {
        using var f = new AdFixture(0f, 0f, 0f);
        Garage(f);
        Ask((int)RewardCode.GarageCoins);
        f.Seconds(1f);
        Assert.False(f.Screen.IsShowing);
        Assert.Equal(new[] { RewardedAdsController.NotAvailableToast }, f.Toasts);
        // A failed ask leaves its code in place; nothing resets it until another ask or
        // assignment.
        Assert.Equal((int)RewardCode.GarageCoins, GlobalConstant.watchvideo);
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Coins));
    }

    [Fact]
    public void A_reward_whose_screen_is_no_longer_active_is_not_paid()
    {
        using var f = new AdFixture(admob: 1f, appLovin: 0f, vendor: 0f);
        var screen = Garage(f);
        Ask((int)RewardCode.GarageCoins);
        // Switched off while the video plays, so the payer finds no active screen when the reward
        // arrives.
        screen.gameObject.SetActive(false);
        f.Seconds(AdFixture.VideoSeconds + 0.5f);
        Assert.Equal(0, screen.paid);
        Assert.Equal(0, f.Store.GetInt(StoredKeys.Coins));
        // The gameplay coins code finds no level controller here either.
        GlobalConstant.watchvideo = (int)RewardCode.GameplayCoins;
        // With the screen active again, a payout would be possible if the gameplay code fell
        // through to the garage or store payer; the count staying at 0 shows that it doesn't.
        screen.gameObject.SetActive(true);
        Data_QX.RewardedAdWatched();
        Assert.Equal(0, screen.paid);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(1)]
    public void Codes_without_a_screen_of_their_own_fall_to_the_store_panel(int code)
    {
        using var f = new AdFixture();
        // With the garage payer removed, only the store's can reach the screen, so one payout
        // proves the fallback. Dispose still restores the payer saved at construction, not this
        // null.
        Data_QX.SetRewardPayer(RewardCode.GarageCoins, null);
        var screen = Garage(f);
        GlobalConstant.watchvideo = code;
        Data_QX.RewardedAdWatched();
        Assert.Equal(1, screen.paid);
    }
}

public class AnalyticsEventTests
{
    /// <summary>
    /// Each row holds the key for Send, the expected event name and its parameter names in written
    /// order. A new row needs a matching case in Send.
    /// </summary>
    public static TheoryData<string, string, string[]> Events => new()
    {
        { "complete", "LevelComplete", new[] { "LevelNo", "Coins", "Vehicle Index", "Current Mode" } },
        { "fail", "LevelFail", new[] { "LevelNo", "Reason", "Current Mode" } },
        { "promo", "_CrossPromoNo", new[] { "Scene", "Promo Game No", "Game Name" } },
        { "open", "_GameOpen", new[] { "Game Play" } },
        { "double", "_Double Reward", new[] { "Double Reward Count", "Double Reward Press" } },
        { "free", "_Free Mode Vehicle", new[] { "Free Mode Vehicle AD", "Free Mode Vehicle" } },
        { "paint", "_Paint", new[] { "Paint Video AD", "Paint Video Btn" } },
        { "wheelbuy", "_Wheel Buy", new[] { "Wheel Buy" } },
        { "wheelvideo", "_Wheel Video AD", new[] { "Wheel On Video AD" } },
        { "paintvideo", "_Paint Video AD", new[] { "Paint On Video AD" } },
        { "stickervideo", "_Sticker Video AD", new[] { "Sticker On Video AD" } },
        { "stickerbuy", "_Sticker Buy", new[] { "Sticker Buy" } },
    };

    /// <summary>
    /// An unknown key sends nothing, which the caller's Assert.Single then reports as an empty log.
    /// The argument values are arbitrary, as only names and order are compared.
    /// </summary>
    static void Send(string which)
    {
        switch (which)
        {
            case "complete": Data_QX.SendCompleteEvent(3, 1200, 5, 0); break;
            case "fail": Data_QX.SendFailEvent(3, "Time Over", 2); break;
            case "promo": Data_QX.SendCrossPromo(1, 2, "Vexa Ramp Frenzy Drive"); break;
            case "open": Data_QX.SendGameOpen("Play Btn Press"); break;
            case "double": Data_QX.SendDoubleReward(4, "Clik On Double Reward"); break;
            case "free": Data_QX.SendFreeModeVehicleAD(2, "Free Mode"); break;
            case "paint": Data_QX.SendPaint(1, "p"); break;
            case "wheelbuy": Data_QX.SendWheelBuy("w"); break;
            case "wheelvideo": Data_QX.SendWheelVideoAD("w"); break;
            case "paintvideo": Data_QX.SendPaintVideoAD("p"); break;
            case "stickervideo": Data_QX.SendStickerVideoAD("s"); break;
            case "stickerbuy": Data_QX.SendStickerBuy("s"); break;
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_event_carries_its_parameters_in_order(string which, string name, string[] keys)
    {
        using var f = new AdFixture();
        Send(which);
        var line = Assert.Single(f.AnalyticsLines());
        using var doc = JsonDocument.Parse(line);
        Assert.Equal("AppMetrica", doc.RootElement.GetProperty("service").GetString());
        Assert.Equal(name, doc.RootElement.GetProperty("event").GetString());
        // EnumerateObject follows the order in the text, so a swapped, missing or extra parameter
        // fails: promo must read Scene, Promo Game No, Game Name.
        Assert.Equal(keys, doc.RootElement.GetProperty("params").EnumerateObject().Select(p => p.Name).ToArray());
    }

    [Fact]
    public void Integers_stay_numbers_and_texts_stay_strings_and_custom_events_have_no_parameters()
    {
        using var f = new AdFixture();
        Data_QX.SendFailEvent(3, "Vehicle Down From Track", 2);
        Data_QX.SendCustomEvent("Kids Mode Selection");
        // Lines stand in the order sent: the fail event is first, the custom one second.
        var lines = f.AnalyticsLines();
        using var fail = JsonDocument.Parse(lines[0]);
        var p = fail.RootElement.GetProperty("params");
        Assert.Equal(JsonValueKind.Number, p.GetProperty("LevelNo").ValueKind);
        Assert.Equal("Vehicle Down From Track", p.GetProperty("Reason").GetString());
        using var custom = JsonDocument.Parse(lines[1]);
        // Custom events are logged under a different service from the parameterised ones, which
        // the theory above expects under AppMetrica.
        Assert.Equal("VendorAnalytics", custom.RootElement.GetProperty("service").GetString());
        Assert.Equal("Kids Mode Selection", custom.RootElement.GetProperty("event").GetString());
        // The property must be absent altogether; an empty params object would fail.
        Assert.False(custom.RootElement.TryGetProperty("params", out _));
    }
}
