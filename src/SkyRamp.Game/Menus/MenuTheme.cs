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
    public static readonly Color4 Accent = new(1f, 0.72f, 0.2f);
    public static readonly Color4 Go = new(0.16f, 0.7f, 0.3f);
    public static readonly Color4 Blue = new(0.18f, 0.45f, 0.9f);
    public static readonly Color4 Purple = new(0.55f, 0.3f, 0.85f);
    public static readonly Color4 Red = new(0.85f, 0.28f, 0.25f);
    public static readonly Color4 Grey = new(0.42f, 0.45f, 0.52f);
    /// <summary>Behind the panels: dims the sky so white labels stay readable.</summary>
    public static readonly Color4 Shade = new(0.03f, 0.06f, 0.16f, 0.55f);
    /// <summary>A card or dialog window.</summary>
    public static readonly Color4 Card = new(0.07f, 0.12f, 0.27f, 0.92f);
    public static readonly Color4 CardEdge = new(1f, 0.72f, 0.2f, 0.9f);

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
        go.SetActive(active);
        return panel;
    }

    /// <summary>A framed card (a dialog's window, a group of controls) centred at <paramref name="position"/>.</summary>
    public static GameObject Window(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var edge = new GameObject(name, parent);
        edge.AddComponent(UiRect.At(anchor ?? Centre, position, size, Centre));
        edge.AddComponent(new Image { color = CardEdge });
        var fill = new GameObject("Fill", edge.transform);
        fill.AddComponent(UiRect.Stretch(3f));
        fill.AddComponent(new Image { color = Card, raycastTarget = false });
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
        return go.AddComponent(new Text { text = text, fontSize = fontSize, alignment = alignment, color = Color4.White, outline = true, raycastTarget = false });
    }

    /// <summary>
    /// A coloured button named after the handler it calls (<paramref name="name"/>), with its label as the first child.
    /// </summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size, Color4 color, Action onClick,
        Vector2? anchor = null, int fontSize = 30)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(anchor ?? Centre, position, size, Centre));
        go.AddComponent(new Image { color = color });
        var button = go.AddComponent<Button>();
        button.colors = States;
        button.onClick.AddListener(onClick);
        var text = new GameObject("Label", go.transform);
        text.AddComponent(UiRect.Stretch(6f));
        text.AddComponent(new Text { text = label, fontSize = fontSize, alignment = TextAnchor.MiddleCenter, color = Color4.White, outline = true, raycastTarget = false });
        return button;
    }

    /// <summary>The label a <see cref="Button(Transform, string, string, Vector2, Vector2, Color4, Action, Vector2?, int)"/> made.</summary>
    public static Text LabelOf(Button button) => button.transform.GetChild(0).gameObject.GetComponent<Text>()!;

    /// <summary>A padlock drawn over a locked item: a body and a shackle, ignoring the pointer.</summary>
    public static GameObject Lock(Transform parent, Vector2 position, float size = 44f)
    {
        var go = new GameObject("Lock", parent);
        go.AddComponent(UiRect.At(Centre, position, new Vector2(size, size)));
        var shackle = new GameObject("Shackle", go.transform);
        shackle.AddComponent(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(size * 0.56f, size * 0.5f), new Vector2(0.5f, 1f)));
        shackle.AddComponent(new Image { color = new Color4(0.85f, 0.85f, 0.9f), raycastTarget = false });
        var hole = new GameObject("Hole", shackle.transform);
        hole.AddComponent(UiRect.At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size * 0.3f, size * 0.32f), new Vector2(0.5f, 0f)));
        hole.AddComponent(new Image { color = Card, raycastTarget = false });
        var body = new GameObject("Body", go.transform);
        body.AddComponent(UiRect.At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size, size * 0.6f), new Vector2(0.5f, 0f)));
        body.AddComponent(new Image { color = Accent, raycastTarget = false });
        return go;
    }
}
