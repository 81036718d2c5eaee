using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace SkyRamp.Bench;

/// <summary>
/// Headless real-time factor of a race: the game itself, started as a fresh process with
/// <c>--headless --json</c>, runs career level 6 (three AI opponents racing, the player on the grid) for 60 s of
/// game time; its summary gives game seconds and wall seconds. The floor is the same executable in a
/// fresh process running the menu (the same loop, no level, no cars) for the same game time.
/// </summary>
public sealed class SimBenchmark : IBenchmark
{
    public string Name => "sim";

    public string Run(bool quick)
    {
        float seconds = quick ? 10f : 60f;
        var race = Headless($"--scene 2 --mode 0 --level 6 --vehicle 0 --seconds {seconds.ToString(CultureInfo.InvariantCulture)}");
        var load = Headless("--scene 2 --mode 0 --level 6 --vehicle 0 --seconds 0.1");
        var floor = Headless($"--scene 1 --seconds {seconds.ToString(CultureInfo.InvariantCulture)}");
        double factor = race.game / race.wall, floorFactor = floor.game / floor.wall;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sim: race {race.game:F0} game s in {race.wall:F2} wall s ({race.frames} frames, {race.errors} errors); process start to exit {race.process:F2} s; the first 0.1 s of game time (scene build) took {load.wall:F2} s"));
        return string.Create(CultureInfo.InvariantCulture,
            $"sim: {factor:F0} game seconds per wall second (career 6, 3 AI, fresh process); floor (menu, same loop): {floorFactor:F0}; ratio {floorFactor / factor:F2} (wall time per game second, race over floor); goal 300");
    }

    /// <summary>Runs the game headless in a new process with its own data folder and reads its summary.</summary>
    static (double game, double wall, double process, long frames, long errors) Headless(string arguments)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "SkyRamp.dll");
        string data = Directory.CreateTempSubdirectory("skyramp-bench-sim-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet", $"\"{game}\" --headless --json --data-dir \"{data}\" {arguments}")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
            var stderr = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            double process = clock.Elapsed.TotalSeconds;
            string? json = output.Split('\n').LastOrDefault(l => l.TrimStart().StartsWith('{'));
            if (p.ExitCode != 0 || json is null)
                throw new InvalidOperationException($"the headless run failed (exit {p.ExitCode}): {stderr.Result.Trim()}");
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            return (r.GetProperty("gameSeconds").GetDouble(), r.GetProperty("wallSeconds").GetDouble(), process,
                r.GetProperty("frames").GetInt64(), r.GetProperty("errors").GetInt64());
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
