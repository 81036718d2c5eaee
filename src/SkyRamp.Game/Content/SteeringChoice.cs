using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content;

/// <summary>
/// The pause panel's steering switch: one button under HOME that flips between the two steering schemes, stores the
/// choice and shows that scheme's controls on the HUD at once (the HUD comes back with them on resume). Its icon
/// shows the stored scheme each time the panel opens; a tick under BUTTONS or WHEEL marks the choice.
/// </summary>
public static class SteeringChoice
{
    static readonly Color4 Plate = new(0.2f, 0.32f, 0.55f);
    static readonly Color4 Tick = new(1f, 0.82f, 0.25f);

    public static void Pause(GameObject pausePanel, GameManager gm, float y)
    {
        var row = new GameObject("Switch", pausePanel.transform);
        row.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(420f, 76f)));
        row.AddComponent(new Image { color = Plate });
        var toggle = row.AddComponent(new Button());

        var icon = new GameObject("Icon", row.transform);
        icon.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(-165f, 0f), new Vector2(60f, 60f)));
        icon.AddComponent(new Image { raycastTarget = false });
        bool wheel = gm.host.Store.GetInt(StoredKeys.CarControl) == 1;
        var ticks = new[] { ("BUTTONS", -30f, 150f, !wheel), ("WHEEL", 125f, 120f, wheel) }.Select(c =>
        {
            Label(row.transform, c.Item1, c.Item1, new Vector2(c.Item2, 6f), new Vector2(c.Item3, 44f), 28);
            var tick = new GameObject("Tick" + c.Item1, row.transform);
            tick.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(c.Item2, -24f), new Vector2(c.Item3 - 20f, 6f)));
            tick.AddComponent(new Image { color = Tick, raycastTarget = false });
            tick.SetActive(c.Item4);
            return tick;
        }).ToArray();

        // The HUD's groups: [0] the left button, [1] the right button, [2] the steering wheel.
        var scheme = pausePanel.AddComponent(new controlswitch1
        {
            controls = icon,
            controlbtn = gm.carcontrols.Take(3).ToArray(),
            changeimage = new[] { ControlIcons.Arrows, ControlIcons.Wheel },
            tick = ticks,
        });
        toggle.onClick.AddListener(scheme.Switch);
    }

    static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size, int fontSize) =>
        Shell.ShellBackdrop.Label(parent, name, text, new Vector2(0.5f, 0.5f), position, size, fontSize);
}
