using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>
/// The track's triggers and pickups in the gameplay scene: the car is put into a trigger as if it drove there.
/// </summary>
public class TriggerTests
{
    static GameObject Car(LevelFixture f) => f.Manager.vehicleObj!;

    /// <summary>Puts the car at <paramref name="target"/>, at rest, and runs two frames so the trigger reports it.</summary>
    static void Pass(LevelFixture f, GameObject target)
    {
        var car = Car(f);
        car.transform.position = target.transform.position + Vector3.UnitY * 0.3f;
        car.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        f.Runner.RunFrames(2);
    }

    /// <summary>Takes the car well away from every trigger, so the next pass is a new entry.</summary>
    static void Away(LevelFixture f, GameObject from)
    {
        Car(f).transform.position = from.transform.position + new Vector3(0f, 40f, 0f);
        f.Runner.RunFrames(2);
    }

    static GameObject Tagged(LevelFixture f, string tag) =>
        f.Host.FindGameObjectsWithTag(tag).OrderBy(g => g.GetComponent<SkyRamp.Game.Content.Objects.Placement>()?.distance ?? 0f).First();

    /// <summary>Two gates high above the track: passing the first shows the second; the second is the level's last.</summary>
    static GameObject[] Gates(LevelFixture f)
    {
        var at = Car(f).transform.position + new Vector3(0f, 200f, 0f);
        var gates = new GameObject[2];
        var holder = new GameObject("TestGates", f.Manager.transform);
        for (int i = 0; i < 2; i++)
        {
            gates[i] = new GameObject($"Gate{i}", holder.transform);
            gates[i].transform.position = at + new Vector3(0f, 0f, 30f * i);
            gates[i].AddComponent(new BoxCollider { size = new Vector3(8f, 8f, 4f), isTrigger = true });
        }
        gates[0].AddComponent(new checkpoint { Checkpoints = gates });
        gates[1].AddComponent(new checkpoint { Checkpoints = new[] { gates[1] } });
        gates[1].SetActive(false);
        f.Manager.totalcheckpoint = 2;
        return gates;
    }

