using SkyRamp.Reliability;

namespace SkyRamp.Bench;

/// <summary>
/// The reliability suite (bench/SkyRamp.Reliability): every trial group with its full counts (the small counts
/// with --quick, as the tests run them), each printing its figure. A failed trial makes the bench exit with 1.
/// </summary>
public sealed class ReliabilityBenchmark : IBenchmark
{
    public string Name => "reliability";

    public string Run(bool quick)
    {
        var (summary, passed) = ReliabilitySuite.Run(new TrialRun(Full: !quick, Seed: 1, Console.Out));
        if (!passed) Environment.ExitCode = 1;
        return summary;
    }
}
