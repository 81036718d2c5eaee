using SkyRamp.Engine;

namespace SkyRamp.Game.Shell;

/// <summary>The game's build list: 0 the loader, 1 the menu, 2 the gameplay scene, 3 the UI gallery and 4 the ad tests (check screens, reached only from the command line), 5 the test drive.</summary>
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

    /// <summary>Registers every scene of the game on a host.</summary>
    public static void RegisterAll(GameHost host, GameOptions options)
    {
        // Read once here: the menu's links, the rate prompt, the services and the promotion all use these.
        options = options.WithBuildSettings(host.Log);
        host.Scenes.Register(new SceneDefinition(LoaderName, scene => LoaderScene.Build(scene, options)));
        host.Scenes.Register(new SceneDefinition(MenuName, scene => Menus.MenuSceneBuilder.Build(scene, options)));
        host.Scenes.Register(new SceneDefinition(GamePlayName, scene => Content.GamePlaySceneBuilder.Build(scene, options)));
        host.Scenes.Register(new SceneDefinition(UiGalleryName, UiGalleryScene.Build));
        host.Scenes.Register(new SceneDefinition(AdsTestName, scene => AdsTestScene.Build(scene, options)));
        host.Scenes.Register(new SceneDefinition(Vehicles.SampleScene.Name, Vehicles.SampleScene.Build));
    }
}
