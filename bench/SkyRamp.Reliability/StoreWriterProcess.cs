using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace SkyRamp.Reliability;

/// <summary>
/// The store writer helper (tests/SkyRamp.StoreWriter) as a process of its own, to read its acknowledgements and
/// kill it; shared by the kill trials and the store's crash and lock tests.
/// </summary>
public sealed class StoreWriterProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();
    // Only a guard against a hung helper; a run itself takes about a second.
    private readonly CancellationTokenSource hang = new(TimeSpan.FromMinutes(1));

    public StoreWriterProcess(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterDll());
        foreach (string arg in args) start.ArgumentList.Add(arg);

        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
    }

    public string StdErr
    {
        get { lock (errors) return errors.ToString(); }
    }

    /// <summary>The next line the helper printed, or null once it has ended.</summary>
    public Task<string?> ReadLine() => process.StandardOutput.ReadLineAsync(hang.Token).AsTask();

    /// <summary>Kills the helper (SIGKILL on Unix: no clean-up runs) and waits until it is gone.</summary>
    public async Task Kill()
    {
        process.Kill();
        await process.WaitForExitAsync(CancellationToken.None);
    }

    public async Task<int> ExitCode()
    {
        await process.WaitForExitAsync(hang.Token);
        // The error reader may still be draining after the exit.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
        hang.Dispose();
    }

    // This project's build records the writer's dll (see its project file).
    private static string WriterDll()
    {
        string? path = typeof(StoreWriterProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .SingleOrDefault(a => a.Key == "StoreWriterPath")?.Value;
        return File.Exists(path) ? path : throw new FileNotFoundException($"the store writer was not built: '{path}'");
    }

    // The dotnet CLI tells the processes it starts where it is; a plain "dotnet" on the PATH otherwise.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
