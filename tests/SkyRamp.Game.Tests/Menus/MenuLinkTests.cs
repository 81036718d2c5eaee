/*
 * Starts the menu on a platform that fails to open any link and checks that both link buttons'
 * methods answer with a toast. The host is built by hand because MenuFixture takes no platform, so
 * the test also does the static reset and scene registration itself.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

[Collection(ProcessWideState.Name)]
public class MenuLinkTests
{
    sealed class NoBrowser : IPlatform
    {
        public bool OpenURL(string url) => false;
        public void Quit() { }
        public void CaptureScreenshot(string path) { }
    }

    [Fact]
    public void A_link_the_desktop_cannot_open_says_so_on_screen()
    {
        MenuFixture.ResetProcess();
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.PrivacyPolicy, 1);
        using var host = new GameHost(new GameHostOptions { Seed = 1, Store = store, Log = new MemoryLog(), Platform = new NoBrowser() });
        GameScenes.RegisterAll(host, new GameOptions());
        host.Start(GameScenes.Menu);
        var run = new HeadlessRunner(host, 0.02f);
        run.RunFrames(1);
        var menu = host.FindObjectOfType<MainMenu>()!;
        menu.RateUs();
        menu.MoreGame();
        // One entry per call is expected, so the second, identical toast must not be merged into
        // the first.
        Assert.Equal(new[] { MainMenu.LinkNotOpenedToast, MainMenu.LinkNotOpenedToast }, host.Toasts.History);
    }
}
