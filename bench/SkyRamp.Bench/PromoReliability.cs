using SkyRamp.Reliability;
using SkyRamp.TestSupport.Promo;

namespace SkyRamp.Bench;

/// <summary>
/// The promotion's reliability trials as groups of the reliability suite: a hostile server on loopback, fuzzed
/// descriptors, and the addresses the game opens. Full counts from the bench; the promotion's tests run the same
/// trials with small counts.
/// </summary>
public static class PromoReliability
{
    public static IReadOnlyList<ITrialGroup> Groups { get; } =
    [
        new OutcomeGroup("hostile server", run => (run.Full ? HostileServerTrials.Full() : HostileServerTrials.Quick()).Run(rounds: run.Full ? 2 : 1)),
        new OutcomeGroup("descriptor fuzz", run => new DescriptorFuzzTrials(seed: 22).Run(count: run.Full ? 3000 : 300)),
        new OutcomeGroup("outbound addresses", run => new OutboundAddressTrials(seed: 22).Run(count: run.Full ? 100_000 : 2000)),
    ];

    /// <summary>A group whose trials report a <see cref="TrialOutcome"/>: its first line is the figure, its faults the failures.</summary>
    private sealed class OutcomeGroup(string name, Func<TrialRun, TrialOutcome> trials) : ITrialGroup
    {
        public string Name => name;

        public TrialResult Run(TrialRun run)
        {
            var outcome = trials(run);
            return new TrialResult(outcome.ToString().Split('\n')[0], outcome.faults);
        }
    }
}
