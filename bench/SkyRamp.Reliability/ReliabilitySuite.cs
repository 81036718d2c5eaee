namespace SkyRamp.Reliability;

/// <summary>Every group of reliability trials, run one after another, each printing its figure.</summary>
public static class ReliabilitySuite
{
    /// <summary>The trial groups; a new one is one <see cref="ITrialGroup"/> class, listed here.</summary>
    public static IReadOnlyList<ITrialGroup> Groups { get; } = [new StoreKillTrials(), new StoreDamageTrials(), new FullDiskTrial()];

    /// <summary>Runs every group, printing each figure and each failure; returns the summary line and whether all passed.</summary>
    public static (string Summary, bool Passed) Run(TrialRun run)
    {
        int failures = 0, skipped = 0;
        foreach (var group in Groups)
        {
            var result = group.Run(run);
            foreach (string failure in result.Failures) run.Output.WriteLine($"{group.Name}: FAILED: {failure}");
            run.Output.WriteLine(result.Figure);
            failures += result.Failures.Count;
            if (result.SkippedBecause is not null) skipped++;
        }
        string summary = $"reliability: {Groups.Count} groups, {failures} failed trials" + (skipped > 0 ? $", {skipped} skipped" : "");
        return (summary, failures == 0);
    }
}
