/*
 * Sends each trial's outcome through one shared check, which prints it and fails on any recorded
 * fault.
 */
using SkyRamp.TestSupport.Promo;
using Xunit.Abstractions;

namespace SkyRamp.Game.Tests.Promo;

/// <summary>The promotion's reliability trials with small counts; the bench's reliability command runs them in full.</summary>
public sealed class PromoReliabilityTests(ITestOutputHelper output)
{
    void Holds(TrialOutcome outcome)
    {
        output.WriteLine(outcome.ToString());
        Assert.True(outcome.faults.Count == 0, outcome.ToString());
        // An outcome with no faults proves nothing if no trial ran, so an empty run fails too.
        Assert.True(outcome.trials > 0);
    }

    [Fact]
    public void Every_hostile_server_answer_ends_refused_and_nothing_is_cached() => Holds(HostileServerTrials.Quick().Run(rounds: 1));

    [Fact]
    public void Fuzzed_descriptors_never_escape_write_outside_the_data_folder_or_replace_the_cache_unless_valid_and_newer() =>
        Holds(new DescriptorFuzzTrials(seed: 1).Run(count: 300));
}
