using SkyRamp.Engine;

namespace SkyRamp.Game.Shell;

/// <summary>Stand-in for the gameplay scene until it is built.</summary>
public static class PlaceholderScenes
{
    public static void BuildGamePlay(Scene scene, GameOptions options)
    {
        scene.CreateObject("GamePlay");
    }
}
