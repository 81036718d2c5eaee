// Usage: SkyRamp.StoreWriter STORE_FILE COUNT [--batch SIZE]
//        SkyRamp.StoreWriter --lock DATA_FOLDER
// Writes: sets "k0".."k<COUNT-1>" to i * 10 + 1, printing "ack i" once each set has returned, so a
// test can kill the process at any moment and know which writes were acknowledged. With --batch,
// write i is one batch that sets "b0".."b<SIZE-1>" all to i: a torn batch shows as unequal keys.
// --lock takes the data folder's lock, prints "locked" and holds it until the process is killed
// (or exits 2 with the game's message when another process holds it).
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

if (args is ["--lock", var dataFolder])
{
    try
    {
        using var held = DataFolderLock.Acquire(dataFolder, new ExitOnError());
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

int batchSize = 0;
if (args.Length is not (2 or 4) || !int.TryParse(args[1], out int count) || count < 0
    || (args.Length == 4 && (args[2] != "--batch" || !int.TryParse(args[3], out batchSize) || batchSize < 1)))
{
    Console.Error.WriteLine("usage: SkyRamp.StoreWriter STORE_FILE COUNT [--batch SIZE] | --lock DATA_FOLDER");
    return 2;
}

// The strict open: a writer that silently fell back to memory would make the test meaningless.
using var store = SqliteKeyValueStore.Open(args[0], new ExitOnError());
for (int i = 0; i < count; i++)
{
    if (batchSize == 0) store.SetInt($"k{i}", i * 10 + 1);
    else
    {
        int value = i;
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
sealed class ExitOnError : ILog
{
    private readonly TextLog log = new();
    public void Info(string message) => log.Info(message);
    public void Warn(string message) => log.Warn(message);
    public void Error(string message)
    {
        log.Error(message);
        Environment.Exit(1);
    }
}
