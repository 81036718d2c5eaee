using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SkyRamp.Desktop;

namespace SkyRamp.Bench;

/// <summary>
/// A race headless: career level 6, three AI opponents and the player on the grid, for 60 s of game time.
/// Fresh: the game started as a new process, as a player or CI starts it (<c>--headless --json</c>); its summary
/// splits the wall time into start-up (process start to the game's first code), level build (the first frame)
/// and the loop. Warm: the same race run three times in this process, the last one timed. The loop's floor: the same
/// level's Jitter world copied into a plain Jitter world that replays the race's motion step by step, with the
/// same bodies, contacts and wheel rays and nothing of the engine (<see cref="BareWorld"/>), timed in this run.
/// </summary>
public sealed class SimBenchmark : IBenchmark
{
    const string Race = "--scene 2 --mode 0 --level 6 --vehicle 0";

    public string Name => "sim";

    public string Run(bool quick)
    {
        float seconds = quick ? 10f : 60f;
        string limit = "--seconds " + seconds.ToString(CultureInfo.InvariantCulture);

        var fresh = Headless($"{Race} {limit}");
        // Warm: a first race (JIT, caches) that also records the floor's steps, another, then the timed one.
        using var floor = InProcess($"{Race} {limit}", record: true, out _, out _, out _);
        InProcess($"{Race} {limit}", record: false, out _, out _, out _)?.Dispose();
        InProcess($"{Race} {limit}", record: false, out double build, out double loop, out double game)?.Dispose();
        double floorWall = floor!.Replay(floor.StepSeconds, out int hits);
        double floorGame = floor.Steps * floor.StepSeconds;

        double loopX = game / loop, floorX = floorGame / floorWall, freshX = fresh.game / fresh.process;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sim fresh process: {fresh.game:F0} game s; start to exit {fresh.process:F2} s = start-up {fresh.startup:F2} s + level build {fresh.build:F2} s + loop {fresh.loop:F2} s ({fresh.game / fresh.loop:F0}x) + the rest; {fresh.frames} frames, {fresh.errors} errors"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sim warm: level build {build * 1000:F0} ms; loop {game:F0} game s in {loop:F3} s ({loopX:F0}x); floor: {floor.Bodies} bodies, {floor.Rays} wheel rays a step ({hits} hits), {floor.Steps} steps in {floorWall:F3} s ({floorX:F0}x)"));
        return string.Create(CultureInfo.InvariantCulture,
            $"sim: warm loop {loopX:F0}x real time, floor (bare Jitter, same bodies, contacts, rays) {floorX:F0}x, ratio {floorX / loopX:F2}; fresh {seconds:F0} s race process {freshX:F0}x (game s per wall s, start to exit); goals 600x warm, 100x fresh");
    }

    /// <summary>
    /// Runs the race in this process, timing the level build (start and first frame) and the loop after it; with
    /// <paramref name="record"/> returns the bare copy of its world, filled with the race's steps.
    /// </summary>
    static BareWorld? InProcess(string arguments, bool record, out double build, out double loop, out double game)
    {
        string data = Directory.CreateTempSubdirectory("skyramp-bench-sim-").FullName;
        BareWorld? bare = null;
        try
        {
            var cl = CommandLine.Parse(["--headless", "--seed", "1", "--data-dir", data, .. arguments.Split(' ')]);
            using var session = new GameSession(cl);
            var clock = Stopwatch.StartNew();
            session.Start();
            session.Host.RunFrame(HeadlessLoop.FrameSeconds);
            build = clock.Elapsed.TotalSeconds;
            if (record)
            {
                bare = new BareWorld(session.Host);
                session.Host.Scenes.ActiveScene!.CreateObject("bench floor recorder").AddComponent(new BareWorld.Recorder { into = bare });
            }
            double from = session.Host.Time.unscaledTime;
            clock.Restart();
            while (!session.ShouldStop) session.Host.RunFrame(HeadlessLoop.FrameSeconds);
            loop = clock.Elapsed.TotalSeconds;
            game = session.Host.Time.unscaledTime - from;
            if (bare is not null) bare.StepSeconds = session.Host.Time.fixedDeltaTime;
            if (session.Errors > 0) throw new InvalidOperationException($"the race logged {session.Errors} errors");
            var result = bare;
            bare = null;
            return result;
        }
        finally
        {
            bare?.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Runs the game headless in a new process with its own data folder and reads its summary.</summary>
    static (double game, double process, double startup, double build, double loop, long frames, long errors) Headless(string arguments)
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
            return (r.GetProperty("gameSeconds").GetDouble(), process, r.GetProperty("startupSeconds").GetDouble(),
                r.GetProperty("buildSeconds").GetDouble(), r.GetProperty("loopSeconds").GetDouble(),
                r.GetProperty("frames").GetInt64(), r.GetProperty("errors").GetInt64());
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
