namespace SkyRamp.Bench;

/// <summary>What a group of reliability trials found: how many ran, and each fault in words.</summary>
public sealed class TrialOutcome(string group)
{
    public string group { get; } = group;
    public int trials { get; private set; }
    public List<string> faults { get; } = new();
    /// <summary>Extra figures of the group (times, shares), printed after the counts.</summary>
    public List<string> notes { get; } = new();

    public void Count() => trials++;
    public void Fault(string what) => faults.Add(what);

    /// <summary>The group's one line: trials, faults and its notes; the first faults follow on lines of their own.</summary>
    public override string ToString() =>
        $"{group}: {trials} trials, {faults.Count} faults" + string.Concat(notes.Select(n => "; " + n))
        + string.Concat(faults.Take(10).Select(f => "\n  " + f));
}
