/*
 * Puts the player's car, or bodies built for the test, into contact with pickups, zones and
 * enemies in a running level, then reads coins, flags and object state. Put and Away move the car
 * onto a target and off it again, so that triggers see it enter and leave. Tests of flight, zones
 * and ramming work about 300 m above the track, where nothing else is touched. EnemyInTheAir
 * builds the enemy and Ram drives the car at it. Stored coins are compared with a balance read
 * beforehand, and timed effects are checked on both sides of their moment.
 */
using SkyRamp.Game.Content.Objects.Kinds;
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>
/// The pickups the car meets by driving into them (balls, the coin bonus, the cars on offer in free mode), the
/// special vehicles and the timed level objects, each in the running gameplay scene.
/// </summary>
public class PickupAndLevelObjectTests
{
    /// <summary>
    /// Asks the manager afresh on each call, because a car swap replaces vehicleObj.
    /// </summary>
    static GameObject Car(LevelFixture f) => f.Manager.vehicleObj!;

    /// <summary>
    /// Undoes what Away did: the body must be non-kinematic again to move and fall. The speed is
    /// cleared so nothing carries over from earlier driving, and two frames let the triggers notice
    /// the car.
    /// </summary>
    static void Put(LevelFixture f, GameObject target)
    {
        var car = Car(f);
        car.transform.position = target.transform.position + Vector3.UnitY * 0.3f;
        var body = car.GetComponent<Rigidbody>()!;
        body.isKinematic = false;
        body.velocity = Vector3.Zero;
        f.Runner.RunFrames(2);
    }

    /// <summary>Holds the car still high above the track (so it neither falls into the net nor touches a trigger).</summary>
    static void Away(LevelFixture f)
    {
        // The lift is relative to where the car is now, so two calls without a Put between them
        // add up to 120 m.
        Car(f).transform.position += new Vector3(0f, 60f, 0f);
        Car(f).GetComponent<Rigidbody>()!.isKinematic = true;
        f.Runner.RunFrames(2);
    }

    /// <summary>
    /// Picks the object with the smallest placement distance. Objects without a Placement count as
    /// 0 and so come first, and First throws if nothing has the tag.
    /// </summary>
    static GameObject Tagged(LevelFixture f, string tag) =>
        f.Host.FindGameObjectsWithTag(tag).OrderBy(g => g.GetComponent<Placement>()?.distance ?? 0f).First();

