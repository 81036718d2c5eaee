using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Menus;

/// <summary>
/// The menu's look, in one place: colours and the few widgets every panel is made of (screens, cards,
/// buttons with a label, headings), so all panels read as one game. Sizes are reference pixels on 1280 × 720.
/// </summary>
public static class MenuTheme
{
    /// <summary>The loading bar's orange: headings' accents, the coin bar, selected items.</summary>
    public static readonly Color4 Accent = new(1f, 0.74f, 0.22f);
    public static readonly Color4 Go = new(0.17f, 0.68f, 0.36f);
    public static readonly Color4 Blue = new(0.2f, 0.44f, 0.86f);
    public static readonly Color4 Purple = new(0.5f, 0.32f, 0.82f);
    public static readonly Color4 Red = new(0.84f, 0.3f, 0.3f);
    public static readonly Color4 Grey = new(0.38f, 0.42f, 0.52f);
    /// <summary>Behind the panels: dims the sky so white labels stay readable.</summary>
    public static readonly Color4 Shade = new(0.03f, 0.06f, 0.16f, 0.55f);
    /// <summary>A card or dialog window.</summary>
    public static readonly Color4 Card = new(0.07f, 0.11f, 0.24f, 0.94f);
    public static readonly Color4 CardEdge = new(1f, 0.74f, 0.22f, 0.9f);
    /// <summary>Corner radii, reference pixels: cards, and buttons (which also never round past a third of their height).</summary>
    public const float CardRadius = 18f, ButtonRadius = 14f;

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Button tints: a little dimmed at rest, so the pointer's hover and the keyboard's focus show as a
    /// brightening; locked buttons are greyed, and opaque: see-through, they showed the backdrop's boxes through them.
    /// </summary>
    public static readonly ColorBlock States = new(
        new Color4(0.84f, 0.84f, 0.84f), Color4.White, new Color4(0.66f, 0.66f, 0.66f), new Color4(0.5f, 0.52f, 0.58f));

    /// <summary>
    /// A screen filling the canvas: a <see cref="Panel"/> that holds the focus and answers Esc, hidden until shown.
    /// <paramref name="shade"/> dims what lies behind it (and, being a raycast target, stops clicks reaching it).
    /// </summary>
    public static Panel Screen(Transform parent, string name, bool shade = true, bool active = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.Stretch());
        if (shade) go.AddComponent(new Image { color = Shade });
        var panel = go.AddComponent(new Panel());
        go.AddComponent(new FadeIn());
        go.SetActive(active);
        return panel;
    }

    /// <summary>A framed card (a dialog's window, a group of controls) centred at <paramref name="position"/>.</summary>
    public static GameObject Window(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var edge = new GameObject(name, parent);
        edge.AddComponent(UiRect.At(anchor ?? Centre, position, size, Centre));
        edge.AddComponent(new Image { color = CardEdge, cornerRadius = CardRadius, shadow = true });
        var fill = new GameObject("Fill", edge.transform);
        fill.AddComponent(UiRect.Stretch(3f));
        fill.AddComponent(new Image { color = Card, cornerRadius = CardRadius - 3f, raycastTarget = false });
        return edge;
    }

    /// <summary>A heading in the game's title style.</summary>
    public static Text Heading(Transform parent, string text, Vector2 position, int fontSize = 56, Vector2? anchor = null) =>
        Label(parent, "Heading", text, position, new Vector2(900f, fontSize * 1.4f), fontSize, anchor ?? new Vector2(0.5f, 1f));

    public static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size, int fontSize, Vector2? anchor = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(anchor ?? Centre, position, size));
        return go.AddComponent(new Text
        {
            text = text, fontSize = fontSize, alignment = alignment, color = Color4.White, outline = true, raycastTarget = false, fontWeight = WeightFor(fontSize),
        });
    }

    /// <summary>Headings and big figures in bold, running text (the smaller sizes) in the medium face.</summary>
    public static FontWeight WeightFor(int fontSize) => fontSize >= BodyTextMaxSize + 1 ? FontWeight.Bold : FontWeight.Medium;

    /// <summary>Labels up to this size are running text.</summary>
    public const int BodyTextMaxSize = 28;

    /// <summary>
    /// A coloured, rounded button named after the handler it calls (<paramref name="name"/>), with its label as the first
    /// child and, when given, an <paramref name="icon"/> before the label (the second child).
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color4 color, Action onClick,
        Vector2? anchor = null, int fontSize = 30, UiIcon icon = UiIcon.None)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(anchor ?? Centre, position, size, Centre));
        go.AddComponent(new Image { color = color, cornerRadius = MathF.Min(ButtonRadius, size.Y / 3f), shadow = true });
        var button = go.AddComponent<Button>();
        button.colors = States;
        button.onClick.AddListener(onClick);
        var text = new GameObject("Label", go.transform);
        var textRect = text.AddComponent(UiRect.Stretch(6f));
        var caption = text.AddComponent(new Text { text = label, fontSize = fontSize, alignment = TextAnchor.MiddleCenter, color = Color4.White, outline = true, raycastTarget = false });
        if (icon != UiIcon.None)
        {
            // A long label shrinks rather than run under the icon.
            caption.resizeTextForBestFit = true;
            caption.resizeTextMaxSize = fontSize;
            caption.resizeTextMinSize = Math.Max(10, fontSize * 2 / 3);
            // The icon at the left, the label centred in the rest.
            float side = MathF.Min(size.Y * 0.56f, fontSize * 1.3f), pad = MathF.Min(size.Y * 0.3f, 18f);
            Icon(go.transform, icon, new Vector2(pad + side / 2f, 0f), side, Color4.White, new Vector2(0f, 0.5f));
            float shift = pad + side + 8f;
            textRect.sizeDelta -= new Vector2(shift, 0f);
            textRect.anchoredPosition += new Vector2(shift / 2f, 0f);
        }
        return button;
    }

    /// <summary>A vector icon that ignores the pointer, <paramref name="size"/> reference pixels square.</summary>
    public static Image Icon(Transform parent, UiIcon icon, Vector2 position, float size, Color4 color, Vector2? anchor = null, string name = "Icon")
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(anchor ?? Centre, position, new Vector2(size, size), Centre));
        return go.AddComponent(new Image { icon = icon, color = color, raycastTarget = false });
    }

    /// <summary>The label a <see cref="Button(Transform, string, string, Vector2, Vector2, Color4, Action, Vector2?, int)"/> made.</summary>
    public static Text LabelOf(Button button) => button.transform.GetChild(0).gameObject.GetComponent<Text>()!;

    /// <summary>A padlock drawn over a locked item, ignoring the pointer.</summary>
    public static GameObject Lock(Transform parent, Vector2 position, float size = 44f) =>
        Icon(parent, UiIcon.Lock, position, size, new Color4(0.95f, 0.95f, 0.98f), name: "Lock").gameObject;
}
