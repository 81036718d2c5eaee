/*
 * Runs the promotion from descriptor download to the card on the menu, and checks the cache files,
 * the server's hit counts, the log and the opened addresses. A typical test fills the data folder
 * with Cache, the server with Publish or Serve, and then calls Run, which starts the app and waits
 * for the downloads to end. Folder and server must be ready before Run. A second Run on the same
 * fixture finds the files the first one left, which is how the tests cover later starts.
 */
using SkyRamp.Game.Promo;
using static SkyRamp.Game.Tests.Promo.PromoFixture;

namespace SkyRamp.Game.Tests.Promo;

public sealed class SelfCrossPromotionTests : IDisposable
{
    /// <summary>
    /// The ids differ so that the id picked by the handler tells which list, cached or served, it
    /// came from.
    /// </summary>
    const string A = "com.maker.alpha", B = "com.maker.beta", C = "com.maker.gamma", D = "com.maker.delta", E = "com.maker.epsilon";
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no folder, server or log is
    /// shared between cases.
    /// </summary>
    readonly PromoFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_first_run_downloads_the_descriptor_and_every_icon_caches_them_and_shows_a_pick()
    {
        string text = f.Publish(3, A, B, C);
        var h = f.Run();

        Assert.Equal(text, File.ReadAllText(f.CachePath));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(Icon(i + 2), File.ReadAllBytes(f.IconPath(i)));
            Assert.Equal(1, f.server.Hits(IconUrlPath(3, i)));
        }
        // These compare whole log lines, not parts of them, so any change to the handler's wording
        // has to be made here too.
        Assert.Contains("SelfCrossPromo: First time file load", f.Infos);
        Assert.Contains("SelfCrossPromo: Descriptor downloaded", f.Infos);
        Assert.Empty(f.Warnings);
        Assert.Equal(3, h.currentDescriptor!.Version);
        Assert.True(f.Panel.activeSelf);
        Assert.True(h.closeBtn!.activeSelf);
        // Icon i is (i + 2) pixels wide, so the sprite shows which app was picked.
        Assert.Equal(h.randomNumberofApps + 2, h.PromoImage!.sprite!.texture.width);
        Assert.Equal(new[] { A, B, C }[h.randomNumberofApps], h.id);
        // No file is left half-written beside the cache.
        Assert.DoesNotContain(Directory.GetFiles(f.folder), p => p.EndsWith(Engine.WholeFile.TempSuffix, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(4)]
    public void A_descriptor_whose_version_is_not_higher_is_ignored(int served)
    {
        string cached = f.Cache(5, A, B);
        // The served list is longer and names other apps, so using it by mistake would show up as
        // a third icon or as an id outside A and B.
        f.Publish(served, C, D, E);
        var h = f.Run();

        Assert.Equal(cached, File.ReadAllText(f.CachePath));
        Assert.Contains("SelfCrossPromo: Downloaded version is not new.", f.Infos);
        Assert.False(File.Exists(f.IconPath(2)));
        // The cached icons were all there: nothing but the descriptor was fetched.
        Assert.Equal(0, f.server.Hits(IconUrlPath(served, 0)));
        // The descriptor itself is still fetched once, since its version can only be compared
        // after the download.
        Assert.Equal(1, f.server.Hits(DescriptorPath));
        Assert.Contains(h.id, new[] { A, B });
    }

    [Fact]
    public void A_shorter_newer_list_deletes_the_surplus_icons_and_downloads_all_the_others_again()
    {
        f.Cache(1, A, B, C, D, E);
        // Icon files are named by position, so five old apps against three new ones leave
        // positions 3 and 4 to delete. C is at position 2 in both lists and its icon is still
        // downloaded again.
        string text = f.Publish(2, E, D, C);
        f.Run();

        Assert.Equal(text, File.ReadAllText(f.CachePath));
        Assert.False(File.Exists(f.IconPath(3)));
        Assert.False(File.Exists(f.IconPath(4)));
        for (int i = 0; i < 3; i++) Assert.Equal(1, f.server.Hits(IconUrlPath(2, i)));
        Assert.Empty(f.Warnings);
    }

    /// <summary>
    /// Each row pairs a served body with a part of the warning it must cause. Where a numeric
    /// version is given it is 9, above the cached 1, so the version cannot be the reason for the
    /// refusal. The last two rows go just past a limit: 51 apps against 50, and over 70,000 bytes
    /// against the fixture's 65,536.
    /// </summary>
    public static TheoryData<string, string> BrokenDescriptors() => new()
    {
        { "not json at all", "SelfCrossPromo: Json parse error" },
        { """{"Version": "two", "AppsList-Android": []}""", "SelfCrossPromo: Json parse error" },
        { """{"Version": 9}""", "SelfCrossPromo: Json parse error" },
        { """{"Version": 9, "AppsList-iOS": []}""", "SelfCrossPromo: Json parse error" },
        { """{"Version": 9, "AppsList-Android": [{"AppTitle": "x", "IconUrl": "http://127.0.0.1/i.png", "Id": 12}]}""", "SelfCrossPromo: Json parse error" },
        { """{"Version": 9, "AppsList-Android": [""" + string.Join(",", Enumerable.Repeat("""{"AppTitle":"x","IconUrl":"http://127.0.0.1/i.png","Id":"com.a.b"}""", 51)) + "]}", "more than the 50 allowed" },
        { "{\"Version\": 9, \"AppsList-Android\": [], \"Padding\": \"" + new string('x', 70_000) + "\"}", "SelfCrossPromo: WWW error: the body is" },
    };

    [Theory]
    [MemberData(nameof(BrokenDescriptors))]
    public void A_broken_or_oversized_descriptor_leaves_the_cache_untouched(string served, string logged)
    {
        string cached = f.Cache(1, A);
        f.server.Serve(DescriptorPath, served);
        var h = f.Run();

        Assert.Equal(cached, File.ReadAllText(f.CachePath));
        Assert.Contains(f.Warnings, e => e.Contains(logged));
        Assert.Equal(1, h.currentDescriptor!.Version);
        Assert.Equal(A, h.id);
    }

    [Fact]
    public void An_unreachable_server_writes_nothing_and_the_next_start_tries_again()
    {
        f.server.ServeStatus(DescriptorPath, 503);
        f.Run();
        Assert.False(File.Exists(f.CachePath));
        Assert.Contains(f.Warnings, e => e.StartsWith("SelfCrossPromo: WWW error: HTTP 503", StringComparison.Ordinal));
        Assert.False(f.Panel.activeSelf);
        // The folder must be empty altogether, so a failed download may not leave a temporary file
        // either.
        Assert.Empty(Directory.GetFiles(f.folder));

        // Publishing on the same path replaces the 503 answer, and the next Run is a new start
        // that checks the server again.
        string text = f.Publish(1, A);
        f.Run();
        Assert.Equal(text, File.ReadAllText(f.CachePath));
        Assert.True(f.Panel.activeSelf);
    }

    [Fact]
    public void A_cache_file_that_never_ends_is_refused_and_the_descriptor_downloaded_again()
    {
        // On a system without this device the test returns early and passes without checking
        // anything.
        if (!File.Exists("/dev/zero")) return;
        // The link makes the cache a file whose end is never reached, so the read has to stop at a
        // size limit of its own.
        File.CreateSymbolicLink(f.CachePath, "/dev/zero");
        string text = f.Publish(1, A);
        f.Run();
        Assert.Contains(f.Warnings, e => e.StartsWith("SelfCrossPromo: cannot read", StringComparison.Ordinal) && e.Contains("too large"));
        // This read ends only if the download replaced the link with a real file; written through
        // the link, the text would be lost and the read would go on forever.
        Assert.Equal(text, File.ReadAllText(f.CachePath));
        Assert.True(f.Panel.activeSelf);
    }

    [Fact]
    public void Without_a_descriptor_address_the_download_fails_and_the_panel_stays_empty()
    {
        f.Run(descriptorUrl: "");
        Assert.Contains("SelfCrossPromo: WWW error: no address set", f.Warnings);
        Assert.Empty(f.Errors);
        Assert.False(f.Panel.activeSelf);
        Assert.Empty(Directory.GetFiles(f.folder));
    }

    [Fact]
    public void One_download_a_run_a_menu_entered_again_works_from_the_cache()
    {
        f.Publish(1, A);
        f.Run();
        f.Publish(2, B);
        // The flag that the check was done survives here, so version 2 is on offer but not asked
        // for, and the single hit belongs to the first run.
        var again = f.Run(newProcess: false);
        Assert.Equal(1, f.server.Hits(DescriptorPath));
        Assert.Equal(A, again.id);
    }

    [Fact]
    public void A_descriptor_listing_only_this_game_hides_the_close_button_and_the_icon()
    {
        f.Publish(1, OwnId);
        var h = f.Run();

        // The panel stays up with both buttons working, each opening this game's own store page.
        Assert.True(f.Panel.activeSelf);
        Assert.False(h.closeBtn!.activeSelf);
        Assert.False(h.PromoImage!.enabled);
        Assert.True(h.PlayBtn!.Click());
        Assert.True(h.OkBtn!.Click());
        Assert.Equal([StorePrefix + OwnId, StorePrefix + OwnId], f.platform.OpenedUrls);
    }

    [Fact]
    public void Two_updates_in_one_scene_leave_two_actions_on_each_button_the_earlier_pick_first()
    {
        f.Cache(1, A);
        f.Publish(2, B);
        var h = f.Run();

        // The cached list's pick adds its action first, and the downloaded list's pick adds
        // another without removing it, so one click opens A and then B.
        Assert.Equal(2, h.PlayBtn!.onClick.ListenerCount);
        Assert.Equal(2, h.OkBtn!.onClick.ListenerCount);
        h.PlayBtn.Click();
        Assert.Equal([StorePrefix + A, StorePrefix + B], f.platform.OpenedUrls);
    }

    // The old list's icon i is another app's: kept when the newer list's icon i fails (or a run ends before it
    // arrives), it would show that app beside a button opening this one, in this run and every later one.
    [Theory]
    [InlineData("404")]
    [InlineData("16000x16000")]
    public void A_newer_list_whose_icon_fails_keeps_no_icon_of_the_older_list(string failure)
    {
        f.Cache(1, A);
        f.server.Serve(DescriptorPath, f.Descriptor(2, B));
        if (failure == "404") f.server.ServeStatus(IconUrlPath(2, 0), 404);
        else f.server.Serve(IconUrlPath(2, 0), TinyPng.Rgba(1, 1, (_, _) => (0, 0, 0, 255), claimedWidth: 16000, claimedHeight: 16000));
        var h = f.Run();

        Assert.Equal(2, h.currentDescriptor!.Version);
        Assert.False(File.Exists(f.IconPath(0)));

        // The next start, with the icon served again, fetches it and shows the new list's app with it.
        f.server.Serve(IconUrlPath(2, 0), Icon(5));
        // The version is now equal to the cached one, so the list is not new; the icon is fetched
        // because its file is missing. Its width of 5 sets it apart from the older list's icon,
        // which is 2 wide.
        h = f.Run();
        Assert.Equal(Icon(5), File.ReadAllBytes(f.IconPath(0)));
        Assert.Equal(B, h.id);
        Assert.Equal(5, h.PromoImage!.sprite!.texture.width);
    }

    [Fact]
    public void An_icon_that_declares_a_huge_picture_is_not_kept_and_its_pick_shows_nothing()
    {
        f.Publish(1, A);
        // The file holds one pixel but its header claims 16000 by 16000, which at 4 bytes a pixel
        // would take about 1 GB to decode.
        f.server.Serve(IconUrlPath(1, 0), TinyPng.Rgba(1, 1, (_, _) => (0, 0, 0, 255), claimedWidth: 16000, claimedHeight: 16000));
        var h = f.Run();

        Assert.False(File.Exists(f.IconPath(0)));
        Assert.Contains(f.Warnings, e => e.Contains("16000x16000"));
        Assert.Contains("SelfCrossPromo: Failded to load image", f.Warnings);
        Assert.False(f.Panel.activeSelf);
        Assert.Equal(0, h.PlayBtn!.onClick.ListenerCount);
    }

    // A card whose PLAY and icon would open nothing is not shown at all.
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("com.maker/../../evil")]
    [InlineData("")]
    public void A_pick_whose_store_id_is_not_a_package_name_shows_no_card(string id)
    {
        f.Publish(1, id);
        var h = f.Run();

        // The store id does not affect the download: the icon is fetched and kept, and only the
        // card and its button actions are withheld.
        Assert.True(File.Exists(f.IconPath(0)));
        Assert.False(f.Panel.activeSelf);
        Assert.Equal(0, h.PlayBtn!.onClick.ListenerCount);
        Assert.Equal(0, h.OkBtn!.onClick.ListenerCount);
        Assert.Contains(f.Warnings, w => w.Contains("store id") && w.Contains("refused"));
    }

