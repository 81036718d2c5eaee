using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Tests.Storage;

public sealed class TextLogTests
{
    [Fact]
    public void Lines_carry_a_utc_stamp_and_level_and_stay_one_line_in_both_outputs()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        var at = new DateTimeOffset(2026, 12, 23, 9, 23, 0, 45, TimeSpan.FromHours(2));
        using (var log = new TextLog(console, temp.File("game.log"), new FixedTime(at)))
        {
            log.Info("started");
            log.Warn("two\r\nlines");
            log.Error("failed");
        }

        string[] expected =
        [
            "2026-12-23T07:23:00.045Z INFO started",
            "2026-12-23T07:23:00.045Z WARN two\\nlines",
            "2026-12-23T07:23:00.045Z ERROR failed",
        ];
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(expected, File.ReadAllLines(temp.File("game.log")));
    }

    [Fact]
    public void An_unwritable_log_file_falls_back_to_the_console_with_a_warning()
    {
        using var temp = new TempFolder();
        var console = new StringWriter();
        using var log = new TextLog(console, temp.Path /* a folder, not a file */);
        log.Info("still heard");

        string[] lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(" WARN ", lines[0]);
        Assert.EndsWith(" INFO still heard", lines[1]);
    }
}
