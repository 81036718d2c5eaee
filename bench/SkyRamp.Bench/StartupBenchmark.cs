using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using SkyRamp.Desktop;
using SkyRamp.Desktop.Window;

namespace SkyRamp.Bench;

/// <summary>
/// Process start to the first drawn menu frame: the game started as a player starts it (<c>dotnet SkyRamp.dll</c>,
/// here <c>--scene MainMenu --frames 1</c>, so it opens on the menu, draws one frame and quits), timed from just
/// before the process is started until its log says the menu's first frame was drawn (the window's
/// <see cref="GameWindow.FirstFrameMark"/> line on stderr, written after the frame's buffer swap). The floor is a
/// bare Raylib-cs process (bench/SkyRamp.BareWindow) that opens the same window, draws one frame and says so.
/// Cold: the first run of each, after the game's and the floor's files and the .NET runtime's are dropped from the
/// OS file cache (posix_fadvise DONTNEED: the next read comes from the disk); warm: repeat runs, alternating, median.
/// The game's data folder is made by one run before the measured ones, so it is a returning player's start.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    public string Name => "startup";

    public string Run(bool quick)
    {
        if (!WindowEntry.HasDisplay())
            return "startup: skipped, no display (run it under xvfb-run -s \"-screen 0 1280x720x24\")";
        int warm = quick ? 2 : 9;
        string data = Directory.CreateTempSubdirectory("skyramp-bench-startup-").FullName;
        try
        {
            string game = Path.Combine(AppContext.BaseDirectory, "SkyRamp.dll");
            string bare = Path.Combine(AppContext.BaseDirectory, "SkyRamp.BareWindow.dll");
            string gameArgs = $"\"{game}\" --scene MainMenu --frames 1 --data-dir \"{data}\"";
            string gameMark = $"'MainMenu': {GameWindow.FirstFrameMark}";
            const string bareMark = "bare window: first frame drawn";
            FirstFrame(gameArgs, gameMark); // makes the data folder and its store

            int evicted = Evict();
            double coldGame = FirstFrame(gameArgs, gameMark);
            Evict();
            double coldBare = FirstFrame($"\"{bare}\"", bareMark);

            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            for (int i = 0; i < warm; i++)
            {
                gameTimes.Add(FirstFrame(gameArgs, gameMark));
                bareTimes.Add(FirstFrame($"\"{bare}\"", bareMark));
            }
            double g = Median(gameTimes), b = Median(bareTimes);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: cold (first run after dropping {evicted} files from the OS cache): game {coldGame:F0} ms, bare window {coldBare:F0} ms, ratio {coldGame / coldBare:F2}x"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: warm game runs {string.Join(" ", gameTimes.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))} ms; bare {string.Join(" ", bareTimes.Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))} ms"));
            return string.Create(CultureInfo.InvariantCulture,
                $"startup: process start to first drawn menu frame, warm median {g:F0} ms; floor (bare Raylib-cs window, one frame) {b:F0} ms; ratio {g / b:F2}x warm, {coldGame / coldBare:F2}x cold; goal 1.5x");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>Milliseconds from starting <c>dotnet arguments</c> to the stderr line holding <paramref name="mark"/>.</summary>
    static double FirstFrame(string arguments, string mark)
    {
        var start = new ProcessStartInfo("dotnet", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        double seen = -1;
        var stderr = new System.Text.StringBuilder();
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start " + arguments);
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (seen < 0 && e.Data.Contains(mark, StringComparison.Ordinal)) seen = clock.Elapsed.TotalMilliseconds;
            lock (stderr) stderr.AppendLine(e.Data);
        };
        p.BeginErrorReadLine();
        _ = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) { p.Kill(entireProcessTree: true); throw new InvalidOperationException($"{arguments} did not exit"); }
        p.WaitForExit(); // the stderr reader has seen every line
        if (p.ExitCode != 0 || seen < 0)
            throw new InvalidOperationException($"{arguments} failed (exit {p.ExitCode}, first frame {(seen < 0 ? "never marked" : "marked")}): {stderr.ToString().Trim()}");
        return seen;
    }

    /// <summary>
    /// Drops the files a start reads from the OS file cache: the game's folder (the bench's, which holds the game and
    /// the floor), the .NET runtime's and the host's. Returns how many files were dropped.
    /// </summary>
    static int Evict()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        string runtime = RuntimeEnvironment.GetRuntimeDirectory();
        // .../shared/Microsoft.NETCore.App/<version>/ -> the dotnet root, which holds the host and hostfxr.
        string? root = Directory.GetParent(runtime.TrimEnd('/'))?.Parent?.Parent?.FullName;
        var folders = new List<string> { AppContext.BaseDirectory, runtime };
        if (root is not null) { folders.Add(Path.Combine(root, "host")); }
        int dropped = 0;
        foreach (string folder in folders.Where(Directory.Exists))
            foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
                if (Drop(file)) dropped++;
        if (root is not null && File.Exists(Path.Combine(root, "dotnet")) && Drop(Path.Combine(root, "dotnet"))) dropped++;
        return dropped;
    }

    const int FadviseDontNeed = 4;
    [DllImport("libc", SetLastError = true)] static extern int posix_fadvise(SafeFileHandle fd, long offset, long length, int advice);

    static bool Drop(string path)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read);
            return posix_fadvise(handle, 0, 0, FadviseDontNeed) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
