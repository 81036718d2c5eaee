using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Game.Menus;

// The main panel's two buttons for the maker's sibling games.
public static partial class MenuSceneBuilder
{
    static readonly Color4 SiblingGame = new(0.1f, 0.55f, 0.58f);

    /// <summary>Under the main panel's bottom row, as wide as it: one button per sibling game, named after its handler.</summary>
    static void BuildSiblingGames(Transform mainPanel, MainMenu menu)
    {
        var games = new (string name, string title, Action handler)[]
        {
            (nameof(MainMenu.AD1), MainMenu.SiblingGame1Title, menu.AD1),
            (nameof(MainMenu.AD2), MainMenu.SiblingGame2Title, menu.AD2),
        };
        for (int k = 0; k < games.Length; k++)
            MenuTheme.Button(mainPanel, games[k].name, "Try " + games[k].title, new Vector2((k - 0.5f) * 460f, 50f), new Vector2(440f, 56f),
                SiblingGame, games[k].handler, anchor: new Vector2(0.5f, 0f), fontSize: 24);
    }
}
