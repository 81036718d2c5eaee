using System.Globalization;

namespace SkyRamp.Game.Progress;

/// <summary>
/// The stored keys of the racing extras: best times and their splits per level, the ghost's switch and the
/// opponents' difficulty. Composed like the other keys: a prefix, decimal numbers, a suffix.
/// </summary>
public static class RacerKeys
{
    /// <summary>Best finish time of a level of a mode, seconds (float).</summary>
    public static string BestTime(int mode, int level) => Prefix(mode, level) + "BestTime";
    /// <summary>The best run's time at each checkpoint, seconds, comma-separated with invariant digits (string).</summary>
    public static string BestSplits(int mode, int level) => Prefix(mode, level) + "BestSplits";
    /// <summary>1 hides the ghost car of the best run.</summary>
    public const string GhostHidden = "GhostHidden";
    /// <summary>The opponents' difficulty: 0 easy, 1 normal (also when absent), 2 hard.</summary>
    public const string RaceDifficulty = "RaceDifficulty";

    static string Prefix(int mode, int level) =>
        "Mode" + mode.ToString(CultureInfo.InvariantCulture) + "Level" + level.ToString(CultureInfo.InvariantCulture);
}
