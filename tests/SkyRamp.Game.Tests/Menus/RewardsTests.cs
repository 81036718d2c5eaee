/*
 * Checks what the menu pays out and what it records: daily prizes, video offers in the store,
 * achievements and free gifts. Each test seeds a key-value store, builds a RewardsMenu over it,
 * calls the menu's own methods and then compares the stored keys with what the panels show. Videos
 * are not played: a request leaves its code in the static GlobalConstant.watchvideo, and the test
 * calls the reward method itself. Seeds that a panel reads on opening must be written before it is
 * opened.
 */
using System.Globalization;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Progress;
using SkyRamp.Kits.DailyRewards;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>
/// Time is under the test's control here: every test replaces the panel's clock, and some move it
/// again halfway to let hours pass or run backwards.
/// </summary>
public class DailyPrizeTests
{
    /// <summary>
    /// The offset is one hour rather than zero, so the round trip through the stored "O" text also
    /// has to carry an offset. DateTimeOffset equality compares instants.
    /// </summary>
    static readonly DateTimeOffset Now = new(2026, 3, 14, 12, 0, 0, TimeSpan.FromHours(1));

    /// <summary>A menu whose last daily claim was day <paramref name="lastDay"/>, <paramref name="hoursAgo"/> hours ago (none when 0).</summary>
    static (RewardsMenu menu, DailyRewards daily) Menu(int lastDay, double hoursAgo, IKeyValueStore? store = null)
    {
        var menu = new RewardsMenu(store);
        if (lastDay > 0)
        {
            // Seeded through the menu's store before dailyreward() opens the panel, so the panel
            // opens on this claim. With lastDay 0 nothing is written, which is the state of a
            // player who has never claimed.
            menu.Store.SetInt(StoredKeys.LastReward, lastDay);
            menu.Store.SetString(StoredKeys.LastRewardTime, Now.AddHours(-hoursAgo).ToString("O", CultureInfo.InvariantCulture));
        }
        var daily = menu.Menu.dailyRewards!;
        // Set before the panel opens, or its first frame would be worked out from another time.
        daily.clock = () => Now;
        menu.Menu.dailyreward();
        menu.Run.RunFrames(1);
        // The caller owns the menu and must dispose it.
        return (menu, daily);
    }

    /// <summary>
    /// The edges lie around 24 and 48 hours. At 23.9 the prize waits, at 24 it is due, at 47 day 3
    /// still leads to day 4, and at 49 the run is broken and day 1 is next. NextDay is given even
    /// when nothing is due yet.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 1)]
    [InlineData(1, 23.9, false, 2)]
    [InlineData(1, 24, true, 2)]
    [InlineData(3, 47, true, 4)]
    [InlineData(3, 49, true, 1)] // a missed day starts the week again
    [InlineData(7, 25, true, 1)] // after day 7 comes day 1
    [InlineData(1, -100, false, 2)] // a claim stamped in the future (clock set back) waits one day from now
    public void A_prize_is_due_a_day_after_the_last_claim(int lastDay, double hoursAgo, bool due, int nextDay)
    {
        var (menu, daily) = Menu(lastDay, hoursAgo);
        using var _ = menu;
        Assert.Equal(due, daily.IsDue);
        Assert.Equal(nextDay, daily.NextDay);
        // The cap matters for the claim stamped 100 hours ahead: counted plainly from that stamp
        // the wait would be 124 hours.
        Assert.True(daily.Remaining() <= DailyRewards.Wait);
        Assert.Equal(due, daily.claimButton!.interactable);
    }

