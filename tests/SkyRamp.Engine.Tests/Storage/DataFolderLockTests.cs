/*
 * Checks that one data folder serves one process at a time, with the lock given back on dispose
 * and also when its holder is killed. StoreWriterProcess supplies a real second process, since a
 * crash can't be staged inside the test's own. A folder in use is refused with an exception, while
 * a folder that can't hold a lock only costs a warning and runs unlocked.
 */
using SkyRamp.Reliability;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public async Task A_folder_locked_by_another_process_is_refused_until_that_process_is_killed()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        using var holder = new StoreWriterProcess("--lock", folder.Path);
        // Waiting for this line makes sure the other process holds the lock before this one asks
        // for it; without it the two would race.
        Assert.Equal("locked", await holder.ReadLine());

        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Path, log));
        // As an IOException, the refusal is also caught by callers that handle only general file
        // errors.
        Assert.IsAssignableFrom<IOException>(refused);
        Assert.Contains(folder.Path, refused.Message);

        // A crash (SIGKILL: no clean-up runs) must not leave the folder locked.
        await holder.Kill();
        using var mine = DataFolderLock.Acquire(folder.Path, log);
        Assert.True(mine.Held);
        // Neither the refusal nor the later success writes to the log; the exception alone carries
        // the news.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public async Task A_second_process_on_a_folder_in_use_says_so_in_one_line_and_exits_2()
    {
        using var folder = new TempFolder();
        // Taken before the second process starts, so that process is sure to find the folder in
        // use.
        using var mine = DataFolderLock.Acquire(folder.Path, new MemoryLog());

        using var second = new StoreWriterProcess("--lock", folder.Path);

        Assert.Equal(2, await second.ExitCode());
        string line = Assert.Single(second.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("SkyRamp: ", line);
        Assert.Contains("in use", line);
    }

    [Fact]
    public void The_lock_is_free_again_once_disposed_and_a_folder_without_room_for_it_runs_unlocked()
    {
        using var folder = new TempFolder();
        var log = new MemoryLog();
        // The refusal holds within one process too: the second Acquire throws while the first lock
        // is still open.
        using (var first = DataFolderLock.Acquire(folder.Path, log))
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Path, log));
        using (var again = DataFolderLock.Acquire(folder.Path, log)) Assert.True(again.Held);
        Assert.Empty(log.Entries);

        // A regular file where the folder should be: no user, not even root, can create the lock there.
        File.WriteAllText(folder.File("not-a-folder"), "");
        using var none = DataFolderLock.Acquire(folder.File("not-a-folder"), log);
        Assert.False(none.Held);
        Assert.Single(log.Messages(LogLevel.Warn));
    }
}
