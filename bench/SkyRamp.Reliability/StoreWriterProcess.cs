using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace SkyRamp.Reliability;

/// <summary>The store writer helper (tests/SkyRamp.StoreWriter) as a process of its own, to read its acknowledgements and kill it.</summary>
internal sealed class StoreWriterProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder errors = new();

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

    /// <summary>The next line the writer printed, or null once it has ended; a guard against a hung writer.</summary>
    public string? ReadLine()
    {
        var line = process.StandardOutput.ReadLineAsync();
        return line.Wait(TimeSpan.FromMinutes(1)) ? line.Result : throw new TimeoutException($"the store writer hung: {StdErr}");
    }

    /// <summary>SIGKILL on Unix: no clean-up of any kind runs.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
    }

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
