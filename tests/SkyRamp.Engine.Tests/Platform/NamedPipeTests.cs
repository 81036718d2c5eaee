using SkyRamp.Engine.Imaging;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Tests.Storage;

namespace SkyRamp.Engine.Tests.Platform;

/// <summary>
/// A named pipe left where the game keeps a file (the log, the store, a cached download) must not stop the game
/// waiting for a writer that never comes: it is refused as not a file, with a message naming it.
/// </summary>
public sealed class NamedPipeTests
{
    [Fact]
    public async Task A_bounded_read_refuses_a_named_pipe_unless_the_caller_asked_for_one()
    {
        if (!NamedPipe.Supported) return;
        using var temp = new TempFolder();
        using var pipe = new NamedPipe(temp.File("cache.json"));

        var e = Assert.Throws<IOException>(() => BoundedFile.ReadAllText(pipe.Path, 1024, "the cache file"));
        Assert.Contains("named pipe", e.Message);
        Assert.Contains(pipe.Path, e.Message);

        // A script given as `--script <(...)` is a pipe the player chose: it is read as sent.
        var writer = Task.Run(() => File.WriteAllText(pipe.Path, "{\"keys\":{}}"));
        Assert.Equal("{\"keys\":{}}", BoundedFile.ReadAllText(pipe.Path, 1024, "The script", allowPipe: true));
        await writer;
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_log_file_sends_its_lines_to_the_console_only()
    {
        if (!NamedPipe.Supported) return;
        using var temp = new TempFolder();
        using var pipe = new NamedPipe(temp.File("game.log"));
        var console = new StringWriter();
        using (var log = new TextLog(console, pipe.Path)) log.Info("still heard");

        string text = console.ToString();
        Assert.Contains($"cannot write the log file {pipe.Path}", text);
        Assert.Contains("named pipe", text);
        Assert.Contains(" INFO still heard", text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_named_pipe_in_place_of_the_store_file_is_never_opened_as_the_store(bool writable)
    {
        if (!NamedPipe.Supported) return;
        using var temp = new TempFolder();
        using var pipe = new NamedPipe(temp.File("prefs.db"));
        var log = new MemoryLog();

        using var store = StoreOpener.Open(pipe.Path, log, writable: writable);
        store.SetInt("Coins", 5);

        Assert.Equal(5, store.GetInt("Coins"));
        Assert.Contains(log.Messages(LogLevel.Warn), m => m.Contains("named pipe"));
        if (writable)
        {
            // Moved aside like any other file that is not a store, and a fresh store saves from now on.
            Assert.Equal(StoreHealth.Saved, store.Health);
            Assert.Single(Directory.GetFiles(temp.Path, "prefs.db.corrupt-*"));
        }
        else Assert.Equal(StoreHealth.MemoryOnly, store.Health);
    }

    [Fact]
    public void A_named_pipe_in_place_of_an_image_file_does_not_decode()
    {
        if (!NamedPipe.Supported) return;
        using var temp = new TempFolder();
        using var pipe = new NamedPipe(temp.File("icon.png"));

        var result = new ImageDecoder().DecodeFile(pipe.Path);

        Assert.False(result.Ok);
        Assert.Contains("named pipe", result.Error);
    }

    [Fact]
    public void A_screenshot_asked_for_over_a_named_pipe_is_not_taken()
    {
        if (!NamedPipe.Supported) return;
        using var temp = new TempFolder();
        using var pipe = new NamedPipe(temp.File("SkyRamp.png"));
        var log = new MemoryLog();

        Assert.Null(ScreenshotPath.Resolve(temp.Path, "SkyRamp.png", log));
        Assert.Contains(log.Messages(LogLevel.Warn), m => m.Contains(pipe.Path) && m.Contains("named pipe"));
        Assert.Equal(temp.File("other.png"), ScreenshotPath.Resolve(temp.Path, "other.png", log));
    }
}
