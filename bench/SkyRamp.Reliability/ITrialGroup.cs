namespace SkyRamp.Reliability;

/// <summary>
/// One group of reliability trials (a writer killed at random moments, damaged store files, a full disk ...).
/// A new group is one class, listed in <see cref="ReliabilitySuite.Groups"/>.
/// </summary>
public interface ITrialGroup
{
    /// <summary>The group's name, first on its figure line.</summary>
    string Name { get; }

    TrialResult Run(TrialRun run);
}

/// <summary>How a group is run: the bench's full counts, or the small counts of the tests and CI.</summary>
public sealed record TrialRun(bool Full, int Seed, TextWriter Output)
{
    /// <summary>The number of trials of one kind: <paramref name="full"/> for the bench, <paramref name="small"/> for tests.</summary>
    public int Count(int full, int small) => Full ? full : small;
}

/// <summary>What a group found: its figure (one line), each failed trial described, or why it was skipped.</summary>
public sealed record TrialResult(string Figure, IReadOnlyList<string> Failures, string? SkippedBecause = null)
{
    public bool Passed => Failures.Count == 0;

    public static TrialResult Skipped(string name, string why) => new($"{name}: skipped ({why})", [], why);
}
