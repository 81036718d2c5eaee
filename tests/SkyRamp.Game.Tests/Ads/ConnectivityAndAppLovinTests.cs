/*
 * Checks how the game judges its connection and how it reacts to AppLovin events. The connectivity
 * tests script the ping's delay and reply through AdFixture, ask CheckInternetPing_QX for an
 * answer, and run the host's clock until the callback has had time to come. The probe test calls
 * PingProbe directly with a substitute echo. The AppLovin tests pass event strings to Lovin_QX or
 * show an interstitial, then read the counter, the volume or the payments.
 */
using System.Net;
using System.Net.NetworkInformation;
using SkyRamp.Engine;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Progress;
using SkyRamp.Kits.Ping;

namespace SkyRamp.Game.Tests.Ads;

public class ConnectivityTests
{
    // replyMs −1: the probe never ends. replies false: it ends without a reply (refused, unreachable) and reports −1 ms,
    // which is a quick time: where ICMP is blocked the panels keep their own rules instead of all falling back to AdMob.
    [Theory]
    [InlineData(50, true, true)]
    [InlineData(150, true, false)]
    [InlineData(30, false, true)]
    [InlineData(-1, false, false)]
    public void The_check_is_connected_only_for_a_quick_reply(int replyMs, bool replies, bool connected)
    {
        using var f = new AdFixture(pingMs: replyMs, pingReplies: replies);
        var checker = CheckInternetPing_QX.instance!;
        var answers = new List<bool>();
        checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        // Longer than the checker's own timeout, so the probe that never ends gets its answer too.
        // Comparing the whole list also proves that the callback came exactly once.
        f.Seconds(1.5f);
        Assert.Equal(new[] { connected }, answers);
        // The checker must be back at rest after success and failure alike, since a busy one drops
        // the next request.
        Assert.False(checker.busy);
        Assert.Equal(0f, checker.tempTime);
    }

    [Fact]
    public void A_probe_that_never_ends_on_the_stopped_clock_times_out_on_unscaled_time_and_frees_the_checker()
    {
        using var f = new AdFixture(pingMs: -1);
        var checker = CheckInternetPing_QX.instance!;
        // Stops scaled time only. The scripted probe and the timeout go by unscaled time, so the
        // answer still has to come within 1.2 s.
        f.Host.Time.timeScale = 0f;
        var answers = new List<bool>();
        checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        f.Seconds(1.2f);
        Assert.Equal(new[] { false }, answers);
        // The fixture reads PingMs when a probe starts, so this affects the next check alone. Its
        // answer can arrive only if the timeout released the checker.
        f.PingMs = 10;
        checker.CheckInternetConnection((ok, _) => answers.Add(ok));
        f.Seconds(0.2f);
        Assert.Equal(new[] { false, true }, answers);
    }

    [Fact]
    public void A_request_while_a_check_runs_is_dropped_without_a_callback()
    {
        using var f = new AdFixture(pingMs: 100);
        var checker = CheckInternetPing_QX.instance!;
        var answers = new List<string>();
        checker.CheckInternetConnection((ok, _) => answers.Add("first"));
        // Made before any frame runs, while the first reply is still 100 ms away. The caller gets
        // no callback at all, not even a negative one, so it must not wait for one.
        checker.CheckInternetConnection((ok, _) => answers.Add("second"));
        f.Seconds(0.5f);
        Assert.Equal(new[] { "first" }, answers);
    }

    // What the system's echo gives, as the probe reports it: a reply with its time, or none (an error status, ICMP
    // refused to this user, no ping on the system), never an exception. The echo is handed in, so no real ping is sent.
    public static TheoryData<string, Func<IPAddress, int, Task<(IPStatus, long)>>, bool, int> Echoes() => new()
    {
        { "a reply", (_, _) => Task.FromResult((IPStatus.Success, 7L)), true, 7 },
        { "timed out", (_, _) => Task.FromResult((IPStatus.TimedOut, 0L)), false, -1 },
        { "refused", (_, _) => Task.FromException<(IPStatus, long)>(new PingException("denied", new UnauthorizedAccessException("no raw sockets"))), false, -1 },
        { "no ping program", (_, _) => throw new PlatformNotSupportedException(), false, -1 },
    };

