using System.Numerics;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Vehicles;
using Xunit.Abstractions;

namespace SkyRamp.Game.Tests.Content;

/// <summary>
/// The autopilot drives every level in the headless host, starting on the level's spawn point as the
/// game starts it: it must reach the finish marker (or finish its laps) within the level's time budget,
/// without falling off. The levels are split over a few classes so they run in parallel.
/// </summary>
public abstract class LevelDriveTests(ITestOutputHelper output)
{
    /// <summary>Drives career level <paramref name="level"/> with the starter car and returns the seconds it took.</summary>
    protected float DriveCareer(int level) => Drive(GameModes.Career, level, vehicle: 0);

    protected float Drive(int mode, int level, int vehicle, int seed = 1, int? kidsVehicle = null)
    {
        using var f = new DriveFixture(mode, level, vehicle, seed);
        if (kidsVehicle is { } k) Assert.Equal(k, f.Setup.currentVehicle);
        var def = f.Level;
        var pilot = f.Pilot!;
        float finish = def.IsLapRace ? def.File.Laps * def.Path.Length + LevelDefinition.StartDistance : def.FinishDistance;
        var finishLine = f.Scene.endPointObj.transform;
        float lowest = def.Path.Frames.Min(p => p.Position.Y);
        float? crossed = null;
        bool sawLine = false;
        f.Runner.RunUntil(() =>
        {
            Assert.True(f.Position.Y > lowest - 4f, $"{def.Slot}: the car fell off at {pilot.TrackDistance:0} m ({f.Position})");
            if (pilot.Distance >= finish)
            {
                // It crossed where the finish marker stands, on the road.
                var local = finishLine.InverseTransformPoint(f.Position);
                sawLine = MathF.Abs(local.X) < def.Path.Sample(def.FinishDistance).Width && MathF.Abs(local.Y) < 3f && MathF.Abs(local.Z) < 6f;
                crossed = f.Host.Time.timeSinceLevelLoad;
                return true;
            }
            return false;
        }, def.TimeBudget + 1f);
        output.WriteLine($"{def.Slot} '{def.File.Title}': {def.Path.Length:0} m, finished in {crossed:0.0} s of {def.TimeBudget} s; resets {pilot.Resets}, respawns {f.Respawn.Respawns}");
        Assert.True(crossed is not null, $"{def.Slot}: the autopilot got to {pilot.Distance:0} of {finish:0} m in {def.TimeBudget} s");
        Assert.True(crossed <= def.TimeBudget, $"{def.Slot}: finished after {crossed:0.0} s, over the budget of {def.TimeBudget} s");
        Assert.True(sawLine, $"{def.Slot}: the car was not at the finish marker when it crossed the line");

        // The game's own triggers win it: the finish (or the last checkpoint) wins before the clock runs out,
        // and the finish sequence completes the level and unlocks the next.
        float? won = null;
        f.Runner.RunUntil(() =>
        {
            won ??= f.Setup.win ? f.Host.Time.timeSinceLevelLoad : null;
            return f.Host.Report.outcome != "running";
        }, 8f);
        if (def.IsLapRace && f.Host.FindObjectOfType<PositionManager>() is { PlayerWon: false })
        {
            // A real race: an opponent home first loses it for the player, however good the drive.
            output.WriteLine($"{def.Slot}: the race was lost to an opponent");
            Assert.Equal(("fail", PositionManager.RaceLostReason), (f.Host.Report.outcome, f.Host.Report.reason));
            Assert.Equal(0, f.Host.Store.GetInt(StoredKeys.ModeLevelsUnlocked(mode)));
        }
        else
        {
            Assert.Equal(("complete", ""), (f.Host.Report.outcome, f.Host.Report.reason));
            Assert.True(won <= def.TimeBudget, $"{def.Slot}: won after {won:0.0} s, over the budget of {def.TimeBudget} s");
            Assert.Equal(1, f.Host.Store.GetInt(StoredKeys.ModeLevelsUnlocked(mode)));
        }
        Assert.Equal(0, f.Respawn.Respawns);
        Assert.Equal(0, f.Host.ErrorCount);
        return crossed!.Value;
    }
}

public class CareerDriveTestsA(ITestOutputHelper output) : LevelDriveTests(output)
{
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(7)]
    public void The_autopilot_finishes_career_level_in_time(int level) => DriveCareer(level);
}

public class CareerDriveTestsB(ITestOutputHelper output) : LevelDriveTests(output)
{
    [Theory]
    [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(13)] [InlineData(14)]
    public void The_autopilot_finishes_career_level_in_time(int level) => DriveCareer(level);
}

public class CareerDriveTestsC(ITestOutputHelper output) : LevelDriveTests(output)
{
    [Theory]
    [InlineData(15)] [InlineData(16)] [InlineData(17)] [InlineData(19)]
    public void The_autopilot_finishes_career_level_in_time(int level) => DriveCareer(level);
}

