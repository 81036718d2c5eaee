using SkyRamp.Engine;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Progress;
using SkyRamp.Kits.Ads;
using Loc = SkyRamp.Game.Ads.Adscaller_QX.AdLocation;

namespace SkyRamp.Game.Tests.Ads;

public class SequencerTests
{
    /// <summary>
    /// Gives the first word of the label on the ad card, so "Vendor Ads" reads as "Vendor"; null
    /// when no full-screen ad is up.
    /// </summary>
    static string? Network(AdFixture f) =>
        f.Screen.FullScreenObject?.transform.Find("Card/Network")?.gameObject.GetComponent<Engine.Ui.Text>()?.text.Split(' ')[0];

    // Also where ICMP is blocked: the ping then ends without a reply, which is not a failed check.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_main_menu_occasion_is_free_of_ads_and_the_second_shows_an_AdMob_interstitial(bool pingReplies)
    {
        using var f = new AdFixture(pingReplies: pingReplies);
        f.LoadScreen(_ => { });
        var menu = f.Panel(Loc.MainMenu);
        f.Open(menu);
        Assert.False(f.Screen.IsShowing);
        Assert.Equal(1, AdsIds_QX.adsCount);

        menu.gameObject.SetActive(false);
        f.Open(menu);
        Assert.Equal(AdKind.Interstitial, f.Screen.ShowingKind);
        Assert.Equal("AdMob", Network(f));
    }

    [Fact]
    public void A_selection_panel_before_any_main_menu_makes_the_next_main_menu_occasion_show_an_ad()
    {
        using var f = new AdFixture();
        f.LoadScreen(_ => { });
        f.Open(f.Panel(Loc.Selection));
        Assert.Equal(1, AdsIds_QX.adsCount);
        // Ends whatever the selection panel showed, so the last assertion can only be met by the
        // main menu's own ad.
        f.Screen.End(true);
        f.Seconds(0.5f);
        // The counter is already 1, so this first main menu is no longer the free one.
        f.Open(f.Panel(Loc.MainMenu));
        Assert.True(f.Screen.IsShowing);
    }

    // Remote priorities at game end: which network shows, where the sequence stops.
    [Theory]
    [InlineData("""{"AdPriority0": 3, "AdPriority1": 9}""", true, "AppLovin", 0)]
    [InlineData("""{"AdPriority0": 7}""", true, null, 0)]
    [InlineData("""{"AdPriority0": 3, "AdPriority1": 9}""", false, "AdMob", 0)]
    public void Game_end_walks_the_remote_priorities(string remote, bool online, string? shown, int countAfter)
    {
        // The third row starts offline and so ignores the remote 3 and 9: the built-in order gives
        // AdMob, where the same file online gives AppLovin.
        using var f = new AdFixture(remote: remote, online: online);
        // Offline the sequence still runs when the machine comes online later: only the priorities were fixed at start.
        f.Online = true;
        f.LoadScreen(_ => { });
        var end = f.Panel(Loc.GameEnd);
        f.Open(end);
        Assert.Equal(shown, Network(f));
        // In the row with priority 7 nothing shows and yet the count is 0, so the walk ended at
        // that slot; trying on through empty networks would have left 4.
        Assert.Equal(countAfter, end.count);
        Assert.Equal(1, AdsIds_QX.adsCount);
        Assert.Equal(1, f.Store.GetInt(StoredKeys.AdsShow));
    }

    [Fact]
    public void Offline_at_start_the_priorities_are_the_built_in_ones_whatever_the_remote_file_says()
    {
        using var f = new AdFixture(remote: """{"AdPriority0": 3, "AdPriority1": 9, "AdPriority2": 4}""", online: false);
        // The remote 3, 9 and 4 all differ from the built-in 0, 1 and 2, so a match cannot come
        // from the file.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, new[] { AdsIds_QX.AdPriority0, AdsIds_QX.AdPriority1, AdsIds_QX.AdPriority2, AdsIds_QX.AdPriority3, AdsIds_QX.AdPriority4 });
    }

