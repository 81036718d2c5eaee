/*
 * Pins down the stored key names, the defaults read from an empty store, and the rules for coins,
 * rewards and start choices. Tests that need saved values use a fresh in-memory store, write
 * through StoredKeys and read back through the store's helper methods. The start choices have two
 * sides: Validate returns a message or null, and ApplyStartChoices writes the choices into the
 * host's store. Changing a key name here would cut existing saves off from their values.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Tests.Progress;

public class StoredKeysTests
{
    [Theory]
    [InlineData(3, "Vehicle3")]
    [InlineData(21, "Vehicle21")]
    [InlineData(0, "Vehicle0")]
    public void Vehicle_keys_are_prefix_and_decimal_index(int n, string key) => Assert.Equal(key, StoredKeys.Vehicle(n));

    [Fact]
    public void Composed_keys_concatenate_prefix_index_and_suffix()
    {
        Assert.Equal("Mode0LevelsUnlocked", StoredKeys.ModeLevelsUnlocked(0));
        Assert.Equal("Mode2LevelsUnlocked", StoredKeys.ModeLevelsUnlocked(2));
        Assert.Equal("Achievement6Available", StoredKeys.AchievementAvailable(6));
        Assert.Equal("Achievement0Claimed", StoredKeys.AchievementClaimed(0));
    }

    [Fact]
    public void A_fresh_store_reads_the_defaults_of_a_new_install()
    {
        using var store = new MemoryKeyValueStore();
        Assert.Equal(0, store.GetInt(StoredKeys.Coins));
        // The default quality is 1 although an unset number such as the coins reads as 0, so
        // QualityLevel has to supply its own default.
        Assert.Equal(1, store.QualityLevel());
        Assert.True(store.OwnsVehicle(0));
        Assert.False(store.OwnsVehicle(1));
        Assert.True(store.IsLevelUnlocked(0, 0));
        Assert.False(store.IsLevelUnlocked(0, 1));
        Assert.False(store.GameplaySoundOn());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)] // any value but exactly 1 silences gameplay
    public void Gameplay_sound_needs_exactly_one(int value, bool on)
    {
        using var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Sound, value);
        Assert.Equal(on, store.GameplaySoundOn());
    }

    /// <summary>
    /// Codes 5 and 9 have rewards of their own; 0, 7 and 42 show that an unknown code gives the
    /// store offer instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, RewardCode.StoreOffer)]
    [InlineData(5, RewardCode.DoubleReward)]
    [InlineData(9, RewardCode.LevelSelectionCoins)]
    [InlineData(7, RewardCode.StoreOffer)]
    [InlineData(0, RewardCode.StoreOffer)]
    [InlineData(42, RewardCode.StoreOffer)]
    public void Unlisted_reward_codes_fall_to_the_store_offer(int code, RewardCode reward) => Assert.Equal(reward, RewardCodes.Resolve(code));

    [Fact]
    public void Coin_grants_add_at_once_and_saturate_instead_of_wrapping()
    {
        using var store = new MemoryKeyValueStore();
        Assert.Equal(500, store.AddCoins(500));
        Assert.Equal(500, store.GetInt(StoredKeys.Coins));
        // Ten below the maximum plus 100 would overflow by 90, so the total stops at int.MaxValue
        // rather than turning negative.
        store.SetInt(StoredKeys.Coins, int.MaxValue - 10);
        Assert.Equal(int.MaxValue, store.AddCoins(100));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void Start_choices_write_the_keys_and_the_kids_flag_as_the_menus_would(int mode, bool kids)
    {
        // The store is declared before the host, so the host is disposed first, while its store is
        // still open.
        using var store = new MemoryKeyValueStore();
        using var host = new GameHost(new GameHostOptions { Store = store });
        new GameOptions { Mode = mode, Level = 4, Vehicle = 7 }.ApplyStartChoices(host);
        Assert.Equal(mode, store.GetInt(StoredKeys.Mode));
        Assert.Equal(4, store.GetInt(StoredKeys.LevelNo));
        Assert.Equal(7, store.GetInt(StoredKeys.CurrentVehicle));
        // kidsmode is static and keeps its value from one case to the next, so applying the
        // choices has to clear it as well as set it.
        Assert.Equal(kids, MainMenu.kidsmode);
    }

    /// <summary>
    /// The level limit depends on the mode: 10 levels in mode 2 and 20 in mode 0, so 10 and 20 are
    /// the first numbers refused. A null level means none was chosen.
    /// </summary>
    [Theory]
    [InlineData(3, null, "--mode")]
    [InlineData(2, 10, "--level must be 0 to 9")]
    [InlineData(0, 20, "--level must be 0 to 19")]
    public void Start_choices_outside_the_game_are_refused_with_a_message(int mode, int? level, string message) =>
        Assert.Contains(message, new GameOptions { Mode = mode, Level = level }.Validate());

    [Theory]
    [InlineData(3, 3, "--vehicle must be 0 to 2, not 3")]
    [InlineData(-1, 3, "--vehicle must be 0 or more")]
    public void A_vehicle_outside_the_garage_is_refused(int vehicle, int garage, string message) =>
        Assert.Contains(message, new GameOptions { Vehicle = vehicle }.Validate(garage));

    [Fact]
    public void The_vehicle_is_checked_against_the_games_own_garage()
    {
        // Taking the count from the catalog keeps this test right when vehicles are added; the
        // last index is count - 1.
        int garage = VehicleCatalog.Default.Garage.Count;
        Assert.Null(new GameOptions { Vehicle = garage - 1 }.Validate());
        Assert.Contains($"--vehicle must be 0 to {garage - 1}, not 999", new GameOptions { Vehicle = 999 }.Validate());
    }
}
