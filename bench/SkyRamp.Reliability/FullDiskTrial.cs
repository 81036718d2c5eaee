using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Reliability;

/// <summary>
/// The store on a disk of 256 KB (a tmpfs): 200 writes of the game's size of progress must all reach the disk
/// (the store's own log must not be what fills it); then the disk is filled to a random few kilobytes, more writes
/// are refused, and once the space is given back every refused write reaches the disk within one retry, with no
/// further write to carry it. Skipped, saying so, where a tmpfs cannot be mounted.
/// </summary>
public sealed class FullDiskTrial : ITrialGroup
{
    private const long DiskBytes = 256 * 1024;

    public string Name => "full disk";

    public TrialResult Run(TrialRun run)
    {
        using var disk = SmallDisk.TryMount(DiskBytes, out string? whyNot);
        if (disk is null) return TrialResult.Skipped(Name, whyNot!);

        var random = new Random(run.Seed);
        int rounds = run.Count(full: 90, small: 4);
        var failures = new List<string>();
        long peakLog = 0;
        int refused = 0, roundsRefused = 0, writesWhileFull = 0;
        for (int round = 0; round < rounds; round++)
        {
            string folder = Path.Combine(disk.Path, "data");
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            string storeFile = Path.Combine(folder, "prefs.db");
            var expected = new Dictionary<string, object>();
            var clock = new SteppedClock(DateTimeOffset.UnixEpoch);
            var log = new MemoryLog();
            try
            {
                using (var store = SqliteKeyValueStore.Open(storeFile, log, clock))
                {
                    // About 12 KB of progress, written as the game writes it: one key at a time, now and then a few together.
                    for (int i = 0; i < 200; i++)
                    {
                        Write(store, expected, i, random);
                        peakLog = Math.Max(peakLog, LogBytes(storeFile));
                        if (store.Health != StoreHealth.Saved)
                        {
                            failures.Add($"round {round}: write {i} of 200 was refused on a disk {disk.FreeBytes} bytes from full");
                            break;
                        }
                    }

                    // Full, or a page or two from it: too little for one more transaction's log.
                    string filler = disk.Fill(leaveFree: random.Next(0, 3) * 4096);
                    int writes = random.Next(5, 40);
                    writesWhileFull += writes;
                    bool any = false;
                    for (int i = 0; i < writes; i++)
                    {
                        Write(store, expected, 1000 + i, random);
                        if (store.Health != StoreHealth.Saved) { refused++; any = true; }
                    }
                    if (any) roundsRefused++;
                    if (!SameKeys(store.Snapshot(), expected)) failures.Add($"round {round}: the keys in memory are not the ones written while the disk was full");

                    // The space comes back; no write follows, only time.
                    File.Delete(filler);
                    clock.Advance(SqliteKeyValueStore.RetryInterval);
                    if (store.Health != StoreHealth.Saved) failures.Add($"round {round}: saving did not recover one retry after the space came back");
                    if (!SameKeys(SqliteKeyValueStore.LoadReadOnly(storeFile).Snapshot(), expected))
                        failures.Add($"round {round}: the file does not hold every write once the space came back");
                }
                var again = new MemoryLog();
                using var reopened = StoreOpener.Open(storeFile, again);
                if (again.Entries.Count > 0 || !SameKeys(reopened.Snapshot(), expected))
                    failures.Add($"round {round}: reopened with {again.Entries.Count} warnings and {reopened.Snapshot().Count} of {expected.Count} keys");
            }
            catch (Exception e)
            {
                failures.Add($"round {round}: {e.GetType().Name}: {e.Message}");
            }
        }
        return new TrialResult(
            $"{Name}: {rounds} rounds on a {DiskBytes / 1024} KB tmpfs: 200 writes each with room, the log at most {peakLog} bytes between writes; " +
            $"{refused} of {writesWhileFull} writes refused while full (in {roundsRefused} rounds), every one saved within one retry once the space came back; " +
            $"{failures.Count} failures (crashes, damage, lost writes)",
            failures);
    }

    private static void Write(SqliteKeyValueStore store, Dictionary<string, object> expected, int i, Random random)
    {
        string note = $"progress note {i} {new string('x', random.Next(20, 60))}";
        if (i % 7 == 0)
        {
            store.Batch(b => { b.SetInt("Coins", i); b.SetString($"n{i % 150}", note); });
            expected["Coins"] = i;
        }
        else store.SetString($"n{i % 150}", note);
        expected[$"n{i % 150}"] = note;
    }

    private static long LogBytes(string storeFile) => File.Exists(storeFile + "-wal") ? new FileInfo(storeFile + "-wal").Length : 0;

    private static bool SameKeys(IReadOnlyDictionary<string, object> actual, Dictionary<string, object> expected) =>
        actual.Count == expected.Count && expected.All(k => actual.TryGetValue(k.Key, out var v) && Equals(v, k.Value));
}
