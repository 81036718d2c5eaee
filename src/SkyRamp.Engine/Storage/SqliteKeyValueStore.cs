using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine.Storage;

/// <summary>
/// Stored keys in a SQLite file, one row per key. Every set (and every batch of them) is one
/// transaction, written to the write-ahead log, synced, and copied into the main file before it returns
/// (a checkpoint that leaves the log empty), so a killed process loses no acknowledged write and never
/// keeps half a batch, a damaged log cannot take a finished write with it, and the log never grows
/// beyond one transaction to fill a small disk. Each row carries a check sum of its key and value, so a
/// value changed on disk is found at open instead of read as progress. Reads come from a copy of the
/// table loaded at open.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    // The kind column; any other value in a row makes the row unreadable (it is skipped at load).
    private const long IntKind = 1, FloatKind = 2, StringKind = 3;

    // The table as this store creates it, and as SQLite records it (the way ALTER TABLE writes it for an older
    // file, which had no check sum column). Any other layout is not a store of ours.
    private const string Columns = "key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT";
    private const string Schema = "CREATE TABLE kv (" + Columns + ", sum INTEGER)";
    private const string OlderSchema = "CREATE TABLE kv (" + Columns + ")";
    private const string UpsertSql =
        "INSERT INTO kv (key, kind, ival, fval, sval, sum) VALUES ($key, $kind, $ival, $fval, $sval, $sum) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = excluded.fval, sval = excluded.sval, sum = excluded.sum";
    // user_version 1: every finished write is in the main file, never only in the log (what the log check relies on).
    private const long CheckpointedLayout = 1;
    // A row the probe write at open puts in and takes back out; no stored key can be this.
    private const string ProbeKey = "\u0000skyramp open probe";

    /// <summary>How often saves that failed (a full disk) are tried again while nothing else is saved.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteCommand delete;
    private readonly MemoryKeyValueStore cache;
    private readonly ILog log;
    private readonly object gate = new();
    private readonly TimeProvider time;
    private ITimer? retry;
    private bool writesFailing;
    // Changes that could not be saved, latest per key: they go to disk with the first save that works again.
    private readonly Dictionary<string, KeyChange> unsaved = new(StringComparer.Ordinal);
    private bool disposed;

    public string FilePath { get; }

    /// <summary>Runs before each row is written, with its key: tests make it throw as a full disk would.</summary>
    internal Action<string>? BeforeWrite { get; set; }

    private SqliteKeyValueStore(string filePath, SqliteConnection connection, MemoryKeyValueStore cache, ILog log, TimeProvider time)
    {
        FilePath = filePath;
        this.connection = connection;
        this.cache = cache;
        this.log = log;
        this.time = time;

        upsert = connection.CreateCommand();
        upsert.CommandText = UpsertSql;
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsert.Parameters.Add("$ival", SqliteType.Integer);
        upsert.Parameters.Add("$fval", SqliteType.Real);
        upsert.Parameters.Add("$sval", SqliteType.Text);
        upsert.Parameters.Add("$sum", SqliteType.Integer);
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
    public static SqliteKeyValueStore Open(string filePath, ILog? log = null, TimeProvider? time = null)
    {
        RefusePipe(filePath);
        CheckHeader(filePath);
        var connection = new SqliteConnection(ConnectionString(filePath));
        try
        {
            connection.Open();
            // Checks before changes: a file that turns out not to be ours is moved aside as it was found.
            // FULL syncs on every commit, so a set survives a killed process and a power cut.
            Execute(connection, "PRAGMA synchronous = FULL");
            Check(connection);
            string? layout = Layout(connection);
            var keys = layout is null ? new Dictionary<string, object>() : ReadKeys(connection, checkSums: layout == Schema);
            Execute(connection, "PRAGMA journal_mode = WAL");
            // SQLite opens a file it may not write (a read-only file) read-only without a word, and a
            // write lock fails where the log's companions cannot be made: find out now, not at the first
            // lost save, so the opener can load the keys read-only and say progress will not be saved.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("the store file can only be opened read-only", 8 /* SQLITE_READONLY */);
            if (layout != Schema || (long)Execute(connection, "PRAGMA user_version")! != CheckpointedLayout)
                Upgrade(connection, created: layout is null);
            var store = new SqliteKeyValueStore(filePath, connection, new MemoryKeyValueStore(StoreHealth.Saved, keys),
                log ?? new NullLog(), time ?? TimeProvider.System);
            store.Probe();
            // Whatever an older version or a killed process left in the log goes into the main file now.
            store.Checkpoint();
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

    /// <summary>The keys of the main file alone, without what its log holds; throws like <see cref="LoadReadOnly"/>.</summary>
    internal static MemoryKeyValueStore LoadMainFileAlone(string filePath)
    {
        RefusePipe(filePath);
        return new MemoryKeyValueStore(StoreHealth.ReadOnly, ReadOnlyKeys(ReadOnlyConnectionString(filePath, immutable: true)));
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
        string? layout = Layout(connection);
        return layout is null ? new Dictionary<string, object>() : ReadKeys(connection, checkSums: layout == Schema);
    }

    /// <summary>
    /// Whether the store's own log check may treat a log cut short at its end as a write cut short (true for a
    /// store of this layout, which keeps no finished write only in its log): from the main file's header, unread
    /// by SQLite, so it can be asked before SQLite replays the log.
    /// </summary>
    internal static bool KeepsFinishedWritesInMainFile(string filePath)
    {
        try
        {
            using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Span<byte> header = stackalloc byte[64];
            return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
                && System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header[60..]) == CheckpointedLayout;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // SQLite opens a file whose header names a newer write version read-only, without a word: a bit flipped in
    // the header would leave the progress unsaved for good. SQLite itself writes only 1 (rollback journal) or 2 (log).
    private static void CheckHeader(string filePath)
    {
        Span<byte> header = stackalloc byte[20];
        try
        {
            using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Missing (a new store) or unreadable: SQLite says which when it opens it.
            return;
        }
        if (!header[..16].SequenceEqual("SQLite format 3\0"u8)) return;
        if (header[18] is not (1 or 2) || header[19] is not (1 or 2))
            throw new CorruptStoreException($"its header's file format versions are {header[18]} and {header[19]}, which SQLite never writes");
    }

    // The kv table's layout: Schema, OlderSchema, or null when the file holds nothing yet. Anything else (another
    // table, a column more, a trigger, an index of its own) is not ours, and could make every save fail.
    private static string? Layout(SqliteConnection connection)
    {
        var objects = new List<(string Type, string Name, string? Sql)>();
        using (var select = connection.CreateCommand())
        {
            select.CommandText = "SELECT type, name, sql FROM sqlite_master";
            using var row = select.ExecuteReader();
            while (row.Read()) objects.Add((row.GetString(0), row.GetString(1), row.IsDBNull(2) ? null : row.GetString(2)));
        }
        if (objects.Count == 0) return null;
        var table = objects.FirstOrDefault(o => o is { Type: "table", Name: "kv" });
        bool ours = table.Sql is Schema or OlderSchema
            && objects.All(o => o == table || o is { Type: "index", Name: "sqlite_autoindex_kv_1", Sql: null });
        if (!ours)
            throw new CorruptStoreException("unexpected table layout: " + string.Join("; ", objects.Select(o => o.Sql ?? $"{o.Type} {o.Name}")));
        return table.Sql;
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
            // A last try for changes a full disk kept back: the space may be there again by now. The failure was
            // logged as an error when it began; this says what it cost.
            if (unsaved.Count > 0 && !TryCatchUp(out var failure))
                log.Warn($"stored keys: {unsaved.Count} changes could not be saved to {FilePath} and are lost " +
                         $"({string.Join(", ", unsaved.Keys.Take(10).Select(k => $"\"{k}\""))}{(unsaved.Count > 10 ? ", ..." : "")}; {failure!.Message})");
            disposed = true;
            retry?.Dispose();
            upsert.Dispose();
            delete.Dispose();
            connection.Dispose();
        }
    }

    // A failed save (disk full, file gone) must not stop the game: the changes stay in memory for this
    // session and the failure is logged once, until a save works again. The next save takes them along, and
    // while none comes they are tried again every RetryInterval, so they reach the disk once it has room.
    // Either way the cache takes all of the changes or none, like the file.
    private void Save(IReadOnlyList<KeyChange> changes)
    {
        foreach (var change in changes) ArgumentNullException.ThrowIfNull(change.Key);
        changes = changes.Select(c => c with { Key = Clean(c.Key), Value = c.Value is string text ? Clean(text) : c.Value }).ToList();
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            foreach (var change in changes) unsaved[change.Key] = change;
            if (!TryCatchUp(out var failure) && !writesFailing)
            {
                log.Error($"stored keys: could not save {Describe(changes)} to {FilePath} ({failure!.Message}); " +
                          "keeping changes in memory for this session and trying again");
                writesFailing = true;
                retry ??= time.CreateTimer(_ => Retry(), null, RetryInterval, RetryInterval);
            }
            cache.Apply(changes);
        }
    }

    private void Retry()
    {
        lock (gate)
        {
            if (!disposed && unsaved.Count > 0) TryCatchUp(out _);
        }
    }

    // Writes every change not yet on disk in one transaction, then empties the log into the main file.
    private bool TryCatchUp(out SqliteException? failure)
    {
        failure = null;
        try
        {
            var pending = unsaved.Values.ToList();
            if (pending.Count == 1) Write(pending[0]);
            else WriteTogether(pending);
        }
        catch (SqliteException e)
        {
            failure = e;
            // A failed write may have grown the log; give the space back to the disk.
            Checkpoint();
            return false;
        }
        unsaved.Clear();
        Checkpoint();
        if (writesFailing) log.Info($"stored keys: saving to {FilePath} works again");
        writesFailing = false;
        retry?.Dispose();
        retry = null;
        return true;
    }

    // The log's transactions go into the main file and the log is cut to nothing. A checkpoint that fails
    // (the main file cannot grow on a full disk) loses nothing: the log still holds the synced transaction,
    // and the next save checkpoints again.
    private void Checkpoint()
    {
        try { Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)"); }
        catch (SqliteException) { }
    }

    // The probe at open: a row put in and taken back, so a file that refuses writes for a reason of its own
    // is found now. Only the disk's and the folder's refusals are not damage.
    private void Probe()
    {
        Execute(connection, "BEGIN IMMEDIATE");
        try
        {
            Write(new KeyChange(ProbeKey, 0));
        }
        catch (SqliteException e) when (!StoreOpener.IsDiskOrFolder(e))
        {
            throw new CorruptStoreException($"a write is refused ({e.Message})", e);
        }
        finally
        {
            Execute(connection, "ROLLBACK");
        }
    }

    // A new file gets its table; a file of an older version gets the check sum column, filled in from the rows
    // it holds (read and checked like any file we open), and the mark that its writes are checkpointed.
    private static void Upgrade(SqliteConnection connection, bool created)
    {
        Execute(connection, "BEGIN IMMEDIATE");
        try
        {
            if (created) Execute(connection, Schema);
            else if (Execute(connection, "SELECT sql FROM sqlite_master WHERE name = 'kv'") as string == OlderSchema)
            {
                Execute(connection, "ALTER TABLE kv ADD COLUMN sum INTEGER");
                var rows = new List<(string Key, object?[] Values)>();
                using (var select = connection.CreateCommand())
                {
                    select.CommandText = "SELECT key, kind, ival, fval, sval FROM kv";
                    using var row = select.ExecuteReader();
                    while (row.Read()) rows.Add((row.GetString(0), [row.GetValue(1), row.GetValue(2), row.GetValue(3), row.GetValue(4)]));
                }
                using var update = connection.CreateCommand();
                update.CommandText = "UPDATE kv SET sum = $sum WHERE key = $key";
                var sum = update.Parameters.Add("$sum", SqliteType.Integer);
                var key = update.Parameters.Add("$key", SqliteType.Text);
                foreach (var (k, v) in rows)
                {
                    key.Value = k;
                    sum.Value = RowSum(k, v[0], v[1], v[2], v[3]);
                    update.ExecuteNonQuery();
                }
            }
            Execute(connection, $"PRAGMA user_version = {CheckpointedLayout}");
            Execute(connection, "COMMIT");
        }
        catch
        {
            try { Execute(connection, "ROLLBACK"); }
            catch (SqliteException) { }
            throw;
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
        BeforeWrite?.Invoke(change.Key);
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
        p[5].Value = RowSum(change.Key, p[1].Value, p[2].Value, p[3].Value, p[4].Value);
        upsert.ExecuteNonQuery();
    }

    // Text that UTF-8 cannot hold (half a surrogate pair) is stored as SQLite would read it back, so what the game
    // reads this session is what it reads after a restart, and the row's check sum matches.
    private static string Clean(string text)
    {
        foreach (char c in text)
            if (char.IsSurrogate(c)) return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));
        return text;
    }

    // A 64-bit FNV-1a hash of the row's columns, each with its SQLite storage class: a single changed bit
    // anywhere in a row always changes it. Zero is hashed as +0: SQLite stores a whole REAL as an integer on disk
    // and reads -0.0 back as 0.0.
    internal static long RowSum(string key, object? kind, object? ival, object? fval, object? sval)
    {
        ulong h = 14695981039346656037UL;
        void Byte(byte b) { h ^= b; h *= 1099511628211UL; }
        void Long(long v) { for (int i = 0; i < 8; i++) Byte((byte)(v >> (8 * i))); }
        void Column(object? v)
        {
            switch (v)
            {
                case null or DBNull: Byte(0); break;
                case long l: Byte(1); Long(l); break;
                case int i: Byte(1); Long(i); break;
                case double d: Byte(2); Long(BitConverter.DoubleToInt64Bits(d == 0 ? 0.0 : d)); break;
                case string text:
                    Byte(3);
                    var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                    Long(bytes.Length);
                    foreach (byte b in bytes) Byte(b);
                    break;
                case byte[] blob:
                    Byte(4);
                    Long(blob.Length);
                    foreach (byte b in blob) Byte(b);
                    break;
                default: throw new ArgumentException($"no storage class for {v.GetType()}");
            }
        }
        Column(key);
        Column(kind);
        Column(ival);
        Column(fval);
        Column(sval);
        return unchecked((long)h);
    }

    private static string Describe(IReadOnlyList<KeyChange> changes) =>
        changes.Count == 1
            ? $"\"{changes[0].Key}\""
            : $"{changes.Count} keys together ({string.Join(", ", changes.Select(c => $"\"{c.Key}\"").Distinct())})";

    private static Dictionary<string, object> ReadKeys(SqliteConnection connection, bool checkSums)
    {
        var keys = new Dictionary<string, object>();
        using var select = connection.CreateCommand();
        select.CommandText = checkSums ? "SELECT key, kind, ival, fval, sval, sum FROM kv" : "SELECT key, kind, ival, fval, sval FROM kv";
        using var row = select.ExecuteReader();
        while (row.Read())
        {
            if (checkSums)
            {
                // Any change to a row on disk (a flipped bit in a value, a kind, a key) shows here.
                object key0 = row.GetValue(0);
                bool matches = key0 is string k && row.GetValue(5) is long sum
                    && sum == RowSum(k, row.GetValue(1), row.GetValue(2), row.GetValue(3), row.GetValue(4));
                if (!matches) throw new CorruptStoreException($"the row of the key {Quote(key0)} does not match its check sum");
            }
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

    private static string Quote(object value) => value is string text ? $"\"{text}\"" : $"({value})";

    private static object? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
