using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Menus;

// The settings panel's steering row.
public static partial class MenuSceneBuilder
{
    static readonly Lazy<Sprite[]> previewGrounds = new(() => new[]
    {
        ControlIcons.Plain("wheel preview", new Color4(0.12f, 0.34f, 0.26f)),
        ControlIcons.Plain("buttons preview", new Color4(0.14f, 0.24f, 0.45f)),
        ControlIcons.Plain("plain preview", new Color4(0.2f, 0.22f, 0.3f)),
    });

    /// <summary>
    /// "Steering": BUTTONS and WHEEL store the scheme and tick it; the preview between the title and them shows that
    /// scheme's on-screen controls, and pressing it flips the preview to the other scheme without choosing it.
    /// The ticks and the preview open on the stored scheme.
    /// </summary>
    static void SteeringRow(Transform window, float y, IKeyValueStore store)
    {
        bool wheel = store.GetInt(StoredKeys.CarControl) == 1;
        var grounds = previewGrounds.Value;
        var scheme = new controlswitch();
        MenuTheme.Label(window, "SteeringTitle", "Steering", new Vector2(-250f, y), new Vector2(220f, 50f), 32, alignment: TextAnchor.MiddleLeft);

        // The preview's ground is the icon the switch swaps: [0] while it previews the wheel, [1] the buttons.
        var preview = MenuTheme.Button(window, "Switch", "", new Vector2(-70f, y), new Vector2(120f, 60f), Color4.White, scheme.Switch);
        preview.gameObject.GetComponent<Image>()!.sprite = grounds[wheel ? 0 : 1];
        GameObject Picture(string name, Sprite sprite, float x, float size, bool shown)
        {
            var go = new GameObject(name, preview.transform);
            go.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(size, size)));
            go.AddComponent(new Image { sprite = sprite, raycastTarget = false });
            go.SetActive(shown);
            return go;
        }
        var controls = new[]
        {
            Picture("Left", ControlIcons.Arrow(false), -28f, 40f, !wheel),
            Picture("Right", ControlIcons.Arrow(true), 28f, 40f, !wheel),
            Picture("Wheel", ControlIcons.Wheel, 0f, 50f, wheel),
        };

        GameObject Choice(string name, string label, float x, Action choose, bool ticked)
        {
            var b = MenuTheme.Button(window, name, label, new Vector2(x, y), new Vector2(150f, 60f), MenuTheme.Grey, choose, fontSize: 24);
            var tick = new GameObject("tick", b.transform);
            tick.AddComponent(UiRect.At(Bottom, Vector2.Zero, new Vector2(150f, 6f), Bottom));
            tick.AddComponent(new Image { color = MenuTheme.Accent, raycastTarget = false });
            tick.SetActive(ticked);
            return tick;
        }
        var ticks = new[] { Choice("LeftRight", "BUTTONS", 85f, scheme.LeftRight, !wheel), Choice("Streeing", "WHEEL", 245f, scheme.Streeing, wheel) };

        scheme.controls = preview.gameObject;
        scheme.controlbtn = controls;
        scheme.changeimage = grounds;
        scheme.tick = ticks;
        preview.gameObject.AddComponent(scheme);
    }
}
