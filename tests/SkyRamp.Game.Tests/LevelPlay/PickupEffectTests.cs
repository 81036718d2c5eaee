/*
 * Drops the car onto pickups, obstacles, checkpoints and the finish line in a running level, then
 * reads the scene for a playing sound, a particle burst or an active text object. Each test builds
 * its own LevelFixture, since a touched object or a won level changes the scene. Most call RunToGo
 * and then Put, which teleports the car and steps frames so that the touch has been handled before
 * anything is asserted. The count-up test needs no driving and calls MissionComplete directly.
 */
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>What the player hears and sees when the car takes a pickup, crashes, passes a checkpoint or finishes.</summary>
public class PickupEffectTests
{
    static GameObject Car(LevelFixture f) => f.Manager.vehicleObj!;

    /// <summary>
    /// The body is made non-kinematic and its velocity zeroed, so earlier motion does not carry the
    /// car off the target. The touch takes effect only during the two frames run here; asserting
    /// without them would read the old state.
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

    /// <summary>
    /// Nearest along the track by Placement distance. An object without a Placement counts as 0 and
    /// sorts to the front; a level with no object of that tag throws here.
    /// </summary>
    static GameObject First(LevelFixture f, string tag) =>
        f.Host.FindGameObjectsWithTag(tag).OrderBy(g => g.GetComponent<Placement>()?.distance ?? 0f).First();

    /// <summary>
    /// A missing object, a missing AudioSource, an empty clip and a stopped source all give false.
    /// </summary>
    static bool Sounding(GameObject? go) => go?.GetComponent<AudioSource>() is { clip: not null, isPlaying: true };

    /// <summary>
    /// Gives 0 both when the car has no child of that name and when the child is inactive, so a
    /// count above 0 proves the effect was found, switched on and emitting.
    /// </summary>
    static int Sparks(LevelFixture f, string effect) =>
        Car(f).transform.Find(effect) is { } fx && fx.gameObject.activeInHierarchy ? fx.gameObject.GetComponent<ParticleSystem>()!.particleCount : 0;

    [Theory]
    // level, tag of what the car drives into, the object whose sound is heard (the touched one itself when empty), the car's burst
    [InlineData(0, "Ring1", "PickupSound", "CoinEffect")]
    [InlineData(0, "Ring", "PickupSound", "RingEffect")]
    [InlineData(0, "BigRing", "PickupSound", "BigRingEffect")]
    [InlineData(6, "100Coins", "", "CoinShower")]
    [InlineData(4, "wall", "", "")]
    [InlineData(9, "Hardle", "CrashSound", "")]
    public void Each_pickup_and_crash_has_its_sound_and_its_burst_round_the_car(int level, string tag, string sound, string burst)
    {
        using var f = new LevelFixture(GameModes.Career, level);
        f.RunToGo();
        var target = First(f, tag);
        Put(f, target);
        // With an empty sound name only the wall row checks the touched object; the 100Coins row
        // asserts its burst alone.
        if (sound.Length > 0) Assert.True(Sounding(f.Host.Find(sound)), $"{sound} is silent");
        else if (tag == "wall") Assert.True(Sounding(target), "the wall is silent");
        if (burst.Length > 0) Assert.True(Sparks(f, burst) > 0, $"{burst} shows nothing");
    }

    [Fact]
    public void A_ring_shows_its_payout_over_the_car_and_a_big_ring_a_praise_text_each_for_a_moment()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        Put(f, First(f, "Ring"));
        var payout = Car(f).transform.Find("RingPayout")!.gameObject;
        Assert.True(payout.activeSelf);
        Put(f, First(f, "BigRing"));
        var praise = Car(f).GetComponent<moneyadd>()!.randomtextp;
        Assert.Equal(4, praise.Length);
        // Exactly one of the four text objects may be active, whichever was picked, so the test
        // does not depend on the random choice.
        var shown = Assert.Single(praise, p => p.activeInHierarchy);
        Assert.Contains(shown.GetComponent<Engine.Ui.Text>()!.text, PickupEffects.Praise);
        f.Runner.RunSeconds(2f);
        Assert.False(payout.activeSelf);
        Assert.All(praise, p => Assert.False(p.activeSelf));
    }

    [Fact]
    public void The_coin_bonus_shows_its_payout_beside_the_coins_until_its_cool_down_ends()
    {
        using var f = new LevelFixture(GameModes.Career, 6);
        f.RunToGo();
        Put(f, First(f, "100Coins"));
        var pop = f.Manager.gameplayPanel!.transform.Find("coinpop")!.gameObject;
        Assert.True(pop.activeInHierarchy);
        f.Runner.RunSeconds(10.1f);
        Assert.False(pop.activeSelf);
    }

    [Fact]
    public void A_checkpoint_chimes_the_last_bursts_into_confetti_and_the_finish_line_plays_its_fanfare()
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        f.RunToGo();
        var set = f.Manager.levels[1].GetComponent<LevelSet>()!;
        Put(f, set.checkpoints[0]);
        Assert.True(Sounding(set.checkpoints[0].GetComponent<checkpoint>()!.Sound), "the first checkpoint is silent");

        var last = set.checkpoints[^1];
        // One short of the total makes the next checkpoint the last: with a total of 5 the count
        // is set to 4, and passing this one brings it to 5.
        f.Manager.CollectCheckPoint = f.Manager.totalcheckpoint - 1;
        last.SetActive(true);
        Put(f, last);
        var confetti = last.GetComponent<checkpoint>()!.particles!;
        Assert.True(confetti.activeInHierarchy);
        f.Runner.RunFrames(2);
        Assert.True(confetti.GetComponent<ParticleSystem>()!.particleCount > 0);

        // A fresh level is needed because passing the last checkpoint already wins a career level,
        // so win would be true before the finish line was touched.
        using var g = new LevelFixture(GameModes.Career, 1);
        g.RunToGo();
        Put(g, First(g, "FinishLine"));
        Assert.True(g.Manager.win);
        Assert.True(Sounding(g.Manager.maincam), "the finish line is silent");
    }

    [Fact]
    public void The_complete_panels_count_up_ticks_while_it_counts()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.Manager.CollectCoins = 3;
        f.Manager.MissionComplete();
        f.Runner.RunSeconds(2.2f);
        Assert.True(f.Manager.coinsSource is { clip: not null, isPlaying: true });
        // This brings the time since MissionComplete to 3.7 s, by which the three coins have been
        // counted and the ticking has stopped.
        f.Runner.RunSeconds(1.5f);
        Assert.False(f.Manager.coinsSource!.isPlaying);
    }
}
