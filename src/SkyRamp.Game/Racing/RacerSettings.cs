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
    /// <summary>Adds the two switches to the settings window, at the places and size it gives.</summary>
    public static void Row(Transform window, IKeyValueStore store, Vector2 ghostAt, Vector2 difficultyAt, Vector2 size)
    {
        Button? ghost = null, ai = null;
        ghost = MenuTheme.Button(window, "ToggleGhost", GhostLabel(store), ghostAt, size, MenuTheme.Grey, () =>
        {
            store.SetInt(RacerKeys.GhostHidden, store.GetInt(RacerKeys.GhostHidden) == 1 ? 0 : 1);
            MenuTheme.LabelOf(ghost!).text = GhostLabel(store);
        }, fontSize: 20);
        ai = MenuTheme.Button(window, "CycleDifficulty", DifficultyLabel(store), difficultyAt, size, MenuTheme.Grey, () =>
        {
            store.SetInt(RacerKeys.RaceDifficulty, ((int)RaceDifficulty.Stored(store) + 1) % 3);
            MenuTheme.LabelOf(ai!).text = DifficultyLabel(store);
        }, fontSize: 20);
    }

    static string GhostLabel(IKeyValueStore store) => store.GetInt(RacerKeys.GhostHidden) == 1 ? "GHOST OFF" : "GHOST ON";
    static string DifficultyLabel(IKeyValueStore store) => "AI " + RaceDifficulty.Name(RaceDifficulty.Stored(store));
}