    [Fact]
    public void The_panel_says_when_a_prize_can_be_claimed_and_otherwise_how_long_to_wait()
    {
        var (menu, daily) = Menu(0, 0);
        using var _ = menu;
        Assert.Equal("You can claim your reward!", daily.statusText!.text);
        daily.ClaimReward();
        // 3723 seconds are 1:02:03, and 24:00:00 less that is the 22:57:57 expected below. The
        // frame that follows lets the panel rewrite its text.
        daily.clock = () => Now.AddSeconds(3723);
        menu.Run.RunFrames(1);
        Assert.Equal("Next Daily Reward in \n 22:57:57", daily.statusText.text);
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.LastReward));
        // The clock has moved on since the claim, so equality with Now shows that the stamp was
        // taken when claiming and not rewritten by later frames.
        Assert.Equal(Now, DateTimeOffset.ParseExact(menu.Store.GetString(StoredKeys.LastRewardTime), "O", CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("2026-13-45T99:00:00")]
    public void A_stored_claim_time_that_is_not_a_date_makes_day_1_due_and_a_claim_stores_a_real_one(string stored)
    {
        var menu = new RewardsMenu();
        using var _ = menu;
        // A readable recent stamp would make day 6 next. With the time unreadable the stored day
        // counts for nothing, and the week starts at day 1.
        menu.Store.SetInt(StoredKeys.LastReward, 5);
        menu.Store.SetString(StoredKeys.LastRewardTime, stored);
        var daily = menu.Menu.dailyRewards!;
        daily.clock = () => Now;
        menu.Menu.dailyreward();
        menu.Run.RunFrames(1);
        Assert.True(daily.IsDue);
        Assert.Equal(1, daily.NextDay);

        daily.ClaimReward();
        // The second claim comes at the same instant, when nothing is due any more. The 5000 coins
        // below are day 1's prize paid once.
        daily.ClaimReward();
        Assert.Equal(5000, menu.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(Now, DateTimeOffset.ParseExact(menu.Store.GetString(StoredKeys.LastRewardTime), "O", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_clock_set_back_while_the_panel_is_open_never_makes_the_wait_longer_than_a_day()
    {
        var (menu, daily) = Menu(0, 0);
        using var _ = menu;
        daily.ClaimReward();
        // The claim now lies ten hours in the future. Counted from it the wait would be 34 hours,
        // but the panel shows 24.
        daily.clock = () => Now.AddHours(-10);
        menu.Run.RunFrames(1);
        Assert.Equal("Next Daily Reward in \n 24:00:00", daily.statusText!.text);
        Assert.True(daily.Remaining() <= DailyRewards.Wait);
        // Only 14 hours after the claim but 24 after the set-back reading. That it is due here
        // shows the wait was restarted from that reading, and the day still moves on to 2.
        daily.clock = () => Now.AddHours(14);
        menu.Run.RunFrames(1);
        Assert.True(daily.IsDue);
        Assert.Equal(2, daily.NextDay);
    }

    /// <summary>
    /// Day 1 pays 5000 coins, which the video doubles to 10000. Day 2 pays vehicle 3 and no coins,
    /// so there is nothing to double and the coins stay at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 5000, 10000, 0)]
    [InlineData(2, 0, 0, 3)]
    public void The_double_prize_video_pays_a_coin_day_again_and_closes_the_panel(int day, int afterClaim, int afterVideo, int vehicle)
    {
        // A last claim of the day before, 25 hours ago, makes the wanted day due. For day 1 this
        // passes 0, which seeds no claim at all.
        var (menu, daily) = Menu(day - 1, 25);
        using var _ = menu;
        int raised = 0;
        daily.onClaimPrize += (d, _) => raised = d;
        daily.ClaimReward();
        Assert.Equal(day, raised);
        Assert.Equal(afterClaim, menu.Store.GetInt(StoredKeys.Coins));
        if (vehicle > 0) Assert.Equal(1, menu.Store.GetInt(StoredKeys.Vehicle(vehicle)));
        // The button for doubling is offered on coin days only; on the vehicle day it must stay
        // hidden.
        Assert.Equal(afterClaim > 0, menu.Menu.doublePrizeButton!.activeSelf);

        // RewardDouble only has to leave the request code. RewardDoubleDone, called next by hand,
        // takes the place of the video's end and does the paying and closing.
        menu.Menu.RewardDouble();
        Assert.Equal((int)RewardCode.DailyRewardDouble, GlobalConstant.watchvideo);
        menu.Menu.RewardDoubleDone();
        Assert.Equal(afterVideo, menu.Store.GetInt(StoredKeys.Coins));
        Assert.False(menu.Menu.dailyrewardp!.activeSelf);
        Assert.True(menu.Menu.coinsbar!.activeSelf);
        menu.Run.RunFrames(1);
        Assert.Equal(afterVideo.ToString(CultureInfo.InvariantCulture), menu.Menu.coinsText!.text);
    }

    [Fact]
    public void A_claim_is_one_batch_with_its_prize_and_a_claim_that_fails_records_nothing()
    {
        var store = new CountingStore();
        var (menu, daily) = Menu(5, 25, store);
        using var _ = menu;
        // The helper seeded the last claim with single writes, which the store has counted.
        // Without this reset they would fail the checks on the claim itself.
        store.Reset();
        daily.ClaimReward();
        // The day, its time and the prize go into one batch, so no write can leave a prize without
        // its claim or a claim without its prize. Day 6 pays two vehicles, 8 and 15.
        Assert.Equal(1, store.Batches);
        Assert.Empty(store.SingleWrites);
        Assert.Equal(6, store.GetInt(StoredKeys.LastReward));
        Assert.Equal(1, store.GetInt(StoredKeys.Vehicle(8)));
        Assert.Equal(1, store.GetInt(StoredKeys.Vehicle(15)));
        Assert.False(daily.IsDue);

        // A prize that cannot be paid leaves the claim unrecorded, to be claimed again.
        daily.clock = () => Now.AddDays(1);
        // A throwing subscriber stands for a prize that fails. The exception must come out of
        // ClaimReward, with day 6 still the last one stored and the next day still due.
        daily.onClaimPrize += (_, _) => throw new InvalidOperationException("no prize");
        Assert.Throws<InvalidOperationException>(daily.ClaimReward);
        Assert.Equal(6, store.GetInt(StoredKeys.LastReward));
        Assert.Equal(0, store.GetInt(StoredKeys.Coins));
        Assert.True(daily.IsDue);
    }
}

/// <summary>
/// Both series offers work on a stored count: each video adds one, the last one pays and sets the
/// count back to zero.
/// </summary>
public class StoreOfferTests
{
    [Theory]
    [InlineData(2, 4, "4 / 5", 4000)]
    [InlineData(3, 9, "9 / 10", 20000)]
    public void A_video_series_keeps_its_count_across_a_restart_and_its_last_video_pays(int offer, int before, string shownAfterRestart, int prize)
    {
        // This one store serves both menus, and the first is disposed before the second is built.
        // Only what was written to the store can carry the count over.
        var store = new MemoryKeyValueStore();
        using (var first = new RewardsMenu(store))
        {
            var panel = first.Find<StorePanel>();
            first.Menu.OpenStore();
            // One video short of the series, so no coins may have been paid yet.
            for (int k = 0; k < before; k++) Watch(panel, offer);
            Assert.Equal(0, store.GetInt(StoredKeys.Coins));
        }
        using var again = new RewardsMenu(store);
        var restarted = again.Find<StorePanel>();
        again.Menu.OpenStore();
        var label = offer == 2 ? restarted.reward2Text! : restarted.reward3Text!;
        Assert.Equal(shownAfterRestart, label.text);

        Watch(restarted, offer);
        Assert.Equal(prize, store.GetInt(StoredKeys.Coins));
        // The paying video also starts the series afresh, and the coin label on the panel follows
        // without a frame being run.
        Assert.StartsWith("0 / ", label.text);
        Assert.Equal(prize.ToString(CultureInfo.InvariantCulture), restarted.coinsText!.text);
    }

    // A count outside its series (an older version, an edited file) reads as the nearest count of the series:
    // never a negative count to watch back up from, and one past the end pays at the next video.
    [Theory]
    [InlineData(2, -3, "0 / 5", 5)]
    [InlineData(2, 99, "4 / 5", 1)]
    [InlineData(3, int.MinValue, "0 / 10", 10)]
    [InlineData(3, int.MaxValue, "9 / 10", 1)]
    public void A_stored_count_outside_its_series_is_shown_and_paid_within_it(int offer, int stored, string shown, int videosToPay)
    {
        var store = new MemoryKeyValueStore();
        // Written before the menu exists, as a leftover from earlier play would be. For offer 2, a
        // stored 99 reads as 4, so one video pays; a stored -3 reads as 0, so all five are needed.
        store.SetInt(offer == 2 ? StoredKeys.Video2Count : StoredKeys.Video3Count, stored);
        using var menu = new RewardsMenu(store);
        var panel = menu.Find<StorePanel>();
        menu.Menu.OpenStore();
        Assert.Equal(shown, (offer == 2 ? panel.reward2Text! : panel.reward3Text!).text);

        // Starts at 1 to leave out the paying video. When one video is enough the loop does not
        // run, and the zero below is the balance before it.
        for (int k = 1; k < videosToPay; k++) Watch(panel, offer);
        Assert.Equal(0, store.GetInt(StoredKeys.Coins));
        Watch(panel, offer);
        Assert.Equal(offer == 2 ? StorePanel.Offer2Coins : StorePanel.Offer3Coins, store.GetInt(StoredKeys.Coins));
    }

    [Fact]
    public void The_single_video_offer_pays_500_each_time()
    {
        using var menu = new RewardsMenu();
        var panel = menu.Find<StorePanel>();
        menu.Menu.OpenStore();
        Watch(panel, 1);
        Watch(panel, 1);
        Assert.Equal(1000, menu.Store.GetInt(StoredKeys.Coins));
        Assert.Equal("0 / 1", panel.reward1Text!.text);
    }

    /// <summary>
    /// One whole video: the buy method asks for it and RewardUser pays for it. RewardUser is not
    /// told the offer, so the buy call has to come first. Any number other than 1 or 2 means offer
    /// 3.
    /// </summary>
    static void Watch(StorePanel panel, int offer)
    {
        (offer switch { 1 => (Action)panel.BuyCoinPack1, 2 => panel.BuyCoinPack2, _ => panel.BuyCoinPack3 })();
        Assert.Equal((int)RewardCode.StoreOffer, GlobalConstant.watchvideo);
        panel.RewardUser();
    }
}

/// <summary>
/// Achievements and gifts pay once, and that they were taken is remembered in stored keys.
/// </summary>
public class AchievementAndGiftTests
{
    [Fact]
    public void The_badge_shows_while_claims_wait_and_each_claim_pays_once()
    {
        using var menu = new RewardsMenu(null, (StoredKeys.AchievementAvailable(1), 1), (StoredKeys.AchievementAvailable(4), 1));
        var manager = menu.Find<AchievementsManager>();
        // Opening the main panel again before claiming changes nothing.
        menu.Menu.mainPanel!.SetActive(false);
        menu.Menu.mainPanel.SetActive(true);
        Assert.True(manager.notification!.activeSelf);
        Assert.Equal(2, manager.Available);

        manager.ClaimAchievement(1);
        Assert.True(manager.notification.activeSelf);
        // A repeated claim must add nothing: the sum below holds each of the two rewards once. The
        // badge stays on after the first claim because achievement 4 still waits.
        manager.ClaimAchievement(1);
        manager.ClaimAchievement(4);
        Assert.False(manager.notification.activeSelf);
        Assert.Equal(manager.achievements[1].reward + manager.achievements[4].reward, menu.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.AchievementClaimed(4)));
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.AchievementAvailable(4)));

        // Claimed stays claimed even when earned again.
        menu.Store.SetInt(StoredKeys.AchievementAvailable(4), 1);
        menu.Menu.mainPanel.SetActive(false);
        menu.Menu.mainPanel.SetActive(true);
        var entry = manager.achievements[4];
        Assert.True(entry.tick!.activeSelf && entry.claimedImage!.activeSelf);
        Assert.False(entry.claimButton!.activeSelf);
        Assert.False(manager.notification.activeSelf);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    public void The_gift_button_goes_once_both_gifts_are_taken(int car, int coins, bool shown)
    {
        using var menu = new RewardsMenu(null, (StoredKeys.FreeCar, car), (StoredKeys.FreeGem, coins));
        var button = menu.Find<giftdisable>().gameObject;
        Assert.Equal(shown, button.activeSelf);
    }

    [Fact]
    public void Each_gift_is_taken_once_and_closing_the_gifts_after_the_second_hides_their_button()
    {
        using var menu = new RewardsMenu();
        var gifts = menu.Find<giftdisable1>();
        // The gifts panel must be open first, since closing it at the end is what hides the
        // button.
        gifts.gameObject.SetActive(true);
        menu.Menu.Getfreecar();
        menu.Menu.FreeGerms();
        // Asking for the coins twice must pay FreeGiftCoins once.
        menu.Menu.FreeGerms();
        Assert.Equal(MainMenu.FreeGiftCoins, menu.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.Vehicle(MainMenu.FreeCarVehicle)));
        Assert.True(menu.Menu.fgt[0].activeSelf && menu.Menu.fgt[1].activeSelf);
        Assert.False(menu.Menu.fgt[2].activeSelf);

        gifts.gameObject.SetActive(false);
        Assert.False(gifts.freegiftbtn!.activeSelf);
    }
}
