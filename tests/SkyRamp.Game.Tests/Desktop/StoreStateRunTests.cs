/*
 * Starts the built game as a separate process on a data folder put into one of three states: a
 * store that opens but cannot be written, a folder whose lock is already held, and a folder where
 * no lock can be taken. Each test prepares the folder first, lets the game run, then judges it by
 * exit code, error output and the JSON summary on the last line of standard output. Stores and
 * locks opened by a test must be closed before the folder is deleted at its end.
 */
using System.Text.Json;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Game.Tests.Desktop;

/// <summary>
/// What the headless game does with the data folder's store, run as a separate process: the run
/// summary says whether progress is being saved, and a folder in use by another process is refused.
/// </summary>
public sealed class StoreStateRunTests
{
    static readonly string[] Run = ["--headless", "--frames", "2", "--json"];

    [Fact]
    public async Task A_store_that_can_be_read_but_not_written_is_played_read_only_with_its_progress()
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Directory.CreateDirectory(data.Path);
        using (var store = SqliteKeyValueStore.Open(DataFolder.StoreFile(data.Path))) store.SetInt("Coins", 4321);
        // A directory takes the name SQLite gives its write-ahead log, so that file cannot be
        // created. It must come after the block above, whose own write has to succeed and close
        // first.
        Directory.CreateDirectory(DataFolder.StoreFile(data.Path) + "-wal");

        var run = await HeadlessGameProcess.Run([.. Run, "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.StdErr}");
        var summary = JsonDocument.Parse(run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last()).RootElement;
        Assert.Equal("read only", summary.GetProperty("store").GetString());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());
        Assert.Equal(4321, summary.GetProperty("keys").GetProperty("Coins").GetInt32());
        Assert.Single(run.StdErr.Split('\n'), l => l.Contains("will not be saved this session"));
    }

    [Fact]
    public async Task A_data_folder_in_use_by_another_process_gives_one_line_and_exit_code_2()
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Directory.CreateDirectory(data.Path);
        // Declared after data and so disposed before it: the lock is let go before the folder is
        // deleted.
        using var held = DataFolderLock.Acquire(data.Path, new MemoryLog());

        var run = await HeadlessGameProcess.Run([.. Run, "--data-dir", data.Path]);

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("SkyRamp: ", line);
        Assert.Contains("in use", line);
        // The test never creates a store here, so a file at this path could only come from the
        // game.
        Assert.False(File.Exists(DataFolder.StoreFile(data.Path)), "the refused run opened the store");
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_locked_is_played_read_only_so_two_runs_never_both_write()
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Directory.CreateDirectory(data.Path);
        using (var store = SqliteKeyValueStore.Open(DataFolder.StoreFile(data.Path))) store.SetInt("Coins", 4321);
        // A folder where the lock file belongs: no process can hold the lock, so none may write.
        Directory.CreateDirectory(Path.Combine(data.Path, DataFolderLock.FileName));
        string script = Path.Combine(data.Path, "script.json");
        File.WriteAllText(script, """{ "keys": { "Coins": 1 } }""");
        // Taken once the seeding store is closed, and compared below before the test reopens the
        // store, so the test's own opening cannot disturb the comparison.
        byte[] saved = File.ReadAllBytes(DataFolder.StoreFile(data.Path));

        var run = await HeadlessGameProcess.Run([.. Run, "--data-dir", data.Path, "--script", script]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.StdErr}");
        var summary = JsonDocument.Parse(run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last()).RootElement;
        Assert.Equal("read only", summary.GetProperty("store").GetString());
        // The script's 1 is what the session sees, while the file keeps the 4321 seeded above.
        Assert.Equal(1, summary.GetProperty("keys").GetProperty("Coins").GetInt32());
        Assert.Equal(saved, File.ReadAllBytes(DataFolder.StoreFile(data.Path)));
        using var reopened = SqliteKeyValueStore.Open(DataFolder.StoreFile(data.Path));
        Assert.Equal(4321, reopened.GetInt("Coins"));
    }
}
