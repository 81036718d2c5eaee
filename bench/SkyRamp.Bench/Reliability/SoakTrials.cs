using System.Diagnostics;
using System.Globalization;

namespace SkyRamp.Bench.Reliability;

/// <summary>
/// The soak group of the reliability trials: the monkey soak over several seeds, and hundreds of scene loads,
/// each with the managed heap after a full collection compared with its size after warm-up. Each prints its
/// figure as its last line.
/// </summary>
public static class SoakTrials
{
    public static IEnumerable<string> Run(bool quick)
    {
        yield return Soak(quick);
        yield return SceneLoads(quick);
    }

    static string Soak(bool quick)
    {
        int[] seeds = quick ? [1, 2] : [1, 2, 3, 4, 5, 6];
        float seconds = quick ? 160f : 1200f;
        var clock = Stopwatch.StartNew();
        var runs = new List<SoakResult>();
        foreach (int seed in seeds)
        {
            // Every other seed the car drives itself, so levels reach their ends and end panels.
            bool autopilot = seed % 2 == 0;
            var r = MonkeySoak.Run(seed, seconds, visitSeconds: quick ? 10f : 60f, measureHeap: true, autopilot);
            runs.Add(r);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak seed {seed}{(autopilot ? " (autopilot)" : "")}: {r.GameSeconds:F0} game s, {r.Frames} frames, {r.SceneLoads} scene loads, {r.LevelsComplete} levels complete, {r.LevelsFailed} failed, " +
                $"{r.WidgetPresses} widget presses, {r.KeyPresses} keys, {r.PointerMoves} pointer moves, {r.Exceptions} exceptions, {r.ErrorLines} error lines, " +
                $"scenes {string.Join(",", r.ScenesReached)}, modes {string.Join(",", r.ModesPlayed)}, heap by round {string.Join(" ", r.HeapByRound.Select(h => (h / 1e6).ToString("F2", CultureInfo.InvariantCulture)))} MB ({MonkeySoak.Percent(r.HeapGrowth)}), trace {r.Trace:x16}"));
            foreach (var e in r.FirstErrors) Console.WriteLine($"  error: {e}");
            foreach (var s in r.Stuck) Console.WriteLine($"  stuck: {s}");
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {clock.Elapsed.TotalSeconds:F1} wall s"));
        return MonkeySoak.Figure(runs);
    }

    static string SceneLoads(bool quick)
    {
        var r = SceneCycle.Run(seed: 1, loads: quick ? 60 : 300);
        foreach (var e in r.FirstErrors) Console.WriteLine($"  error: {e}");
        return SceneCycle.Figure(r);
    }
}
