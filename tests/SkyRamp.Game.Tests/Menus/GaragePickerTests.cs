/*
 * Drives the garage and the store through their own methods and checks sounds, panels, stored
 * coins and unlocked vehicles. The first two tests open the garage in a full menu, one with a
 * recording audio backend in place. The video tests build a bare screen holding just the component
 * under test, and let simulated time run past the video's length before they read the store.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Ads;
using SkyRamp.Game.Tests.Progress;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>The garage's sound, tutorial hand and picker of every vehicle, and the garage's and store's direct videos.</summary>
public class GaragePickerTests
{
    /// <summary>
    /// Records each clip played and makes no sound. The voice number returned is the count so far,
    /// so voices start at 1 and differ from one another.
    /// </summary>
    sealed class CountingAudio : IAudioBackend
    {
        public readonly List<AudioClip> Played = new();
        public bool IsAvailable => true;
        public int Play(AudioClip clip, float volume, float pitch, bool loop) { Played.Add(clip); return Played.Count; }
        public void SetVoice(int voice, float volume, float pitch) { }
        public void Stop(int voice) { }
        public void SetMasterVolume(float volume) { }
    }

    [Fact]
    public void Each_step_through_the_garage_plays_its_sound_and_the_first_one_takes_the_hand_away()
    {
        using var menu = new RewardsMenu();
        var audio = new CountingAudio();
        menu.Host.Audio.Backend = audio;
        var garage = menu.OpenGarage();
        Assert.True(garage.hand!.activeInHierarchy, "no tutorial hand on the first visit");
        garage.Next();
        Assert.False(garage.hand.activeSelf);
        // With the step above, the moves go two forward and two back, which makes four sounds and
        // returns to where the garage opened.
        garage.Next();
        garage.Previous();
        garage.Previous();
        menu.Run.RunFrames(1);
        Assert.Equal(4, audio.Played.Count(c => c == MenuSounds.Whoosh));
        // At the end of the row the arrow only clicks.
        garage.Previous();
        menu.Run.RunFrames(1);
        Assert.Equal(4, audio.Played.Count(c => c == MenuSounds.Whoosh));
    }

    [Fact]
    public void The_picker_shows_the_vehicle_picked_and_Done_brings_the_garage_back_on_it()
    {
        using var menu = new RewardsMenu();
        var garage = menu.OpenGarage();
        // Opening the picker shrinks the garage to zero scale instead of deactivating it, so its
        // component can still take the calls that follow.
        garage.customization();
        menu.Run.RunFrames(1);
        Assert.True(garage.custompanel!.activeSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, garage.transform.localScale);
        Assert.Same(garage.custompanel.GetComponent<Panel>(), menu.Host.Ui.TopPanel);

        // While the picker is open a choice changes the picture and the price text, but the
        // carousel target stays at 0. Closing the picker is what moves it, to five spacings left
        // for vehicle 5.
        garage.SelectVehicle(5);
        Assert.Equal(5, garage.currentVehicle);
        Assert.Equal([5], Enumerable.Range(0, garage.vehiclesChidImages.Length).Where(k => garage.vehiclesChidImages[k].activeSelf));
        Assert.Same(garage.vehicleSprites[5], garage.vehicleImage!.sprite);
        Assert.Equal(0f, garage.CarouselTarget.X);
        Assert.Equal($"BUY : {garage.prices[5]}", garage.pickedStateText!.text);

        garage.CloseCustomization();
        // Gives the garage time to grow back to full scale before it is measured.
        menu.Run.RunSeconds(1f);
        Assert.False(garage.custompanel.activeSelf);
        Assert.Equal(System.Numerics.Vector3.One, garage.transform.localScale);
        Assert.Equal(-VehicleSelection.Spacing * 5, garage.CarouselTarget.X);
        Assert.Equal([5], Enumerable.Range(0, garage.vehicles.Length).Where(k => garage.vehicles[k].activeSelf));
        Assert.True(garage.buyButton!.activeSelf);
    }

    // The direct requests: the engine vendor's video when it is ready (its result goes to the garage's own handler),
    // else AppLovin's (paid through the reward dispatch, by the code last set), else nothing.
    [Theory]
    [InlineData(1f, 1f, "coins", 500, false)]
    [InlineData(1f, 1f, "vehicle", 0, true)]
    [InlineData(0f, 1f, "coins", 500, false)]
    [InlineData(0f, 0f, "coins", 0, false)]
    public void The_garages_direct_videos_pay_through_their_own_handlers(float vendor, float appLovin, string which, int coins, bool unlocked)
    {
        // AdMob is kept at 0 in each case, so a payment can come only from the other two sources.
        using var f = new AdFixture(admob: 0f, appLovin: appLovin, vendor: vendor);
        f.LoadScreen(s =>
        {
            var models = Enumerable.Range(0, 3).Select(k => s.CreateObject($"model{k}")).ToArray();
            s.CreateObject("garage").AddComponent(new VehicleSelection { prices = [0, 100, 200], vehicles = models });
        });
        var garage = f.Host.FindObjectOfType<VehicleSelection>()!;
        // Steps from vehicle 0 to vehicle 1, the one whose key the vehicle case expects to be
        // unlocked.
        garage.Next();
        // The code must be set before the video is requested, because the AppLovin case is paid by
        // it. With the vendor at 0 and AppLovin at 1, the 500 coins arrive that way.
        GlobalConstant.watchvideo = (int)(which == "coins" ? RewardCode.GarageCoins : RewardCode.GarageVehicle);
        if (which == "coins") garage.ShowRewardedAd(); else garage.ShowVehiclesAd();
        f.Seconds(AdFixture.VideoSeconds + 0.5f);
        Assert.False(f.Screen.IsShowing);
        Assert.Equal(coins, f.Store.GetInt(StoredKeys.Coins));
        Assert.Equal(unlocked, f.Store.GetInt(StoredKeys.Vehicle(1)) == 1);
    }

    [Theory]
    [InlineData(ShowResult.Finished, 500, "The ad was successfully shown.")]
    [InlineData(ShowResult.Skipped, 0, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Failed, 0, "The ad failed to be shown.")]
    public void The_stores_direct_video_result_pays_only_when_finished(ShowResult result, int coins, string logged)
    {
        using var f = new AdFixture();
        f.LoadScreen(s => s.CreateObject("store").AddComponent(new StorePanel()));
        var store = f.Host.FindObjectOfType<StorePanel>()!;
        store.BuyCoinPack1();
        f.Seconds(AdFixture.VideoSeconds + 0.5f);
        // Whatever the purchase call and its video paid is wiped here, so the coins counted below
        // come from the direct call to the handler alone.
        f.Store.SetInt(StoredKeys.Coins, 0);
        store.HandleShowResult(result);
        Assert.Equal(coins, f.Store.GetInt(StoredKeys.Coins));
        Assert.Contains(f.Log.Entries, e => e.Message == logged);
    }
}
