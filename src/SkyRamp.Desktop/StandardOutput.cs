namespace SkyRamp.Desktop;

/// <summary>
/// What the game prints on stdout is its answer to whoever started it (the summary a script reads, the help), so
/// stdout that cannot take it (a full disk, a closed pipe) fails the run with one line on stderr, not a crash.
/// </summary>
public static class StandardOutput
{
    /// <summary>One line on stderr; a stderr that is closed or full loses the line, never the exit code.</summary>
    public static void Error(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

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
            Error($"SkyRamp: cannot write {what} to stdout: {e.Message}");
            return false;
        }
    }
}
