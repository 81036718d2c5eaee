using System.Runtime.InteropServices;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Storage;

/// <summary>
/// The per-user folder for the store, caches, screenshots and logs:
/// $XDG_DATA_HOME/skyramp (else ~/.local/share/skyramp) on Linux, %APPDATA%\skyramp on Windows,
/// ~/Library/Application Support/skyramp on macOS. A --data-dir path wins over all of them.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "skyramp";
    public const string StoreFileName = "prefs.db";

    public static string StoreFile(string dataFolder) => Path.Combine(dataFolder, StoreFileName);

    /// <summary>
    /// The data folder, created if missing. A folder that cannot be created is logged and its path
    /// still returned: the store then falls back to memory, and the log to stderr.
    /// </summary>
    public static string Resolve(string? overridePath, ILog log)
    {
        string folder = Locate(overridePath, CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"cannot create the data folder {folder} ({e.Message})");
        }
        return folder;
    }

    /// <summary>Where the data folder is, without touching the disk.</summary>
    public static string Locate(string? overridePath, OSPlatform platform, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);

        // Without a home folder (a bare service account), the temp folder is better than the working directory.
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();

        if (platform == OSPlatform.Windows)
            return Path.Combine(NonEmpty(environment("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), AppFolderName);
        if (platform == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", AppFolderName);

        // The XDG rules ignore a relative XDG_DATA_HOME.
        string? xdg = NonEmpty(environment("XDG_DATA_HOME"));
        string dataHome = xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    private static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
