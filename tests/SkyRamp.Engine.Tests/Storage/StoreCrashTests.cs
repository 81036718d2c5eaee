/*
 * Runs a separate writer process against a store file, kills it while it is still writing, and
 * checks what the file holds afterwards. RunWriterAndKillIt reads the acknowledgements and returns
 * the last index; each test then opens the file through OpenHealthy and compares its keys with
 * that index. The process must be dead before the file is opened, so the kill is awaited first.
 */
using SkyRamp.Reliability;
using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Engine.Tests.Storage;

public sealed class StoreCrashTests
{
    private const int AcksBeforeKill = 300;
    private const int BatchSize = 20;

    [Fact]
    public async Task A_writer_killed_mid_stream_loses_no_acknowledged_write()
    {
        using var folder = new TempFolder();
        string storeFile = folder.File("prefs.db");

        int lastAck = await RunWriterAndKillIt(storeFile, "1000000");

        using var store = OpenHealthy(storeFile);
        // The value of k{i} is i * 10 + 1, so k7 holds 71. The fallback -1 equals none of these,
        // so an absent key counts as missing too.
        var missing = Enumerable.Range(0, lastAck + 1).Where(i => store.GetInt($"k{i}", -1) != i * 10 + 1).ToArray();
        Assert.Empty(missing);
    }

    [Fact]
    public async Task A_writer_killed_mid_batch_leaves_each_batch_whole_or_absent()
    {
        using var folder = new TempFolder();
        string storeFile = folder.File("prefs.db");

        int lastAck = await RunWriterAndKillIt(storeFile, "1000000", "--batch", $"{BatchSize}");

        // Every batch sets all of its keys to its own number: one number throughout means no torn batch.
        using var store = OpenHealthy(storeFile);
        var values = Enumerable.Range(0, BatchSize).Select(n => store.GetInt($"b{n}", -1)).ToArray();
        Assert.Single(values.Distinct());
        // A higher number is fine: the writer may have committed another batch whose
        // acknowledgement was not read before the kill.
        Assert.True(values[0] >= lastAck, $"the acknowledged batch {lastAck} was lost: the store holds batch {values[0]}");
    }

    // Starts the writer, waits for enough acknowledgements and kills it (SIGKILL on Unix) between
    // two writes or in the middle of one; returns the last acknowledged index.
    private static async Task<int> RunWriterAndKillIt(string storeFile, params string[] args)
    {
        using var writer = new StoreWriterProcess([storeFile, .. args]);
        int lastAck = -1;
        try
        {
            while (lastAck + 1 < AcksBeforeKill)
            {
                string? line = await writer.ReadLine();
                if (line is null) break;
                Assert.Equal($"ack {lastAck + 1}", line);
                lastAck++;
            }
        }
        finally
        {
            // Runs when the assertion above fails too, so no writer is left holding the store
            // file.
            await writer.Kill();
        }
        Assert.True(lastAck + 1 == AcksBeforeKill, $"the writer stopped after {lastAck + 1} writes: {writer.StdErr}");
        return lastAck;
    }

    private static IKeyValueStore OpenHealthy(string storeFile)
    {
        // Checked before StoreOpener.Open, which would move a damaged file aside and hand back a
        // fresh store.
        Assert.Equal("ok", IntegrityCheck(storeFile));
        var log = new MemoryLog();
        var store = StoreOpener.Open(storeFile, log);
        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Empty(log.Messages(LogLevel.Warn));
        return store;
    }

    private static string? IntegrityCheck(string storeFile)
    {
        using var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(storeFile));
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        return check.ExecuteScalar() as string;
    }
}
