using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Reliability;

/// <summary>
/// Damaged stores opened as the game opens them: random bit flips, truncations and garbage spans of prefs.db, every
/// bit of its 100-byte header one at a time, and the same damage to a -wal that an older version left holding
/// progress. Each trial ends one of two ways: the store reads exactly what was saved, or the damage is reported
/// and the damaged file kept aside byte for byte. Never: a damaged file accepted (keys changed or missing without
/// a word), a loss without the file kept and logged, or a store left unable to save.
/// </summary>
public sealed class StoreDamageTrials : ITrialGroup
{
    private const int KeyCount = 335;
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 7, 23, 0, TimeSpan.Zero);

    public string Name => "store damage";

    private enum Damage { BitFlip, Truncation, Garbage }

    public TrialResult Run(TrialRun run)
    {
        var random = new Random(run.Seed);
        string folder = Directory.CreateTempSubdirectory("skyramp-damage-").FullName;
        try
        {
            var tally = new Tally();
            string mainTemplate = Path.Combine(folder, "main");
            var saved = MakeStore(mainTemplate);
            string olderTemplate = Path.Combine(folder, "older");
            var olderSaved = MakeOlderStoreWithProgressInItsLog(olderTemplate);

            int each = run.Count(full: 300, small: 25);
            foreach (var damage in Enum.GetValues<Damage>())
            {
                for (int i = 0; i < each; i++) tally.Add($"prefs.db {Kind(damage)}", Trial(folder, mainTemplate, saved, onLog: false, bytes => Apply(damage, bytes, random)));
                for (int i = 0; i < each; i++) tally.Add($"-wal {Kind(damage)}", Trial(folder, olderTemplate, olderSaved, onLog: true, bytes => Apply(damage, bytes, random)));
            }
            // Every bit of the header in the bench; an even spread of them in the tests.
            int step = run.Full ? 1 : 7;
            for (int bit = random.Next(step); bit < 800; bit += step)
            {
                int b = bit;
                tally.Add("header bits", Trial(folder, mainTemplate, saved, onLog: false, bytes =>
                {
                    bytes[b / 8] ^= (byte)(1 << (b % 8));
                    return bytes;
                }));
            }
            return new TrialResult(
                $"{Name}: {tally.Trials} damaged stores ({tally.Describe()}): {tally.Unharmed} read exactly as saved, " +
                $"{tally.Detected} found and kept aside; {tally.Accepted} accepted damaged, {tally.LostUnseen} acknowledged writes lost unseen, {tally.Stuck} left unable to save",
                tally.Failures);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Kind(Damage damage) => damage switch
    {
        Damage.BitFlip => "bit flips",
        Damage.Truncation => "truncations",
        _ => "garbage spans",
    };

    private static byte[] Apply(Damage damage, byte[] bytes, Random random)
    {
        switch (damage)
        {
            case Damage.BitFlip:
                int bit = random.Next(bytes.Length * 8);
                bytes[bit / 8] ^= (byte)(1 << (bit % 8));
                return bytes;
            case Damage.Garbage:
                int at = random.Next(bytes.Length), length = Math.Min(random.Next(1, 4097), bytes.Length - at);
                random.NextBytes(bytes.AsSpan(at, length));
                return bytes;
            default:
                // Anywhere but to nothing: an empty file is what a first start killed before its first write leaves.
                return bytes[..random.Next(1, bytes.Length)];
        }
    }

    private enum Outcome { Unharmed, Detected, Accepted, LostUnseen, Stuck }

    // Copies the template, damages prefs.db (or its -wal), opens it as the game does, saves once more and reopens.
    private static (Outcome, string) Trial(string folder, string template, IReadOnlyDictionary<string, object> saved, bool onLog, Func<byte[], byte[]> damage)
    {
        string trial = Path.Combine(folder, "trial");
        if (Directory.Exists(trial)) Directory.Delete(trial, recursive: true);
        Directory.CreateDirectory(trial);
        foreach (string file in Directory.GetFiles(template)) File.Copy(file, Path.Combine(trial, Path.GetFileName(file)));
        string storeFile = Path.Combine(trial, "prefs.db");
        string target = onLog ? storeFile + "-wal" : storeFile;
        byte[] bytes = damage(File.ReadAllBytes(target));
        File.WriteAllBytes(target, bytes);
        string what = $"{(onLog ? "-wal" : "prefs.db")} of {bytes.Length} bytes";

        var log = new MemoryLog();
        IReadOnlyDictionary<string, object> loaded;
        bool saves;
        using (var store = StoreOpener.Open(storeFile, log, new FixedClock(Now)))
        {
            loaded = store.Snapshot();
            saves = store is SqliteKeyValueStore && store.Health == StoreHealth.Saved;
            store.SetInt("AfterDamage", 1);
        }
        bool warned = log.Entries.Any(e => e.Level != LogLevel.Info);
        // The damaged file kept byte for byte: the main file moved aside, or the log copied aside.
        bool keptAside = Directory.GetFiles(trial, "*.corrupt-*").Any(f => !f.EndsWith("-shm", StringComparison.Ordinal) && File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
        bool intact = loaded.Count == saved.Count && saved.All(k => loaded.TryGetValue(k.Key, out var v) && Equals(v, k.Value));

        var again = new MemoryLog();
        using (var reopened = StoreOpener.Open(storeFile, again, new FixedClock(Now)))
        {
            bool keeps = reopened.GetInt("AfterDamage") == 1 && reopened.Health == StoreHealth.Saved && again.Entries.Count == 0
                && loaded.All(k => reopened.Snapshot().TryGetValue(k.Key, out var v) && Equals(v, k.Value));
            if (!saves || !keeps)
                return (Outcome.Stuck, $"{what}: the store is not saving ({string.Join(" | ", log.Entries.Concat(again.Entries).Select(e => e.Message))})");
        }
        string lines = string.Join(" | ", log.Entries.Select(e => e.Message));
        if (!warned) return intact ? (Outcome.Unharmed, "") : (Outcome.Accepted, $"{what}: opened without a word but holds {loaded.Count} keys, not the {saved.Count} saved");
        if (!keptAside) return (intact ? Outcome.Detected : Outcome.LostUnseen, $"{what}: reported but not kept aside: {lines}");
        return (Outcome.Detected, "");
    }

    private sealed class Tally
    {
        private readonly Dictionary<string, int> kinds = new();
        public readonly List<string> Failures = new();
        public int Trials, Unharmed, Detected, Accepted, LostUnseen, Stuck;

        public void Add(string kind, (Outcome Outcome, string Why) result)
        {
            Trials++;
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            switch (result.Outcome)
            {
                case Outcome.Unharmed: Unharmed++; break;
                case Outcome.Detected: Detected++; break;
                case Outcome.Accepted: Accepted++; break;
                case Outcome.LostUnseen: LostUnseen++; break;
                case Outcome.Stuck: Stuck++; break;
            }
            if (result.Outcome is Outcome.Accepted or Outcome.LostUnseen or Outcome.Stuck) Failures.Add($"{kind}: {result.Why}");
            else if (result.Why.Length > 0) Failures.Add($"{kind}: {result.Why}");
        }

        public string Describe() => string.Join(", ", kinds.Select(k => $"{k.Value} {k.Key}"));
    }

    // The game's kinds of keys: counts and flags, a few floats, the daily prize's date strings.
    private static IReadOnlyDictionary<string, object> MakeStore(string folder)
    {
        Directory.CreateDirectory(folder);
        using (var store = SqliteKeyValueStore.Open(Path.Combine(folder, "prefs.db")))
        {
            for (int i = 0; i < KeyCount; i++)
            {
                if (i % 10 == 3) store.SetString($"s{i}", $"2026-12-{1 + i % 28:00}T07:00:00.0000000+00:00");
                else if (i % 10 == 7) store.SetFloat($"f{i}", i * 0.25f);
                else store.SetInt($"k{i}", i * 37);
            }
            store.Batch(b => { b.SetInt("Coins", 123456); b.SetInt("Vehicle3", 1); });
            return store.Snapshot();
        }
    }

    // As an older version left its store when it was killed: every write since the last checkpoint only in the log.
    private static Dictionary<string, object> MakeOlderStoreWithProgressInItsLog(string folder)
    {
        Directory.CreateDirectory(folder);
        OlderStore.MakeWithProgressInItsLog(Path.Combine(folder, "prefs.db"), KeyCount);
        return Enumerable.Range(0, KeyCount).ToDictionary(i => $"k{i}", i => (object)i);
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
