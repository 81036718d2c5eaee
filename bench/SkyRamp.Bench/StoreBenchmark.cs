using System.Globalization;
using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Bench;

/// <summary>
/// Stored-key writes (SetInt on the SQLite store) beside the floor: a bare prepared SQLite upsert
/// with the same connection settings, pragmas and table, on the same disk in the same run.
/// Also the open-time check of a store of a few hundred keys: the full integrity check the store
/// runs beside the quick check it replaced, each on a fresh connection to the same file.
/// </summary>
public sealed class StoreBenchmark : IBenchmark
{
    private const int KeyCount = 50;
    private const int Block = 100;
    private const int OpenKeyCount = 400;

    public string Name => "store";

    public string Run(bool quick)
    {
        int writes = quick ? 500 : 5000;
        string folder = Directory.CreateTempSubdirectory("skyramp-bench-store-").FullName;
        try
        {
            using var store = SqliteKeyValueStore.Open(Path.Combine(folder, "store.db"));
            using var bare = new BareUpsert(Path.Combine(folder, "bare.db"));
            var storeTimes = new Latency(writes);
            var bareTimes = new Latency(writes);

            for (int i = 0; i < Block; i++)
            {
                store.SetInt(Key(i), i);
                bare.Write(Key(i), i);
            }
            // Alternating blocks, so drift in the disk's speed falls on both sides alike.
            for (int done = 0; done < writes; done += Block)
            {
                for (int i = done; i < Math.Min(done + Block, writes); i++)
                    storeTimes.Time(() => store.SetInt(Key(i), i));
                for (int i = done; i < Math.Min(done + Block, writes); i++)
                    bareTimes.Time(() => bare.Write(Key(i), i));
            }

            Console.WriteLine($"store: {writes} writes each over {KeyCount} keys, WAL, synchronous=FULL, in {folder}");
            double p50 = storeTimes.PercentileMs(50), p99 = storeTimes.PercentileMs(99);
            double bareP50 = bareTimes.PercentileMs(50), bareP99 = bareTimes.PercentileMs(99);

            var (integrity, quickCheck, open) = MeasureOpen(Path.Combine(folder, "open.db"), quick ? 50 : 500);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store: open of {OpenKeyCount} keys p50 {open:F3} ms; integrity_check p50 {integrity:F3} ms, quick_check p50 {quickCheck:F3} ms"));
            return string.Create(CultureInfo.InvariantCulture,
                $"store: write p50 {p50:F3} ms p99 {p99:F3} ms; bare upsert p50 {bareP50:F3} ms p99 {bareP99:F3} ms; " +
                $"ratio p50 {p50 / bareP50:F2} p99 {p99 / bareP99:F2}; open check integrity/quick p50 {integrity / quickCheck:F2}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Key(int i) => $"key{i % KeyCount}";

    // p50 of: the integrity check, the quick check (each on a fresh connection, the file closed in
    // between, alternating), and the store's whole open, on a store of a few hundred mixed keys.
    private static (double Integrity, double Quick, double Open) MeasureOpen(string filePath, int rounds)
    {
        using (var store = SqliteKeyValueStore.Open(filePath))
            store.Batch(b =>
            {
                for (int i = 0; i < OpenKeyCount; i++)
                {
                    if (i % 3 == 0) b.SetString($"Level{i}Best", $"{i * 1.5:F2}s on a track with {i} pieces");
                    else b.SetInt($"Vehicle{i}", i);
                }
            });

        var integrity = new Latency(rounds);
        var quickCheck = new Latency(rounds);
        var open = new Latency(rounds);
        for (int round = 0; round < rounds; round++)
        {
            integrity.Time(() => Check(filePath, "PRAGMA integrity_check"));
            quickCheck.Time(() => Check(filePath, "PRAGMA quick_check"));
            open.Time(() => SqliteKeyValueStore.Open(filePath).Dispose());
        }
        return (integrity.PercentileMs(50), quickCheck.PercentileMs(50), open.PercentileMs(50));
    }

    private static void Check(string filePath, string pragma)
    {
        using var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(filePath));
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = pragma;
        if (check.ExecuteScalar() as string != "ok") throw new InvalidOperationException($"{pragma} failed on {filePath}");
    }

    /// <summary>The floor: one prepared upsert on a plain connection, nothing else.</summary>
    private sealed class BareUpsert : IDisposable
    {
        private readonly SqliteConnection connection;
        private readonly SqliteCommand upsert;

        public BareUpsert(string filePath)
        {
            connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(filePath));
            connection.Open();
            using (var setup = connection.CreateCommand())
            {
                setup.CommandText =
                    "PRAGMA synchronous = FULL; PRAGMA journal_mode = WAL; " +
                    "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT)";
                setup.ExecuteNonQuery();
            }
            upsert = connection.CreateCommand();
            upsert.CommandText =
                "INSERT INTO kv (key, kind, ival) VALUES ($key, 1, $ival) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = NULL, sval = NULL";
            upsert.Parameters.Add("$key", SqliteType.Text);
            upsert.Parameters.Add("$ival", SqliteType.Integer);
            upsert.Prepare();
        }

        public void Write(string key, int value)
        {
            upsert.Parameters[0].Value = key;
            upsert.Parameters[1].Value = value;
            upsert.ExecuteNonQuery();
        }

        public void Dispose()
        {
            upsert.Dispose();
            connection.Dispose();
        }
    }
}
