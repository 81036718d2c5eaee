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

    public enum Folder { Fresh, WriteAheadLogIsAFolder, DataDirIsAFile }

    [Theory]
    [InlineData(Folder.Fresh, "saved")]
    [InlineData(Folder.WriteAheadLogIsAFolder, "read only")]
    [InlineData(Folder.DataDirIsAFile, "memory only")]
    public async Task The_summary_says_whether_progress_is_saved(Folder folder, string expected)
    {
        using var data = new HeadlessGameProcess.DataFolder();
        string dataDir = data.Path;
        Directory.CreateDirectory(data.Path);
        switch (folder)
        {
            case Folder.WriteAheadLogIsAFolder:
                using (var store = SqliteKeyValueStore.Open(DataFolder.StoreFile(data.Path))) store.SetInt("Coins", 4321);
                Directory.CreateDirectory(DataFolder.StoreFile(data.Path) + "-wal");
                break;
            case Folder.DataDirIsAFile:
                dataDir = Path.Combine(data.Path, "a-file");
                File.WriteAllText(dataDir, "");
                break;
        }

        var run = await HeadlessGameProcess.Run([.. Run, "--data-dir", dataDir]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.StdErr}");
        var summary = JsonDocument.Parse(run.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last()).RootElement;
        Assert.Equal(expected, summary.GetProperty("store").GetString());
        Assert.DoesNotContain(" ERROR ", run.StdErr);
        if (folder == Folder.WriteAheadLogIsAFolder)
        {
            Assert.Equal(4321, summary.GetProperty("keys").GetProperty("Coins").GetInt32());
            Assert.Contains("will not be saved this session", run.StdErr);
        }
    }

    [Fact]
    public async Task A_data_folder_in_use_by_another_process_gives_one_line_and_exit_code_2()
    {
        using var data = new HeadlessGameProcess.DataFolder();
        Directory.CreateDirectory(data.Path);
        using var held = DataFolderLock.Acquire(data.Path, new MemoryLog());

        var run = await HeadlessGameProcess.Run([.. Run, "--data-dir", data.Path]);

        Assert.Equal(2, run.ExitCode);
        string line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("SkyRamp: ", line);
        Assert.Contains("in use", line);
        Assert.False(File.Exists(DataFolder.StoreFile(data.Path)), "the refused run opened the store");
    }
}
