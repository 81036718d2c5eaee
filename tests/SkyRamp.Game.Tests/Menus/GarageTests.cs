/*
 * Drives the garage, where vehicles are browsed, bought with coins or unlocked by a video, and
 * checks its panels, its carousel and the stored keys. Each test hands its starting keys to a
 * RewardsMenu, opens the garage through OpenGarage and then calls the VehicleSelection methods
 * directly instead of clicking. The number given to OpenGarage matters, because the third counted
 * opening puts the video offer up in place of the normal selection panel. Where an assertion
 * depends on movement, input or a label, the test first runs time or frames on the menu's runner.
 */
using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

public class GarageTests
{
    /// <summary>
    /// Columns are the case's description, the vehicles owned, the stored opening count, the
    /// openings made and the vehicle offered, with null for no offer. The last row lists the whole
    /// chain in order, so with 2, 4 and 6 owned the first one missing is 9.
    /// </summary>
    public static TheoryData<string, int[], int, int, int?> Offers => new()
    {
        { "a fresh install, first opening", [], 0, 1, null },
        { "a fresh install, second opening", [], 0, 2, null },
        { "a fresh install, third opening", [], 0, 3, 2 },
        { "the count carries over a restart", [], 2, 1, 2 },
        { "2, 4 and 6 owned (6 from the free gift)", [2, 4, 6], 0, 3, 9 },
        { "all eight offered vehicles owned", [2, 4, 6, 9, 12, 15, 18, 21], 0, 3, null },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void Every_third_opening_offers_the_first_vehicle_of_the_chain_not_owned(string why, int[] owned, int storedCount, int openings, int? offered)
    {
        using var menu = new RewardsMenu(null, [(StoredKeys.WatchAdCount, storedCount), .. owned.Select(n => (StoredKeys.Vehicle(n), 1))]);
        var garage = menu.OpenGarage(openings);
        // The carousel slides to its vehicle over time, so its position is compared only after a
        // second has run.
        menu.Run.RunSeconds(1f);

        // Without an offer the garage stands on vehicle 0, so a null offer and vehicle 0 share the
        // same checks below.
        int shown = offered ?? 0;
        Assert.True(offered is not null == garage.watchvideopanelpanel!.activeSelf, why);
        Assert.Equal(offered is null, garage.Selectionpanel!.activeSelf);
        Assert.Equal(shown, garage.currentVehicle);
        // Vehicles stand 20 units apart and their parent moves the opposite way: vehicle 9 needs
        // an X of -180.
        Assert.Equal(-20f * shown, garage.objpar!.transform.localPosition.X, 2);
        Assert.True(garage.vehicles[shown].activeSelf, why);
        Assert.Single(garage.vehicles, v => v.activeSelf);
        // Reaching OfferEvery resets the count even when nothing is left to offer, as in the last
        // row; 0 + 2 stays 2. The formula allows for a single reset on the last opening, so a
        // row's sum must not pass OfferEvery.
        int countAfter = storedCount + openings >= VehicleSelection.OfferEvery ? 0 : storedCount + openings;
        Assert.Equal(countAfter, menu.Store.GetInt(StoredKeys.WatchAdCount));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_takes_exactly_the_price_and_a_coin_short_opens_the_store(int aboveThePrice, bool bought)
    {
        // Taken from the catalog, so the two rows stay at the exact price and one coin below it if
        // the price changes. Entry 1 is the vehicle that one Next from vehicle 0 shows.
        int price = SkyRamp.Game.Vehicles.Building.VehicleCatalog.Default.Garage[1].Price;
        using var menu = new RewardsMenu(null, (StoredKeys.Coins, price + aboveThePrice));
        var garage = menu.OpenGarage();
        garage.Next();
        garage.BuyVehicle();

        Assert.Equal(bought ? 0 : price - 1, menu.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(bought ? 1 : 0, menu.Store.GetInt(StoredKeys.Vehicle(1)));
        Assert.Equal(bought, garage.selectButton!.activeSelf);
        Assert.Equal(!bought, garage.buyButton!.activeSelf);
        Assert.Equal(!bought, menu.Menu.storePanel!.activeSelf);
        Assert.Equal(bought, menu.Menu.coinsbar!.activeSelf);
        // The label is refreshed by a frame, not by the purchase itself.
        menu.Run.RunFrames(1);
        Assert.Equal(menu.Store.GetInt(StoredKeys.Coins).ToString(CultureInfo.InvariantCulture), menu.Menu.coinsText!.text);
    }

    [Fact]
    public void A_purchase_writes_the_coins_and_the_vehicle_in_one_batch()
    {
        var store = new CountingStore();
        using var menu = new RewardsMenu(store, (StoredKeys.Coins, 100000));
        var garage = menu.OpenGarage();
        garage.Next();
        garage.Next();
        // Opening the garage stores the opening count, so the counters are cleared here to leave
        // only what BuyVehicle writes. Two separate writes could leave the coins taken without the
        // vehicle.
        store.Reset();
        garage.BuyVehicle();

        Assert.Equal(1, store.Batches);
        Assert.Empty(store.SingleWrites);
        Assert.Equal(1, store.GetInt(StoredKeys.Vehicle(2)));
        Assert.Equal(100000 - garage.prices[2], store.GetInt(StoredKeys.Coins));
    }

    /// <summary>
    /// Both ways of getting the vehicle must agree: with the claimed key at 0 the achievement
    /// becomes available, with 1 it stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, 0)]
    public void Getting_vehicle_2_makes_its_achievement_claimable_unless_claimed(bool byVideo, int claimed, int available)
    {
        using var menu = new RewardsMenu(null, (StoredKeys.Coins, 100000), (StoredKeys.AchievementClaimed(2), claimed));
        VehicleSelection garage;
        if (byVideo)
        {
            garage = menu.OpenGarage(3); // the offer shows vehicle 2
            // Asking for the video only records which reward is due, in the static watchvideo; the
            // test then calls the reward method itself, as no video plays.
            garage.watchvideoadtounlock();
            Assert.Equal((int)RewardCode.GarageVehicle, GlobalConstant.watchvideo);
            garage.BuyVehicleWatchVideoad();
        }
        else
        {
            garage = menu.OpenGarage();
            garage.Next();
            garage.Next();
            garage.BuyVehicle();
        }
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.Vehicle(2)));
        // The video path must leave the balance whole; only the coin path pays the price.
        Assert.Equal(byVideo ? 100000 : 100000 - garage.prices[2], menu.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(available, menu.Store.GetInt(StoredKeys.AchievementAvailable(2)));
    }

    [Fact]
    public void Leaving_the_offer_after_a_video_unlock_brings_the_carousel_back_to_vehicle_0()
    {
        using var menu = new RewardsMenu();
        // The third opening on an empty store offers vehicle 2, so the carousel starts this test
        // away from vehicle 0.
        var garage = menu.OpenGarage(3);
        garage.BuyVehicleWatchVideoad();
        Assert.False(garage.watchvideoadunlock!.activeSelf);
        garage.backselection1();
        menu.Run.RunSeconds(1f);

        Assert.Equal(0, garage.currentVehicle);
        Assert.Equal(0f, garage.objpar!.transform.localPosition.X, 2);
        Assert.True(garage.vehicles[0].activeSelf);
        Assert.Single(garage.vehicles, v => v.activeSelf);
        // Leaving the offer moves the view only; the unlocked vehicle stays stored.
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.Vehicle(2)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Esc_leaves_the_offer_before_and_after_a_video_unlock(bool unlocked)
    {
        using var menu = new RewardsMenu();
        var garage = menu.OpenGarage(3);
        Assert.True(garage.watchvideopanelpanel!.activeSelf);
        if (unlocked) garage.BuyVehicleWatchVideoad();
        menu.Run.RunFrames(1);
        // Key changes are queued for the host's next frame, so press and release each get a frame
        // of their own.
        menu.Host.PendingInput.Enqueue(i => i.SetKey(Key.Escape, true));
        menu.Run.RunFrames(1);
        menu.Host.PendingInput.Enqueue(i => i.SetKey(Key.Escape, false));
        menu.Run.RunFrames(2);

        Assert.False(garage.watchvideopanelpanel.activeSelf, "Esc left the offer up");
        Assert.True(garage.Selectionpanel!.activeSelf);
        Assert.Equal(unlocked ? 1 : 0, menu.Store.GetInt(StoredKeys.Vehicle(2)));
    }

    [Fact]
    public void The_coins_video_then_a_purchase_spends_the_new_balance()
    {
        int price = SkyRamp.Game.Vehicles.Building.VehicleCatalog.Default.Garage[1].Price;
        // Starts short of the price by exactly one video reward, so the purchase succeeds only if
        // it sees the balance after RewardUser, and then leaves 0.
        using var menu = new RewardsMenu(null, (StoredKeys.Coins, price - RewardCodes.CoinVideoReward));
        var garage = menu.OpenGarage();
        garage.BuyCoinPack1();
        Assert.Equal((int)RewardCode.GarageCoins, GlobalConstant.watchvideo);
        garage.RewardUser();
        garage.Next();
        garage.BuyVehicle();
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.Vehicle(1)));
    }

    [Fact]
    public void The_arrows_stop_at_both_ends_and_continue_keeps_the_vehicle_shown()
    {
        using var menu = new RewardsMenu(null, (StoredKeys.Vehicle(21), 1));
        var garage = menu.OpenGarage();
        garage.Previous();
        Assert.Equal(0, garage.currentVehicle);
        Assert.False(garage.perivous!.activeSelf);
        // More steps than there are vehicles, so the surplus calls must leave the last vehicle in
        // place.
        for (int k = 0; k < 30; k++) garage.Next();
        Assert.Equal(garage.vehicles.Length - 1, garage.currentVehicle);
        Assert.False(garage.nextArrow!.activeSelf);
        // No time has run since the last step, so the target is checked rather than the moving
        // position: vehicle 21 gives -420.
        Assert.Equal(-20f * garage.currentVehicle, garage.CarouselTarget.X);

        garage.Continue();
        Assert.Equal(21, menu.Store.GetInt(StoredKeys.CurrentVehicle));
        Assert.True(menu.Menu.Levelselection!.activeSelf);
    }
}
