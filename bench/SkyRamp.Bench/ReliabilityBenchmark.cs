using SkyRamp.Reliability;

namespace SkyRamp.Bench;

/// <summary>
/// The reliability suite: every trial group with its full counts (small counts with --quick), each printing its
/// figure. A failed trial makes the bench exit with 1. A new group is one <see cref="ITrialGroup"/> class, listed in
/// <see cref="Groups"/> (the store's, in bench/SkyRamp.Reliability, or one of the game's, here).
/// </summary>
public sealed class ReliabilityBenchmark : IBenchmark
{
    public string Name => "reliability";

    public static IReadOnlyList<ITrialGroup> Groups { get; } = [.. TestSupport.Soak.SoakTrials.Groups, .. ReliabilitySuite.Groups, .. PromoReliability.Groups];

    public string Run(bool quick)
    {
        var (summary, passed) = ReliabilitySuite.Run(Groups, new TrialRun(Full: !quick, Seed: 1, Console.Out));
        if (!passed) Environment.ExitCode = 1;
        return summary;
    }
}