    [Theory]
    [InlineData(3f, false)]
    [InlineData(4.9f, false)]
    [InlineData(8f, true)]
    public void A_ball_hit_pays_10_and_flies_only_from_5_metres_a_second(float speed, bool hit)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        // A ball high above the track, just ahead of the car's nose, and the car coming at it facing +Z.
        var car = Car(f);
        var box = car.GetComponentInChildren<BoxCollider>()!;
        var at = car.transform.position + new Vector3(0f, 300f, 0f);
        car.transform.SetPositionAndRotation(at, Quaternion.Identity);
        var ball = new GameObject("TestBall", f.Manager.transform) { tag = "Ball" };
        // The ball's centre lies at the height of the car's box, ahead of its front face by the
        // radius of 1.2 m plus a gap of 0.3 m. Even at 3 m/s the gap closes in 0.1 s, well inside
        // the 0.4 s run, so a miss means the hit was refused and not that the ball was out of
        // reach.
        ball.transform.position = at + new Vector3(0f, box.center.Y, box.center.Z + box.size.Z / 2f + 1.2f + 0.3f);
        ball.AddComponent(new SphereCollider { radius = 1.2f });
        // Kinematic keeps the ball hanging in place. A counted hit sets it loose, which is what
        // the assert on isKinematic reads.
        ball.AddComponent(new Rigidbody { mass = 60f, isKinematic = true });
        car.GetComponent<Rigidbody>()!.velocity = Vector3.UnitZ * speed;
        int coins = f.Key(StoredKeys.Coins);
        var rest = ball.transform.position;
        f.Runner.RunSeconds(0.4f);
        Assert.Equal(hit ? coins + 10 : coins, f.Key(StoredKeys.Coins));
        Assert.Equal(hit, !ball.GetComponent<Rigidbody>()!.isKinematic);
        // A hit bursts round the car (for 1.75 s).
        Assert.Equal(hit, car.transform.Find("BallHitEffect")!.gameObject.activeSelf);
        if (!hit) Assert.Equal(rest, ball.transform.position);
    }

    [Fact]
    public void The_coin_bonus_pays_5000_at_most_once_in_10_seconds()
    {
        using var f = new LevelFixture(GameModes.Career, 6);
        f.RunToGo();
        var bonus = Tagged(f, "100Coins");
        int start = f.Key(StoredKeys.Coins);
        Put(f, bonus);
        Assert.Equal(start + 5000, f.Key(StoredKeys.Coins));
        // The car has to leave the trigger, or the next Put would not be a fresh entry.
        Away(f);
        f.Runner.RunSeconds(4f);
        Put(f, bonus);
        Assert.Equal(start + 5000, f.Key(StoredKeys.Coins));
        Away(f);
        // 4 s and 6.5 s make 10.5 s since the payment, but only 6.5 s since the refused touch.
        // That the next touch pays shows the wait runs from the last payment, and a refused touch
        // does not start it again.
        f.Runner.RunSeconds(6.5f);
        Put(f, bonus);
        Assert.Equal(start + 10000, f.Key(StoredKeys.Coins));
    }

    [Fact]
    public void The_coin_bonus_on_a_balance_near_the_top_stops_at_the_largest_int()
    {
        // Plain addition of 5000 to this balance would overflow to a negative number; the balance
        // must stop at int.MaxValue.
        using var f = new LevelFixture(GameModes.Career, 6, keys: new Dictionary<string, int> { [StoredKeys.Coins] = int.MaxValue - 10 });
        f.RunToGo();
        Put(f, Tagged(f, "100Coins"));
        Assert.Equal(int.MaxValue, f.Key(StoredKeys.Coins));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(11)]
    [InlineData(19)]
    public void A_parked_car_in_free_mode_offers_itself_while_the_car_stands_by_it(int vehicle)
    {
        using var f = new LevelFixture(GameModes.Free, 0);
        f.RunToGo();
        var parked = f.Host.Find(ParkedCarKind.CarName(vehicle))!;
        Put(f, parked);
        var gm = f.Manager;
        Assert.True(gm.Newcarwatchvideoad!.activeSelf);
        // These two fields tell the manager which car is on offer: its number in the catalogue and
        // the parked object itself.
        Assert.Equal(vehicle, gm.watchvideoCarno);
        Assert.Same(parked, gm.tempobj);
        Away(f);
        Assert.False(gm.Newcarwatchvideoad.activeSelf);
    }

    [Fact]
    public void The_offer_swaps_in_the_parked_car_once_its_video_is_watched()
    {
        using var f = new LevelFixture(GameModes.Free, 0);
        f.RunToGo();
        var parked = f.Host.Find(ParkedCarKind.CarName(5))!;
        // Kept from before the swap, since Car(f) returns the new vehicle afterwards.
        var before = Car(f);
        Put(f, parked);
        // Called directly in place of watching a video. It relies on the Put above, which made the
        // parked car the current offer.
        f.Manager.watchvideoadtonewcardone();
        Assert.Equal(5, f.Manager.currentVehicle);
        Assert.NotSame(before, f.Manager.vehicleObj);
        Assert.False(before.activeSelf);
        Assert.False(parked.activeSelf);
        Assert.False(f.Manager.Newcarwatchvideoad!.activeSelf);
        // Another car stands on the emptied spot, and the next swap takes the next one of the three.
        var stand = f.Manager.threecars[0];
        Assert.True(stand.activeInHierarchy);
        Assert.Equal(parked.transform.position, stand.transform.position);
        // A dot product close to 1 means the same orientation, and the margin absorbs rounding.
        Assert.True(Quaternion.Dot(parked.transform.rotation, stand.transform.rotation) > 0.9999f);
        Assert.NotNull(stand.GetComponentInChildren<MeshRenderer>());
        Assert.Equal(1, f.Manager.temp);
    }

    /// <summary>The offer shows a picture of the very car parked there: drawn, on a clear ground, mostly in its paint.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(17)]
    public void A_parked_cars_offer_shows_that_cars_own_picture(int vehicle)
    {
        using var f = new LevelFixture(GameModes.Free, 0);
        f.RunToGo();
        Put(f, f.Host.Find(ParkedCarKind.CarName(vehicle))!);
        var sprite = f.Manager.orignal!.sprite;
        Assert.NotNull(sprite);
        Assert.Equal(8, f.Manager.carsprite.Distinct().Count());
        var px = sprite.texture.Pixels;
        // The texture holds four bytes a pixel, red, green, blue and alpha, hence the division by
        // 4 and the loop's step of 4.
        int pixels = px.Length / 4, opaque = 0, paint = 0;
        var p = Game.Vehicles.Building.VehicleCatalog.Default.Garage[vehicle].PaintColor;
        var paintRgb = Vector3.Normalize(new Vector3(p.r, p.g, p.b));
        for (int i = 0; i < px.Length; i += 4)
        {
            // Pixels less than half opaque count as the clear ground round the car.
            if (px[i + 3] < 128) continue;
            opaque++;
            var c = new Vector3(px[i], px[i + 1], px[i + 2]) / 255f;
            float brightness = c.Length() / new Vector3(p.r, p.g, p.b).Length();
            // Hue and brightness are judged apart. The dot product of the unit vectors allows
            // about 5.7 degrees between the colours whatever the shading, and brightness may run
            // from 0.45 to 1.15 of the paint. Pure black is sorted out first, since a zero vector
            // has no direction.
            if (c.Length() > 0f && Vector3.Dot(Vector3.Normalize(c), paintRgb) > 0.995f && brightness is > 0.45f and < 1.15f) paint++;
        }
        // Between 15 and 90 percent drawn: neither an empty picture nor one filled to the edges.
        Assert.InRange(opaque / (float)pixels, 0.15f, 0.9f);
        Assert.True(paint > opaque / 5, $"{paint} of {opaque} drawn pixels in the car's paint");
    }

    [Fact]
    public void A_spawner_puts_one_copy_of_its_coins_ahead_when_the_car_passes_and_they_pay()
    {
        using var f = new LevelFixture(GameModes.Career, 2);
        f.RunToGo();
        var spawner = f.Host.FindObjectsOfType<newpath>().Single();
        var spot = spawner.pos!.transform.position;
        int coinsBefore = f.Host.FindGameObjectsWithTag("Ring1").Length;
        Put(f, spawner.gameObject);
        Away(f);
        // The second pass must not spawn again, so the count below is still 5 and not 10.
        Put(f, spawner.gameObject);
        // The parent's name separates the copied coins from the Ring1 coins the level already has.
        var copies = f.Host.FindGameObjectsWithTag("Ring1").Where(c => c.transform.parent?.name == "CoinCluster(Clone)").ToArray();
        Assert.Equal(5, copies.Length);
        Assert.Equal(coinsBefore + 5, f.Host.FindGameObjectsWithTag("Ring1").Length);
        Assert.Equal(spot, copies[0].transform.parent!.position);
        // The template the copies are made from has to stay hidden, or its own coins would appear
        // as well.
        Assert.False(spawner.perfeb!.activeSelf);

        // Read before the car touches any copied coin, so the difference is due to this cluster
        // alone.
        int balance = f.Key(StoredKeys.Coins);
        Put(f, copies[0]);
        // The car sitting on the middle coin takes its neighbours along the road too: each taken coin pays 100.
        int taken = copies.Count(c => !c.activeSelf);
        Assert.False(copies[0].activeSelf);
        Assert.Equal(balance + 100 * taken, f.Key(StoredKeys.Coins));
    }

    [Fact]
    public void The_free_worlds_amphibious_car_sets_off_after_the_lights_and_laps_its_ring_through_the_pool()
    {
        using var f = new LevelFixture(GameModes.Free, 0);
        var amphibious = f.Host.FindObjectsOfType<chaseenemy>().Single();
        var car = amphibious.gameObject;
        var start = car.transform.position;
        // Stops half a second before the patrol is due, when the car may have settled a little but
        // not driven off.
        f.Runner.RunSeconds(PatrolCarKind.PatrolStart - 0.5f);
        Assert.True(Vector3.Distance(start, car.transform.position) < 1f, "it left before its start");

        float farthest = 0f;
        bool splashed = false;
        // 100 steps of half a second make 50 s. The splash shows only while the car is in water,
        // so it is sampled at each step and remembered.
        for (int i = 0; i < 100; i++)
        {
            f.Runner.RunSeconds(0.5f);
            var at = car.transform.position;
            farthest = MathF.Max(farthest, Vector3.Distance(start, at));
            splashed |= amphibious.watersplash!.activeSelf;
            Assert.True(MathF.Abs(at.Y - start.Y) < 3f, $"it left the plaza's level at {at}");
        }
        Assert.True(splashed, "it never went through the pool");
        // The ring is 90 m long: it has gone round, and never strayed far beyond it.
        Assert.InRange(farthest, 60f, 100f);
        Assert.True(Vector3.Distance(start, car.transform.position) < 100f);
    }

    /// <summary>A box body high above the track, with the given behaviour, and a trigger volume of <paramref name="tag"/> beside it.</summary>
    static (GameObject body, GameObject zone) BodyAndZone(LevelFixture f, string tag)
    {
        // The body is 4 m long and the zone's near face lies 35 m ahead, so the two start 33 m
        // apart and a test can watch the entry happen. Without gravity the body stays at its
        // height. The caller adds the behaviour to be tested.
        var at = Car(f).transform.position + new Vector3(0f, 300f, 0f);
        var body = new GameObject("TestBody", f.Manager.transform);
        body.transform.position = at;
        body.AddComponent(new BoxCollider { size = new Vector3(2f, 1f, 4f) });
        body.AddComponent(new Rigidbody { mass = 1000f, useGravity = false });
        var zone = new GameObject("TestZone", f.Manager.transform) { tag = tag };
        zone.transform.position = at + new Vector3(0f, 0f, 40f);
        zone.AddComponent(new BoxCollider { size = new Vector3(10f, 10f, 10f), isTrigger = true });
        return (body, zone);
    }

    [Fact]
    public void The_amphibious_car_splashes_and_paddles_in_water_and_sets_its_wheels_back_on_leaving()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        var (car, water) = BodyAndZone(f, "water");
        var splash = new GameObject("splash", car.transform);
        splash.SetActive(false);
        var wheels = Enumerable.Range(0, 4).Select(i =>
        {
            var w = new GameObject($"wheel{i}", car.transform);
            // The animators start disabled, so finding them enabled in the water is the
            // behaviour's doing.
            w.AddComponent<Animator>().enabled = false;
            return w;
        }).ToArray();
        // The scene's own tyre-mark mesh, as the level builds it.
        var marks = f.Host.FindObjectOfType<Game.Vehicles.Skidmarks1>()!.GetComponent<MeshRenderer>()!;
        Assert.True(marks.enabled);
        car.AddComponent(new chaseenemy { watersplash = splash, carwheels = wheels });

        car.transform.position = water.transform.position;
        f.Runner.RunFrames(2);
        Assert.True(splash.activeSelf);
        Assert.False(marks.enabled);
        Assert.All(wheels, w => Assert.True(w.GetComponent<Animator>()!.enabled));

        // 40 m back is the spot where the body started, clear of the zone, so this counts as
        // leaving the water.
        car.transform.position = water.transform.position + new Vector3(0f, 0f, -40f);
        f.Runner.RunFrames(2);
        Assert.False(splash.activeSelf);
        Assert.True(marks.enabled);
        Assert.All(wheels, w => Assert.False(w.GetComponent<Animator>()!.enabled));
        // Paddling turns the wheels, and leaving must put them back: wheels 0 and 2 at 180
        // degrees, wheel 1 at 0, each within 1 degree.
        Assert.Equal(180f, wheels[0].transform.localEulerAngles.Y, 1f);
        Assert.Equal(0f, wheels[1].transform.localEulerAngles.Y, 1f);
        Assert.Equal(180f, wheels[2].transform.localEulerAngles.Y, 1f);
    }

    [Fact]
    public void A_ramp_volume_pushes_the_amphibious_car_forward_and_up_every_step_it_stays()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        var (car, ramp) = BodyAndZone(f, "ramp");
        car.AddComponent(new chaseenemy());
        var body = car.GetComponent<Rigidbody>()!;
        car.transform.position = ramp.transform.position;
        // Several physics steps pass inside the volume, so a push given on each of them adds up to
        // a speed that can be measured.
        f.Runner.RunSeconds(0.2f);
        float along = Vector3.Dot(body.velocity, car.transform.forward), up = body.velocity.Y;
        Assert.True(along > 1f, $"forward speed {along}");
        Assert.True(up > 0.3f, $"upward speed {up}");
        // 10000 to 3000 is a ratio of about 3.3, while the check asks for 2.7. An upward speed of
        // 1 m/s therefore needs more than 2.7 m/s forward.
        Assert.True(along > 3f * up * 0.9f, "the push leans forward (10000 forward, 3000 up)");
    }

    [Fact]
    public void The_enemy_burns_stops_and_goes_10_seconds_after_it_dies_and_its_win_completes_the_level()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        var (enemy, _) = BodyAndZone(f, "water");
        var fire = new GameObject("fire", enemy.transform);
        fire.SetActive(false);
        var health = enemy.AddComponent(new enemyhealth { fireparticles = fire });
        f.Runner.RunFrames(1);
        health.Dead();
        Assert.True(fire.activeSelf);
        Assert.True(enemy.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(health.die);
        // The collider's removal is checked one frame after the death, not right after the call.
        f.Runner.RunFrames(1);
        Assert.Null(enemy.GetComponent<BoxCollider>());
        // 9.5 s and then 1 s more bracket the 10 s the wreck stays in the scene.
        f.Runner.RunSeconds(9.5f);
        Assert.False(enemy.IsDestroyed);
        f.Runner.RunSeconds(1f);
        Assert.True(enemy.IsDestroyed);

        using var g = new LevelFixture(GameModes.Career, 0);
        var (other, _) = BodyAndZone(g, "water");
        // Neither fire nor health bar is given here; the win must go through without them.
        other.AddComponent(new enemyhealth()).win();
        Assert.True(g.Manager.win);
        Assert.Equal("complete", g.Host.Report.outcome);
    }

    /// <summary>
    /// A destructible enemy high above the track (a heavy box body, no gravity) with its health bar, and the player's
    /// car 6 m behind it, nose on.
    /// </summary>
    static (enemyhealth health, EnemyDamage damage) EnemyInTheAir(LevelFixture f)
    {
        // Only the enemy is built here, 300 m above the player's car. The car itself stays where
        // it is until Ram or the test moves it up.
        var at = Car(f).transform.position + new Vector3(0f, 300f, 0f);
        var enemy = new GameObject("TestEnemy", f.Manager.transform) { tag = "Opponent" };
        // 8 m ahead with a box 4 m long puts the enemy's rear face at 6 m.
        enemy.transform.position = at + new Vector3(0f, 0f, 8f);
        enemy.AddComponent(new BoxCollider { size = new Vector3(2f, 1.5f, 4f), center = new Vector3(0f, 0.75f, 0f) });
        enemy.AddComponent(new Rigidbody { mass = 1500f, useGravity = false });
        var bar = new GameObject("bar", enemy.transform);
        var fire = new GameObject("fire", enemy.transform);
        fire.SetActive(false);
        var health = enemy.AddComponent(new enemyhealth { fireparticles = fire, enemybar = bar });
        var damage = enemy.AddComponent(new EnemyDamage());
        // Lets the new components start before the caller reads or rams them.
        f.Runner.RunFrames(1);
        return (health, damage);
    }

    /// <summary>Puts the car back 6 m behind the enemy, both still, and sends the car at it at <paramref name="speed"/>.</summary>
    static void Ram(LevelFixture f, GameObject enemy, float speed)
    {
        var body = enemy.GetComponent<Rigidbody>()!;
        // A wreck is kinematic and stays as it lies; only a live enemy is stopped and turned
        // straight for the next ram.
        if (!body.isKinematic)
        {
            body.velocity = body.angularVelocity = Vector3.Zero;
            enemy.transform.rotation = Quaternion.Identity;
        }
        var car = Car(f);
        // The 2 m is half the enemy's box, so 6 m remain from its rear face to the car's origin.
        car.transform.SetPositionAndRotation(enemy.transform.position - new Vector3(0f, 0f, 6f + 2f), Quaternion.Identity);
        var carBody = car.GetComponent<Rigidbody>()!;
        // An earlier Away or a test may have left the body kinematic, and then it would ignore the
        // speed set below.
        carBody.isKinematic = false;
        carBody.angularVelocity = Vector3.Zero;
        carBody.velocity = Vector3.UnitZ * speed;
        // At 12 m/s the car covers the 6 m in half a second. The rest of the time keeps this ram
        // apart from the next one, so the two are not taken for the same crash.
        f.Runner.RunSeconds(1.2f);
    }

    [Theory]
    // closing speed of each ram (m/s), hits it still takes after them
    [InlineData(new[] { 5f, 7f, 7.5f }, 3)]
    [InlineData(new[] { 12f }, 2)]
    [InlineData(new[] { 12f, 6f, 12f }, 1)]
    public void Only_rams_at_8_metres_a_second_or_more_wear_the_enemy_down(float[] speeds, int left)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var (health, damage) = EnemyInTheAir(f);
        foreach (var v in speeds) Ram(f, health.gameObject, v);
        Assert.Equal(left, damage.HitsLeft);
        Assert.False(health.die);
        // The bar's width is the share of the three hits that are left: 2 left gives 0.667,
        // compared to three decimals.
        Assert.Equal(left / 3f, health.enemybar!.transform.localScale.X, 3);
    }

    [Theory]
    // seconds from one hard ram to the next bounce into the enemy, hits it still takes
    [InlineData(0.3f, 2)]
    [InlineData(1.0f, 1)]
    public void A_bounce_straight_back_into_the_enemy_is_the_same_crash(float after, int left)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var (health, damage) = EnemyInTheAir(f);
        var enemy = health.gameObject;
        var car = Car(f).GetComponent<Rigidbody>()!;
        car.isKinematic = false;
        // 4 m between the centres leaves 2 m to the enemy's rear face, less the car's own nose, so
        // the crash comes within the 0.2 s below.
        Car(f).transform.SetPositionAndRotation(enemy.transform.position - new Vector3(0f, 0f, 4f), Quaternion.Identity);
        car.velocity = Vector3.UnitZ * 12f;
        f.Runner.RunSeconds(0.2f);
        Assert.Equal(2, damage.HitsLeft);
        // The first 0.2 s have already run and about 0.1 s is allowed for the new approach. With
        // 1.0 this waits 0.7 s, so the second impact falls roughly 1 s after the first; with 0.3
        // it waits practically nothing.
        f.Runner.RunSeconds(after - 0.2f - 0.1f);
        // Back off a little and in again, hard, at the enemy standing still.
        enemy.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        Car(f).transform.SetPositionAndRotation(enemy.transform.position - new Vector3(0f, 0f, 5f), Quaternion.Identity);
        car.velocity = Vector3.UnitZ * 12f;
        f.Runner.RunSeconds(0.2f);
        Assert.Equal(left, damage.HitsLeft);
    }

    [Fact]
    public void The_third_hard_ram_wrecks_the_enemy_pays_500_and_it_takes_no_more()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var (health, damage) = EnemyInTheAir(f);
        var enemy = health.gameObject;
        int coins = f.Key(StoredKeys.Coins);
        Ram(f, enemy, 12f);
        Ram(f, enemy, 12f);
        // Hits that do not finish the enemy pay nothing.
        Assert.Equal(coins, f.Key(StoredKeys.Coins));
        Ram(f, enemy, 12f);
        Assert.Equal(0, damage.HitsLeft);
        Assert.True(health.die);
        Assert.True(health.fireparticles!.activeSelf);
        Assert.False(health.enemybar!.activeSelf);
        Assert.True(enemy.GetComponent<Rigidbody>()!.isKinematic);
        // The payment is compared with the component's own bounty, so the test follows that field
        // if it changes.
        Assert.Equal(coins + damage.bounty, f.Key(StoredKeys.Coins));
        // The wreck has no box left to hit, pays once, and is gone 10 s after it died.
        Ram(f, enemy, 12f);
        Assert.Equal(coins + damage.bounty, f.Key(StoredKeys.Coins));
        Assert.False(f.Manager.win);
        // The death fell early in the third ram. What was left of it, the fourth ram's 1.2 s and
        // these 9 s together pass the 10 s mark.
        f.Runner.RunSeconds(9f);
        Assert.True(enemy.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_enemy_takes_no_hits_once_the_level_is_won_or_lost(bool won)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var (health, damage) = EnemyInTheAir(f);
        if (won) f.Manager.win = true;
        else f.Manager.gameover = true;
        // 12 m/s would cost the enemy a hit in a running level, so a full count afterwards is due
        // to the win or the loss.
        Ram(f, health.gameObject, 12f);
        Assert.Equal(damage.hits, damage.HitsLeft);
    }

    [Fact]
    public void The_free_worlds_enemy_patrols_the_plaza_with_a_full_bar_and_no_fire()
    {
        using var f = new LevelFixture(GameModes.Free, 0);
        var health = f.Host.FindObjectsOfType<enemyhealth>().Single();
        var car = health.gameObject;
        var start = car.transform.position;
        // Runs 20 s beyond the start of the patrol, enough to tell a driving car from one that
        // only settled.
        f.Runner.RunSeconds(PatrolCarKind.PatrolStart + 20f);
        Assert.True(Vector3.Distance(start, car.transform.position) > 5f, "it never set off");
        Assert.True(MathF.Abs(car.transform.position.Y - start.Y) < 3f, "it left the plaza");
        Assert.True(health.enemybar!.activeSelf);
        Assert.Equal(1f, health.enemybar.transform.localScale.X);
        Assert.False(health.fireparticles!.activeSelf);
        Assert.False(health.die);
    }

    /// <summary>
    /// The plaza's two patrol cars lap their own rings, two minutes long: they do not wander across the plaza and
    /// the main road, where they rammed the player's car into the end gate and ended the free ride early.
    /// </summary>
    [Theory]
    [InlineData("amphibious")]
    [InlineData("enemy")]
    public void A_free_world_patrol_car_keeps_to_its_ring(string which)
    {
        using var f = new LevelFixture(GameModes.Free, 0);
        var car = which == "amphibious" ? f.Host.FindObjectsOfType<chaseenemy>().Single().gameObject : f.Host.FindObjectsOfType<enemyhealth>().Single().gameObject;
        var route = car.GetComponent<Kits.CarController.AIDriver>()!.waypointsContainer!;
        // The waypoints are copied once as plain positions, so the loop compares the car with a
        // fixed set of points.
        var ring = route.Children.Select(w => w.position).ToArray();
        float worst = 0f;
        string where = "";
        // 240 steps of half a second cover the two minutes.
        for (int i = 0; i < 240; i++)
        {
            f.Runner.RunSeconds(0.5f);
            var at = car.transform.position;
            // Measured on the ground plane to the nearest waypoint, not to the line between two of
            // them. The 6 m limit below therefore also has to cover the stretch between
            // neighbouring waypoints.
            float off = ring.Min(w => Vector2.Distance(new Vector2(w.X, w.Z), new Vector2(at.X, at.Z)));
            // Keeps the worst moment with its time and place, so a failure tells where the car
            // left its ring.
            if (off > worst) (worst, where) = (off, $"{f.Host.Time.timeSinceLevelLoad:0.0} s at {at}");
        }
        Assert.True(worst < 6f, $"the {which} car strayed {worst:0.0} m from its ring ({where})");
    }

    /// <summary>
    /// A patrol car turns across at its ring's ends, so its whole length swings out there: the ring keeps that clear
    /// of the lane a car driving the plaza's centre line takes, or it stands across the road in the player's way.
    /// </summary>
    [Theory]
    [InlineData("amphibious")]
    [InlineData("enemy")]
    public void A_free_world_patrol_ring_keeps_its_car_clear_of_the_centre_lane(string which)
    {
        using var f = new LevelFixture(GameModes.Free, 0);
        var car = which == "amphibious" ? f.Host.FindObjectsOfType<chaseenemy>().Single().gameObject : f.Host.FindObjectsOfType<enemyhealth>().Single().gameObject;
        // Takes the one level set that is active; Single throws if there is none or more than one.
        var path = f.Host.FindObjectsOfType<SkyRamp.Game.Content.LevelSet>().Single(s => s.gameObject.activeInHierarchy).level!.Path;
        float halfLength = car.GetComponent<BoxCollider>()!.size.Z / 2f;
        // Each waypoint is projected onto the centre line, and the point found gets the waypoint's
        // own height. The distance is thus horizontal, and a difference in level cannot make a
        // ring look farther away.
        float nearest = car.GetComponent<Kits.CarController.AIDriver>()!.waypointsContainer!.Children
            .Min(w => Vector3.Distance(path.Sample(path.Project(w.position)).Position with { Y = w.position.Y }, w.position));
        // The centre lane: a car about 1 m either side of the line, and the 1.4 m every solid object keeps off it.
        Assert.True(nearest - halfLength >= 2.4f, $"the {which} car's ring comes to {nearest:0.0} m of the centre line, with the car {2 * halfLength:0.0} m long");
    }

    /// <summary>
    /// Placements without a definition are passed over, so the predicate is not called with null.
    /// </summary>
    static GameObject[] Placed(LevelFixture f, Func<ObjectDef, bool> which) =>
        f.Host.FindObjectsOfType<Placement>().Where(p => p.def is { } d && which(d)).Select(p => p.gameObject).ToArray();

    [Fact]
    public void The_half_pipe_coins_of_career_level_5_go_25_seconds_in_and_the_catch_up_pad_of_level_11_shows_35_seconds_in()
    {
        // Levels count from 0 here, so 4 is level 5 and 10 further down is level 11.
        using (var f = new LevelFixture(GameModes.Career, 4))
        {
            var coins = Placed(f, d => d.Until > 0);
            Assert.Equal(8, coins.Length);
            // 24.8 s and then 0.4 s more land on either side of the 25 s mark.
            f.Runner.RunSeconds(24.8f);
            Assert.All(coins, c => Assert.True(c.activeSelf));
            f.Runner.RunSeconds(0.4f);
            Assert.All(coins, c => Assert.False(c.activeSelf));
        }
        using (var f = new LevelFixture(GameModes.Career, 10))
        {
            // The reference is taken before the two frames after which the pad is off, and the
            // same object is watched until it shows at 35 s.
            var pad = Placed(f, d => d.After > 0).Single();
            Assert.Equal("Nitor", pad.tag);
            f.Runner.RunFrames(2);
            Assert.False(pad.activeSelf);
            f.Runner.RunSeconds(34.8f);
            Assert.False(pad.activeSelf);
            f.Runner.RunSeconds(0.4f);
            Assert.True(pad.activeSelf);
        }
    }

    [Theory]
    // unlocked levels of the mode, whether the hint is shown at all
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(19, false)]
    public void A_new_players_hint_shows_for_its_time_only_below_4_unlocked_levels(int unlocked, bool shown)
    {
        using var f = new LevelFixture(GameModes.Career, 0, keys: new Dictionary<string, int> { [StoredKeys.ModeLevelsUnlocked(GameModes.Career)] = unlocked });
        var hint = new GameObject("hint", f.Manager.transform);
        hint.AddComponent(new objfalse1 { time = 3 });
        f.Runner.RunFrames(2);
        // For a player with 4 or more unlocked levels the hint is gone within the first two
        // frames; otherwise it stays up for its 3 s.
        Assert.Equal(shown, hint.activeSelf);
        f.Runner.RunSeconds(3.1f);
        Assert.False(hint.activeSelf);
    }

    [Theory]
    [InlineData(GameModes.Career)]
    [InlineData(GameModes.Kids)]
    public void Timed_objects_switch_at_their_time(int mode)
    {
        using var f = new LevelFixture(mode, 0);
        var root = f.Manager.transform;
        var gone = new GameObject("gone", root);
        gone.AddComponent(new objfalse { time = 2 });
        var held = new GameObject("held", root);
        var holder = new GameObject("holder", root);
        holder.AddComponent(new coldisable { Player = held, time = 3 });
        var ai = new GameObject("ai", root);
        var driver = ai.AddComponent(new AIDriver());
        // Starts disabled, because ACTIVE on the same object is expected to turn it on after its 4
        // s.
        driver.enabled = false;
        ai.AddComponent(new ACTIVE { time = 4 });

        // The runs add up to 1.9, 2.1, 3.1 and 4.1 s, so the asserts fall around the times 2, 3
        // and 4 given above.
        f.Runner.RunSeconds(1.9f);
        Assert.True(gone.activeSelf);
        // Outside kids mode the held object waits out the time; in kids mode it is never held.
        Assert.Equal(mode == GameModes.Kids, held.activeSelf);
        f.Runner.RunSeconds(0.2f);
        Assert.False(gone.activeSelf);
        f.Runner.RunSeconds(1f);
        Assert.True(held.activeSelf);
        Assert.False(holder.activeSelf);
        Assert.False(driver.enabled);
        f.Runner.RunSeconds(1f);
        Assert.True(driver.enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_watcher_shows_the_effects_on_a_broken_part_or_stops_both_cars_a_second_after_a_win(bool broken)
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        var root = f.Manager.transform;
        var effects = Enumerable.Range(0, 2).Select(i => { var e = new GameObject($"fx{i}", root); e.SetActive(false); return e; }).ToArray();
        var cars = Enumerable.Range(0, 2).Select(i =>
        {
            var c = new GameObject($"car{i}", root);
            // 300 m up and 20 m apart, so the two bodies touch neither the track nor each other.
            c.transform.position = Car(f).transform.position + new Vector3(20f * i, 300f, 0f);
            c.AddComponent(new Rigidbody { useGravity = false });
            return c;
        }).ToArray();
        // Only the second car has a driver; after a win the first must be stopped all the same.
        var driver = cars[1].AddComponent(new AIDriver());
        root.gameObject.AddComponent(new particlesactive { particles = effects, cars = cars });
        // The watcher runs two frames with neither flag set, so the change happens while it is
        // already watching.
        f.Runner.RunFrames(2);
        if (broken) f.Manager.GameoverOnce = true;
        else f.Manager.win = true;
        f.Runner.RunSeconds(0.9f);
        Assert.All(effects, e => Assert.Equal(broken, e.activeSelf));
        // At 0.9 s neither case has stopped the cars yet. 0.2 s later the win has frozen both and
        // switched the driver off, while after a broken part they keep moving and only the effects
        // are on.
        Assert.All(cars, c => Assert.False(c.GetComponent<Rigidbody>()!.isKinematic));
        f.Runner.RunSeconds(0.2f);
        Assert.All(cars, c => Assert.Equal(!broken, c.GetComponent<Rigidbody>()!.isKinematic));
        Assert.Equal(broken, driver.enabled);
    }
}
