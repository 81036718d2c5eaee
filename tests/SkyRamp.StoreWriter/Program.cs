using System.Globalization;
// Usage: SkyRamp.StoreWriter STORE_FILE COUNT [--batch SIZE] [--round R]
//        SkyRamp.StoreWriter --lock DATA_FOLDER
// Writes: sets "k0".."k<COUNT-1>" to i * 10 + 1, printing "ack i" once each set has returned, so a
// test can kill the process at any moment and know which writes were acknowledged. With --batch,
// write i is one batch that sets "b0".."b<SIZE-1>" all to i: a torn batch shows as unequal keys.
// With --round R (1 or more) the values are R * 100000 + i instead, so the writes of one run can be told
// from those of the runs before it on the same store.
// --lock takes the data folder's lock, prints "locked" and holds it until the process is killed
// (or exits 2 with the game's message when another process holds it).
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

if (args is ["--lock", var dataFolder])
{
    try
    {
        using var lockLog = new ExitOnError();
        using var held = DataFolderLock.Acquire(dataFolder, lockLog);
        Console.Out.WriteLine(held.Held ? "locked" : "not locked");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }
    catch (DataFolderInUseException e)
    {
        Console.Error.WriteLine($"SkyRamp: {e.Message}");
        return 2;
    }
}

int batchSize = 0, round = 0;
bool ok = args.Length is >= 2 and <= 6 && args.Length % 2 == 0 && int.TryParse(args[1], out int count) && count >= 0;
for (int a = 2; ok && a < args.Length; a += 2)
    ok = args[a] switch
    {
        "--batch" => int.TryParse(args[a + 1], out batchSize) && batchSize >= 1,
        "--round" => int.TryParse(args[a + 1], out round) && round >= 1,
        _ => false,
    };
if (!ok)
{
    Console.Error.WriteLine("usage: SkyRamp.StoreWriter STORE_FILE COUNT [--batch SIZE] [--round R] | --lock DATA_FOLDER");
    return 2;
}
count = int.Parse(args[1], CultureInfo.InvariantCulture);

// The strict open: a writer that silently fell back to memory would make the test meaningless.
using var storeLog = new ExitOnError();
using var store = SqliteKeyValueStore.Open(args[0], storeLog);
for (int i = 0; i < count; i++)
{
    if (batchSize == 0) store.SetInt($"k{i}", round > 0 ? round * 100000 + i : i * 10 + 1);
    else
    {
        int value = round > 0 ? round * 100000 + i : i;
        store.Batch(b =>
        {
            for (int n = 0; n < batchSize; n++) b.SetInt($"b{n}", value);
        });
    }
    Console.Out.WriteLine($"ack {i}");
    Console.Out.Flush();
}
return 0;

// The store logs a failed save instead of throwing; here that must end the run before the "ack".
sealed class ExitOnError : ILog, IDisposable
{
    private readonly TextLog log = new();
    public void Info(string message) => log.Info(message);
    public void Warn(string message) => log.Warn(message);
    public void Error(string message)
    {
        log.Error(message);
        Environment.Exit(1);
    }
    public void Dispose() => log.Dispose();
}
