using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Storage;

/// <summary>
/// Stored keys in a SQLite file, one row per key. Every set (and every batch of them) is one
/// transaction, written to the write-ahead log and synced before it returns, so a killed process
/// loses no acknowledged write and never keeps half a batch. Reads come from a copy of the table
/// loaded at open.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    // The kind column; any other value in a row makes the row unreadable (it is skipped at load).
    private const long IntKind = 1, FloatKind = 2, StringKind = 3;

    private const string Schema =
        "CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT)";
    private const string UpsertSql =
        "INSERT INTO kv (key, kind, ival, fval, sval) VALUES ($key, $kind, $ival, $fval, $sval) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval";

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly MemoryKeyValueStore cache;
    private readonly ILog log;
    private readonly object gate = new();
    private bool writesFailing;
    // Changes that could not be saved, latest per key: they go to disk with the first save that works again.
    private readonly Dictionary<string, KeyChange> unsaved = new(StringComparer.Ordinal);
    private bool disposed;

    public string FilePath { get; }

    private SqliteKeyValueStore(string filePath, SqliteConnection connection, MemoryKeyValueStore cache, ILog log)
    {
        FilePath = filePath;
        this.connection = connection;
        this.cache = cache;
        this.log = log;

        upsert = connection.CreateCommand();
        upsert.CommandText = UpsertSql;
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsert.Parameters.Add("$ival", SqliteType.Integer);
        upsert.Parameters.Add("$fval", SqliteType.Real);
        upsert.Parameters.Add("$sval", SqliteType.Text);
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM kv WHERE key = $key";
        delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    /// <summary>
    /// Opens or creates the store file. Throws <see cref="SqliteException"/> when SQLite cannot open it
    /// or it cannot be written, and <see cref="CorruptStoreException"/> when it is damaged or laid out
    /// differently; <see cref="StoreOpener"/> turns these into a read-only, fresh or memory store.
    /// </summary>
    public static SqliteKeyValueStore Open(string filePath, ILog? log = null)
    {
        RefusePipe(filePath);
        var connection = new SqliteConnection(ConnectionString(filePath));
        try
        {
            connection.Open();
            // Checks before changes: a file that turns out not to be ours is moved aside as it was found.
            // FULL syncs on every commit, so a set survives a killed process and a power cut.
            Execute(connection, "PRAGMA synchronous = FULL");
            Check(connection);
            Execute(connection, Schema);
            var store = InOurLayout(() => new SqliteKeyValueStore(filePath, connection,
                new MemoryKeyValueStore(StoreHealth.Saved, ReadKeys(connection)), log ?? new NullLog()));
            Execute(connection, "PRAGMA journal_mode = WAL");
            // SQLite opens a file it may not write (a read-only file) read-only without a word, and a
            // write lock fails where the log's companions cannot be made: find out now, not at the first
            // lost save, so the opener can load the keys read-only and say progress will not be saved.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("the store file can only be opened read-only", 8 /* SQLITE_READONLY */);
            Execute(connection, "BEGIN IMMEDIATE");
            Execute(connection, "ROLLBACK");
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Every key of a store file that can be read but not written (a read-only folder, a full disk, a
    /// folder where the write-ahead log belongs), in a memory store that keeps this session's changes.
    /// Throws like <see cref="Open"/> when the file is damaged or cannot be read at all.
    /// </summary>
    public static MemoryKeyValueStore LoadReadOnly(string filePath)
    {
        RefusePipe(filePath);
        Dictionary<string, object> keys;
        try
        {
            keys = ReadOnlyKeys(ReadOnlyConnectionString(filePath, immutable: false));
        }
        catch (SqliteException e) when (e.SqliteErrorCode is not (11 /* SQLITE_CORRUPT */ or 26 /* SQLITE_NOTADB */))
        {
            // A write-ahead-log file needs its -shm companion, which a read-only folder cannot create.
            // Immutable reads the main file alone; changes still sitting in the log are then not seen.
            keys = ReadOnlyKeys(ReadOnlyConnectionString(filePath, immutable: true));
        }
        return new MemoryKeyValueStore(StoreHealth.ReadOnly, keys);
    }

    /// <summary>Connection settings shared with the bare-SQLite benchmark so both measure the same thing.</summary>
    public static string ConnectionString(string filePath) => new SqliteConnectionStringBuilder
    {
        DataSource = filePath,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // Without pooling, Dispose really closes the file (it can be moved, reopened, checkpointed).
        Pooling = false,
    }.ToString();

    private static string ReadOnlyConnectionString(string filePath, bool immutable) => new SqliteConnectionStringBuilder
    {
        DataSource = immutable ? new Uri(Path.GetFullPath(filePath)).AbsoluteUri + "?immutable=1" : filePath,
        Mode = SqliteOpenMode.ReadOnly,
        Pooling = false,
    }.ToString();

    private static Dictionary<string, object> ReadOnlyKeys(string connectionString)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        Check(connection);
        // A file without the table (created empty, never written) holds no keys.
        bool hasTable = Execute(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'kv'") is > 0L;
        return hasTable ? InOurLayout(() => ReadKeys(connection)) : new Dictionary<string, object>();
    }

    // SQLite would wait on a named pipe for a writer, and hold nothing in it: it is no store file.
    private static void RefusePipe(string filePath)
    {
        if (NamedPipes.IsPipe(filePath)) throw new CorruptStoreException($"{filePath} is a named pipe, not a store file");
    }

    // The full check, not quick_check: only it compares the key index with the table, and a wrong
    // index entry makes an upsert overwrite another key's row. The table is small, so it is cheap.
    private static void Check(SqliteConnection connection)
    {
        string? check = Execute(connection, "PRAGMA integrity_check") as string;
        if (check != "ok") throw new CorruptStoreException($"integrity check failed: {check}");
    }

    public int GetInt(string key, int defaultValue = 0) => cache.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => cache.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => cache.GetString(key, defaultValue);
    public bool HasKey(string key) => cache.HasKey(key);
    public IReadOnlyDictionary<string, object> Snapshot() => cache.Snapshot();

    /// <summary>Saved, or read-only while saves fail (the changes are then kept in memory).</summary>
    public StoreHealth Health
    {
        get { lock (gate) return writesFailing ? StoreHealth.ReadOnly : StoreHealth.Saved; }
    }

    public void SetInt(string key, int value) => Save([new KeyChange(key, value)]);
    public void SetFloat(string key, float value) => Save([new KeyChange(key, value)]);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Save([new KeyChange(key, value)]);
    }

    public void DeleteKey(string key) => Save([new KeyChange(key, null)]);

    public void Batch(Action<KeyValueBatch> write)
    {
        var batch = new KeyValueBatch();
        write(batch);
        if (batch.Changes.Count > 0) Save(batch.Changes);
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            upsert.Dispose();
            delete.Dispose();
            connection.Dispose();
        }
    }

    // A failed save (disk full, file gone) must not stop the game: the changes stay in memory for this
    // session and the failure is logged once, until a save works again. Either way the cache takes all
    // of the changes or none, like the file.
    private void Save(IReadOnlyList<KeyChange> changes)
    {
        foreach (var change in changes) ArgumentNullException.ThrowIfNull(change.Key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try
            {
                if (unsaved.Count > 0)
                {
                    // Saving failed before: catch up on what was kept in memory, together with this change.
                    var pending = new List<KeyChange>(unsaved.Values);
                    foreach (var change in changes) { pending.RemoveAll(c => c.Key == change.Key); pending.Add(change); }
                    WriteTogether(pending);
                    unsaved.Clear();
                }
                else if (changes.Count == 1) Write(changes[0]);
                else WriteTogether(changes);
                if (writesFailing) log.Info($"stored keys: saving to {FilePath} works again");
                writesFailing = false;
            }
            catch (SqliteException e)
            {
                if (!writesFailing)
                    log.Error($"stored keys: could not save {Describe(changes)} to {FilePath} ({e.Message}); " +
                              "keeping changes in memory for this session");
                writesFailing = true;
                foreach (var change in changes) unsaved[change.Key] = change;
            }
            cache.Apply(changes);
        }
    }

    private void WriteTogether(IReadOnlyList<KeyChange> changes)
    {
        Execute(connection, "BEGIN IMMEDIATE");
        try
        {
            foreach (var change in changes) Write(change);
            Execute(connection, "COMMIT");
        }
        catch (SqliteException)
        {
            // A failed COMMIT may already have rolled back (then ROLLBACK has nothing to undo).
            try { Execute(connection, "ROLLBACK"); }
            catch (SqliteException) { }
            throw;
        }
    }

    private void Write(KeyChange change)
    {
        if (change.Value is null)
        {
            delete.Parameters[0].Value = change.Key;
            delete.ExecuteNonQuery();
            return;
        }
        var p = upsert.Parameters;
        p[0].Value = change.Key;
        p[2].Value = p[3].Value = p[4].Value = DBNull.Value;
        switch (change.Value)
        {
            case int i:
                p[1].Value = IntKind;
                p[2].Value = i;
                break;
            case float f:
                // SQLite has no NaN: it goes in as NULL, and Load reads a NULL float back as NaN.
                p[1].Value = FloatKind;
                p[3].Value = float.IsNaN(f) ? DBNull.Value : (double)f;
                break;
            case string text:
                p[1].Value = StringKind;
                p[4].Value = text;
                break;
            default:
                throw new ArgumentException($"no stored kind for {change.Value.GetType()}");
        }
        upsert.ExecuteNonQuery();
    }

    private static string Describe(IReadOnlyList<KeyChange> changes) =>
        changes.Count == 1
            ? $"\"{changes[0].Key}\""
            : $"{changes.Count} keys together ({string.Join(", ", changes.Select(c => $"\"{c.Key}\"").Distinct())})";

    private static Dictionary<string, object> ReadKeys(SqliteConnection connection)
    {
        var keys = new Dictionary<string, object>();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, ival, fval, sval FROM kv";
        using var row = select.ExecuteReader();
        while (row.Read())
        {
            if (row.IsDBNull(0) || row.IsDBNull(1)) continue;
            string key = row.GetString(0);
            switch (row.GetInt64(1))
            {
                case IntKind when !row.IsDBNull(2):
                    // A 64-bit number left by another tool reads as the nearest int, not wrapped round to the other sign.
                    keys[key] = (int)Math.Clamp(row.GetInt64(2), int.MinValue, int.MaxValue);
                    break;
                case FloatKind:
                    keys[key] = row.IsDBNull(3) ? float.NaN : (float)row.GetDouble(3);
                    break;
                case StringKind when !row.IsDBNull(4):
                    keys[key] = row.GetString(4);
                    break;
            }
        }
        return keys;
    }

    private static T InOurLayout<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 1 /* SQLITE_ERROR */)
        {
            // Our own statements only fail to compile when a table "kv" of another shape is there.
            throw new CorruptStoreException($"unexpected table layout: {e.Message}", e);
        }
    }

    private static object? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
