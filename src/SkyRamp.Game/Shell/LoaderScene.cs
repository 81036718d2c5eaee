using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Scene 0: the splash with the title and a loading bar, and the switch to the menu. The bar's first part is the
/// splash's wait; the menu's build fills the rest.
/// </summary>
public static class LoaderScene
{
    /// <summary>Seconds the splash stays before the menu loads.</summary>
    public const int SplashSeconds = 2;

    public static void Build(Scene scene, GameOptions options)
    {
        // The game's outside services start with the first scene and stay for the whole run.
        if (Ads.GameServices.Current?.Host != scene.host)
            Ads.AdServices.Install(scene, options.LoadBuildSettings(scene.host.Log), options.DataFolder, onGameClock: options.Headless);
        ShellBackdrop.Build(scene);
        // A car driving the endless two-segment road to the right of the backdrop's road, behind the splash.
        Vehicles.SplashLoop.Build(scene, new Vector3(26f, -4f, -20f));
        var canvas = ShellBackdrop.Canvas(scene, "LoaderCanvas");
        ShellBackdrop.Title(canvas.transform);

        LoadingBar.Build(canvas.transform, SplashSeconds);
        ShellBackdrop.Label(canvas.transform, "Loading", "Loading...", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(620f, 40f), 28);

        var loader = scene.CreateObject("SceneSwitch");
        loader.AddComponent(new SceneSwitch_QX { time = SplashSeconds, scene = GameScenes.Menu });
    }
}
