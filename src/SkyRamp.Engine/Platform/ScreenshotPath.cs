using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine;

/// <summary>Where a screenshot the game asks for (the P key) is written.</summary>
public static class ScreenshotPath
{
    /// <summary>
    /// The file for <paramref name="path"/>: a relative path is taken inside the data folder. Null, with a warning,
    /// when that is a named pipe: writing the picture would wait for a reader, and the window would stop drawing.
    /// </summary>
    public static string? Resolve(string dataFolder, string path, ILog log)
    {
        string full = Path.IsPathRooted(path) ? path : Path.Combine(dataFolder, path);
        if (!NamedPipes.IsPipe(full)) return full;
        log.Warn($"Screenshot not taken: {full} is a named pipe, not a file.");
        return null;
    }
}
