using SkyRamp.Engine;

namespace SkyRamp.Game.Shell;

/// <summary>The game's build list: 0 the loader, 1 the menu, 2 the gameplay scene, 3 the UI gallery (a check screen), 4 the test drive.</summary>
public static class GameScenes
{
    public const int Loader = 0;
    public const int Menu = 1;
    public const int GamePlay = 2;
    public const int UiGallery = 3;
    public const int SampleScene = 4;
    public const string LoaderName = "Loader";
    public const string MenuName = "MainMenu";
    public const string GamePlayName = "GamePlay";
    public const string UiGalleryName = "UiGallery";

    /// <summary>Registers every scene of the game on a host.</summary>
    public static void RegisterAll(GameHost host, GameOptions options)
    {
        host.Scenes.Register(new SceneDefinition(LoaderName, LoaderScene.Build));
        host.Scenes.Register(new SceneDefinition(MenuName, MenuPlaceholderScene.Build));
        host.Scenes.Register(new SceneDefinition(GamePlayName, scene => Content.GamePlaySceneBuilder.Build(scene, options)));
        host.Scenes.Register(new SceneDefinition(UiGalleryName, UiGalleryScene.Build));
        host.Scenes.Register(new SceneDefinition(Vehicles.SampleScene.Name, Vehicles.SampleScene.Build));
    }
}
