using System.Diagnostics;
using System.Reflection;
using System.Text;
using Microsoft.Data.Sqlite;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

namespace SkyRamp.Engine.Tests.Storage;

public sealed class StoreCrashTests
{
    private const int AcksBeforeKill = 300;

    [Fact]
    public async Task A_writer_killed_mid_stream_loses_no_acknowledged_write()
    {
        using var folder = new TempFolder();
        string storeFile = folder.File("prefs.db");

        int lastAck = await RunWriterAndKillIt(storeFile);

        Assert.Equal("ok", IntegrityCheck(storeFile));
        var log = new MemoryLog();
        using var store = StoreOpener.Open(storeFile, log);
        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Empty(log.Messages(LogLevel.Warn));
        var missing = Enumerable.Range(0, lastAck + 1).Where(i => store.GetInt($"k{i}", -1) != i * 10 + 1).ToArray();
        Assert.Empty(missing);
    }

    // Starts the writer, waits for enough acknowledgements and kills it (SIGKILL on Unix) between
    // two writes or in the middle of one; returns the last acknowledged index.
    private static async Task<int> RunWriterAndKillIt(string storeFile)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterDll());
        start.ArgumentList.Add(storeFile);
        start.ArgumentList.Add("1000000");

        using var writer = Process.Start(start)!;
        var errors = new StringBuilder();
        writer.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        writer.BeginErrorReadLine();

        // Only a guard against a hung writer; the run itself takes about a second.
        using var hang = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        int lastAck = -1;
        try
        {
            while (lastAck + 1 < AcksBeforeKill)
            {
                string? line = await writer.StandardOutput.ReadLineAsync(hang.Token);
                if (line is null) break;
                Assert.Equal($"ack {lastAck + 1}", line);
                lastAck++;
            }
        }
        finally
        {
            writer.Kill();
            await writer.WaitForExitAsync(CancellationToken.None);
        }

        string stderr;
        lock (errors) stderr = errors.ToString();
        Assert.True(lastAck + 1 == AcksBeforeKill, $"the writer stopped after {lastAck + 1} writes: {stderr}");
        return lastAck;
    }

    private static string? IntegrityCheck(string storeFile)
    {
        using var connection = new SqliteConnection(SqliteKeyValueStore.ConnectionString(storeFile));
        connection.Open();
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check";
        return check.ExecuteScalar() as string;
    }

    // The test project's build records the writer's dll (see its project file).
    private static string WriterDll()
    {
        string? path = typeof(StoreCrashTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "StoreWriterPath")?.Value;
        Assert.True(File.Exists(path), $"the store writer was not built: '{path}'");
        return path!;
    }

    // The dotnet CLI tells the processes it starts where it is; a plain "dotnet" on the PATH otherwise.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
