using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace SkyRamp.Engine;

/// <summary>
/// Tells a named pipe (FIFO) from a file. Opening a pipe waits until something opens its other end, so a pipe
/// left where the game keeps a file (its log, its store, a cache) would stop the game at start for good.
/// </summary>
public static class NamedPipes
{
    /// <summary>True when <paramref name="path"/> is a named pipe; false for files, folders, devices and missing paths.</summary>
    public static bool IsPipe(string path)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(path)) return false;
        // Read-only and non-blocking: a pipe opens at once that way, and the probe reads nothing.
        int nonBlocking = OperatingSystem.IsLinux() ? 0x800 : 0x4;
        int fd = open(path, nonBlocking);
        if (fd < 0) return false;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 1);
            // Files, folders and devices seek; a pipe does not.
            return !stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    /// <summary>Throws an <see cref="IOException"/> naming <paramref name="path"/> when it is a named pipe.</summary>
    public static void ThrowIfPipe(string path, string what)
    {
        if (IsPipe(path)) throw new IOException($"{what} {path} is a named pipe, not a file.");
    }

    [DllImport("libc", SetLastError = true, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
