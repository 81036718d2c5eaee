using SkyRamp.Engine.Logging;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Kits.RemoteSettings;

namespace SkyRamp.Game.Tests.Shell;

/// <summary>
/// Files anyone can put in the data or assets folder are read under a size cap and with broken text refused:
/// a link to /dev/zero never ends, and a key with a lone half of a surrogate pair cannot be read as a name.
/// </summary>
public sealed class PlayerFileReadTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("skyramp-files-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Endless(string name)
    {
        string path = Path.Combine(folder, name);
        File.CreateSymbolicLink(path, "/dev/zero");
        return path;
    }

    [Theory]
    [InlineData("endless")]
    [InlineData("lone surrogate")]
    public void The_remote_settings_file_falls_back_to_the_defaults_with_one_warning(string kind)
    {
        if (kind == "endless" && !File.Exists("/dev/zero")) return;
        string path = kind == "endless" ? Endless("remote-settings.json") : Path.Combine(folder, "remote-settings.json");
        if (kind != "endless") File.WriteAllText(path, """{ "\ud800": 1, "AdsOn": 0 }""");
        var log = new MemoryLog();
        var remote = new RemoteSettingsService(log);

        Assert.False(remote.LoadFile(path));
        Assert.Equal(0, remote.Count);
        Assert.Single(log.Messages(LogLevel.Warn));
    }

    [Fact]
    public void A_content_file_that_never_ends_is_an_error_naming_it()
    {
        if (!File.Exists("/dev/zero")) return;
        var e = Assert.Throws<LevelFileException>(() => ContentFiles.ReadText(Endless("career-00.json")));
        Assert.Contains("career-00.json", e.Message);
        Assert.Contains("too large", e.Message);
    }
}
