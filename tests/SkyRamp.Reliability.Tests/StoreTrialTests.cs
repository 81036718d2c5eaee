using SkyRamp.TestSupport;
using Xunit.Abstractions;

namespace SkyRamp.Reliability.Tests;

/// <summary>Each store trial group with its small counts: no trial may fail. The figures go to the test output.</summary>
public sealed class StoreTrialTests(ITestOutputHelper output)
{
    [Fact]
    public void A_writer_killed_at_random_moments_leaves_no_corrupt_store_no_missing_write_and_no_half_batch() =>
        Passes(new StoreKillTrials());

    [Fact]
    public void No_damaged_store_is_accepted_and_no_loss_goes_unseen() => Passes(new StoreDamageTrials());

    [SmallDiskFact]
    public void A_full_disk_refuses_saves_without_damage_and_they_catch_up_once_there_is_room() => Passes(new FullDiskTrial());

    private void Passes(ITrialGroup group)
    {
        var result = group.Run(new TrialRun(Full: false, Seed: 1, new StringWriter()));
        output.WriteLine(result.Figure);
        Assert.True(result.Passed, string.Join("\n", result.Failures.Take(20)));
        Assert.StartsWith(group.Name + ": ", result.Figure);
    }
}
