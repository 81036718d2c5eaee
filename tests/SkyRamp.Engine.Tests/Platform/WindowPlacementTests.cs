/*
 * Checks that a window placement saved to a file loads back equal, and that a file which is
 * malformed, incomplete, mistyped, out of range or off the screens gives null and a warning
 * instead of an exception. xUnit builds a new instance for each test case, so the constructor
 * gives each case an empty folder and Dispose removes it with whatever the case left there. Save
 * and Load work on the same path, and the tests then read the MemoryLog, because silence on a
 * first start and a warning on a refusal are part of the behaviour under test.
 */
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Platform;

namespace SkyRamp.Engine.Tests.Platform;

/// <summary>The window's saved size, place and full-screen flag: a round trip, and every file that must not be used.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases and test runs that overlap in time from sharing a folder, so one
    /// Dispose can't delete another's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyramp-window-" + Guid.NewGuid().ToString("N"));
    static readonly Rect[] OneScreen = [new Rect(0, 0, 1920, 1080)];

    public WindowPlacementTests() => Directory.CreateDirectory(folder);
    public void Dispose() => Directory.Delete(folder, recursive: true);

    string PathOf => System.IO.Path.Combine(folder, WindowPlacement.FileName);

    [Fact]
    public void A_saved_placement_comes_back_as_it_was_and_leaves_no_temporary_file()
    {
        var log = new MemoryLog();
        var placement = new WindowPlacement(100, 80, 1024, 768, fullScreen: true);
        Assert.True(placement.Save(PathOf, log));
        // This save meets the file of the one before, so Save must replace an existing file as
        // well as create a new one.
        Assert.True(new WindowPlacement(50, 40, 1280, 720, false).Save(PathOf, log));
        Assert.Equal(new WindowPlacement(50, 40, 1280, 720, false), WindowPlacement.Load(PathOf, OneScreen, log));
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(folder).Select(System.IO.Path.GetFileName));
        Assert.Empty(log.Messages(LogLevel.Warn));
    }

    [Fact]
    public void No_file_is_a_first_start_and_says_nothing()
    {
        var log = new MemoryLog();
        Assert.Null(WindowPlacement.Load(PathOf, OneScreen, log));
        Assert.Empty(log.Messages(LogLevel.Warn));
    }

    // Files that fall back to the default window, each with a warning.
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "x": 0, "y": 0, "width": 1280, "height": 720 }""")]
    [InlineData("""{ "x": 0, "y": 0, "width": "1280", "height": 720, "fullScreen": false }""")]
    [InlineData("""{ "x": 0, "y": 0, "width": 1280.5, "height": 720, "fullScreen": false }""")]
    [InlineData("""{ "x": 0, "y": 0, "width": 99999999999, "height": 720, "fullScreen": false }""")]
    [InlineData("""{ "x": 0, "y": 0, "width": 100, "height": 50, "fullScreen": false }""")]
    [InlineData("""{ "x": 0, "y": 0, "width": -1280, "height": 720, "fullScreen": false }""")]
    [InlineData("""{ "x": 0, "y": 0, "width": 1280, "height": 720, "fullScreen": 1 }""")]
    [InlineData("""{ "x": 5000, "y": 0, "width": 1280, "height": 720, "fullScreen": false }""")]
    [InlineData("""{ "x": -1250, "y": -700, "width": 1280, "height": 720, "fullScreen": false }""")]
    [InlineData("""{ "x": 2147483647, "y": 2147483647, "width": 1280, "height": 720, "fullScreen": false }""")]
    public void A_damaged_or_off_screen_placement_is_not_used(string text)
    {
        File.WriteAllText(PathOf, text);
        var log = new MemoryLog();
        // Touching a screen is not enough: at x -1250, y -700 the window ends at 30 and 20, so a
        // corner of 30 by 20 pixels is visible and the file is still refused. At 2147483647 an int
        // sum of position and size would wrap to a negative number, so that row guards the edge
        // arithmetic.
        Assert.Null(WindowPlacement.Load(PathOf, OneScreen, log));
        Assert.Contains(log.Messages(LogLevel.Warn), w => w.Contains("not used", StringComparison.Ordinal));
    }

    [Fact]
    public void A_huge_file_or_a_folder_in_its_place_is_not_read_and_a_folder_is_not_written_over()
    {
        var log = new MemoryLog();
        File.WriteAllText(PathOf, "{\"x\":0," + new string(' ', 1 << 20) + "}");
        Assert.Null(WindowPlacement.Load(PathOf, OneScreen, log));
        // The file has to go first, since CreateDirectory throws where a file of that name exists.
        File.Delete(PathOf);
        Directory.CreateDirectory(PathOf);
        Assert.Null(WindowPlacement.Load(PathOf, OneScreen, log));
        Assert.False(new WindowPlacement(0, 0, 1280, 720, false).Save(PathOf, log));
        Assert.True(Directory.Exists(PathOf));
        // One warning each for the huge file, the folder that was loaded and the folder that was
        // saved to.
        Assert.Equal(3, log.Messages(LogLevel.Warn).Count);
    }

    [Fact]
    public void A_window_on_a_second_screen_is_on_screen()
    {
        Rect[] two = [new Rect(0, 0, 1920, 1080), new Rect(1920, 0, 2560, 1440)];
        // The window spans x 3000 to 4280: inside the second screen, which runs from 1920 to 4480,
        // and wholly past the first.
        Assert.True(new WindowPlacement(3000, 200, 1280, 720, false).OnScreen(two));
        Assert.False(new WindowPlacement(3000, 200, 1280, 720, false).OnScreen(OneScreen));
        // Unknown screens: nothing is off them.
        Assert.True(new WindowPlacement(3000, 200, 1280, 720, false).OnScreen([]));
    }
}
