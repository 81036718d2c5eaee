namespace SkyRamp.Reliability;

/// <summary>Groups of reliability trials run one after another, each printing its figure.</summary>
public static class ReliabilitySuite
{
    /// <summary>The store's trial groups; a new one is one <see cref="ITrialGroup"/> class, listed here.</summary>
    public static IReadOnlyList<ITrialGroup> Groups { get; } = [new StoreKillTrials(), new StoreDamageTrials(), new FullDiskTrial()];

    /// <summary>Runs the groups, printing each figure and each failure; returns the summary line and whether all passed.</summary>
    public static (string Summary, bool Passed) Run(IReadOnlyList<ITrialGroup> groups, TrialRun run)
    {
        int failures = 0, skipped = 0;
        foreach (var group in groups)
        {
            var result = group.Run(run);
            foreach (string failure in result.Failures) run.Output.WriteLine($"{group.Name}: FAILED: {failure}");
            run.Output.WriteLine(result.Figure);
            failures += result.Failures.Count;
            if (result.SkippedBecause is not null) skipped++;
        }
        string summary = $"reliability: {groups.Count} groups, {failures} failed trials" + (skipped > 0 ? $", {skipped} skipped" : "");
        return (summary, failures == 0);
    }
}
