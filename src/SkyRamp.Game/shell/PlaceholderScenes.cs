using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Shell;

/// <summary>Stand-in scenes until the real loader, menu and gameplay scenes are built.</summary>
public static class PlaceholderScenes
{
    public static void BuildLoader(Scene scene)
    {
        var go = scene.CreateObject("Loader");
        go.AddComponent(new LoadAfter { sceneIndex = GameScenes.Menu, seconds = 2f });
    }

    public static void BuildMenu(Scene scene)
    {
        var canvas = scene.CreateObject("MenuCanvas");
        var panel = new GameObject("mainPanel", canvas.transform);
        var play = new GameObject("Play", panel.transform);
        var button = play.AddComponent<Button>();
        button.onClick.AddListener(() => scene.host.Scenes.LoadScene(GameScenes.GamePlay));
    }

    public static void BuildGamePlay(Scene scene, GameOptions options)
    {
        scene.CreateObject("GamePlay");
    }

    /// <summary>Loads a scene after a delay on the scaled clock.</summary>
    sealed class LoadAfter : Behaviour
    {
        public int sceneIndex;
        public float seconds;
        protected override void Start() => Invoke(Load, seconds);
        void Load() => SceneManager.LoadScene(sceneIndex);
    }
}
