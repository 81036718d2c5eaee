/*
 * Starts the headless game through HeadlessGameProcess with chosen arguments and judges it by its
 * exit code, its output and what it leaves on disk. The bad command lines come from a table and
 * are topped up with a short run length and a temporary data folder before the launch. The help
 * text is held against the scene list that GameScenes registers on a host inside the test process,
 * so a scene added there must show up in the help too.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Tests.Desktop;

/// <summary>
/// A bad command line ends the headless game with exit code 2 and one readable line naming what is wrong,
/// never an unhandled exception. The game runs as a separate process, as a player starts it.
/// </summary>
public sealed class CommandLineErrorTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the arguments, and text that stderr must
    /// contain. The temp path loses its trailing slash so that the match holds whether or not the
    /// error prints one. The number rows lie just outside their types: 99999999999 is above int's
    /// 2147483647, and 1e39 is above float's largest value, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string[], string> BadRuns => new()
    {
        { "a scene the game does not have", ["--scene", "9"], "--scene" },
        { "a scene name the game does not have", ["--scene", "Garage"], "'Garage'" },
        { "a script that is a folder", ["--script", Path.GetTempPath()], Path.GetTempPath().TrimEnd('/') },
        { "an empty script path", ["--script", ""], "--script" },
        { "build settings that are not there", ["--build-settings", "/nonexistent/build settings.json"], "/nonexistent/build settings.json" },
        { "build settings that are a folder", ["--build-settings", Path.GetTempPath()], Path.GetTempPath().TrimEnd('/') },
        { "an empty data folder", ["--data-dir", ""], "--data-dir" },
        { "a data folder of blanks only", ["--data-dir", "   "], "--data-dir" },
        { "more frames than a whole number holds", ["--frames", "99999999999"], "--frames 99999999999 is too large" },
        { "a seed above the whole-number range", ["--seed", "99999999999"], "--seed 99999999999 is too large" },
        { "a seed below the whole-number range", ["--seed", "-99999999999"], "--seed -99999999999 is too large" },
        { "seconds beyond a float's range", ["--seconds", "1e39"], "--seconds 1e39 is too large" },
        { "a vehicle the garage does not have", ["--vehicle", "999"], "--vehicle must be 0 to" },
        // Which of two values was meant is a guess either way; a scene by number and by name even set both.
        { "an option given twice", ["--seconds", "3", "--seconds", "4"], "--seconds is given twice" },
        { "a scene given by number and again by name", ["--scene", "1", "--scene", "UiGallery"], "--scene is given twice" },
        { "a switch given twice", ["--json", "--json"], "--json is given twice" },
        { "an option after a -- separator", ["--", "--json"], "'--'" },
    };

    [Theory]
    [MemberData(nameof(BadRuns))]
    public async Task A_bad_command_line_gives_a_clear_error_and_exit_code_2(string why, string[] args, string named)
    {
        using var data = new HeadlessGameProcess.DataFolder();
        var runArgs = new List<string> { "--headless" };
        // Defaults go in only where the row lacks the option: a second --frames or --data-dir
        // would be refused as given twice and hide the error the row is about.
        if (!args.Contains("--frames")) runArgs.AddRange(["--frames", "2"]);
        if (!args.Contains("--data-dir")) runArgs.AddRange(["--data-dir", data.Path]);
        // The row's arguments come last, so the -- separator row does not cut off the defaults.
        runArgs.AddRange(args);
        var run = await HeadlessGameProcess.Run(runArgs);
        Assert.True(run.ExitCode == 2, $"{why}: exit code {run.ExitCode}: {run.StdErr}");
        // An exit code alone would not show that the error was handled, so the text is checked as
        // well.
        Assert.DoesNotContain("Unhandled exception", run.StdErr);
        Assert.Contains("SkyRamp: ", run.StdErr);
        Assert.Contains(named, run.StdErr);
    }

    // One line and nothing else: a bad value is found before the data folder is made, locked or written.
    [Theory]
    [InlineData("--scene", "9")]
    [InlineData("--scene", "Garage")]
    [InlineData("--seconds", "1,5")]
    public async Task A_bad_value_is_one_line_on_stderr_and_leaves_no_data_folder(string option, string value)
    {
        using var data = new HeadlessGameProcess.DataFolder();
        // A path below the temporary folder that the test itself does not create, so finding it
        // afterwards means the run made it.
        string folder = Path.Combine(data.Path, "not made");
        var run = await HeadlessGameProcess.Run(["--headless", "--frames", "2", "--data-dir", folder, option, value]);
        Assert.True(run.ExitCode == 2, run.StdErr);
        // Empty entries are dropped, so the newline that ends the message does not count as a
        // second line.
        Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public async Task The_help_names_every_scene_by_its_number_and_name()
    {
        var run = await HeadlessGameProcess.Run(["--help"]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        // The memory store and log keep this host, needed only for its scene list, from touching
        // saved data or printing.
        using var host = new GameHost(new GameHostOptions { Seed = 1, Store = new MemoryKeyValueStore(), Log = new MemoryLog() });
        GameScenes.RegisterAll(host, new GameOptions());
        var lines = run.StdOut.Split('\n').Select(l => l.Trim()).ToArray();
        // The space after N matters: without it the prefix would also match the --scene NAME line,
        // and Single would throw on two hits.
        string byNumber = lines.Single(l => l.StartsWith("--scene N ", StringComparison.Ordinal));
        string byName = lines.Single(l => l.StartsWith("--scene NAME ", StringComparison.Ordinal));
        for (int i = 0; i < host.Scenes.BuildList.Count; i++)
        {
            // A scene's number is its index in the build list. The word boundary keeps scene 2
            // from being found inside "12 Name", and the letter after the space asks for a name to
            // follow the number.
            Assert.Matches($@"\b{i} [A-Za-z]", byNumber);
            Assert.Contains(host.Scenes.BuildList[i].Name, byName);
        }
    }

    [Fact]
    public async Task A_scene_named_on_the_command_line_is_the_one_that_starts()
    {
        using var data = new HeadlessGameProcess.DataFolder();
        var run = await HeadlessGameProcess.Run(["--headless", "--frames", "2", "--data-dir", data.Path, "--scene", "UiGallery", "--json"]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        // The JSON summary reports the scene by name, so this shows that the name was resolved and
        // not merely accepted.
        Assert.Contains("\"scene\":\"UiGallery\"", run.StdOut);
    }
}
