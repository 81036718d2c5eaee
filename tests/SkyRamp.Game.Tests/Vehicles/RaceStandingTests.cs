/*
 * Feeds cars through checkpoint volumes by hand and checks the two lap counts and the ranking
 * built on them. VehicleRig builds the scene in a callback, which is where the controllers under
 * test are created and captured, and Enter then reports a volume entry without any driving. The AI
 * controller and InfoList count separately: the AI adds a lap when it meets the first volume
 * again, InfoList when it completes the chain. PositionManager orders the InfoList cars over the
 * following frames, so the ranking tests run frames before reading ranks or labels.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Tests.Vehicles;

/// <summary>Lap counting over the checkpoint chain (4 volumes, 2 laps) and the ranking of the cars.</summary>
public class RaceStandingTests
{
    [Fact]
    public void The_AI_counts_a_lap_on_entering_the_first_volume_again_and_rolls_out_after_the_last()
    {
        M_VehicleControllerAI? ai = null;
        using var rig = new VehicleRig(build: (r, _) => ai = VehicleRig.Car(r.Set, "AI", new Vector3(-10f, 1f, 0f), new M_VehicleControllerAI()).controller);
        rig.Run.RunFrames(1);
        var laps = new List<int>();
        for (int entry = 1; entry <= 9; entry++)
        {
            // The index runs on past the four volumes: entry 5 passes 4, which is the first volume
            // again and completes lap 1, and entry 9 passes 8 and completes lap 2.
            rig.Enter(ai!.gameObject, entry - 1);
            laps.Add(ai.currentLap);
        }
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1, 2 }, laps);
        // Finishing turns the AI's driving off and sets the body's drag to 2, so the car slows
        // down by itself instead of stopping dead.
        Assert.False(ai!.vehicleControl!.enabled);
        Assert.Equal(2f, ai.vehicleControl.Body!.drag);
        Assert.True(ai.Finished);
    }

    [Fact]
    public void An_unexpected_volume_does_not_count_for_the_AI_but_moves_its_recovery_point()
    {
        M_VehicleControllerAI? ai = null;
        using var rig = new VehicleRig(build: (r, _) => ai = VehicleRig.Car(r.Set, "AI", new Vector3(-10f, 1f, 0f), new M_VehicleControllerAI()).controller);
        rig.Run.RunFrames(1);
        rig.Enter(ai!.gameObject, 2);   // skipped 0 and 1

        // The counter stays at -1, as no volume has been accepted in turn, while the recovery
        // point has already moved to volume 2.
        Assert.Equal(-1, ai.checkPointCounter);
        Assert.Equal(VehicleRig.CheckPoint(2).X, ai.lastSavedPos.X, 1);
    }

    [Fact]
    public void A_stuck_AI_car_goes_back_to_its_last_checkpoint_after_3_slow_seconds()
    {
        M_VehicleControllerAI? ai = null;
        using var rig = new VehicleRig(build: (r, _) => ai = VehicleRig.Car(r.Set, "AI", new Vector3(-10f, 1f, 0f), new M_VehicleControllerAI()).controller);
        rig.Run.RunFrames(1);
        rig.Enter(ai!.gameObject, 0);
        var saved = ai.lastSavedPos;
        // Far from the track and with nothing moving it, the car counts as slow from here on.
        // After 2.5 s it must still be there; the next 0.5 s completes the 3 s and brings it back.
        ai.transform.position = new Vector3(500f, 1f, 500f);
        rig.Run.RunSeconds(2.5f);
        Assert.Equal(500f, ai.transform.position.X, 1);

        rig.Run.RunSeconds(0.5f);
        Assert.Equal(saved, ai.transform.position, new Vector3Comparer(0.01f));
        Assert.Equal(1, ai.Recoveries);
    }

    [Fact]
    public void The_standing_counts_the_first_lap_on_the_fourth_entry()
    {
        InfoList? info = null;
        using var rig = new VehicleRig(build: (r, _) => info = VehicleRig.Car(r.Set, "Car", new Vector3(-10f, 1f, 0f), new InfoList()).controller);
        rig.Run.RunFrames(1);
        var laps = new List<int>();
        for (int entry = 1; entry <= 8; entry++)
        {
            rig.Enter(info!.gameObject, entry - 1);
            laps.Add(info.lapNo);
        }
        // One entry earlier than the AI's count: the fourth volume closes the lap, so the race is
        // over at entry 8 rather than 9.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 1, 2 }, laps);
        Assert.True(info!.Finished);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 1, 2, 3 })]      // put back into volume 1 once
    [InlineData(new[] { 3, 0, 1, 2, 3 })]      // the line (the chain's last volume) crossed from the grid first
    public void Entering_a_volume_out_of_turn_leaves_the_lap_count_right(int[] volumes)
    {
        InfoList? info = null;
        using var rig = new VehicleRig(build: (r, _) => info = VehicleRig.Car(r.Set, "Car", new Vector3(-10f, 1f, 0f), new InfoList()).controller);
        rig.Run.RunFrames(1);
        var laps = new List<int>();
        foreach (int volume in volumes)
        {
            rig.Enter(info!.gameObject, volume);
            laps.Add(info.lapNo);
        }
        // Both rows hold one entry that must not count, so the lap comes at the fifth entry
        // instead of the fourth. In the first row it is the second 1, in the other the leading 3.
        // The trigger count is back at 0, ready for the next lap.
        Assert.Equal(new[] { 0, 0, 0, 0, 1 }, laps);
        Assert.Equal(0, info!.triggerCount);
    }

    /// <summary>Three cars in one race with labels; the rig places them by hand.</summary>
    static (VehicleRig rig, InfoList[] cars, PositionManager standing) Standing()
    {
        InfoList[] cars = Array.Empty<InfoList>();
        PositionManager? standing = null;
        var rig = new VehicleRig(build: (r, _) =>
        {
            cars = new[] { "A", "B", "C" }.Select((n, i) =>
            {
                var label = new GameObject("RankLabel", r.Set.transform).AddComponent(new TextMesh());
                // The cars start at x = -10, -15 and -20, so A is nearest to the first volume and
                // the opening order is A, B, C.
                return VehicleRig.Car(r.Set, n, new Vector3(-10f - i * 5f, 1f, 0f), new InfoList { textMesh = label }).controller;
            }).ToArray();
            standing = r.Set.gameObject.AddComponent(new PositionManager { listOfCars = cars.Select(c => new CarPos { infoList = c }).ToList() });
        });
        // Lets the ranking settle and the labels be written before a test reads them. The rig is
        // handed over undisposed, so the caller has to dispose it.
        rig.Run.RunFrames(3);
        return (rig, cars, standing!);
    }

    /// <summary>
    /// Gives name, label text and rank per car, such as "A:1st:1", so one comparison catches a
    /// label that disagrees with its rank.
    /// </summary>
    static string Labels(InfoList[] cars) => string.Join(" ", cars.Select(c => $"{c.name}:{c.textMesh!.text}:{c.rank}"));

    [Fact]
    public void On_the_same_lap_and_count_the_car_nearer_its_next_checkpoint_ranks_higher_and_the_labels_follow()
    {
        var (rig, cars, _) = Standing();
        using var _r = rig;
        Assert.Equal("A:1st:1 B:2nd:2 C:3rd:3", Labels(cars));

        cars[2].transform.position = new Vector3(-1f, 1f, 0f);   // C now nearest to the first volume
        rig.Run.RunFrames(2);                                    // one frame to reorder, one to show it
        Assert.Equal("A:2nd:2 B:3rd:3 C:1st:1", Labels(cars));
    }

    [Fact]
    public void A_checkpoint_passed_outranks_any_distance_and_a_finished_car_keeps_its_finishing_place()
    {
        var (rig, cars, standing) = Standing();
        using var _r = rig;
        rig.Enter(cars[1].gameObject, 0);   // B passes the first volume
        rig.Run.RunFrames(2);
        Assert.Equal(1, cars[1].rank);

        foreach (var car in new[] { cars[2], cars[0] })
            for (int i = 0; i < 8; i++) rig.Enter(car.gameObject, i);   // C, then A, finish both laps
        rig.Run.RunFrames(2);
        Assert.Equal(new[] { cars[2], cars[0] }, standing.FinishOrder);
        Assert.Equal("A:2nd:2 B:3rd:3 C:1st:1", Labels(cars));
        Assert.False(cars[2].textMesh!.gameObject.activeSelf);   // a finished car's label is hidden
    }
}
