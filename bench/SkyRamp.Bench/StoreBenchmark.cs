using System.Globalization;
using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Bench;

/// <summary>
/// Stored-key writes (SetInt on the SQLite store) beside the floor: a bare prepared SQLite upsert
/// with the same connection settings, pragmas and table, checkpointed after each write as the store
/// does, on the same disk in the same run. Beside them, the journal settings the store could use,
/// each a bare upsert: their write times, the largest their journal grew, and how much acknowledged
/// progress sat only in the journal (what a damaged or lost journal would take with it).
/// Also the open-time check of a store of a few hundred keys: the full integrity check the store
/// runs beside the quick check it replaced, each on a fresh connection to the same file.
/// </summary>
public sealed class StoreBenchmark : IBenchmark
{
    static readonly string[] CompanionSuffixes = ["-wal", "-journal"];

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
            MeasureJournals(folder, quick ? 300 : 2000);

            using var store = SqliteKeyValueStore.Open(Path.Combine(folder, "store.db"));
            using var bare = new BareUpsert(Path.Combine(folder, "bare.db"), BareUpsert.Checkpointed);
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

            Console.WriteLine($"store: {writes} writes each over {KeyCount} keys, WAL checkpointed after each, synchronous=FULL, in {folder}");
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

    // Each journal setting on a file of its own, in alternating blocks so drift in the disk's speed falls on all alike.
    private static void MeasureJournals(string folder, int writes)
    {
        var regimes = BareUpsert.Journals.Select(j => (j.Name, Upsert: new BareUpsert(Path.Combine(folder, $"journal-{j.Name}.db"), j), Times: new Latency(writes))).ToArray();
        var peak = new long[regimes.Length];
        var onlyInJournal = new long[regimes.Length];
        try
        {
            for (int done = 0; done < writes; done += Block)
                for (int r = 0; r < regimes.Length; r++)
                    for (int i = done; i < Math.Min(done + Block, writes); i++)
                    {
                        var (_, upsert, times) = regimes[r];
                        // The game's pattern: the same few dozen keys written over and over.
                        times.Time(() => upsert.Write(Key(i), i));
                        long journal = upsert.JournalBytes();
                        peak[r] = Math.Max(peak[r], journal);
                        // In a log, what is there once the write returned is acknowledged progress not yet in the main file.
                        if (upsert.Journal.Log) onlyInJournal[r] = Math.Max(onlyInJournal[r], journal);
                    }
            for (int r = 0; r < regimes.Length; r++)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"store: journal {regimes[r].Name,-34} write p50 {regimes[r].Times.PercentileMs(50),7:F3} ms p99 {regimes[r].Times.PercentileMs(99),7:F3} ms; " +
                    $"journal at most {peak[r] / 1024,6} KB, acknowledged progress only in it at most {onlyInJournal[r] / 1024,6} KB"));
        }
        finally
        {
            foreach (var r in regimes) r.Upsert.Dispose();
        }
    }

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

    /// <summary>The floor: one prepared upsert on a plain connection, with a journal setting and nothing else.</summary>
    private sealed class BareUpsert : IDisposable
    {
        /// <summary>A journal setting: its pragmas, and whether each write is followed by a checkpoint that empties the log.</summary>
        public sealed record JournalSetting(string Name, string Pragmas, bool Log, bool CheckpointEach);

        /// <summary>What the store does: a log, emptied into the main file after every write.</summary>
        public static readonly JournalSetting Checkpointed = new("WAL, checkpoint after each write", "PRAGMA journal_mode = WAL", true, true);

        public static readonly JournalSetting[] Journals =
        [
            new("WAL, checkpoint at 1000 pages (before)", "PRAGMA journal_mode = WAL", true, false),
            Checkpointed,
            new("WAL, checkpoint at 16 pages, 64 KB cap", "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 16; PRAGMA journal_size_limit = 65536", true, false),
            new("rollback journal, deleted", "PRAGMA journal_mode = DELETE", false, false),
            new("rollback journal, truncated", "PRAGMA journal_mode = TRUNCATE", false, false),
            new("rollback journal, kept", "PRAGMA journal_mode = PERSIST", false, false),
        ];

        private readonly SqliteConnection connection;
        private readonly SqliteCommand upsert;
        private readonly SqliteCommand? checkpoint;
        private readonly string filePath;

        public BareUpsert(string filePath, JournalSetting journal)
        {
            this.filePath = filePath;
            Journal = journal;
            connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(filePath));
            connection.Open();
            using (var setup = connection.CreateCommand())
            {
                setup.CommandText =
                    $"PRAGMA synchronous = FULL; {journal.Pragmas}; " +
                    "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ival INTEGER, fval REAL, sval TEXT, sum INTEGER)";
                setup.ExecuteNonQuery();
            }
            upsert = connection.CreateCommand();
            upsert.CommandText =
                "INSERT INTO kv (key, kind, ival, sum) VALUES ($key, 1, $ival, $ival) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, ival = excluded.ival, fval = NULL, sval = NULL, sum = excluded.sum";
            upsert.Parameters.Add("$key", SqliteType.Text);
            upsert.Parameters.Add("$ival", SqliteType.Integer);
            upsert.Prepare();
            if (journal.CheckpointEach)
            {
                checkpoint = connection.CreateCommand();
                checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            }
        }

        public JournalSetting Journal { get; }

        public void Write(string key, int value)
        {
            upsert.Parameters[0].Value = key;
            upsert.Parameters[1].Value = value;
            upsert.ExecuteNonQuery();
            checkpoint?.ExecuteNonQuery();
        }

        public long JournalBytes() =>
            CompanionSuffixes.Select(s => new FileInfo(filePath + s)).Where(f => f.Exists).Sum(f => f.Length);

        public void Dispose()
        {
            checkpoint?.Dispose();
            upsert.Dispose();
            connection.Dispose();
        }
    }
}