    [Fact]
    public void With_every_network_empty_four_steps_leave_count_at_4_and_a_later_activation_tries_nothing()
    {
        using var f = new AdFixture(admob: 0f, appLovin: 0f, vendor: 0f);
        f.LoadScreen(_ => { });
        var end = f.Panel(Loc.GameEnd);
        f.Open(end);
        // Each empty step raises the count by one, and at 4 the walk has no step left.
        Assert.Equal(4, end.count);
        Assert.False(f.Screen.IsShowing);

        int loadsBefore = f.Services.Runtime.LoadsInFlight;
        end.gameObject.SetActive(false);
        f.Open(end);
        Assert.Equal(4, end.count);
        // The second opening is still counted as an occasion, although the used-up count keeps it
        // from trying a network.
        Assert.Equal(2, AdsIds_QX.adsCount);
        // Nothing was asked of the networks: no ready test started a load.
        Assert.True(f.Services.Runtime.LoadsInFlight <= loadsBefore + 1);
    }

    [Fact]
    public void A_failed_connectivity_check_on_the_pause_panel_runs_the_AdMob_step_instead_of_the_pause_rule()
    {
        // The pause rule would show the vendor's ad; the slow ping sends it to AdMob.
        using var f = new AdFixture(pingMs: 150);
        f.LoadScreen(_ => { });
        var pause = f.Panel(Loc.Pause);
        f.Open(pause);
        Assert.Equal("AdMob", Network(f));
    }

    [Fact]
    public void A_failed_check_with_AdMob_empty_continues_the_priority_sequence_from_the_next_step()
    {
        using var f = new AdFixture(admob: 0f, pingMs: 150);
        f.LoadScreen(_ => { });
        var pause = f.Panel(Loc.Pause);
        f.Open(pause);
        // AdMob (slot 0, run directly), then slot 1 AdMob again, then slot 2 the vendor's network.
        Assert.Equal("Vendor", Network(f));
        // The count is back at 0 once an ad has shown, unlike the 4 left when all networks are
        // empty.
        Assert.Equal(0, pause.count);
    }

    [Fact]
    public void Of_two_panels_opened_in_one_frame_only_the_first_gets_the_check_and_an_ad()
    {
        using var f = new AdFixture();
        f.LoadScreen(_ => { });
        // Starts past the free first occasion with a known value, so the 2 below means exactly one
        // of the two openings was counted.
        AdsIds_QX.adsCount = 1;
        var first = f.Panel(Loc.Selection, "first");
        var second = f.Panel(Loc.Selection, "second");
        first.gameObject.SetActive(true);
        // No frame runs between the two activations, so both panels compete for the same check.
        second.gameObject.SetActive(true);
        f.Seconds(0.2f);
        Assert.True(f.Screen.IsShowing);
        Assert.Equal(2, AdsIds_QX.adsCount);
    }

    [Fact]
    public void Without_reachability_an_activation_does_nothing()
    {
        // Unlike the game-end cases, the fixture stays offline here, so the opening is not even
        // recorded in the store.
        using var f = new AdFixture(online: false);
        f.LoadScreen(_ => { });
        f.Open(f.Panel(Loc.GameEnd));
        Assert.False(f.Screen.IsShowing);
        Assert.Equal(0, f.Store.GetInt(StoredKeys.AdsShow));
    }

    // A game on another host (tests side by side on their threads) has switches and a count of its own: a level
    // there rereading "BannerView" changes nothing here.
    [Fact]
    public void A_game_on_another_thread_leaves_this_games_switches_and_count_alone()
    {
        using var f = new AdFixture(remote: """{"BannerView": false}""");
        AdsIds_QX.adsCount = 3;
        var other = new Thread(() =>
        {
            using var host = new GameHost(new GameHostOptions { Seed = 2 });
            AdsIds_QX.adsCount = 7;
            AdsIds_QX.ReadBannerView();
        });
        other.Start();
        Assert.True(other.Join(TimeSpan.FromMinutes(1)));
        Assert.Equal(3, AdsIds_QX.adsCount);
        Assert.False(AdsIds_QX.BannerView);
    }
}
