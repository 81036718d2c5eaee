using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Storage;

/// <summary>
/// One game process per data folder: an OS lock on <see cref="FileName"/>, held while the game runs,
/// so a second process cannot write the same progress and believe its own balance. The OS drops the
/// lock when the process ends, however it ends, so a crash never leaves the folder locked. The file
/// itself stays (deleting it on exit would let two processes lock two different files).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "skyramp.lock";

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>False when the folder could not hold a lock file (a read-only folder): then nothing is locked.</summary>
    public bool Held => file is not null;

    /// <summary>
    /// Takes the lock, or throws <see cref="DataFolderInUseException"/> when another process holds it.
    /// A lock file that cannot be created (a read-only folder, a folder in its place) is logged and the
    /// run goes on unlocked; the caller must then not write the folder's store.
    /// </summary>
    public static DataFolderLock Acquire(string dataFolder, ILog log)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None is an exclusive OS lock: flock on Unix, a sharing lock on Windows.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(dataFolder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"cannot lock the data folder {dataFolder} ({e.Message}); another game process could use it at the same time");
            return new DataFolderLock(null);
        }
    }

    // Only "someone else holds it" means in use; a missing folder, a read-only disk or a full disk do not.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult == (
            OperatingSystem.IsWindows() ? unchecked((int)0x80070020) /* ERROR_SHARING_VIOLATION */
            : OperatingSystem.IsLinux() ? 11 /* EWOULDBLOCK */
            : 35 /* EWOULDBLOCK on macOS and the BSDs */);

    public void Dispose() => file?.Dispose();
}

/// <summary>Another game process is using the data folder.</summary>
public sealed class DataFolderInUseException(string dataFolder, Exception? inner = null)
    : IOException($"the data folder {dataFolder} is in use by another SkyRamp process; close that one first, " +
                  "or give this one another folder with --data-dir", inner)
{
    public string DataFolder { get; } = dataFolder;
}
