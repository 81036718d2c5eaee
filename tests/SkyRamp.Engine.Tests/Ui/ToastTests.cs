/*
 * Checks that queued toasts take turns of two seconds each, by running the host for a set time and
 * reading Toasts.Current.
 */
using SkyRamp.Engine.Tests.Core;

namespace SkyRamp.Engine.Tests.Ui;

public class ToastTests
{
    [Fact]
    public void Toasts_show_one_at_a_time_for_two_seconds_each_in_the_order_asked()
    {
        var (host, run) = TestHosts.Start(_ => { });
        host.Toasts.Show("Reward hase added");
        host.Toasts.Show("try again to get reward");

        // Current before any frame has run: the first toast does not wait for an update.
        Assert.Equal("Reward hase added", host.Toasts.Current?.text);
        run.RunSeconds(1.9f);
        Assert.Equal("Reward hase added", host.Toasts.Current?.text);
        run.RunSeconds(0.2f);
        Assert.Equal("try again to get reward", host.Toasts.Current?.text);
        // 4.1 seconds in all; the second toast ran from 2 to 4, so none is left, while History
        // keeps both.
        run.RunSeconds(2f);
        Assert.Null(host.Toasts.Current);
        Assert.Equal(["Reward hase added", "try again to get reward"], host.Toasts.History);
    }

    [Fact]
    public void A_paused_game_still_times_its_toasts()
    {
        var (host, run) = TestHosts.Start(_ => { });
        // Scaled time stands still, so the toast can only end by time that ignores timeScale.
        host.Time.timeScale = 0f;
        host.Toasts.Show("The ad failed to load");
        run.RunSeconds(2.1f);
        Assert.Null(host.Toasts.Current);
    }

    [Fact]
    public void A_toast_asked_for_while_nothing_is_read_still_ends_on_time()
    {
        var (host, run) = TestHosts.Start(_ => { });
        host.Toasts.Show("first");
        host.Toasts.Show("second");
        run.RunSeconds(3f);
        // The first ran 0..2 s, so the second, read only now, is one second in.
        Assert.Equal("second", host.Toasts.Current?.text);
        // The start is the end of the first toast, not the moment of reading at 3 s.
        Assert.Equal(2f, host.Toasts.Current!.Value.shownAt, 3);
    }
}
