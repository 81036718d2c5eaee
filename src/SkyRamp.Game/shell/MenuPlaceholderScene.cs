using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Shell;

/// <summary>Scene 1 until the real menu is built: the title and one "Play" button that counts its clicks.</summary>
public static class MenuPlaceholderScene
{
    public static void Build(Scene scene)
    {
        ShellBackdrop.Build(scene);
        var canvas = ShellBackdrop.Canvas(scene, "MenuCanvas");
        ShellBackdrop.Title(canvas.transform);
        var panel = new GameObject("mainPanel", canvas.transform);
        panel.AddComponent(UiRect.Stretch());

        var status = ShellBackdrop.Label(panel.transform, "Status", "Press Play", new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(700f, 50f), 34);

        var play = new GameObject("Play", panel.transform);
        play.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(320f, 96f)));
        play.AddComponent(new Image { color = new Color4(0.16f, 0.7f, 0.3f) });
        var button = play.AddComponent<Button>();
        var label = new GameObject("Label", play.transform);
        label.AddComponent(UiRect.Stretch());
        label.AddComponent(new Text { text = "PLAY", fontSize = 48, alignment = TextAnchor.MiddleCenter, color = Color4.White, raycastTarget = false });
        var pulse = play.AddComponent<Animator>();
        pulse.AddClip(new ScalePulseClip("Pulse", period: 1.6f, peak: 1.06f));

        int clicks = 0;
        button.onClick.AddListener(() =>
        {
            clicks++;
            status.text = $"Clicked {clicks}";
            scene.host.Log.Info($"Menu: Play clicked ({clicks})");
            scene.host.Toasts.Show("Play clicked");
        });
    }
}
