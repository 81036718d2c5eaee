// Usage: SkyRamp.StoreWriter STORE_FILE COUNT
// Sets "k0".."k<COUNT-1>" to i * 10 + 1, printing "ack i" once each set has returned, so a test
// can kill the process at any moment and know which writes were acknowledged.
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;

if (args.Length != 2 || !int.TryParse(args[1], out int count) || count < 0)
{
    Console.Error.WriteLine("usage: SkyRamp.StoreWriter STORE_FILE COUNT");
    return 2;
}

// The strict open: a writer that silently fell back to memory would make the test meaningless.
using var store = SqliteKeyValueStore.Open(args[0], new ExitOnError());
for (int i = 0; i < count; i++)
{
    store.SetInt($"k{i}", i * 10 + 1);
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
