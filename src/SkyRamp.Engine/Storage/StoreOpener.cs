using System.Globalization;
using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Storage;

/// <summary>
/// Opens the player's store without ever failing: a damaged file is moved aside (kept for a look
/// later) and a fresh store started; a file that can be read but not written is loaded and this
/// session's changes kept in memory; when no file can be used at all, the keys live in memory.
/// A store that must not be written (its data folder could not be locked, so another process may be
/// writing it) is only read, and never moved aside.
/// </summary>
public static class StoreOpener
{
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm"];

    public static IKeyValueStore OpenInFolder(string dataFolder, ILog log, TimeProvider? time = null, bool writable = true) =>
        Open(DataFolder.StoreFile(dataFolder), log, time, writable);

    public static IKeyValueStore Open(string filePath, ILog log, TimeProvider? time = null, bool writable = true)
    {
        if (!writable) return ReadWithoutWriting(filePath, log);
        try
        {
            return SqliteKeyValueStore.Open(filePath, log);
        }
        catch (Exception e) when (IsDamage(e) && File.Exists(filePath))
        {
            return StartAfresh(filePath, e.Message, log, time ?? TimeProvider.System);
        }
        catch (Exception e) when (File.Exists(filePath))
        {
            return ReadOnly(filePath, e.Message, log, time ?? TimeProvider.System);
        }
        catch (Exception e)
        {
            return InMemory(log, $"cannot open {filePath} ({e.Message})");
        }
    }

    private static IKeyValueStore ReadOnly(string filePath, string reason, ILog log, TimeProvider time)
    {
        MemoryKeyValueStore store;
        try
        {
            store = SqliteKeyValueStore.LoadReadOnly(filePath);
        }
        catch (Exception e) when (IsDamage(e))
        {
            return StartAfresh(filePath, e.Message, log, time);
        }
        catch (Exception e)
        {
            return InMemory(log, $"cannot open {filePath} ({reason}) nor read it ({e.Message})");
        }
        log.Warn($"stored keys: {filePath} can be read but not written ({reason}); loaded {store.Snapshot().Count} keys, " +
                 "but progress will not be saved this session (changes are kept in memory until the game closes)");
        return store;
    }

    private static IKeyValueStore ReadWithoutWriting(string filePath, ILog log)
    {
        const string why = "its data folder could not be locked, so another game process may be using it";
        if (!File.Exists(filePath)) return InMemory(log, $"{filePath} is not written ({why})");
        MemoryKeyValueStore store;
        try
        {
            store = SqliteKeyValueStore.LoadReadOnly(filePath);
        }
        catch (Exception e)
        {
            return InMemory(log, $"{filePath} is not written ({why}) and could not be read ({e.Message})");
        }
        log.Warn($"stored keys: {filePath} is not written ({why}); loaded {store.Snapshot().Count} keys, " +
                 "but progress will not be saved this session (changes are kept in memory until the game closes)");
        return store;
    }

    private static bool IsDamage(Exception e) =>
        e is CorruptStoreException
        || e is SqliteException { SqliteErrorCode: 11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */ };

    private static IKeyValueStore StartAfresh(string filePath, string reason, ILog log, TimeProvider time)
    {
        string stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = FreeName($"{filePath}.corrupt-{stamp}");
        try
        {
            File.Move(filePath, aside);
            foreach (string suffix in CompanionSuffixes)
                if (File.Exists(filePath + suffix)) File.Move(filePath + suffix, aside + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory(log, $"{filePath} is damaged ({reason}) and could not be moved aside ({e.Message})");
        }

        log.Warn($"stored keys: {filePath} was damaged ({reason}); moved it to {aside} and started a fresh store");
        try
        {
            return SqliteKeyValueStore.Open(filePath, log);
        }
        catch (Exception e)
        {
            return InMemory(log, $"cannot create a fresh {filePath} ({e.Message})");
        }
    }

    private static IKeyValueStore InMemory(ILog log, string why)
    {
        log.Warn($"stored keys: {why}; progress is kept in memory only and is lost when the game closes");
        return new MemoryKeyValueStore();
    }

    // Two damaged files within one second must not collide.
    private static string FreeName(string name)
    {
        string candidate = name;
        for (int n = 2; File.Exists(candidate) || CompanionSuffixes.Any(s => File.Exists(candidate + s)); n++)
            candidate = $"{name}-{n}";
        return candidate;
    }
}
