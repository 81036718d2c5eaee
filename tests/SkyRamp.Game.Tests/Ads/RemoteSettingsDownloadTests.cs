using SkyRamp.Engine.Logging;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Tests.Progress;
using SkyRamp.Kits.RemoteSettings;

namespace SkyRamp.Game.Tests.Ads;

/// <summary>The start's remote-settings download against a real HTTP server on the loopback address.</summary>
public class RemoteSettingsDownloadTests
{
    const string SettingsPath = "/settings.json";

    /// <summary>A loopback server answering the settings' address with <paramref name="body"/>.</summary>
    static LoopbackServer Serving(string body, bool declareLength = true)
    {
        var server = new LoopbackServer();
        server.Serve(SettingsPath, body, declareLength);
        return server;
    }

    static AdFixture StartWith(string url) => new(settings: new Dictionary<string, string>
    {
        [AdServices.RemoteSettingsUrlKey] = url,
        // The longest the game allows: no test here is about the time-out, so it cannot end a busy machine's download first.
        [AdServices.RemoteSettingsTimeoutKey] = "60",
    });

    // Frames run until the download has said how it went (wall time: the server answers in the background).
    static string Outcome(AdFixture f)
    {
        string? said = null;
        bool ended = SpinWait.SpinUntil(() =>
        {
            f.Runner.RunFrames(1);
            // The saved file's line at start is not the download's.
            said = f.Log.Entries.Select(e => e.Message).FirstOrDefault(m => m.StartsWith("Remote settings: ", StringComparison.Ordinal)
                && !m.Contains("could not be read") && !m.Contains("none saved yet"));
            return said is not null;
        }, TimeSpan.FromSeconds(120));
        Assert.True(ended, "the download never ended");
        return said!;
    }

    static string RemoteFile(AdFixture f) => Path.Combine(f.Folder, RemoteSettingsService.FileName);

    [Fact]
    public void A_good_body_is_applied_and_saved_for_the_next_start()
    {
        using var server = Serving("""{ "AdPriority0": 3, "AdPriority1": 9, "BannerView": false }""");
        using var f = StartWith(server.Url(SettingsPath));

        Assert.Contains("updated from", Outcome(f));

        Assert.Equal(1, server.Requests);
        Assert.Equal(3, f.Services.Remote.GetInt("AdPriority0", -1));
        Assert.False(f.Services.Remote.GetBool("BannerView", true));
        var nextStart = new RemoteSettingsService(new MemoryLog());
        Assert.True(nextStart.LoadFile(RemoteFile(f)));
        Assert.Equal(9, nextStart.GetInt("AdPriority1", -1));
    }

    // Editors on Windows save JSON with a byte order mark, and the saved file is read with one already.
    [Fact]
    public void A_body_that_starts_with_a_byte_order_mark_is_applied()
    {
        using var server = Serving("\uFEFF{ \"AdPriority0\": 3 }");
        using var f = StartWith(server.Url(SettingsPath));

        Assert.Contains("updated from", Outcome(f));

        Assert.Equal(3, f.Services.Remote.GetInt("AdPriority0", -1));
        var nextStart = new RemoteSettingsService(new MemoryLog());
        Assert.True(nextStart.LoadFile(RemoteFile(f)));
        Assert.Equal(3, nextStart.GetInt("AdPriority0", -1));
    }

    [Theory]
    [InlineData("oversized, with its length", true)]
    [InlineData("oversized, without a length", false)]
    public void An_oversized_body_is_refused_and_the_defaults_stay(string _, bool withLength)
    {
        string body = $$"""{ "AdPriority0": 3, "pad": "{{new string('x', RemoteSettingsDownload.MaxBytes)}}" }""";
        using var server = Serving(body, withLength);
        using var f = StartWith(server.Url(SettingsPath));

        Assert.Contains($"larger than {RemoteSettingsDownload.MaxBytes} bytes", Outcome(f));

        Assert.Equal(1, server.Requests);
        Assert.Equal(-1, f.Services.Remote.GetInt("AdPriority0", -1));
        Assert.False(File.Exists(RemoteFile(f)));
        Assert.Empty(Directory.GetFiles(f.Folder, "*" + Engine.WholeFile.TempSuffix));
    }

    // A save that fails (here the settings file's place is taken by a folder; a full disk fails the same way)
    // leaves no temporary file behind, and the run keeps the settings it has, as for a download that fails.
    [Fact]
    public async Task A_download_that_cannot_be_saved_leaves_no_file_behind()
    {
        using var server = Serving("""{ "AdPriority0": 3 }""");
        string folder = Directory.CreateTempSubdirectory("skyramp-remote-").FullName;
        try
        {
            string file = Path.Combine(folder, RemoteSettingsService.FileName);
            Directory.CreateDirectory(file);
            (string? text, string message) outcome = default;
            await RemoteSettingsDownload.Start(server.Url(SettingsPath), file, TimeSpan.FromSeconds(10), post => post(), (text, message) => outcome = (text, message));

            Assert.Empty(Directory.GetFiles(folder));
            Assert.Contains("could not be saved", outcome.message);
            Assert.Null(outcome.text);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("ftp")]
    [InlineData("file")]
    public void A_non_http_address_is_not_fetched_and_the_defaults_stay(string scheme)
    {
        using var server = Serving("""{ "AdPriority0": 3 }""");
        using var f = StartWith(scheme + server.Url(SettingsPath)[4..]);

        Assert.Contains("only http and https addresses are fetched", Outcome(f));

        Assert.Equal(0, server.Requests);
        Assert.Equal(-1, f.Services.Remote.GetInt("AdPriority0", -1));
        Assert.False(File.Exists(RemoteFile(f)));
    }

    // The settings address is the maker's own: a redirect elsewhere (here another name for the machine, which
    // a follow would ask again and again) is not followed, and the saved settings stay.
    [Fact]
    public void A_redirect_is_not_followed_and_the_defaults_stay()
    {
        using var server = new LoopbackServer();
        server.ServeRedirect(SettingsPath, $"http://localhost:{server.Port}{SettingsPath}");
        using var f = StartWith(server.Url(SettingsPath));

        Assert.Contains("answered 302", Outcome(f));

        Assert.Equal(1, server.Requests);
        Assert.Equal(-1, f.Services.Remote.GetInt("AdPriority0", -1));
        Assert.False(File.Exists(RemoteFile(f)));
    }
}