public class RaceDriveTests(ITestOutputHelper output) : LevelDriveTests(output)
{
    [Theory]
    [InlineData(6)] [InlineData(12)] [InlineData(18)]
    public void The_autopilot_finishes_its_laps_against_the_opponents_in_time(int level) => DriveCareer(level);
}

public class KidsDriveTests(ITestOutputHelper output) : LevelDriveTests(output)
{
    /// <summary>Each level with a different seed, so the random kids vehicle differs between them.</summary>
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void The_autopilot_finishes_kids_level_in_time(int level)
    {
        Drive(GameModes.Kids, level, vehicle: 0, seed: 100 + level);
    }
}

/// <summary>Every garage vehicle, with its own tuning, finishes the finale: a dive, a loop, a half-pipe, jumps and a 6 m bridge.</summary>
public class FleetDriveTestsA(ITestOutputHelper output) : LevelDriveTests(output)
{
    public static TheoryData<int> FirstHalf => new(Enumerable.Range(0, 11));

    [Theory]
    [MemberData(nameof(FirstHalf))]
    public void The_garage_vehicle_finishes_the_finale_in_time(int vehicle) => Drive(GameModes.Career, 19, vehicle);
}

public class FleetDriveTestsB(ITestOutputHelper output) : LevelDriveTests(output)
{
    public static TheoryData<int> SecondHalf => new(Enumerable.Range(11, SkyRamp.Game.Vehicles.Building.VehicleCatalog.Default.Garage.Count - 11));

    [Theory]
    [MemberData(nameof(SecondHalf))]
    public void The_garage_vehicle_finishes_the_finale_in_time(int vehicle) => Drive(GameModes.Career, 19, vehicle);
}

public class KidsFleetDriveTests(ITestOutputHelper output) : LevelDriveTests(output)
{
    /// <summary>Kids mode draws the vehicle at random: pick a seed whose first draw is the wanted one.</summary>
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    public void Every_kids_vehicle_finishes_the_last_kids_level_in_time(int kidsVehicle)
    {
        int seed = Enumerable.Range(1, 1000).First(s => new Engine.GameRandom(s).Range(0, 5) == kidsVehicle);
        Drive(GameModes.Kids, 9, vehicle: 0, seed, kidsVehicle);
    }
}

public class FreeModeDriveTests(ITestOutputHelper output)
{
    [Fact]
    public void The_autopilot_drives_long_loops_of_the_free_world_without_falling()
    {
        using var f = new DriveFixture(GameModes.Free, 0, vehicle: 0);
        Assert.Equal(GameModes.FreeModeLevel, f.Setup.currentLevel);
        Assert.Equal(240f, f.Setup.totalTime);
        var def = f.Level;
        float lowest = def.Path.Frames.Min(p => p.Position.Y);
        for (int second = 0; second < 200; second++)
        {
            f.Runner.RunSeconds(1f);
            Assert.True(f.Position.Y > lowest - 4f, $"fell off at {f.Pilot!.TrackDistance:0} m after {second} s");
        }
        output.WriteLine($"free world: {f.Pilot!.Distance:0} m in 200 s ({f.Pilot.Distance / def.Path.Length:0.0} loops of {def.Path.Length:0} m), resets {f.Pilot.Resets}");
        Assert.True(f.Pilot.Distance > 1.5f * def.Path.Length, $"only {f.Pilot.Distance:0} m in 200 s");
        Assert.Equal(0, f.Respawn.Respawns);
        Assert.Equal(0, f.Host.ErrorCount);
    }
}

/// <summary>
/// The longest vehicle, the truck, through every loop: a loop too tight for its wheelbase drags its belly
/// round the top, and it falls off there, however fast it comes in.
/// </summary>
public class LongVehicleDriveTests(ITestOutputHelper output) : LevelDriveTests(output)
{
    static int Truck => SkyRamp.Game.Vehicles.Building.VehicleCatalog.Default.Garage.ToList().FindIndex(v => v.Body == "truck");

    [Theory]
    [InlineData(8)] [InlineData(13)] [InlineData(14)] [InlineData(15)] [InlineData(16)]
    public void The_truck_takes_the_loop_and_finishes_in_time(int level) => Drive(GameModes.Career, level, Truck);
}

/// <summary>
/// The bicycle through each kind of stunt launch: the release pushes every car with the same force, so a
/// vehicle much lighter than the rest is flung far past the track.
/// </summary>
public class BicycleLaunchDriveTests(ITestOutputHelper output) : LevelDriveTests(output)
{
    static int Bicycle => SkyRamp.Game.Vehicles.Building.VehicleCatalog.Default.Garage.ToList().FindIndex(v => v.Body == "bicycle");

    [Theory]
    [InlineData(1)] [InlineData(5)] [InlineData(9)] [InlineData(13)]
    public void The_bicycle_rides_out_the_launch_and_finishes_in_time(int level) => Drive(GameModes.Career, level, Bicycle);
}
