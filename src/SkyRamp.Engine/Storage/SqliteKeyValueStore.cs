using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Storage;

/// <summary>
/// Stored keys in a SQLite file, one row per key. Every set is its own transaction, written to the
/// write-ahead log and synced before it returns, so a killed process loses no acknowledged write.
/// Reads come from a copy of the table loaded at open.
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
    /// and <see cref="CorruptStoreException"/> when it is damaged or laid out differently;
    /// <see cref="StoreOpener"/> turns both into a fresh store or a memory store.
    /// </summary>
    public static SqliteKeyValueStore Open(string filePath, ILog? log = null)
    {
        var connection = new SqliteConnection(ConnectionString(filePath));
        try
        {
            connection.Open();
            // Checks before changes: a file that turns out not to be ours is moved aside as it was found.
            // FULL syncs on every commit, so a set survives a killed process and a power cut.
            Execute(connection, "PRAGMA synchronous = FULL");
            // The full check, not quick_check: only it compares the key index with the table, and a
            // wrong index entry makes an upsert overwrite another key's row. The table is small, so it is cheap.
            string? check = Execute(connection, "PRAGMA integrity_check") as string;
            if (check != "ok") throw new CorruptStoreException($"integrity check failed: {check}");
            Execute(connection, Schema);
            SqliteKeyValueStore store;
            try
            {
                store = new SqliteKeyValueStore(filePath, connection, Load(connection), log ?? new NullLog());
            }
            catch (SqliteException e) when (e.SqliteErrorCode == 1 /* SQLITE_ERROR */)
            {
                // Our own statements only fail to compile when a table "kv" of another shape is there.
                throw new CorruptStoreException($"unexpected table layout: {e.Message}", e);
            }
            Execute(connection, "PRAGMA journal_mode = WAL");
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Connection settings shared with the bare-SQLite benchmark so both measure the same thing.</summary>
    public static string ConnectionString(string filePath) => new SqliteConnectionStringBuilder
    {
        DataSource = filePath,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // Without pooling, Dispose really closes the file (it can be moved, reopened, checkpointed).
        Pooling = false,
    }.ToString();

    public int GetInt(string key, int defaultValue = 0) => cache.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => cache.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => cache.GetString(key, defaultValue);
    public bool HasKey(string key) => cache.HasKey(key);
    public IReadOnlyDictionary<string, object> Snapshot() => cache.Snapshot();

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            Upsert(key, IntKind, value, DBNull.Value, DBNull.Value);
            cache.SetInt(key, value);
        }
    }

    public void SetFloat(string key, float value)
    {
        lock (gate)
        {
            // SQLite has no NaN: it goes in as NULL, and Load reads a NULL float back as NaN.
            Upsert(key, FloatKind, DBNull.Value, float.IsNaN(value) ? DBNull.Value : (double)value, DBNull.Value);
            cache.SetFloat(key, value);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            Upsert(key, StringKind, DBNull.Value, DBNull.Value, value);
            cache.SetString(key, value);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            delete.Parameters[0].Value = key;
            Run(delete, key);
            cache.DeleteKey(key);
        }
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

    private void Upsert(string key, long kind, object ival, object fval, object sval)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        var p = upsert.Parameters;
        p[0].Value = key;
        p[1].Value = kind;
        p[2].Value = ival;
        p[3].Value = fval;
        p[4].Value = sval;
        Run(upsert, key);
    }

    // A failed save (disk full, file gone) must not stop the game: the value stays in memory for this
    // session and the failure is logged once, until a save works again.
    private void Run(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
            if (writesFailing) log.Info($"stored keys: saving to {FilePath} works again");
            writesFailing = false;
        }
        catch (SqliteException e)
        {
            if (!writesFailing)
                log.Error($"stored keys: could not save \"{key}\" to {FilePath} ({e.Message}); " +
                          "keeping changes in memory for this session");
            writesFailing = true;
        }
    }

    private static MemoryKeyValueStore Load(SqliteConnection connection)
    {
        var cache = new MemoryKeyValueStore();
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
                    cache.SetInt(key, (int)row.GetInt64(2));
                    break;
                case FloatKind:
                    cache.SetFloat(key, row.IsDBNull(3) ? float.NaN : (float)row.GetDouble(3));
                    break;
                case StringKind when !row.IsDBNull(4):
                    cache.SetString(key, row.GetString(4));
                    break;
            }
        }
        return cache;
    }

    private static object? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
