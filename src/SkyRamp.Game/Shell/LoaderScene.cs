using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Shell;

/// <summary>Scene 0: the splash with the title and a loading bar, and the switch to the menu.</summary>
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

        var frame = new GameObject("LoadingBar", canvas.transform);
        frame.AddComponent(UiRect.At(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(620f, 28f), new Vector2(0.5f, 0.5f)));
        frame.AddComponent(new Image { color = new Color4(0f, 0f, 0f, 0.45f), raycastTarget = false });
        var fill = new GameObject("Fill", frame.transform);
        fill.AddComponent(UiRect.Stretch(4f));
        var bar = fill.AddComponent(new Image { color = new Color4(1f, 0.72f, 0.2f), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0f, raycastTarget = false });
        ShellBackdrop.Label(canvas.transform, "Loading", "Loading...", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(620f, 40f), 28);

        var loader = scene.CreateObject("SceneSwitch");
        loader.AddComponent(new SceneSwitch_QX { time = SplashSeconds, scene = GameScenes.Menu });
        loader.AddComponent(new LoadingBar { bar = bar, seconds = SplashSeconds });
    }

    /// <summary>Fills the splash's bar over the seconds before the switch.</summary>
    sealed class LoadingBar : Behaviour
    {
        public Image? bar;
        public float seconds = 1f;
        protected override void Update()
        {
            if (bar is not null) bar.fillAmount = Time.timeSinceLevelLoad / MathF.Max(0.01f, seconds);
        }
    }
}
