namespace SkyRamp.Bench;

/// <summary>
/// The reliability trials: the monkey soak and repeated scene loads, then the promotion's (a hostile server on loopback,
/// fuzzed descriptors, and the addresses the game opens). Full counts here; the promotion's tests run the same trials with small counts.
/// </summary>
public sealed class PromoReliability : IBenchmark
{
    public string Name => "reliability";

    public string Run(bool quick)
    {
        // Each group's line as it ends; the last one is the command's figure.
        foreach (string figure in Reliability.SoakTrials.Run(quick)) Console.WriteLine(figure);
        Console.WriteLine((quick ? HostileServerTrials.Quick() : HostileServerTrials.Full()).Run(rounds: quick ? 1 : 2));
        Console.WriteLine(new DescriptorFuzzTrials(seed: 22).Run(count: quick ? 300 : 3000));
        return new OutboundAddressTrials(seed: 22).Run(count: quick ? 2000 : 100_000).ToString();
    }
}
