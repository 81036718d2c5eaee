using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>One graphic to draw: where it lands in window pixels (top-left origin, y down) and how it is tinted.</summary>
public readonly record struct UiElement(Graphic graphic, Rect screenRect, float scale, Color4 tint);

/// <summary>
/// The host's UI: the active canvases, their layout in window pixels, and the pointer. Each frame, after
/// input is sampled, a press (left mouse button or a touch) on the top-most graphic that takes the pointer
/// presses the nearest enabled button at or above it; releasing over the same button clicks it.
/// A press on a button that is not interactable is taken and does nothing.
/// </summary>
public sealed class UiSystem
{
    readonly GameHost host;
    readonly List<Canvas> canvases = new();
    readonly List<UiElement> elements = new();
    readonly Dictionary<Graphic, Button> targetedBy = new();
    long nextOrder;
    Button? pressed;
    int pressFinger = -1; // -1: the mouse
    Button? highlighted;

    internal UiSystem(GameHost host) { this.host = host; }

    public IReadOnlyList<Canvas> Canvases => canvases;
    /// <summary>The button the pointer is holding down, if any.</summary>
    public Button? PressedButton => pressed;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.Order = nextOrder++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Where the pointer is: the first touch, else the mouse.</summary>
    public Vector2 PointerPosition => host.Input.touchCount > 0 ? host.Input.GetTouch(0).position : host.Input.mousePosition;

    /// <summary>True when the pointer is over a graphic that takes the pointer (so the game can ignore that press).</summary>
    public bool IsPointerOverUIElement() => Raycast(PointerPosition) is not null;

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
        Button? ownButton = null;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button b && b.isActiveAndEnabled)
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

    /// <summary>Turns this frame's pointer presses and releases into button presses and clicks.</summary>
    internal void ProcessPointer()
    {
        var input = host.Input;
        if (pressed is { } p && !p.isActiveAndEnabled) Release(false, Vector2.Zero);

        // A mouse press from an earlier frame let go in this one is released before this frame's press is seen
        // (let go and pressed again between two frames); a press and release both within the frame come after it.
        if (pressFinger == -1 && pressed is not null && input.GetMouseButtonUp(0)) Release(true, input.mousePosition);
        if (input.GetMouseButtonDown(0) && pressed is null) Press(input.mousePosition, -1);
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.phase == TouchPhase.Began && pressed is null) Press(t.position, t.fingerId);
            else if (t.fingerId == pressFinger && pressed is not null && t.phase is TouchPhase.Ended or TouchPhase.Canceled)
                Release(t.phase == TouchPhase.Ended, t.position);
        }
        if (pressFinger == -1 && pressed is not null && input.GetMouseButtonUp(0) && !input.GetMouseButton(0)) Release(true, input.mousePosition);

        UpdateHighlight(input);
    }

    void Press(Vector2 at, int finger)
    {
        var button = ButtonUnder(at);
        if (button is null || !button.interactable) return;
        pressed = button;
        pressFinger = finger;
        button.isPressed = true;
    }

    void Release(bool click, Vector2 at)
    {
        var button = pressed!;
        pressed = null;
        pressFinger = -1;
        button.isPressed = false;
        if (click && ButtonUnder(at) == button) button.Click();
    }

    void UpdateHighlight(InputState input)
    {
        // Only a mouse hovers; a finger on the glass highlights nothing.
        var over = input.touchCount == 0 ? ButtonUnder(input.mousePosition) : null;
        if (over == highlighted) return;
        if (highlighted is not null) highlighted.isHighlighted = false;
        highlighted = over;
        if (over is not null) over.isHighlighted = true;
    }

    Button? ButtonUnder(Vector2 at)
    {
        if (canvases.Count == 0) return null;
        for (var t = Raycast(at)?.transform; t is not null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b is not null && b.isActiveAndEnabled) return b;
        }
        return null;
    }
}
