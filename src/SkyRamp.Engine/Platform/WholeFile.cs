namespace SkyRamp.Engine;

/// <summary>
/// Writes files whole or not at all: the bytes go to a temporary file of its own beside the target, are flushed to
/// the disk, and the temporary file is then renamed over the target. A crash or a full disk leaves either the old
/// file or the new one, never half of one; whatever stands at the target (even a named pipe) is replaced, not opened.
/// </summary>
public static class WholeFile
{
    /// <summary>How a temporary file's name ends, for finding any a crash left behind.</summary>
    public const string TempSuffix = ".part";

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; null when it worked, else why not.</summary>
    public static string? TryWrite(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = $"{path}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            if (Directory.Exists(path)) return $"{path} is a folder";
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            TryDelete(temp);
            return e.Message;
        }
    }

    /// <summary>Deletes a file if it is there; null when it is gone, else why it could not be deleted.</summary>
    public static string? TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
