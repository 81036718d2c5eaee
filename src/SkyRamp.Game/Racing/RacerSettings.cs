using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Racing;

/// <summary>The settings window's racing switches: the ghost shown or hidden, and the opponents' difficulty (easy, normal, hard in turn).</summary>
public static class RacerSettings
{
    /// <summary>
    /// Adds the two switches at the right-hand end of the sound and music rows, where those rows leave room: the window
    /// keeps its size (a taller one no longer fits a 1280x540 window) and nothing of it moves.
    /// </summary>
    public static void Row(Transform window, IKeyValueStore store)
    {
        Button? ghost = null, ai = null;
        ghost = MenuTheme.Button(window, "ToggleGhost", GhostLabel(store), new Vector2(265f, -30f), new Vector2(190f, 60f), MenuTheme.Grey, () =>
        {
            store.SetInt(RacerKeys.GhostHidden, store.GetInt(RacerKeys.GhostHidden) == 1 ? 0 : 1);
            MenuTheme.LabelOf(ghost!).text = GhostLabel(store);
        }, fontSize: 24);
        ai = MenuTheme.Button(window, "CycleDifficulty", DifficultyLabel(store), new Vector2(265f, -105f), new Vector2(190f, 60f), MenuTheme.Grey, () =>
        {
            store.SetInt(RacerKeys.RaceDifficulty, ((int)RaceDifficulty.Stored(store) + 1) % 3);
            MenuTheme.LabelOf(ai!).text = DifficultyLabel(store);
        }, fontSize: 24);
    }

    static string GhostLabel(IKeyValueStore store) => store.GetInt(RacerKeys.GhostHidden) == 1 ? "GHOST OFF" : "GHOST ON";
    static string DifficultyLabel(IKeyValueStore store) => "AI " + RaceDifficulty.Name(RaceDifficulty.Stored(store));
}
