/*
 * Checks which links the game will open and how build settings are read from JSON. The link tests
 * pass strings to LinkPolicy.Resolve, where null means nothing is opened. The settings tests use
 * BuildSettings.Parse on text, or BuildSettings.Load on a path with a MemoryLog, since Load
 * answers a bad file with empty settings and a warning instead of an exception.
 */
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Tests.Platform;

public class BuildSettingsTests
{
    const string Store = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// Web addresses come back unchanged. A market link is rebuilt as the store prefix plus its
    /// package id, so "&amp;referrer=x" is dropped, and its scheme matches in any case. An id needs
    /// at least two dotted parts, none empty, and may not start with a digit: "maker", "com..maker"
    /// and "1com.maker" all give null.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a?b=c", "http://example.com/a?b=c")]
    [InlineData("market://details?id=com.maker.game", Store + "com.maker.game")]
    [InlineData("market://details?id=com.maker.game&referrer=x", Store + "com.maker.game")]
    [InlineData("MARKET://details?id=com.maker.game_2", Store + "com.maker.game_2")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?id=com.maker;rm -rf", null)]
    [InlineData("market://details?id=com..maker", null)]
    [InlineData("market://details?id=.com.maker", null)]
    [InlineData("market://details?id=1com.maker", null)]
    [InlineData("market://details?id=maker", null)]
    [InlineData("market://search?q=cars", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://example.com/a b", null)]
    [InlineData("https://example.com/\n--flag", null)]
    [InlineData("--help", null)]
    [InlineData("file://\u202E/etc/passwd", null)] // the runtime's parser throws on this one
    [InlineData("https://evil\u202Eexample.com/", null)] // it drops the mark from the host
    [InlineData("https://example.com/\u200B", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_web_addresses_and_store_links_are_opened(string? url, string? opened)
    {
        Assert.Equal(opened, LinkPolicy.Resolve(url, Store));
    }

    [Fact]
    public void Store_links_open_nothing_without_a_web_store_prefix()
    {
        // The same link resolves with the Store prefix, so here it is the prefix, empty or not a
        // web address, that causes the refusal.
        Assert.Null(LinkPolicy.Resolve("market://details?id=com.maker.game", ""));
        Assert.Null(LinkPolicy.Resolve("market://details?id=com.maker.game", "ftp://store/"));
    }

    [Fact]
    public void Settings_read_as_text_and_missing_keys_read_empty()
    {
        var s = BuildSettings.Parse("""{ "packageId": "com.maker.game", "pingTimeout": 3, "flag": true, "nested": { "x": 1 } }""");
        Assert.Equal("com.maker.game", s.packageId);
        Assert.Equal("3", s["pingTimeout"]);
        // Booleans read as JSON spells them, "true", not as .NET's "True".
        Assert.Equal("true", s["flag"]);
        // An object has no text form here, so it reads just like an absent key.
        Assert.Equal("", s["nested"]);
        Assert.Equal("", s["absent"]);
    }

    [Theory]
    [InlineData(null)]                                   // no file at all
    [InlineData("""{ "packageId": """)]                  // cut short
    [InlineData("""{ "packageId": "\ud800" }""")]        // half a surrogate pair: not text
    [InlineData("""{ "\udc00": "com.maker.game" }""")]   // the same in a name
    public void A_missing_or_broken_settings_file_gives_empty_settings_and_a_warning(string? content)
    {
        var log = new MemoryLog();
        // A fresh folder name per case guarantees that the null case finds neither file nor
        // folder.
        string folder = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "build-settings.json");
        try
        {
            if (content is not null)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllText(path, content);
            }
            var s = BuildSettings.Load(path, log);
            Assert.Empty(s.Values);
            Assert.Single(log.Messages(LogLevel.Warn));
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_settings_file_too_large_to_be_real_is_refused_unread()
    {
        // --build-settings /dev/zero, or a huge file, must not take all the memory there is.
        var log = new MemoryLog();
        string path = Path.Combine(Path.GetTempPath(), $"skyramp-settings-{Guid.NewGuid():N}.json");
        try
        {
            // SetLength gives the size, one byte over the limit, without writing content; the file
            // must be closed before Load opens it.
            using (var f = File.Create(path)) f.SetLength(BuildSettings.MaxFileBytes + 1);
            Assert.Empty(BuildSettings.Load(path, log).Values);
            // This device never reaches an end, so only a bounded read can return. Systems without
            // it skip the check.
            if (File.Exists("/dev/zero")) Assert.Empty(BuildSettings.Load("/dev/zero", log).Values);
            // Zero bytes are not JSON either, so the wording shows that size was the reason.
            Assert.All(log.Messages(LogLevel.Warn), m => Assert.Contains("too large", m));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void The_shipped_settings_name_the_store_and_the_package()
    {
        var s = BuildSettings.Load(Path.Combine(RepoRoot(), "assets", BuildSettings.FileName), new MemoryLog());
        Assert.NotEmpty(s.packageId);
        Assert.StartsWith("https://", s.storeUrlPrefix);
        Assert.StartsWith("https://", s[BuildSettings.PrivacyPolicyUrlKey]);
    }

    /// <summary>
    /// Tests run from the build output, so this climbs from there to the nearest folder holding the
    /// solution file, and throws once it passes the root.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "SkyRamp.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root");
    }
}
