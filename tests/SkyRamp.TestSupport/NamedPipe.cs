using System.Runtime.InteropServices;

namespace SkyRamp.TestSupport;

/// <summary>
/// A named pipe (FIFO) where a file is expected. Opening one for reading or writing waits for the other side;
/// <see cref="Dispose"/> (and a hang-breaker started with the pipe) opens both sides at once, so a test of code that
/// still waits on it ends with a wrong result instead of hanging the test run.
/// </summary>
public sealed class NamedPipe : IDisposable
{
    readonly CancellationTokenSource done = new();

    public NamedPipe(string path)
    {
        Path = path;
        if (mkfifo(path, 0x1B6 /* 0666 */) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
        // Only for code that waits on the pipe: it then gets an empty pipe, and later an end of file.
        var token = done.Token;
        _ = Task.Run(async () =>
        {
            while (!token.IsCancellationRequested)
            {
                try { await Task.Delay(TimeSpan.FromSeconds(2), token); }
                catch (OperationCanceledException) { return; }
                Release();
            }
        });
    }

    public string Path { get; }

    /// <summary>Named pipes are a Unix thing; on Windows these tests have nothing to check.</summary>
    public static bool Supported => !OperatingSystem.IsWindows();

    void Release()
    {
        // Read and write at once never waits on Linux, and lets a waiting reader or writer through.
        try { using var both = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, 1); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        done.Cancel();
        done.Dispose();
    }

    [DllImport("libc", SetLastError = true, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
