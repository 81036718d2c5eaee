/*
 * Checks where the game keeps its data. DataFolder.Locate gets the platform, the environment
 * lookup and the home folder as arguments, so the rules of all three systems can be tested on any
 * of them without touching the disk. DataFolder.Resolve works on the real disk and gets a
 * temporary folder.
 */
using System.Runtime.InteropServices;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as not set and falls back to .local/share under
    /// the home folder. macOS ignores the variable even when it is absolute.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        // platform, XDG_DATA_HOME, APPDATA, expected folder
        { "linux", "/xdg/data", null, "/xdg/data/skyramp" },
        { "linux", null, null, "/home/player/.local/share/skyramp" },
        { "linux", "", null, "/home/player/.local/share/skyramp" },
        { "linux", "relative/data", null, "/home/player/.local/share/skyramp" },
        { "windows", null, "/users/player/AppData/Roaming", "/users/player/AppData/Roaming/skyramp" },
        { "windows", null, null, "/home/player/AppData/Roaming/skyramp" },
        { "macos", "/xdg/data", null, "/home/player/Library/Application Support/skyramp" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_folder_follows_the_platform(string platform, string? xdgDataHome, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["APPDATA"] = appData };
        string actual = DataFolder.Locate(null, Platform(platform), name => environment.GetValueOrDefault(name), Home);
        // Both sides are brought to the separator of the machine running the test, so only the
        // folder names are compared.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), actual.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("linux")]
    [InlineData("windows")]
    [InlineData("macos")]
    public void The_data_dir_option_wins_and_is_made_absolute(string platform)
    {
        // The lookup answers "/elsewhere" to any name, so a result built from the environment
        // would show.
        string actual = DataFolder.Locate("saves/one", Platform(platform), _ => "/elsewhere", Home);
        Assert.Equal(Path.GetFullPath("saves/one"), actual);
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var temp = new TempFolder();
        // Two levels are missing, so the parent has to be created too.
        string wanted = Path.Combine(temp.Path, "nested", "data");
        var log = new MemoryLog();

        Assert.Equal(wanted, DataFolder.Resolve(wanted, log));
        Assert.True(Directory.Exists(wanted));
        Assert.Empty(log.Entries);
    }

    private static OSPlatform Platform(string name) => name switch
    {
        "windows" => OSPlatform.Windows,
        "macos" => OSPlatform.OSX,
        _ => OSPlatform.Linux,
    };
}