    [Fact]
    public void An_icon_address_that_is_not_http_is_not_fetched_and_the_other_icons_still_are()
    {
        // Only the first app's address is swapped inside the descriptor text, so the second icon
        // shows that one refusal does not stop the rest.
        f.server.Serve(DescriptorPath, f.Descriptor(1, A, B).Replace(f.server.Url(IconUrlPath(1, 0)), "file:///etc/hostname"));
        f.server.Serve(IconUrlPath(1, 1), Icon(3));
        f.Run();

        Assert.False(File.Exists(f.IconPath(0)));
        Assert.Equal(Icon(3), File.ReadAllBytes(f.IconPath(1)));
        Assert.Contains(f.Warnings, w => w.StartsWith("SelfCrossPromo: WWW error: refused address 'file:///etc/hostname'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cached_icon_that_does_not_decode_is_treated_as_missing()
    {
        f.Cache(1, A);
        f.server.Serve(DescriptorPath, f.Descriptor(1, A));
        // Forty bytes keep the 8-byte signature and the 25-byte header chunk but cut the file off
        // before any picture data. No icon is served, so nothing can replace it in this run.
        File.WriteAllBytes(f.IconPath(0), Icon(2)[..40]);
        f.Run();

        Assert.False(f.Panel.activeSelf);
        Assert.Contains(f.Warnings, w => w.Contains("is not used"));
    }

    // A PNG's signature and header chunk, then picture data that is not a compressed picture.
    static byte[] BrokenPicture()
    {
        var bytes = Icon(4);
        // Index 41 is past the signature (8), the header chunk (25) and the next chunk's length
        // and type (8); the last 12 bytes are the closing chunk. What lies between is overwritten,
        // so the file's outline stays readable and only decoding the picture reveals the damage.
        for (int i = 41; i < bytes.Length - 12; i++) bytes[i] = 0xA5;
        return bytes;
    }

    // Its header is a good PNG's, the picture after it is not: kept, it would stand for that app in every run.
    [Fact]
    public void A_downloaded_icon_whose_picture_does_not_decode_is_not_kept()
    {
        f.Publish(1, A);
        f.server.Serve(IconUrlPath(1, 0), BrokenPicture());
        f.Run();

        Assert.False(File.Exists(f.IconPath(0)));
        Assert.Contains(f.Warnings, w => w.StartsWith("SelfCrossPromo: icon 0 from", StringComparison.Ordinal) && w.Contains("refused"));
        Assert.False(f.Panel.activeSelf);
    }

    [Fact]
    public void A_cached_icon_that_does_not_decode_is_fetched_again_at_the_next_start()
    {
        f.Cache(1, A);
        f.server.Serve(DescriptorPath, f.Descriptor(1, A));
        // The good icon is on the server from the beginning, yet the first start only removes the
        // bad file; the second start finds it missing and fetches it.
        f.server.Serve(IconUrlPath(1, 0), Icon(2));
        File.WriteAllBytes(f.IconPath(0), BrokenPicture());
        f.Run();
        Assert.False(f.Panel.activeSelf);
        Assert.False(File.Exists(f.IconPath(0)));

        f.Run();
        Assert.Equal(Icon(2), File.ReadAllBytes(f.IconPath(0)));
        Assert.True(f.Panel.activeSelf);
    }

    [Fact]
    public void A_cache_that_does_not_read_is_replaced_by_the_download_and_its_icons_fetched_again()
    {
        File.WriteAllText(f.CachePath, "{ half a file");
        // The leftover icon is 9 pixels wide and the served one 2, so the final comparison shows
        // that it was replaced and not reused.
        File.WriteAllBytes(f.IconPath(0), Icon(9));
        string text = f.Publish(1, A);
        f.Run();

        Assert.Contains(f.Warnings, e => e.StartsWith("SelfCrossPromo: Json parse error", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(f.CachePath));
        Assert.Equal(Icon(2), File.ReadAllBytes(f.IconPath(0)));
        Assert.True(f.Panel.activeSelf);
    }

    /// <summary>
    /// An id needs at least two parts joined by dots, and no part may be empty or begin with a
    /// digit. The row ending in a newline matters because in .NET a pattern closed with $ also
    /// matches before a final newline.
    /// </summary>
    [Theory]
    [InlineData("com.maker.alpha", true)]
    [InlineData("com.Maker_2.a1", true)]
    [InlineData("alpha", false)]
    [InlineData("com.maker.alpha&referrer=x", false)]
    [InlineData("com.maker/../../evil", false)]
    [InlineData("com..alpha", false)]
    [InlineData("com.1maker", false)]
    [InlineData("com.maker.alpha\n", false)]
    [InlineData("", false)]
    public void Only_package_names_go_into_a_store_address(string id, bool opens)
    {
        f.Publish(1, A);
        var h = f.Run();
        // The action is called directly, without a button, so it has to refuse a bad id by itself
        // and without throwing.
        h.getBtnAction(id)();
        Assert.Equal(opens ? [StorePrefix + id] : Array.Empty<string>(), f.platform.OpenedUrls);
        Assert.Equal(opens, SelfCrossPromotionHandler.IsStoreId(id));
    }

    /// <summary>
    /// Returning false from OpenURL reports that the page was not opened.
    /// </summary>
    sealed class NoBrowser : Engine.IPlatform
    {
        public bool OpenURL(string url) => false;
        public void Quit() { }
        public void CaptureScreenshot(string path) { }
    }

    [Fact]
    public void A_store_page_the_desktop_cannot_open_says_so_on_screen()
    {
        f.Publish(1, A);
        var h = f.Run(opener: new NoBrowser());
        // Click is still true, because the button did run its action; the failure shows only as a
        // single toast.
        Assert.True(h.PlayBtn!.Click());
        Assert.Equal(new[] { SkyRamp.Game.Menus.MainMenu.LinkNotOpenedToast }, f.host.Toasts.History);
    }

    [Fact]
    public void The_close_button_hides_the_panel()
    {
        // The list needs an app other than this game, since a list of its own id alone hides the
        // close button.
        f.Publish(1, A);
        var h = f.Run();
        Assert.True(h.closeBtn!.GetComponent<Engine.Ui.Button>()!.Click());
        Assert.False(f.Panel.activeSelf);
    }
}
