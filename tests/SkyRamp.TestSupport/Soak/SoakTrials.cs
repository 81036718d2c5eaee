/*
 * Exposes two reliability trial groups, one playing the monkey soak over several seeds and one
 * loading scenes over and over on a single host. A trial runner takes them from the static list
 * and hands each a run, whose size setting picks the long or the short form. Both write details to
 * the run's output, collect broken limits as failure texts instead of throwing, and return these
 * with a one-line figure. They share nothing but the heap limit.
 */
using System.Diagnostics;
using System.Globalization;
using SkyRamp.Reliability;

namespace SkyRamp.TestSupport.Soak;

/// <summary>
/// The soak groups of the reliability trials: the monkey soak over several seeds, and hundreds of scene loads,
/// each with the managed heap after a full collection compared with its size after warm-up.
/// </summary>
public static class SoakTrials
{
    /// <summary>The heap may grow this much over its size after warm-up before a soak counts as leaking.</summary>
    const double HeapGrowthAllowed = 0.10;

    public static IReadOnlyList<ITrialGroup> Groups { get; } = [new Group("soak", Soak), new Group("scene loads", SceneLoads)];

    /// <summary>
    /// Adapts a static method to the group interface, so a new trial needs only a method and an
    /// entry in the list.
    /// </summary>
    sealed class Group(string name, Func<TrialRun, TrialResult> run) : ITrialGroup
    {
        public string Name => name;
        public TrialResult Run(TrialRun trial) => run(trial);
    }

    static TrialResult Soak(TrialRun run)
    {
        // Neither list may be empty: the closing figure takes a maximum over the runs, which
        // throws when there are none.
        int[] seeds = run.Full ? [1, 2, 3, 4, 5, 6] : [1, 2];
        float seconds = run.Full ? 1200f : 160f;
        var clock = Stopwatch.StartNew();
        var runs = new List<SoakResult>();
        var failures = new List<string>();
        foreach (int seed in seeds)
        {
            // Every other seed the car drives itself, so levels reach their ends and end panels.
            bool autopilot = seed % 2 == 0;
            // A round is eight visits and only whole rounds are played: 1200 s at 60 s a visit is
            // 2.5 rounds, so 3, while 160 s at 10 s is exactly the 2 that measuring the heap
            // needs.
            var r = MonkeySoak.Run(seed, seconds, visitSeconds: run.Full ? 60f : 10f, measureHeap: true, autopilot);
            runs.Add(r);
            run.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"soak seed {seed}{(autopilot ? " (autopilot)" : "")}: {r.GameSeconds:F0} game s, {r.Frames} frames, {r.SceneLoads} scene loads, {r.LevelsComplete} levels complete, {r.LevelsFailed} failed, " +
                $"{r.WidgetPresses} widget presses, {r.KeyPresses} keys, {r.PointerMoves} pointer moves, {r.Exceptions} exceptions, {r.ErrorLines} error lines, " +
                $"scenes {string.Join(",", r.ScenesReached)}, modes {string.Join(",", r.ModesPlayed)}, heap by round {string.Join(" ", r.HeapByRound.Select(h => (h / 1e6).ToString("F2", CultureInfo.InvariantCulture)))} MB ({MonkeySoak.Percent(r.HeapGrowth)}), trace {r.Trace:x16}"));
            foreach (var e in r.FirstErrors) run.Output.WriteLine($"  error: {e}");
            foreach (var s in r.Stuck) run.Output.WriteLine($"  stuck: {s}");
            if (r.Exceptions > 0 || r.ErrorLines > 0) failures.Add($"seed {seed}: {r.Exceptions} exceptions, {r.ErrorLines} error lines");
            if (r.Stuck.Count > 0) failures.Add($"seed {seed}: stuck {r.Stuck.Count} times");
            // Judged seed by seed, so a scene missed by one seed is not made up for by another.
            if (r.ScenesReached.Count < r.ScenesInBuild) failures.Add($"seed {seed}: reached {r.ScenesReached.Count} of {r.ScenesInBuild} scenes");
            if (r.HeapGrowth > HeapGrowthAllowed) failures.Add($"seed {seed}: heap {MonkeySoak.Percent(r.HeapGrowth)}");
        }
        run.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {clock.Elapsed.TotalSeconds:F1} wall s"));
        return new TrialResult(MonkeySoak.Figure(runs), failures);
    }

    static TrialResult SceneLoads(TrialRun run)
    {
        var r = SceneCycle.Run(seed: 1, loads: run.Count(full: 300, small: 60));
        foreach (var e in r.FirstErrors) run.Output.WriteLine($"  error: {e}");
        var failures = new List<string>();
        if (r.Exceptions > 0 || r.ErrorLines > 0) failures.Add($"{r.Exceptions} exceptions, {r.ErrorLines} error lines");
        if (r.ScenesReached.Count < r.ScenesInBuild) failures.Add($"reached {r.ScenesReached.Count} of {r.ScenesInBuild} scenes");
        // The warm-up heap stays 0 when an exception ends the run before it is measured, so the
        // guard avoids dividing by it. Growth from 20 MB to 22 MB is exactly 0.10 and passes; 23
        // MB fails.
        if (r.HeapAfterWarmUp > 0 && (r.HeapAtEnd - r.HeapAfterWarmUp) / (double)r.HeapAfterWarmUp > HeapGrowthAllowed)
            failures.Add($"heap {r.HeapAfterWarmUp} -> {r.HeapAtEnd} bytes");
        return new TrialResult(SceneCycle.Figure(r), failures);
    }
}
