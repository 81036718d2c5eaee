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
        time ??= TimeProvider.System;
        // SQLite replays the log when it opens the store and deletes it when the store closes: a log that will
        // not replay whole must be kept first, or what it held is gone unseen.
        // A pipe in place of the store is refused by the store itself; reading it here would wait for a writer.
        if (File.Exists(filePath) && !NamedPipes.IsPipe(filePath)
            && (!KeepDamagedLogAside(filePath, log, time) || !KeepForeignLogAside(filePath, log, time)))
            return ReadOnly(filePath, "its log is damaged and could not be kept aside", log, time);
        try
        {
            return SqliteKeyValueStore.Open(filePath, log, time);
        }
        catch (Exception e) when (IsDamage(e) && File.Exists(filePath))
        {
            return StartAfresh(filePath, e.Message, log, time);
        }
        catch (Exception e) when (File.Exists(filePath))
        {
            return ReadOnly(filePath, e.Message, log, time);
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

    private static MemoryKeyValueStore ReadWithoutWriting(string filePath, ILog log)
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

    // Whatever SQLite refuses for a reason of the file's own (a damaged page, a format it does not know, a
    // table that refuses rows) is damage; only the disk's and the folder's refusals are not.
    private static bool IsDamage(Exception e) =>
        e is CorruptStoreException || (e is SqliteException sqlite && !IsDiskOrFolder(sqlite));

    /// <summary>
    /// Whether SQLite failed because of the disk or the folder (no room, no permission, a read-only disk, a
    /// folder where a companion file belongs, a lock held elsewhere), not because of what the file holds.
    /// </summary>
    internal static bool IsDiskOrFolder(SqliteException e) => e.SqliteErrorCode is
        3 /* SQLITE_PERM */ or 5 /* SQLITE_BUSY */ or 6 /* SQLITE_LOCKED */ or 7 /* SQLITE_NOMEM */ or 8 /* SQLITE_READONLY */
        or 10 /* SQLITE_IOERR */ or 13 /* SQLITE_FULL */ or 14 /* SQLITE_CANTOPEN */ or 15 /* SQLITE_PROTOCOL */ or 23 /* SQLITE_AUTH */;

    // False when the log will not replay whole and neither a copy of it nor the log itself could be kept aside.
    private static bool KeepDamagedLogAside(string filePath, ILog log, TimeProvider time)
    {
        string logPath = filePath + "-wal";
        // A pipe would make the copy (and SQLite) wait for a writer for ever: it is moved aside instead.
        bool pipe = NamedPipes.IsPipe(logPath);
        string? why = pipe ? "it is a named pipe, not a file"
            : WriteAheadLog.WhyNotWhole(logPath, SqliteKeyValueStore.KeepsFinishedWritesInMainFile(filePath));
        if (why is null) return true;
        return KeepLogAside(logPath, why, copy: !pipe, log, time);
    }

    // A log that replays whole may still be another database's (SQLite cannot tell): replayed, it would be copied over
    // the store's pages when the store closes. When the file with its log is damage but the main file alone is not,
    // the log is what is wrong: it goes aside and the saved progress opens. False when it could not be kept aside.
    private static bool KeepForeignLogAside(string filePath, ILog log, TimeProvider time)
    {
        string logPath = filePath + "-wal";
        try
        {
            if (!File.Exists(logPath) || new FileInfo(logPath).Length == 0) return true;
            SqliteKeyValueStore.LoadReadOnly(filePath);
            return true;
        }
        catch (Exception e) when (IsDamage(e))
        {
            try { SqliteKeyValueStore.LoadMainFileAlone(filePath); }
            catch (Exception) { return true; }
            return KeepLogAside(logPath, $"the store does not read with it ({e.Message}) but reads without it", copy: false, log, time);
        }
        catch (Exception)
        {
            // Not readable for another reason (the folder, the disk): opening the store says which.
            return true;
        }
    }

    private static bool KeepLogAside(string logPath, string why, bool copy, ILog log, TimeProvider time)
    {
        string aside = FreeName($"{logPath}.corrupt-{Stamp(time)}");
        try
        {
            if (!copy)
            {
                File.Move(logPath, aside);
                // Its index describes the log that is gone.
                try { File.Delete(logPath[..^"-wal".Length] + "-shm"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                log.Warn($"stored keys: the log {logPath} does not replay whole ({why}); moved it to {aside}, " +
                         "so none of the changes it held are loaded");
                return true;
            }
            // A copy: SQLite still replays the part before the damage, and the whole log stays for a look later.
            File.Copy(logPath, aside);
            log.Warn($"stored keys: the log {logPath} does not replay whole ({why}); kept a copy as {aside}, " +
                     "and loaded the changes before the damage (the changes after it are lost)");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                // No room for a copy: move the log aside whole. The store then opens without what the log held.
                File.Move(logPath, aside);
                log.Warn($"stored keys: the log {logPath} does not replay whole ({why}); moved it to {aside} " +
                         $"(there was no room for a copy: {e.Message}), so none of the changes it held are loaded");
                return true;
            }
            catch (Exception moving) when (moving is IOException or UnauthorizedAccessException)
            {
                log.Warn($"stored keys: the log {logPath} does not replay whole ({why}) and could not be kept aside ({moving.Message})");
                return false;
            }
        }
    }

    private static string Stamp(TimeProvider time) =>
        time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    private static IKeyValueStore StartAfresh(string filePath, string reason, ILog log, TimeProvider time)
    {
        string aside = FreeName($"{filePath}.corrupt-{Stamp(time)}");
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

        // Damage that only stops SQLite writing the file (a flipped bit in its header's write version) leaves every
        // key readable: each row that passes the same checks as any file the store opens goes into the fresh one.
        IReadOnlyDictionary<string, object> kept;
        try { kept = SqliteKeyValueStore.LoadReadOnly(aside).Snapshot(); }
        catch (Exception) { kept = new Dictionary<string, object>(); }
        log.Warn($"stored keys: {filePath} was damaged ({reason}); moved it to {aside} and started a fresh store" +
                 (kept.Count > 0 ? $" with the {kept.Count} keys it still held, each checked" : ""));
        SqliteKeyValueStore fresh;
        try
        {
            fresh = SqliteKeyValueStore.Open(filePath, log, time);
        }
        catch (Exception e)
        {
            return InMemory(log, $"cannot create a fresh {filePath} ({e.Message})");
        }
        if (kept.Count > 0)
            fresh.Batch(b =>
            {
                foreach (var (key, value) in kept)
                    switch (value)
                    {
                        case int i: b.SetInt(key, i); break;
                        case float f: b.SetFloat(key, f); break;
                        case string text: b.SetString(key, text); break;
                    }
            });
        return fresh;
    }

    private static MemoryKeyValueStore InMemory(ILog log, string why)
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
