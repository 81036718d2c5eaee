using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Tests.LevelPlay;

namespace SkyRamp.Game.Tests.Shell;

public class LoadingAdPanelTests
{
    // What every end button activates first: over the fail panel it says an ad is coming, takes the click meant for the
    // panel under it, and is gone 0.3 s later.
    [Fact]
    public void The_end_buttons_ad_caller_is_a_loading_ad_card_that_covers_the_panel_and_removes_itself()
    {
        using var f = new LevelFixture(GameModes.Career, 0);
        f.RunToGo();
        var gm = f.Manager;
        gm.MissionFail();
        f.Runner.RunSeconds(1f);
        gm.adscaller!.SetActive(true);
        f.Runner.RunFrames(1);
        Assert.Contains(f.Host.Ui.BuildDrawList(), e => e.graphic is Text { text: LoadingAdPanel.Message });
        var click = ScriptRunner.Parse($$"""{ "actions": [ { "at": {{f.Host.Time.unscaledTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "click": "Canvas/missionFailPanel/Home" } ] }""");
        click.Attach(f.Host);
        f.Runner.RunFrames(2);
        Assert.Equal(1, click.FailedClicks);
        Assert.Contains(f.Log.Messages(LogLevel.Warn), m => m.Contains("covered by 'adscaller'"));

        f.Runner.RunSeconds(DestroyAdsLoadPannel.Seconds);
        Assert.True(gm.adscaller.IsDestroyed);
        Assert.DoesNotContain(f.Host.Ui.BuildDrawList(), e => e.graphic is Text { text: LoadingAdPanel.Message });
        Assert.False(gm.IsDestroyed);
    }
}
