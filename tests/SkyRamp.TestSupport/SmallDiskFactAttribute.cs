using Xunit;
using SkyRamp.Reliability;

namespace SkyRamp.TestSupport;

/// <summary>A fact that mounts a small tmpfs of its own; skipped, saying why, where mounting one is not allowed.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> WhyNot = new(SmallDisk.WhyNotMountable);

    public SmallDiskFactAttribute()
    {
        if (WhyNot.Value is { } reason) Skip = $"needs a small disk of its own: {reason}";
    }
}
