/*
 * Checks which addresses the menu and the gameplay scene ask the platform to open, and what the
 * player sees when that fails. NoBrowser notes each address and refuses it, so no browser starts
 * and the failure path runs as well. The tests build their own GameHost, since MenuFixture takes
 * neither a platform nor a build settings file. Scenes are registered before the host starts, and
 * one frame runs before a link is used.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

public class MenuLinkTests
{
    sealed class NoBrowser : IPlatform
    {
        public readonly List<string> Asked = new();
        /// <summary>
        /// Returning false reports the link as not opened, which is what makes the menu show its
        /// toast.
        /// </summary>
        public bool OpenURL(string url) { Asked.Add(url); return false; }
        public void Quit() { }
        public void CaptureScreenshot(string path) { }
    }

    [Fact]
    public void A_link_the_desktop_cannot_open_says_so_on_screen()
    {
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
        // Two refused links give two entries, so equal messages are not merged in the history.
        Assert.Equal(new[] { MainMenu.LinkNotOpenedToast, MainMenu.LinkNotOpenedToast }, host.Toasts.History);
    }

    /// <summary>
    /// Columns are the link, the scene that holds it and the address expected. Both rating links
    /// are built from packageId with the market scheme, not from storeUrlPrefix.
    /// </summary>
    public static TheoryData<string, int, string> Links => new()
    {
        { "Rate us", GameScenes.Menu, "market://details?id=com.given.game" },
        { "More games", GameScenes.Menu, "https://developer.invalid/given" },
        { "Privacy policy", GameScenes.Menu, "https://policy.invalid/given" },
        { "the rate prompt's Rate", GameScenes.GamePlay, "market://details?id=com.given.game" },
    };

    // The run's build settings file is read once, when the scenes are registered: a file that is gone (or a pipe
    // that gave its text) by the time a scene opens a link still decides the link.
    [Theory]
    [MemberData(nameof(Links))]
    public void Every_link_opens_the_address_of_the_runs_build_settings(string link, int scene, string address)
    {
        // The random part keeps runs that share the temp folder from using each other's file.
        string file = Path.Combine(Path.GetTempPath(), $"skyramp-links-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """
            { "packageId": "com.given.game", "developerPageUrl": "https://developer.invalid/given",
              "privacyPolicyUrl": "https://policy.invalid/given", "storeUrlPrefix": "https://store.invalid/?id=" }
            """);
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.PrivacyPolicy, 1);
        var browser = new NoBrowser();
        using var host = new GameHost(new GameHostOptions { Seed = 1, Store = store, Log = new MemoryLog(), Platform = browser });
        GameScenes.RegisterAll(host, new GameOptions { BuildSettingsFile = file });
        // Deleted after registration and before the start, so any later read of the file would
        // miss these settings.
        File.Delete(file);
        host.Start(scene);
        new HeadlessRunner(host, 0.02f).RunFrames(1);

        // The default arm serves the gameplay row, which uses GameManager; a new menu link needs
        // an arm of its own.
        Action open = link switch
        {
            "Rate us" => host.FindObjectOfType<MainMenu>()!.RateUs,
            "More games" => host.FindObjectOfType<MainMenu>()!.MoreGame,
            "Privacy policy" => host.FindObjectOfType<MainMenu>()!.privacypolicybtn,
            _ => host.FindObjectOfType<GameManager>()!.rateus,
        };
        open();
        // Exactly one address is expected, so a refused link must not be followed by a second
        // attempt elsewhere.
        Assert.Equal(new[] { address }, browser.Asked);
    }
}
