using SkyRamp.Engine;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The game's part of a run's summary: the level played and the mode it is played in. The gameplay scene records
/// them on the host's report as it sets a level up; a summary reads them with <see cref="Fields"/>.
/// </summary>
public static class RunSummary
{
    public const string Level = "level";
    public const string Mode = "mode";

    /// <summary>
    /// Records the level the gameplay scene set up (free mode's world is its own number) and the mode it is played
    /// in (a stored mode the game does not know plays career).
    /// </summary>
    public static void Played(GameHost host, int level, int mode)
    {
        host.Report.fields[Level] = level;
        host.Report.fields[Mode] = mode;
    }

    /// <summary>
    /// The summary's fields, in order: the level played (null before one starts) and the mode played (the stored one
    /// before). Read while the store is open.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, object?>> Fields(GameHost host) =>
    [
        new(Level, host.Report.fields.GetValueOrDefault(Level)),
        new(Mode, host.Report.fields.GetValueOrDefault(Mode) ?? host.Store.GetInt(StoredKeys.Mode)),
    ];
}
