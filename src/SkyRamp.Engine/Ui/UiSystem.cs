using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>One graphic to draw: where it lands in window pixels (top-left origin, y down) and how it is tinted.</summary>
public readonly record struct UiElement(Graphic graphic, Rect screenRect, float scale, Color4 tint);

/// <summary>
/// The host's UI: the active canvases and their layout in window pixels. Each frame, after input is
/// sampled, it turns the pointer and the navigation keys into UI events (see UiSystem.Pointer.cs and
/// UiSystem.Focus.cs).
/// </summary>
public sealed partial class UiSystem
{
    readonly GameHost host;
    readonly List<Canvas> canvases = new();
    readonly List<UiElement> elements = new();
    readonly Dictionary<Graphic, Selectable> targetedBy = new();
    long nextOrder;

    internal UiSystem(GameHost host) { this.host = host; }

    public IReadOnlyList<Canvas> Canvases => canvases;
    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.Order = nextOrder++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>The top-most graphic that takes the pointer at a window position, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => Raycast(screenPoint, BuildDrawList());

    public static Graphic? Raycast(Vector2 screenPoint, IReadOnlyList<UiElement> drawList)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var e = drawList[i];
            if (e.graphic.raycastTarget && e.screenRect.Contains(screenPoint)) return e.graphic;
        }
        return null;
    }

    /// <summary>
    /// Every visible graphic in drawing order (canvases by sorting order, each tree parents before children),
    /// laid out for the host's screen. The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<UiElement> BuildDrawList()
    {
        elements.Clear();
        targetedBy.Clear();
        if (canvases.Count > 1) canvases.Sort((a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Order.CompareTo(b.Order));
        var screen = new Vector2(host.Screen.width, host.Screen.height);
        foreach (var canvas in canvases)
        {
            if (!canvas.enabled || canvas.IsDestroyed || !canvas.gameObject.activeInHierarchy) continue;
            float scale = canvas.ScaleFor(screen);
            var root = new Rect(0, 0, screen.X / scale, screen.Y / scale);
            Walk(canvas.gameObject, root, scale, screen.Y);
        }
        return elements;
    }

    void Walk(GameObject go, Rect parentRect, float scale, float screenHeight)
    {
        if (!go.activeInHierarchy) return;
        var rect = parentRect;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiRect ui && !ui.IsDestroyed)
            {
                var s = go.transform.localScale;
                rect = ui.Place(parentRect, new Vector2(s.X, s.Y));
                break;
            }
        Selectable? ownButton = null;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Selectable b && b.isActiveAndEnabled)
            {
                if (b.targetGraphic is { } target) targetedBy[target] = b; else ownButton ??= b;
            }
        var screenRect = new Rect(rect.x * scale, screenHeight - rect.yMax * scale, rect.width * scale, rect.height * scale);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.enabled || g.IsDestroyed) continue;
            var tinter = targetedBy.TryGetValue(g, out var t) ? t : ownButton;
            ownButton = null; // an untargeted button tints only the first graphic of its object
            elements.Add(new UiElement(g, screenRect, scale, tinter?.CurrentTint ?? Color4.White));
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject, rect, scale, screenHeight);
    }
}