    [Theory]
    [MemberData(nameof(Echoes))]
    public void A_probe_ends_as_a_reply_or_without_one_and_never_throws(string _, Func<IPAddress, int, Task<(IPStatus, long)>> echo, bool replied, int time)
    {
        var probe = PingProbe.Start("127.0.0.1", TimeSpan.FromSeconds(1), echo);
        // The substitute echoes finish or throw during the call itself, so the probe is done
        // without any waiting. The last one throws before it even returns a task, a separate path
        // from a task that fails.
        Assert.True(probe.isDone);
        Assert.Equal(replied, probe.replied);
        Assert.Equal(time, probe.time);
        // Failure is null exactly when a reply came; a timeout status counts as a failure just as
        // an exception does.
        Assert.Equal(replied, probe.Failure is null);
        // Text that is no IP address must also end as a probe without a reply, even when the echo
        // would succeed.
        var bad = PingProbe.Start("not an address", TimeSpan.FromSeconds(1), echo);
        Assert.True(bad.isDone);
        Assert.False(bad.replied);
    }
}

public class AppLovinTests
{
    [Fact]
    public void After_100_reloads_on_LOADFAILED_the_101st_reloads_nothing_until_an_event_arrives_in_the_menu_scene()
    {
        using var f = new AdFixture(appLovin: 0f);
        f.LoadScreen(_ => { });
        var lovin = f.Host.FindObjectOfType<Lovin_QX>()!;
        // Neither registered scene has index 99, so the events below count as arriving outside the
        // menu.
        lovin.MenuSceneName = 99; // the running scene is not the menu
        lovin.count = 0;
        // The first 100 calls raise the count from 0 to 100, and the 101st leaves it there.
        for (int i = 0; i < 101; i++) lovin.onAppLovinEventReceived("LOADFAILED");
        Assert.Equal(100, lovin.count);
        lovin.MenuSceneName = f.Host.Scenes.ActiveScene!.buildIndex;
        lovin.onAppLovinEventReceived("LOADEDINTER");
        Assert.Equal(0, lovin.count);
    }

    [Fact]
    public void An_AppLovin_interstitial_mutes_the_game_while_it_shows_whatever_the_sound_setting()
    {
        // Leaves AppLovin as the one network with an ad to show.
        using var f = new AdFixture(admob: 0f, vendor: 0f);
        f.LoadScreen(_ => { });
        f.Store.SetInt(StoredKeys.Sound, 0);
        f.Host.Audio.volume = 0.5f;
        Assert.True(f.Services.AppLovin.HasPreloadedInterstitial());
        f.Services.AppLovin.ShowInterstitial();
        f.Seconds(0.1f);
        Assert.Equal(0f, f.Host.Audio.volume);
        // The ad can be closed only after CloseAfter seconds, so the clock is run past that before
        // the button is clicked.
        f.Seconds(AdFixture.CloseAfter + 0.1f);
        Assert.True(f.Host.Find("CloseAd")!.GetComponent<Engine.Ui.Button>()!.Click());
        f.Seconds(0.1f);
        // The volume comes back as 1, not as the 0.5 set before the ad.
        Assert.Equal(1f, f.Host.Audio.volume);
    }

    [Fact]
    public void Events_while_the_machine_is_offline_are_dropped_but_a_watched_video_still_pays()
    {
        using var f = new AdFixture();
        var lovin = f.Host.FindObjectOfType<Lovin_QX>()!;
        int paid = 0;
        // The payer table is static and outlives this host, so the previous payer is kept and put
        // back in the finally block; otherwise later tests would pay through this counter.
        var old = Data_QX.SetRewardPayer(RewardCode.StoreOffer, _ => { paid++; return true; });
        try
        {
            f.Host.Audio.volume = 1f;
            f.Online = false;
            lovin.onAppLovinEventReceived("VIDEOBEGAN");
            // An accepted VIDEOBEGAN would have muted the game, so the unchanged volume shows the
            // event was dropped.
            Assert.Equal(1f, f.Host.Audio.volume);
            // The video was watched to its end: the network's approval pays whatever the connection does now.
            lovin.onAppLovinEventReceived("REWARDAPPROVEDINFO|1|coins");
            Assert.Equal(1, paid);
            Assert.Equal(Lovin_QX.RewardNote, f.Store.GetString(StoredKeys.AppLovinRewardNote));
            f.Online = true;
            lovin.onAppLovinEventReceived("REWARDAPPROVEDINFO|1|coins");
            // The same text pays a second time: each approval event counts, with no check for
            // repeats.
            Assert.Equal(2, paid);
        }
        finally { Data_QX.SetRewardPayer(RewardCode.StoreOffer, old); }
    }
}
