using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Content;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Tests.LevelPlay;
using SkyRamp.Game.Tests.Menus;
using SkyRamp.Game.Tests.Progress;
using SkyRamp.TestSupport.Promo;

namespace SkyRamp.Game.Tests.Shell;

/// <summary>
/// Every address the game opens is a web page or a store link with a checked package id, and reaches the desktop as
/// the one argument of its opener, never through a shell.
/// </summary>
public sealed class OutboundAddressTests
{
    static readonly BuildSettings Shipped = BuildSettings.Load(Path.Combine(ContentFiles.AssetsRoot, BuildSettings.FileName), new MemoryLog());

    [Fact]
    public void The_shipped_settings_name_the_store_and_the_package()
    {
        Assert.NotEmpty(Shipped.packageId);
        Assert.StartsWith("https://", Shipped.storeUrlPrefix);
        Assert.StartsWith("https://", Shipped[LinkSettings.PrivacyPolicyUrlKey]);
    }

    [Fact]
    public void Fuzzed_addresses_and_store_ids_open_only_web_pages_and_checked_store_pages_without_a_shell()
    {
        var outcome = new OutboundAddressTrials(seed: 3).Run(count: 2000);
        Assert.True(outcome.faults.Count == 0, outcome.ToString());
    }

    // The menu's links (rate, more games, privacy, the sibling games), as the shipped build settings set them.
    [Fact]
    public void Every_menu_link_opens_an_address_the_opener_takes()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.PrivacyPolicy, 1);
        var platform = new HeadlessPlatform(new MemoryLog());
        using var host = new GameHost(new GameHostOptions { Seed = 1, Store = store, Log = new MemoryLog(), Platform = platform });
        GameScenes.RegisterAll(host, new GameOptions());
        host.Start(GameScenes.Menu);
        new HeadlessRunner(host, 0.02f).RunFrames(1);
        var menu = host.FindObjectOfType<MainMenu>()!;

        menu.RateUs();
        menu.MoreGame();
        menu.privacypolicybtn();
        menu.AD1();
        menu.AD2();

        Assert.True(platform.OpenedUrls.Count >= 3, string.Join(", ", platform.OpenedUrls));
        Assert.All(platform.OpenedUrls, url => Assert.NotNull(LinkOpener.StartInfo(url, Shipped.storeUrlPrefix)));
    }

    // Source files that start a process, or may: only the desktop's link opening, through the opener.
    [Fact]
    public void Only_the_link_opener_starts_a_process_and_nothing_uses_the_shell()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "SkyRamp.slnx"))) root = root.Parent!;
        string src = Path.Combine(root.FullName, "src");
        // Build folders are skipped by the path inside src/, so a checkout that itself sits under a folder named obj is read too.
        var files = Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Select(p => (path: p, name: Path.GetRelativePath(src, p).Replace('\\', '/')))
            .Where(f => !f.name.Split('/').Any(part => part is "obj" or "bin"))
            .ToDictionary(f => f.name, f => File.ReadAllText(f.path));
        Assert.NotEmpty(files);

        Assert.Equal(["SkyRamp.Desktop/Window/DesktopPlatform.cs"], files.Where(f => f.Value.Contains("Process.Start")).Select(f => f.Key));
        Assert.Equal(["SkyRamp.Engine/Platform/LinkOpener.cs"], files.Where(f => f.Value.Contains("new ProcessStartInfo")).Select(f => f.Key));
        Assert.DoesNotContain(files, f => f.Value.Contains("UseShellExecute = true"));
        Assert.Contains("LinkOpener.StartInfo(", files["SkyRamp.Desktop/Window/DesktopPlatform.cs"]);
    }
}

/// <summary>The level's rate prompt opens the game's own store page.</summary>
public sealed class RatePromptAddressTests
{
    [Fact]
    public void The_rate_prompt_opens_an_address_the_opener_takes()
    {
        using var level = new LevelFixture(GameModes.Career, 0);
        level.Runner.RunFrames(1);
        level.Manager.rateus();
        var opened = ((HeadlessPlatform)level.Host.Platform).OpenedUrls;
        var settings = BuildSettings.Load(Path.Combine(ContentFiles.AssetsRoot, BuildSettings.FileName), new MemoryLog());
        Assert.Single(opened);
        Assert.Equal(settings.storeUrlPrefix + settings.packageId, LinkOpener.StartInfo(opened[0], settings.storeUrlPrefix)!.ArgumentList[0]);
    }
}
