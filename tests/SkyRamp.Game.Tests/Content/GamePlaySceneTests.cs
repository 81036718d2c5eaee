/*
 * Checks what the gameplay scene contains once a level is started, from poses, vehicles and race
 * parts to the safety net and the challenge coins. Most tests start the scene through DriveFixture
 * with the autopilot off and inspect its Scene, running frames only where timing matters. The
 * safety net test instead builds a bare LevelSet in a host of its own, once per level file. The
 * level number ties the scene's data together: the same index picks the level set, its time and
 * its pose in each holder.
 */
using SkyRamp.Game.Content.Objects.Kinds;
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;
using SkyRamp.Kits.CarKit;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Tests.Content;

public class GamePlaySceneTests
{
    [Fact]
    public void The_scene_holds_every_level_set_vehicle_and_holder_and_builds_only_the_level_in_play()
    {
        // Level 4 and vehicle 7 differ from each other and from 0, so mixing up the two indexes,
        // or falling back to a default, makes the checks fail.
        using var f = new DriveFixture(GameModes.Career, levelNo: 4, vehicle: 7, autopilot: false);
        var s = f.Scene;
        Assert.Equal(20, s.levels.Length);
        Assert.Equal(10, s.levelsKidsmode.Length);
        Assert.True(s.vehicles.Length >= 22);
        Assert.Equal(5, s.vehiclesKidsmode.Length);
        Assert.Equal(21, s.leveltime.Length);
        Assert.Equal(21, s.levelsreward.Length);
        // These holders have one child more than there are career levels: child 20 holds the free
        // world's pose.
        foreach (var holder in new[] { s.vehiclePos, s.startPointPositions, s.endPointPositions }) Assert.Equal(21, holder.transform.childCount);
        foreach (var holder in new[] { s.vehiclePosKidsmode, s.startPointPositionsKidsmode, s.endPointPositionsKidsmode }) Assert.Equal(10, holder.transform.childCount);
        // Holders only give poses: they stay deactivated, as the scene builds them.
        Assert.All(new[] { s.vehiclePos, s.startPointPositions, s.endPointPositions, s.vehiclePosKidsmode, s.startPointPositionsKidsmode, s.endPointPositionsKidsmode },
            holder => Assert.False(holder.activeSelf, $"{holder.name} is active"));

        // Only the chosen level and vehicle are shown, and only the shown level set has built its content.
        Assert.Equal(new[] { 4 }, Enumerable.Range(0, 20).Where(i => s.levels[i].activeInHierarchy));
        Assert.All(s.levelsKidsmode.Append(s.freeMode), l => Assert.False(l.activeInHierarchy));
        Assert.Equal(new[] { 7 }, Enumerable.Range(0, s.vehicles.Length).Where(i => s.vehicles[i].activeInHierarchy));
        // Collects all 31 sets, 20 career, 10 kids and the free world, inactive ones included, so
        // that a set built without being shown is caught.
        var sets = s.levels.Concat(s.levelsKidsmode).Append(s.freeMode).Select(l => l.GetComponent<LevelSet>()!).ToList();
        Assert.Equal(new[] { s.levels[4].GetComponent<LevelSet>() }, sets.Where(set => set.IsBuilt));
        Assert.NotNull(s.levels[4].transform.Find("Track")!.gameObject.GetComponent<MeshCollider>());
        var finish = s.levels[4].transform.Find("FinishLine")!;
        Assert.Equal("FinishLine", finish.gameObject.tag);
        Assert.True(finish.gameObject.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(Vector3.Distance(s.endPointPositions.transform.GetChild(4).position, finish.position) < 0.01f);

        // The vehicle stands on the level's spawn point, handed to the player's input.
        var spawn = s.vehiclePos.transform.GetChild(4);
        Assert.True(Vector3.Distance(spawn.position, f.Position) < 0.5f);
        // Index 7 is the vehicle number given to the fixture; the lines after this use the level
        // number 4.
        Assert.Same(s.vc[7], s.vsi.target);
        Assert.Equal(Store(f, StoredKeys.LevelNo), f.Setup.currentLevel);
        Assert.Equal(s.leveltime[4], f.Setup.totalTime);
        Assert.Equal(s.startPointPositions.transform.GetChild(4).position, s.startPointObj.transform.position);
        Assert.Equal(s.endPointPositions.transform.GetChild(4).position, s.endPointObj.transform.position);
    }

    /// <summary>
    /// Reads from the fixture's own in-memory store, so a value found here comes from this run
    /// only.
    /// </summary>
    static int Store(DriveFixture f, string key) => f.Host.Store.GetInt(key);

    [Fact]
    public void Holders_give_each_level_its_spawn_start_and_finish_on_its_own_road()
    {
        // One started scene is enough, because the holders carry the poses of every level although
        // only level 0 builds its content.
        using var f = new DriveFixture(GameModes.Career, levelNo: 0, vehicle: 0, autopilot: false);
        var levels = GamePlaySceneBuilder.Levels;
        for (int i = 0; i <= 20; i++)
        {
            // Child 20 belongs to the free world, which is keyed by its own slot and not by a
            // career number.
            var level = i < 20 ? levels[LevelSlot.Career(i)] : levels[LevelSlot.Free];
            // The spawn hangs DropHeight above the road, while the start and finish poses lie on
            // it at height 0.
            AssertOnRoad(level, f.Scene.vehiclePos.transform.GetChild(i), LevelDefinition.DropHeight);
            AssertOnRoad(level, f.Scene.startPointPositions.transform.GetChild(i), 0f);
            AssertOnRoad(level, f.Scene.endPointPositions.transform.GetChild(i), 0f);
        }
        for (int i = 0; i < 10; i++)
        {
            AssertOnRoad(levels[LevelSlot.Kids(i)], f.Scene.vehiclePosKidsmode.transform.GetChild(i), LevelDefinition.DropHeight);
            AssertOnRoad(levels[LevelSlot.Kids(i)], f.Scene.endPointPositionsKidsmode.transform.GetChild(i), 0f);
        }
    }

    /// <summary>
    /// Projects the pose onto the level's path, takes the road frame there, and rebuilds the point
    /// from the sideways offset and the wanted height. The offset must be under half the width, so
    /// on a road 10 m wide 4.9 m passes and 5 m fails. The rebuilt point must lie within 0.3 m of
    /// the pose, which catches a wrong height that the offset alone would miss. The pose needs a
    /// parent, whose name goes into the messages.
    /// </summary>
    static void AssertOnRoad(LevelDefinition level, Transform pose, float height)
    {
        var frame = level.Path.Sample(level.Path.Project(pose.position));
        float lateral = Vector3.Dot(pose.position - frame.Position, frame.Right);
        Assert.True(MathF.Abs(lateral) < frame.Width / 2f && Vector3.Distance(frame.At(lateral, height), pose.position) < 0.3f,
            $"{level.Slot}: {pose.parent!.name}/{pose.name} at {pose.position} is not on the road");
        // A dot product above 0.99 lets the pose turn about 8 degrees away from the road's
        // direction.
        Assert.True(Vector3.Dot(pose.forward, frame.Forward) > 0.99f, $"{level.Slot}: {pose.parent!.name}/{pose.name} does not face along the road");
    }

    [Fact]
    public void Vehicles_carry_their_physics_an_explosion_first_and_the_extras_of_their_body()
    {
        using var f = new DriveFixture(GameModes.Career, levelNo: 0, vehicle: 0, autopilot: false);
        var catalog = VehicleCatalog.Default;
        var all = f.Scene.vehicles.Concat(f.Scene.vehiclesKidsmode).ToList();
        foreach (var v in all)
        {
            Assert.Equal("Player", v.tag);
            // The explosion is looked up by index and not by name, so parts added to a vehicle
            // have to come after it.
            Assert.Equal("Explosion", v.transform.GetChild(0).name);
            Assert.False(v.transform.GetChild(0).gameObject.activeSelf);
            Assert.NotNull(v.transform.GetChild(0).gameObject.GetComponent<ParticleSystem>());
            Assert.NotNull(v.GetComponent<Rigidbody>());
            Assert.NotNull(v.GetComponent<VehicleController>());
            Assert.NotNull(v.GetComponent<CarKitVehicle>());
            // Passing true includes the wheels of the vehicles not in play, which are inactive.
            // The lower bound of 2 admits the bicycle.
            Assert.InRange(v.GetComponentsInChildren<WheelCollider>(true).Length, 2, 4);
        }
        // Distinct models: no two vehicles share a body mesh.
        Assert.Equal(all.Count, all.Select(v => v.transform.Find("Body")!.gameObject.GetComponent<MeshFilter>()!.mesh).Distinct().Count());
        // Gives the garage position of a body, used below as an index into the scene's vehicles,
        // so the scene must keep the garage's order. An unknown body gives -1, and the array
        // access then throws.
        int Index(string body) => catalog.Garage.FindIndex(v => v.Body == body);
        var police = f.Scene.vehicles[Index("police")];
        Assert.True(police.GetComponent<PoliceLight>()!.activeLight);
        Assert.NotEmpty(police.transform.Find("RedLights")!.gameObject.GetComponentsInChildren<Light>(true));
        Assert.NotEmpty(police.transform.Find("BlueLights")!.gameObject.GetComponentsInChildren<Light>(true));
        var bike = f.Scene.vehicles[Index("bicycle")];
        Assert.NotNull(bike.GetComponent<BikeController>());
        Assert.Equal(2, bike.GetComponentsInChildren<WheelCollider>(true).Length);
        // Find follows a path through the children, so these names also prove the nesting: each
        // foot target hangs on its pedal, and each pedal on the crank.
        foreach (var part in new[] { "Rider", "Crank", "Crank/PedalLeft", "Crank/PedalRight", "LeftHandIK", "RightHandIK", "Crank/PedalLeft/LeftFootIK", "Crank/PedalRight/RightFootIK" })
            Assert.NotNull(bike.transform.Find(part));
        // The stat bars stay within 0 to 1 and prices rise through the garage.
        Assert.All(catalog.Garage, v => { Assert.InRange(v.Race, 0f, 1f); Assert.InRange(v.Brake, 0f, 1f); Assert.InRange(v.Handling, 0f, 1f); });
        Assert.Equal(0, catalog.Garage[0].Price);
        // Zip pairs each vehicle with the next, so n vehicles give n - 1 pairs. The comparison is
        // strict: two equal prices in a row fail.
        Assert.True(catalog.Garage.Zip(catalog.Garage.Skip(1)).All(p => p.Second.Price > p.First.Price));
    }

    [Fact]
    public void The_free_world_parks_the_offered_cars_under_the_names_the_offer_looks_up()
    {
        using var f = new DriveFixture(GameModes.Free, levelNo: 3, vehicle: 1, autopilot: false);
        Assert.True(f.Scene.freeMode.activeInHierarchy);
        Assert.False(f.Scene.startPointObj.activeSelf);
        // Both name lists are sorted, so their order in the scene does not matter, but a missing,
        // extra or doubled car fails the comparison.
        var parked = f.Scene.freeMode.GetComponentsInChildren<SphereCollider>().Where(c => c.CompareTag("NewCar")).Select(c => c.name).OrderBy(n => n).ToArray();
        var offer = new[] { 2, 5, 6, 11, 14, 15, 17, 19 }.Select(ParkedCarKind.CarName).OrderBy(n => n).ToArray();
        Assert.Equal(offer, parked);
        Assert.All(f.Scene.freeMode.GetComponentsInChildren<SphereCollider>().Where(c => c.CompareTag("NewCar")), c => Assert.True(c.isTrigger));
        // Exactly one collider may carry the EndPoint tag, whereas one or more with the Nitor tag
        // will do.
        Assert.Single(f.Scene.freeMode.GetComponentsInChildren<Collider>(), c => c.CompareTag("EndPoint"));
        Assert.Contains(f.Scene.freeMode.GetComponentsInChildren<Collider>(), c => c.CompareTag("Nitor"));
    }

    [Fact]
    public void A_race_level_sets_up_its_lap_chain_turn_volumes_and_three_opponents_with_rank_labels()
    {
        using var f = new DriveFixture(GameModes.Career, levelNo: 6, vehicle: 0, autopilot: false);
        var set = f.Scene.activeSet;
        Assert.Equal(2, set.totalLaps);
        var laps = set.trackInfo!.checkPoints!.transform;
        Assert.True(laps.childCount >= 4);
        for (int i = 0; i < laps.childCount; i++)
        {
            Assert.Equal("LapCheckPoint", laps.GetChild(i).gameObject.tag);
            // The modulo closes the ring: with 4 checkpoints, number 3 has to lead to (3 + 1) % 4
            // = 0, the first one.
            Assert.Same(laps.GetChild((i + 1) % laps.childCount).gameObject, laps.GetChild(i).gameObject.GetComponent<LapTriggerScript>()!.nextTrigger);
        }
        var turns = set.GetComponentsInChildren<TurnAngleTrigger>();
        Assert.Equal(4, turns.Length);
        // The target angles rise by 90 degrees a bend and end at 360, written as 0, so the four
        // bends make one closed lap. They are compared in the order the children are found.
        Assert.Equal(new[] { 90f, 180f, 270f, 0f }, turns.Select(t => t.targetAngle));
        Assert.All(turns, t => Assert.False(t.isLeft));
        Assert.Equal(3, set.aiVehicles.Length);
        Assert.All(set.aiVehicles, a => Assert.Equal("Opponent", a.gameObject.tag));
        // The opponents' objects exist from the start, but their driving component is switched off
        // until the lights release them.
        Assert.All(set.aiVehicles, a => Assert.False(a.enabled));
        Assert.Equal(3, set.rankLabels.Length);
        // Unlike level 4, this race level has a lap chain and no FinishLine object.
        Assert.Null(set.transform.Find("FinishLine"));
        // The surfaces the AI reads: verges by side, and the two lanes of the bends.
        var track = set.transform.Find("Track")!;
        Assert.Equal("Road", track.gameObject.tag);
        Assert.Equal("Grass", track.Find("grassUpper")!.gameObject.tag);
        Assert.Equal("Grass", track.Find("grassLower")!.gameObject.tag);
        Assert.Equal("TurnUpper", track.Find("TurnUpper")!.gameObject.tag);
        Assert.Equal("TurnLower", track.Find("TurnLower")!.gameObject.tag);
        Assert.All(new[] { "grassUpper", "grassLower", "TurnUpper", "TurnLower" }, n => Assert.NotNull(track.Find(n)!.gameObject.GetComponent<MeshCollider>()));
        // The start lights release the opponents at "Go", 4.5 s in.
        f.Runner.RunSeconds(4.4f);
        Assert.All(set.aiVehicles, a => Assert.False(a.enabled));
        // The checks at 4.4 s and 4.6 s enclose the release, with 0.1 s, or three frames of 1/30
        // s, on either side.
        f.Runner.RunSeconds(0.2f);
        Assert.All(set.aiVehicles, a => Assert.True(a.enabled));
        // Only the first checkpoint of the chain stands at the start; the chain runs over both laps.
        Assert.Equal(set.totalcheckpoint, set.checkpoints.Length);
        // The expected list is one true followed by false for all the others; with 5 checkpoints
        // that is one true and four false.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, set.checkpoints.Length - 1)), set.checkpoints.Select(c => c.activeSelf));
    }

    [Fact]
    public void A_car_that_falls_off_lands_in_the_safety_net_and_the_level_is_lost()
    {
        using var f = new DriveFixture(GameModes.Career, levelNo: 2, vehicle: 0, autopilot: false);
        // Moved 25 m in X and 40 m in Z, the car has no road under it and drops until the net sets
        // gameover; 10 s is the limit for that fall.
        f.Car.transform.position = f.Position + new Vector3(25f, 0f, 40f);
        Assert.True(f.Runner.RunUntil(() => f.Setup.gameover, 10f), "the car fell and kept falling");
        // The loss comes in two steps: gameover is set first, and the report leaves "running"
        // about 1.5 s later. The time is noted here to measure that gap.
        float fellAt = f.Host.Time.time;
        Assert.True(f.Runner.RunUntil(() => f.Host.Report.outcome != "running", 3f));
        Assert.Equal(("fail", "Vehicle Down From Track"), (f.Host.Report.outcome, f.Host.Report.reason));
        Assert.InRange(f.Host.Time.time - fellAt, 1.4f, 1.6f);
        // The lost car stops where it was rather than falling for ever under the panel.
        var at = f.Position;
        f.Runner.RunSeconds(2f);
        Assert.Equal(at, f.Position);
        // A count of zero shows that falling off ends the level instead of putting the car back on
        // the road.
        Assert.Equal(0, f.Respawn.Respawns);
    }

    /// <summary>
    /// Gives the test one case per level, named by its file. The test finds the level again by that
    /// name, and Single throws if two levels share it.
    /// </summary>
    public static TheoryData<string> AllFiles => new(LevelSlot.All.Select(s => s.FileName));

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void Every_level_has_a_safety_net_under_its_whole_track(string file)
    {
        var level = GamePlaySceneBuilder.Levels.Values.Single(l => l.Slot.FileName == file);
        using var host = new GameHost(new GameHostOptions { Log = new Engine.Logging.NullLog() });
        // The scene holds a single LevelSet and neither manager nor vehicles. The set builds its
        // content as the host starts, so the net can be looked up without running a frame.
        host.Scenes.Register(new SceneDefinition("Set", scene => scene.CreateObject("Level").AddComponent(new LevelSet { level = level })));
        host.Start(0);
        var net = host.Find("SafetyNet")!;
        Assert.Equal(LevelSetBuilder.SafetyTag, net.tag);
        var box = net.GetComponent<BoxCollider>()!;
        Assert.True(box.isTrigger);
        // Adding the collider's centre to the object's position takes the net as unrotated and
        // unscaled, so half its size can be compared directly with world X, Y and Z.
        var centre = net.transform.position + box.center;
        var half = box.size / 2f;
        float lowest = level.Path.Frames.Min(p => p.Position.Y);
        // The net's upper face has to lie more than 5 m below the lowest point of the road, so
        // that a car on the track cannot touch it.
        Assert.True(centre.Y + half.Y < lowest - 5f, $"{file}: the net reaches up to the road");
        foreach (var frame in level.Path.Frames)
        {
            // Anything falling within 100 m of the road lands in it.
            Assert.True(MathF.Abs(frame.Position.X - centre.X) + 100f < half.X && MathF.Abs(frame.Position.Z - centre.Z) + 100f < half.Z, $"{file}: the net misses the road at {frame.Distance:0} m");
        }
    }
}

/// <summary>What the level set-up shows per level.</summary>
public class LevelShowTests
{
    [Theory]
    [InlineData(GameModes.Career, 4, true)]
    [InlineData(GameModes.Career, 5, false)]
    [InlineData(GameModes.Kids, 2, true)]
    [InlineData(GameModes.Kids, 3, false)]
    [InlineData(GameModes.Free, 4, false)]
    public void The_challenge_coins_before_the_finish_show_only_on_even_career_and_kids_levels(int mode, int level, bool shown)
    {
        // Level 4 shows the coins in career mode but not in the free world, so the mode counts as
        // well as the even number.
        using var f = new DriveFixture(mode, level, vehicle: 0, autopilot: false);
        Assert.Equal(shown, f.Scene.challengeMode.activeInHierarchy);
    }
}
