using SkyRamp.Engine;

namespace SkyRamp.Game.Shell;

/// <summary>One scene of the game's build list: its number, its name, what --help calls it and how it is built.</summary>
public sealed record GameScene(int index, string name, string help, Action<Scene, GameOptions> build);

/// <summary>
/// The game's build list: 0 the loader, 1 the menu, 2 the gameplay scene, 3 the UI gallery and 4 the ad tests (check
/// screens, reached only from the command line), 5 the test drive. <see cref="All"/> is the one table that registers
/// them and that the command line's scene numbers, names and help read.
/// </summary>
public static class GameScenes
{
    public const int Loader = 0;
    public const int Menu = 1;
    public const int GamePlay = 2;
    public const int UiGallery = 3;
    public const int AdsTest = 4;
    public const int SampleScene = 5;
    public const string LoaderName = "Loader";
    public const string MenuName = "MainMenu";
    public const string GamePlayName = "GamePlay";
    public const string UiGalleryName = "UiGallery";
    public const string AdsTestName = "AdsTest";

    /// <summary>Every scene, in the order of its number.</summary>
    public static readonly IReadOnlyList<GameScene> All = InNumberOrder(
    [
        new(Loader, LoaderName, "loader", LoaderScene.Build),
        new(Menu, MenuName, "menu", Menus.MenuSceneBuilder.Build),
        new(GamePlay, GamePlayName, "gameplay", (scene, options) => Content.GamePlaySceneBuilder.Build(scene, options)),
        new(UiGallery, UiGalleryName, "UI gallery", (scene, _) => UiGalleryScene.Build(scene)),
        new(AdsTest, AdsTestName, "ad tests", AdsTestScene.Build),
        new(SampleScene, Vehicles.SampleScene.Name, "test drive", (scene, _) => Vehicles.SampleScene.Build(scene)),
    ]);

    /// <summary>The number of the scene named <paramref name="name"/>, or -1 when no scene has that name.</summary>
    public static int IndexOf(string name) => All.FirstOrDefault(s => s.name == name)?.index ?? -1;

    /// <summary>Registers every scene of the game on a host.</summary>
    public static void RegisterAll(GameHost host, GameOptions options)
    {
        // Read once here: the menu's links, the rate prompt, the services and the promotion all use these.
        options = options.WithBuildSettings(host.Log);
        foreach (var s in All) host.Scenes.Register(new SceneDefinition(s.name, scene => s.build(scene, options)));
    }

    // A scene's number is its place in the host's build list, so the table lists them in that order.
    static GameScene[] InNumberOrder(GameScene[] scenes)
    {
        for (int i = 0; i < scenes.Length; i++)
            if (scenes[i].index != i) throw new InvalidOperationException($"The scene table lists {scenes[i].name} ({scenes[i].index}) in place {i}.");
        return scenes;
    }
}
