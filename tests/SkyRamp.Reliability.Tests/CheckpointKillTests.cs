using System.Buffers.Binary;
using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Reliability.Tests;

/// <summary>
/// A writer killed inside a checkpoint, built to the state the kill leaves: the write in flight committed and
/// synced whole in the log, and only the first of its pages copied into the main file, so the main file alone
/// is half old, half new (its key index no longer matches its table).
/// </summary>
public sealed class CheckpointKillTests : IDisposable
{
    private const int Round = 1, LastAck = 5;
    private readonly StoreKillTrials.Chain chain = new(seed: 0);

    public CheckpointKillTests() => KilledInsideCheckpoint(chain.StoreFile);

    public void Dispose() => chain.Dispose();

    [Fact]
    public void The_store_opens_whole_from_its_log_with_the_write_in_flight()
    {
        var log = new MemoryLog();
        using var store = StoreOpener.Open(chain.StoreFile, log);

        Assert.Empty(log.Entries);
        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Equal(Enumerable.Range(0, LastAck + 2).ToDictionary(i => $"k{i}", i => (object)Value(i)), store.Snapshot());
    }

    [Fact]
    public void The_kill_trial_counts_it_as_a_kill_inside_a_checkpoint_and_not_as_a_fault()
    {
        chain.AfterKill(Round, batch: 0, LastAck);

        Assert.Empty(chain.Failures);
        Assert.Equal(1, chain.CheckpointKills);
        Assert.Equal(0, chain.Corrupt);
    }

    private static int Value(int i) => Round * 100000 + i;

    private static void KilledInsideCheckpoint(string storeFile)
    {
        string folder = Path.GetDirectoryName(storeFile)!, copy = Path.Combine(folder, "writing", "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        using (var store = SqliteKeyValueStore.Open(copy))
        {
            for (int i = 0; i <= LastAck; i++) store.SetInt($"k{i}", Value(i));
            // A reader in the main file holds the next checkpoint back, so the write in flight stays in the log alone.
            using var reader = new SqliteConnection(SqliteKeyValueStore.ConnectionString(copy));
            reader.Open();
            using var read = reader.CreateCommand();
            read.CommandText = "BEGIN; SELECT count(*) FROM kv";
            read.ExecuteScalar();
            store.SetInt($"k{LastAck + 1}", Value(LastAck + 1));
            foreach (string suffix in (string[])["", "-wal", "-shm"]) File.Copy(copy + suffix, storeFile + suffix);
        }

        // The checkpoint copies the log's pages in page order; the kill falls after the first.
        byte[] log = File.ReadAllBytes(storeFile + "-wal");
        int pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(8)), frameBytes = 24 + pageSize;
        var frames = Enumerable.Range(0, (log.Length - 32) / frameBytes).Select(f => 32 + f * frameBytes)
            .OrderBy(at => BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(at))).ToList();
        Assert.True(frames.Count >= 2, "the write in flight should change more than one page");
        using var main = new FileStream(storeFile, FileMode.Open, FileAccess.Write);
        main.Position = (BinaryPrimitives.ReadUInt32BigEndian(log.AsSpan(frames[0])) - 1) * (long)pageSize;
        main.Write(log, frames[0] + 24, pageSize);
    }
}
