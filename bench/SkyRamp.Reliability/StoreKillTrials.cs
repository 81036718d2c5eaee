using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Reliability;

/// <summary>
/// A store writer process killed (SIGKILL: nothing of its own runs) at random moments while it sets keys one at
/// a time or in batches, over and over on the same store, which each next round opens as the game would. After
/// every kill: the store opens healthy, without a word (0 corrupt); every write the writer acknowledged is there
/// (0 missing), and so in the main file alone, without its log; each batch is whole or absent (0 half batches).
/// The one moment the main file alone cannot hold them is a kill inside a checkpoint: SQLite copies the log's
/// pages into the main file one by one, so the main file is half old, half new, and only the log (synced whole
/// before the copy began) makes it whole again. Then the write in flight must be in the store, from the log.
/// </summary>
public sealed class StoreKillTrials : ITrialGroup
{
    private const int Chains = 4;
    private const int RoundValue = 100000;

    public string Name => "store kills";

    public TrialResult Run(TrialRun run)
    {
        int kills = run.Count(full: 256, small: 12);
        var chains = Enumerable.Range(0, Chains).Select(c => new Chain(run.Seed * 7919 + c)).ToArray();
        // Separate stores side by side: the kills stay random in time, and the run is four times shorter.
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, c =>
        {
            for (int round = c + 1; round <= kills; round += Chains) chains[c].Round(round);
        });
        var failures = chains.SelectMany(c => c.Failures).ToList();
        int duringSets = chains.Sum(c => c.SetKills), duringBatches = chains.Sum(c => c.BatchKills);
        int duringCopies = chains.Sum(c => c.CheckpointKills);
        long acked = chains.Sum(c => c.Checked);
        int corrupt = chains.Sum(c => c.Corrupt), missing = chains.Sum(c => c.Missing), torn = chains.Sum(c => c.HalfBatches);
        foreach (var chain in chains) chain.Dispose();
        return new TrialResult(
            $"{Name}: {duringSets + duringBatches} SIGKILLs ({duringSets} during sets, {duringBatches} during batches, " +
            $"{duringCopies} inside a checkpoint's copy into the main file), " +
            $"{acked} acknowledged writes checked: {corrupt} corrupt, {missing} acknowledged writes missing, {torn} half batches",
            failures);
    }

    /// <summary>One store, killed round after round; what it must hold is what its writers acknowledged.</summary>
    internal sealed class Chain(int seed) : IDisposable
    {
        private readonly Random random = new(seed);
        private readonly string folder = Directory.CreateTempSubdirectory("skyramp-kills-").FullName;
        // Every key's acknowledged value (or, for the one write in flight at the kill, what the store kept).
        private readonly Dictionary<string, int> expected = new();
        public readonly List<string> Failures = new();
        public int SetKills, BatchKills, CheckpointKills, Corrupt, Missing, HalfBatches;
        public long Checked;

        public string StoreFile => Path.Combine(folder, "prefs.db");

        public void Round(int round)
        {
            int batch = random.Next(2) == 0 ? 0 : random.Next(2, 40);
            int killAfter = random.Next(1, 120);
            // A few hundred microseconds to a few milliseconds on top: the kill falls inside a write, or between two.
            long extraTicks = random.NextInt64(Stopwatch.Frequency * 3 / 1000);
            string[] args = batch == 0 ? [StoreFile, "100000", "--round", $"{round}"] : [StoreFile, "100000", "--batch", $"{batch}", "--round", $"{round}"];

            int lastAck = -1;
            using (var writer = new StoreWriterProcess(args))
            {
                while (lastAck + 1 < killAfter && writer.ReadLine().GetAwaiter().GetResult() is { } line) lastAck = Ack(line, lastAck, writer);
                long until = Stopwatch.GetTimestamp() + extraTicks;
                while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
                writer.Kill().GetAwaiter().GetResult();
                // Acknowledgements printed before the kill are still in the pipe.
                while (writer.ReadLine().GetAwaiter().GetResult() is { } line) lastAck = Ack(line, lastAck, writer);
                if (lastAck < 0 && writer.StdErr.Length > 0) Failures.Add($"round {round}: the writer failed: {writer.StdErr}");
            }
            if (batch == 0) SetKills++;
            else BatchKills++;
            AfterKill(round, batch, lastAck);
        }

        /// <summary>Checks the store as the killed writer left it, after round <paramref name="round"/> acknowledged <paramref name="lastAck"/>.</summary>
        public void AfterKill(int round, int batch, int lastAck)
        {
            // The main file alone must hold every acknowledged write: a lost or damaged log can then take none.
            string mainOnly = Path.Combine(folder, "main-only.db");
            Dictionary<string, int>? inMainFile = new();
            if (File.Exists(StoreFile))
            {
                File.Copy(StoreFile, mainOnly, overwrite: true);
                try
                {
                    inMainFile = Keys(SqliteKeyValueStore.LoadReadOnly(mainOnly));
                }
                catch (Exception e) when (e is CorruptStoreException or SqliteException { SqliteErrorCode: 11 /* SQLITE_CORRUPT */ })
                {
                    // Half copied from the log: only the write in flight can have been in the copy (each write
                    // before it was checkpointed before it was acknowledged), so the store must have it.
                    inMainFile = null;
                    CheckpointKills++;
                }
                foreach (string suffix in (string[])["", "-wal", "-shm"]) File.Delete(mainOnly + suffix);
            }

            var log = new MemoryLog();
            using var store = StoreOpener.Open(StoreFile, log);
            if (store is not SqliteKeyValueStore || store.Health != StoreHealth.Saved || log.Entries.Count > 0)
            {
                Corrupt++;
                Failures.Add($"round {round}: the store opened {store.Health} after the kill: {string.Join(" | ", log.Entries.Select(e => e.Message))}");
            }
            var now = Keys(store);
            Check(round, batch, lastAck, now, inMainFile);
        }

        private static int Ack(string line, int lastAck, StoreWriterProcess writer) =>
            line == $"ack {lastAck + 1}" ? lastAck + 1 : throw new InvalidOperationException($"the writer said '{line}' after ack {lastAck}: {writer.StdErr}");

        private static Dictionary<string, int> Keys(IKeyValueStore store) =>
            store.Snapshot().Where(k => k.Value is int).ToDictionary(k => k.Key, k => (int)k.Value);

        private void Check(int round, int batch, int lastAck, Dictionary<string, int> now, Dictionary<string, int>? inMainFile)
        {
            // What this round acknowledged, and the one write that may or may not have landed.
            var acked = new Dictionary<string, int>();
            var inFlight = new Dictionary<string, int>();
            if (batch == 0)
            {
                for (int i = 0; i <= lastAck; i++) acked[$"k{i}"] = round * RoundValue + i;
                inFlight[$"k{lastAck + 1}"] = round * RoundValue + lastAck + 1;
            }
            else
                for (int n = 0; n < batch; n++)
                {
                    if (lastAck >= 0) acked[$"b{n}"] = round * RoundValue + lastAck;
                    inFlight[$"b{n}"] = round * RoundValue + lastAck + 1;
                }
            foreach (var (key, value) in acked) expected[key] = value;

            foreach (var (key, value) in expected)
            {
                Checked++;
                bool landed = inFlight.TryGetValue(key, out int next) && now.GetValueOrDefault(key) == next;
                if (landed) continue;
                if (now.GetValueOrDefault(key) != value || (inMainFile is not null && inMainFile.GetValueOrDefault(key) != value))
                {
                    Missing++;
                    Failures.Add($"round {round}: \"{key}\" acknowledged as {value}, found {Describe(now, key)} " +
                                 $"({(inMainFile is null ? "the main file alone does not read" : $"{Describe(inMainFile, key)} in the main file alone")})");
                }
            }
            var lost = inFlight.Where(k => now.GetValueOrDefault(k.Key) != k.Value).Select(k => k.Key).ToList();
            if (inMainFile is null && lost.Count > 0)
            {
                Missing++;
                Failures.Add($"round {round}: the main file alone does not read, as when a checkpoint is cut, but the write " +
                             $"in flight is not in the store ({string.Join(", ", lost.Select(k => $"\"{k}\" {Describe(now, k)}"))})");
            }
            if (batch > 0)
            {
                var values = Enumerable.Range(0, batch).Select(n => now.GetValueOrDefault($"b{n}")).Distinct().ToArray();
                if (values.Length > 1)
                {
                    HalfBatches++;
                    Failures.Add($"round {round}: a batch of {batch} keys is torn: {string.Join(", ", values)}");
                }
            }
            // The write in flight is whatever the store kept: the next rounds expect that.
            foreach (var key in inFlight.Keys)
                if (now.TryGetValue(key, out int kept)) expected[key] = kept;
        }

        private static string Describe(Dictionary<string, int> keys, string key) => keys.TryGetValue(key, out int v) ? $"{v}" : "nothing";

        public void Dispose()
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
