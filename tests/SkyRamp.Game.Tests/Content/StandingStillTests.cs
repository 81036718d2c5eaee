using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.Content;

/// <summary>
/// Every vehicle, left alone on a level's spawn with no input at all, stays where it was put: a car that
/// creeps or rolls away by itself drives off the start before the player has touched a key.
/// </summary>
public class StandingStillTests
{
    const float Seconds = 6f, MostDrift = 0.5f;

    public static TheoryData<int> Garage => new(Enumerable.Range(0, VehicleCatalog.Default.Garage.Count));
    public static TheoryData<int> Kids => new(Enumerable.Range(0, VehicleCatalog.Default.Kids.Count));

    [Theory]
    [MemberData(nameof(Garage))]
    public void A_garage_vehicle_left_alone_stays_on_the_spawn(int vehicle) => StaysPut(GameModes.Career, 0, vehicle, seed: 1, kidsVehicle: null);

    [Theory]
    [MemberData(nameof(Kids))]
    public void A_kids_vehicle_left_alone_stays_on_the_spawn(int kidsVehicle)
    {
        // Kids mode draws the vehicle at random: pick a seed whose first draw is the wanted one.
        int seed = Enumerable.Range(1, 1000).First(s => new Engine.GameRandom(s).Range(0, VehicleCatalog.Default.Kids.Count) == kidsVehicle);
        StaysPut(GameModes.Kids, 9, vehicle: 0, seed, kidsVehicle);
    }

    /// <summary>
    /// On a race's grid the opponents set off at the green light from beside and behind the player's car: a car
    /// left standing there is driven round, not shunted down the road or off it (nor its tailgate torn off).
    /// </summary>
    [Theory]
    [InlineData(6, 0)] [InlineData(6, 8)] [InlineData(6, 10)]
    [InlineData(12, 8)] [InlineData(12, 10)] [InlineData(12, 16)]
    [InlineData(18, 7)] [InlineData(18, 8)] [InlineData(18, 12)]
    public void A_vehicle_left_alone_on_a_race_grid_stays_put_while_the_opponents_start(int level, int vehicle) =>
        StaysPut(GameModes.Career, level, vehicle, seed: 1, kidsVehicle: null, seconds: 12f);

    static void StaysPut(int mode, int level, int vehicle, int seed, int? kidsVehicle, float seconds = Seconds)
    {
        using var f = new DriveFixture(mode, level, vehicle, seed, autopilot: false);
        if (kidsVehicle is { } k) Assert.Equal(k, f.Setup.currentVehicle);
        f.Runner.RunSeconds(1f); // dropped onto the spawn, it settles on its springs
        var start = f.Position;
        f.Runner.RunSeconds(seconds);
        var moved = f.Position - start;
        float drift = new System.Numerics.Vector2(moved.X, moved.Z).Length();
        Assert.True(drift < MostDrift, $"{f.Car.name} rolled {drift:0.00} m from {start} to {f.Position} in {seconds} s with no input");
        Assert.Equal("running", f.Host.Report.outcome);
    }
}
