using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Scene 1 until the real menu is built: the title and one "Play" button. A click shows "Clicked N" and,
/// a second later, opens the gameplay scene.
/// </summary>
public static class MenuPlaceholderScene
{
    public const float SecondsBeforeGamePlay = 1f;

    public static void Build(Scene scene)
    {
        ShellBackdrop.Build(scene);
        var canvas = ShellBackdrop.Canvas(scene, "MenuCanvas");
        ShellBackdrop.Title(canvas.transform);
        var panel = new GameObject("mainPanel", canvas.transform);
        panel.AddComponent(UiRect.Stretch());
        var status = ShellBackdrop.Label(panel.transform, "Status", "Press Play", new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(700f, 50f), 34);
        var menu = panel.AddComponent(new MenuPlaceholder { status = status });

        var play = new GameObject("Play", panel.transform);
        play.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(320f, 96f)));
        play.AddComponent(new Image { color = new Color4(0.16f, 0.7f, 0.3f) });
        play.AddComponent<Button>().onClick.AddListener(menu.Play);
        var label = new GameObject("Label", play.transform);
        label.AddComponent(UiRect.Stretch());
        label.AddComponent(new Text { text = "PLAY", fontSize = 48, alignment = TextAnchor.MiddleCenter, color = Color4.White, raycastTarget = false });
        var pulse = play.AddComponent<Animator>();
        pulse.AddClip(new ScalePulseClip("Pulse", period: 1.6f, peak: 1.06f));
    }
}

/// <summary>The placeholder menu's handler: counts clicks on Play and then opens the gameplay scene.</summary>
public sealed class MenuPlaceholder : Behaviour
{
    public Text? status;
    public int clicks { get; private set; }

    public void Play()
    {
        clicks++;
        if (status is not null) status.text = $"Clicked {clicks}";
        Log.Info($"Menu: Play clicked ({clicks})");
        host.Toasts.Show("Play clicked");
        if (!IsInvoking(OpenGamePlay)) Invoke(OpenGamePlay, MenuPlaceholderScene.SecondsBeforeGamePlay);
    }

    void OpenGamePlay() => SceneManager.LoadScene(GameScenes.GamePlay);
}
