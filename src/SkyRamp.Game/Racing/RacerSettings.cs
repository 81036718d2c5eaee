using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Racing;

/// <summary>The settings window's racing row: the ghost shown or hidden, and the opponents' difficulty (easy, normal, hard in turn).</summary>
public static class RacerSettings
{
    /// <summary>Adds the row under the window's last one: the window grows by a row, and its bottom buttons move down with it.</summary>
    public static void Row(Transform window, IKeyValueStore store)
    {
        const float grow = 100f;
        if (window.gameObject.GetComponent<UiRect>() is not { } rect) return;
        rect.sizeDelta += new Vector2(0f, grow);
        float y = -rect.sizeDelta.Y / 2f + 118f;
        MenuTheme.Label(window, "RaceTitle", "Race", new Vector2(-250f, y), new Vector2(220f, 50f), 32, alignment: TextAnchor.MiddleLeft);
        Button? ghost = null, ai = null;
        ghost = MenuTheme.Button(window, "ToggleGhost", GhostLabel(store), new Vector2(-20f, y), new Vector2(220f, 50f), MenuTheme.Grey, () =>
        {
            store.SetInt(RacerKeys.GhostHidden, store.GetInt(RacerKeys.GhostHidden) == 1 ? 0 : 1);
            MenuTheme.LabelOf(ghost!).text = GhostLabel(store);
        }, fontSize: 24);
        ai = MenuTheme.Button(window, "CycleDifficulty", DifficultyLabel(store), new Vector2(220f, y), new Vector2(220f, 50f), MenuTheme.Grey, () =>
        {
            store.SetInt(RacerKeys.RaceDifficulty, ((int)RaceDifficulty.Stored(store) + 1) % 3);
            MenuTheme.LabelOf(ai!).text = DifficultyLabel(store);
        }, fontSize: 24);
    }

    static string GhostLabel(IKeyValueStore store) => store.GetInt(RacerKeys.GhostHidden) == 1 ? "GHOST OFF" : "GHOST ON";
    static string DifficultyLabel(IKeyValueStore store) => "AI " + RaceDifficulty.Name(RaceDifficulty.Stored(store));
}
