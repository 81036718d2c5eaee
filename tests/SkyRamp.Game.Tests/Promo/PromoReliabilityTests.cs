using SkyRamp.Bench;
using Xunit.Abstractions;

namespace SkyRamp.Game.Tests.Promo;

/// <summary>The promotion's reliability trials with small counts; the bench's reliability command runs them in full.</summary>
[Collection(nameof(PromoCollection))]
public sealed class PromoReliabilityTests(ITestOutputHelper output)
{
    void Holds(TrialOutcome outcome)
    {
        output.WriteLine(outcome.ToString());
        Assert.True(outcome.faults.Count == 0, outcome.ToString());
        Assert.True(outcome.trials > 0);
    }

    [Fact]
    public void Every_hostile_server_answer_ends_refused_and_nothing_is_cached() => Holds(HostileServerTrials.Quick().Run(rounds: 1));
}
