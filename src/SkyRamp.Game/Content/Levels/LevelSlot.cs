/*
 * Identifies a level by mode and index, and gives the file name LevelCatalog reads and the wording
 * its errors use. Slots compare by value, which lets them serve as dictionary keys. The index is
 * not range-checked here.
 */
using SkyRamp.Game.Content.Objects;
using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Content.Levels;

/// <summary>Which level a file is: career 0-19, kids 0-9 or the free-mode world (level index 20).</summary>
public readonly record struct LevelSlot(LevelMode Mode, int Index)
{
    public static LevelSlot Career(int i) => new(LevelMode.Career, i);
    public static LevelSlot Kids(int i) => new(LevelMode.Kids, i);
    public static readonly LevelSlot Free = new(LevelMode.Free, GameModes.FreeModeLevel);

    /// <summary>
    /// Career(3) gives career-03.json; the index is ignored for free mode.
    /// </summary>
    public string FileName => Mode switch
    {
        LevelMode.Career => $"career-{Index.ToString("00", CultureInfo.InvariantCulture)}.json",
        LevelMode.Kids => $"kids-{Index.ToString("00", CultureInfo.InvariantCulture)}.json",
        _ => "free.json",
    };

    /// <summary>
    /// Built afresh on each read; LoadAll reports unreadable files in this order.
    /// </summary>
    public static IEnumerable<LevelSlot> All =>
        Enumerable.Range(0, GameModes.CareerLevelCount).Select(Career)
            .Concat(Enumerable.Range(0, GameModes.KidsLevelCount).Select(Kids))
            .Append(Free);

    public override string ToString() => Mode == LevelMode.Free ? "free mode" : $"{Mode.ToString().ToLowerInvariant()} level {Index}";
}
