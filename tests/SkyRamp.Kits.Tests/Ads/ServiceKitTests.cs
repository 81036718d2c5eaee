using SkyRamp.Engine.Logging;
using SkyRamp.Kits.Analytics;
using SkyRamp.Kits.RemoteSettings;

namespace SkyRamp.Kits.Tests.Ads;

public class ServiceKitTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void A_missing_or_broken_settings_file_gives_the_defaults_and_one_warning(string? content)
    {
        string path = Path.Combine(Path.GetTempPath(), "skyramp-remote-" + Guid.NewGuid().ToString("N") + ".json");
        if (content is not null) File.WriteAllText(path, content);
        var log = new MemoryLog();
        var remote = new RemoteSettingsService(log);
        Assert.False(remote.LoadFile(path));
        Assert.Equal(3, remote.GetInt("AdPriority3", 3));
        Assert.True(remote.GetBool("BannerView", true));
        Assert.Single(log.Messages(LogLevel.Warn));
        File.Delete(path);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/settings.json")]
    [InlineData("not an address")]
    public void Only_http_and_https_addresses_are_fetched(string url) => Assert.NotNull(RemoteSettingsDownload.Refusal(url));

    [Fact]
    public void The_event_file_moves_aside_before_it_grows_past_its_limit()
    {
        string path = Path.Combine(Path.GetTempPath(), "skyramp-events-" + Guid.NewGuid().ToString("N") + ".jsonl");
        using (var file = new EventFile(path, new MemoryLog(), maxBytes: 1000))
        {
            for (int i = 0; i < 100; i++) file.Append(new string('x', 90));
            Assert.True(file.Flush(TimeSpan.FromSeconds(10)));
        }
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        File.Delete(path);
        File.Delete(path + ".1");
    }
}
