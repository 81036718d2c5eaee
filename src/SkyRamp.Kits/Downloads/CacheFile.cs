using SkyRamp.Engine;

namespace SkyRamp.Kits.Downloads;

/// <summary>Cache files are written whole or not at all (<see cref="WholeFile"/>).</summary>
public static class CacheFile
{
    public const string TempSuffix = WholeFile.TempSuffix;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; null when it worked, else why not.</summary>
    public static string? TryWrite(string path, ReadOnlySpan<byte> bytes) => WholeFile.TryWrite(path, bytes);

    /// <summary>Deletes a file if it is there; null when it is gone, else why it could not be deleted.</summary>
    public static string? TryDelete(string path) => WholeFile.TryDelete(path);
}