    [Theory]
    [InlineData(GameModes.Career, true)]
    [InlineData(GameModes.Kids, true)]
    [InlineData(GameModes.Free, false)]
    public void Passing_every_checkpoint_wins_except_in_free_mode_where_each_only_swaps_its_markers(int mode, bool wins)
    {
        using var f = new LevelFixture(mode, level: 0);
        var gm = f.Manager;
        var gates = Gates(f);

        Pass(f, gates[0]);
        Assert.Equal((1, false, true, false), (gm.CollectCheckPoint, gates[0].activeSelf, gates[1].activeSelf, gm.win));
        Pass(f, gates[1]);
        Assert.Equal((2, wins), (gm.CollectCheckPoint, gm.win));
        // The winning gate shrinks away; a free-mode gate hides itself as its own marker.
        Assert.Equal(wins ? (true, Vector3.Zero) : (false, Vector3.One), (gates[1].activeSelf, gates[1].transform.localScale));
        // A win completes once: the finish sequence first, the checkpoint's own call 5 s later finds the level over.
        f.Runner.RunSeconds(6f);
        Assert.Equal(wins ? "complete" : "running", f.Host.Report.outcome);
        Assert.Equal(wins ? 1 : 0, f.Key(StoredKeys.ModeLevelsUnlocked(mode)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_catch_zone_respawns_the_car_on_the_latest_marker_passed_else_on_the_spawn_point(int markersPassed)
    {
        // Career level 4 has catch zones ("Set") under its half-pipe's gaps and a marker after each checkpoint.
        using var f = new LevelFixture(GameModes.Career, level: 4);
        var markers = f.Host.FindGameObjectsWithTag("positions").OrderBy(g => g.GetComponent<SkyRamp.Game.Content.Objects.Placement>()!.distance).ToArray();
        var expected = f.Manager.SpawnPoint!.position;
        foreach (var marker in markers.Take(markersPassed))
        {
            expected = marker.transform.position;
            Pass(f, marker);
            Assert.False(marker.activeSelf);
        }
        Pass(f, Tagged(f, "Set"));
        Assert.True(Vector3.Distance(expected, Car(f).transform.position) < 0.5f, $"respawned at {Car(f).transform.position}, not {expected}");
        Assert.Equal(1, Car(f).GetComponent<moneyadd>()!.Respawns);
        Assert.Equal("running", f.Host.Report.outcome);
    }

    [Theory]
    [InlineData("release")]
    [InlineData("next trigger")]
    [InlineData("pause")]
    public void A_launch_holds_the_car_in_slow_motion_until_its_release_or_the_next_trigger(string what)
    {
        using var f = new LevelFixture(GameModes.Career, level: 1);
        var body = Car(f).GetComponent<Rigidbody>()!;
        Pass(f, Tagged(f, "Move"));
        Assert.Equal((0.5f, true), (f.Host.Time.timeScale, body.freezeRotation));

        if (what == "next trigger")
        {
            Pass(f, Tagged(f, "Ring1"));
            Assert.Equal(1f, f.Host.Time.timeScale);
            return;
        }
        float before = 0f;
        if (what == "pause")
        {
            // A pause in the middle of the launch freezes it; the resume goes back to the slow motion, not to full speed.
            f.Runner.RunSeconds(2f);
            f.Manager.Pause();
            f.Runner.RunSeconds(3f);
            f.Manager.Resume();
            Assert.Equal(0.5f, f.Host.Time.timeScale);
            before = 2f;
        }
        // 3.5 s of half-speed time: 7 s of real time, then the push.
        f.Runner.RunSeconds(6.8f - before);
        Assert.Equal(0.5f, f.Host.Time.timeScale);
        f.Runner.RunSeconds(0.4f);
        Assert.Equal((1f, false, 0f), (f.Host.Time.timeScale, body.freezeRotation, body.drag));
    }

    /// <summary>The lowest point of the car's body box, in world height.</summary>
    static float Lowest(GameObject car)
    {
        var box = car.GetComponent<BoxCollider>()!;
        float lowest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = box.center + box.size / 2f * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            lowest = MathF.Min(lowest, car.transform.TransformPoint(corner).Y);
        }
        return lowest;
    }

    /// <summary>
    /// Each launch pose (a roll onto the side, a quarter turn, a backflip onto the roof) with light and heavy cars:
    /// the car driving onto the pad is turned about its own middle, so its body is never turned into the road,
    /// and it is held on the pad rather than dropping through it.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(5, 8)]
    [InlineData(9, 8)]
    [InlineData(13, 0)]
    [InlineData(13, 3)]
    [InlineData(13, 10)]
    [InlineData(17, 16)]
    public void A_launch_turns_the_car_into_its_pose_on_the_pad_and_holds_it_there(int level, int vehicle)
    {
        using var f = new LevelFixture(GameModes.Career, level, vehicle);
        f.RunToGo();
        var pad = Tagged(f, "Move").transform;
        var car = Car(f);
        var body = car.GetComponent<Rigidbody>()!;
        float road = pad.position.Y;
        car.transform.SetPositionAndRotation(pad.position - pad.forward * 4f + Vector3.UnitY * 0.05f, pad.rotation);
        body.velocity = pad.forward * 18f;
        body.angularVelocity = Vector3.Zero;
        Assert.True(f.Runner.RunUntil(() => f.Host.Time.timeScale == 0.5f, 1f), "the launcher did not take the car");
        float lowest = float.MaxValue;
        f.Runner.RunUntil(() =>
        {
            lowest = MathF.Min(lowest, Lowest(car));
            return false;
        }, 6.5f);
        Assert.Equal(0.5f, f.Host.Time.timeScale);
        Assert.True(lowest > road - 0.15f, $"the body reached {road - lowest:0.00} m into the road (car at {car.transform.position}, road at {road:0.00})");
    }

    [Theory]
    [InlineData(0, "checkpoint")]
    [InlineData(3, "Hurdle")]
    public void A_one_shot_trigger_disables_its_collider_after_firing(int level, string what)
    {
        using var f = new LevelFixture(GameModes.Career, level);
        var target = what == "checkpoint" ? f.Host.FindObjectOfType<checkpoint>()!.gameObject : Tagged(f, what);
        var box = target.GetComponent<BoxCollider>()!;
        Pass(f, target);
        Assert.False(box.enabled);
        Assert.Equal(what == "checkpoint" ? 1 : 0, f.Manager.CollectCheckPoint);
        if (what == "Hurdle") Assert.True(Car(f).GetComponent<Kits.CarKit.CarKitVehicle>()!.IsSpinning);
        Away(f, target);
        Pass(f, target);
        Assert.Equal(what == "checkpoint" ? 1 : 0, f.Manager.CollectCheckPoint);
    }

    [Theory]
    [InlineData("Ring1", 1, 1000, 1100)]
    [InlineData("Ring", 0, 1000, 1100)]
    // A balance at the top stays there rather than wrapping negative.
    [InlineData("Ring1", 1, int.MaxValue - 50, int.MaxValue)]
    [InlineData("Ring", 0, int.MaxValue, int.MaxValue)]
    public void Coins_and_rings_pay_100_into_the_balance_at_once_and_only_coins_count(string tag, int counted, int balance, int paid)
    {
        using var f = new LevelFixture(GameModes.Career, level: 0, keys: new Dictionary<string, int> { [StoredKeys.Coins] = balance });
        var pickup = Tagged(f, tag);
        Pass(f, pickup);
        Assert.Equal((paid, counted, false), (f.Key(StoredKeys.Coins), f.Manager.CollectCoins, pickup.activeSelf));
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Manager.coinsText!.text);
    }

    [Theory]
    [InlineData("none", true)]
    [InlineData("crash", false)]
    [InlineData("fail", false)]
    public void The_finish_line_wins_only_a_level_not_already_lost(string loss, bool wins)
    {
        using var f = new LevelFixture(GameModes.Career, level: 0);
        if (loss == "crash") f.Manager.gameover = true;
        if (loss == "fail") f.Manager.MissionFail();
        Pass(f, Tagged(f, "FinishLine"));
        Assert.Equal(wins, f.Manager.win);
    }
}
