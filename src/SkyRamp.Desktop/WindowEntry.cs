namespace SkyRamp.Desktop;

/// <summary>Starts the windowed game.</summary>
public static class WindowEntry
{
    public static int Run(CommandLine cl)
    {
        Console.Error.WriteLine("SkyRamp: the window is not built yet; run with --headless.");
        return 2;
    }
}
