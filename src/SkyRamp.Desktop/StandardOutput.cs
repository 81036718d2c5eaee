namespace SkyRamp.Desktop;

/// <summary>
/// What the game prints on stdout is its answer to whoever started it (the summary a script reads, the help), so
/// stdout that cannot take it (a full disk, a closed pipe) fails the run with one line on stderr, not a crash.
/// </summary>
public static class StandardOutput
{
    /// <summary>Writes <paramref name="text"/> and a line end; false, with the reason on stderr, when stdout refuses it.</summary>
    public static bool TryWriteLine(string text, string what)
    {
        try
        {
            Console.Out.WriteLine(text);
            Console.Out.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { Console.Error.WriteLine($"SkyRamp: cannot write {what} to stdout: {e.Message}"); }
            catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
