using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>
/// One graphic to draw, in window pixels (top-left origin, y down). <see cref="screenRect"/> is the element
/// before rotation: it turns by <see cref="rotation"/> degrees (clockwise on screen) about <see cref="pivot"/>.
/// <see cref="scale"/> is window pixels per reference pixel along each side (canvas and element scales);
/// <see cref="size"/> is the element's own rectangle in reference pixels, which texts are laid out in.
/// <see cref="tint"/> is the button state's tint with the groups' alpha multiplied in. Nothing shows or takes
/// the pointer outside <see cref="clipRect"/> when there is one.
/// </summary>
public readonly record struct UiElement(
    Graphic graphic, Rect screenRect, Vector2 pivot, float rotation, Vector2 scale, Vector2 size,
    Rect? clipRect, Color4 tint, bool blocksRaycasts, bool focused)
{
    /// <summary>True when <paramref name="screenPoint"/> lies on the element as drawn: inside its clip and its turned rectangle.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (clipRect is { } clip && !clip.Contains(screenPoint)) return false;
        if (rotation == 0f) return screenRect.Contains(screenPoint);
        // Turn the point back about the pivot and test the upright rectangle.
        var (sin, cos) = MathF.SinCos(-rotation * Mathx.Deg2Rad);
        var d = screenPoint - pivot;
        return screenRect.Contains(pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos));
    }

    /// <summary>The upright box around the element as drawn.</summary>
    public Rect Bounds()
    {
        if (rotation == 0f) return screenRect;
        var (sin, cos) = MathF.SinCos(rotation * Mathx.Deg2Rad);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i % 2 == 0 ? screenRect.x : screenRect.xMax, i < 2 ? screenRect.y : screenRect.yMax) - pivot;
            var p = pivot + new Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMax(min, max);
    }
}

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
    readonly HashSet<Graphic> focusedTargets = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>
    /// The top-most graphic of a draw list that takes the pointer at a window position: a raycast target
    /// under no group that stops raycasts, hit inside its clip and its turned rectangle.
    /// </summary>
    public static Graphic? Raycast(Vector2 screenPoint, IReadOnlyList<UiElement> drawList)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var e = drawList[i];
            if (e.graphic.raycastTarget && e.blocksRaycasts && e.Contains(screenPoint)) return e.graphic;
        }
        return null;
    }

    /// <summary>Measures text for layout: the window's font when there is one, a fixed-advance stand-in headless.</summary>
    public IFontMetrics FontMetrics { get; set; } = FixedAdvanceFontMetrics.Default;

    /// <summary>
    /// Every visible graphic in drawing order (canvases by sorting order, each tree parents before children),
    /// laid out for the host's screen. The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<UiElement> BuildDrawList()
    {
        elements.Clear();
        targetedBy.Clear();
        focusedTargets.Clear();
        if (canvases.Count > 1) canvases.Sort(CanvasOrder);
        var screen = ScreenSize;
        foreach (var canvas in canvases)
        {
            if (!canvas.enabled || canvas.IsDestroyed || !canvas.gameObject.activeInHierarchy) continue;
            float scale = canvas.ScaleFor(screen);
            var root = new Rect(0, 0, screen.X / scale, screen.Y / scale);
            Walk(canvas.gameObject, root, new Frame(scale, screen.Y), new Inherited(null, 1f, true));
        }
        return elements;
    }

    static readonly Comparison<Canvas> CanvasOrder = (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Order.CompareTo(b.Order);

    Vector2 ScreenSize => new(host.Screen.width, host.Screen.height);

    /// <summary>
    /// The element's rectangle in its canvas's reference pixels (y up from the canvas's bottom-left), before
    /// its own scale and rotation: the box its texts are laid out in. An object under no canvas gets the screen.
    /// </summary>
    public Rect RectOf(Transform t)
    {
        if (t.gameObject.GetComponent<Canvas>() is { } canvas)
        {
            var screen = ScreenSize;
            float scale = canvas.ScaleFor(screen);
            return new Rect(0, 0, screen.X / scale, screen.Y / scale);
        }
        if (t.parent is null) return new Rect(0, 0, host.Screen.width, host.Screen.height);
        var parent = RectOf(t.parent);
        return t.gameObject.GetComponent<UiRect>() is { IsDestroyed: false } ui ? ui.Place(parent, Vector2.One) : parent;
    }

    /// <summary>
    /// Where an element's reference-pixel points land in the window: turned by <see cref="angle"/> degrees
    /// (counter-clockwise, y up) and scaled about <see cref="pivotLocal"/>, which lands at <see cref="pivotCanvas"/>.
    /// Children add their angle and multiply their scale in; a turned parent with an uneven scale would skew its
    /// children, which this keeps upright (UI scales are even in practice).
    /// </summary>
    readonly record struct Frame(Vector2 pivotLocal, Vector2 pivotCanvas, float angle, Vector2 scale, float canvasScale, float screenHeight)
    {
        public Frame(float canvasScale, float screenHeight) : this(Vector2.Zero, Vector2.Zero, 0f, Vector2.One, canvasScale, screenHeight) { }

        public Vector2 ToCanvas(Vector2 local)
        {
            var d = (local - pivotLocal) * scale;
            if (angle == 0f) return pivotCanvas + d;
            var (sin, cos) = MathF.SinCos(angle * Mathx.Deg2Rad);
            return pivotCanvas + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }

        public Vector2 ToScreen(Vector2 canvas) => new(canvas.X * canvasScale, screenHeight - canvas.Y * canvasScale);

        public Frame Child(Vector2 pivot, float turn, Vector2 ownScale) => this with
        {
            pivotLocal = pivot, pivotCanvas = ToCanvas(pivot), angle = angle + turn, scale = scale * ownScale,
        };
    }

    /// <summary>What an object passes to its children: the clip (window pixels) and the groups' alpha and raycast switch.</summary>
    readonly record struct Inherited(Rect? clip, float alpha, bool blocksRaycasts);

    void Walk(GameObject go, Rect parentRect, Frame frame, Inherited inherited)
    {
        if (!go.activeInHierarchy) return;
        var rect = parentRect;
        var components = go.Components;
        bool masks = false, isCanvas = false;
        UiRect? uiRect = null;
        float groupAlpha = 1f;
        bool groupBlocks = true, ignoreParents = false;
        Selectable? ownButton = null;
        IFocusable? ownFocus = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect ui when !ui.IsDestroyed && uiRect is null: uiRect = ui; rect = ui.Place(parentRect, Vector2.One); break;
                case Canvas: isCanvas = true; break;
                case RectMask m when m.enabled && !m.IsDestroyed: masks = true; break;
                case CanvasGroup g when g.enabled && !g.IsDestroyed:
                    groupAlpha *= g.alpha;
                    groupBlocks &= g.blocksRaycasts;
                    ignoreParents |= g.ignoreParentGroups;
                    break;
            }
            if (components[i] is Selectable b && b.isActiveAndEnabled)
            {
                if (b.targetGraphic is { } target) targetedBy[target] = b; else ownButton ??= b;
            }
            if (components[i] is IFocusable { isFocused: true } f && components[i] is not Behaviour { isActiveAndEnabled: false })
            {
                if (f.targetGraphic is { } target) focusedTargets.Add(target); else ownFocus ??= f;
            }
        }
        var inherit = new Inherited(inherited.clip,
            ignoreParents ? groupAlpha : inherited.alpha * groupAlpha,
            ignoreParents ? groupBlocks : inherited.blocksRaycasts && groupBlocks);

        var s = go.transform.localScale;
        float turn = go.transform.localEulerAngles.Z;
        var pivot = rect.min + rect.size * (uiRect?.pivot ?? new Vector2(0.5f));
        var own = isCanvas ? frame : frame.Child(pivot, turn, new Vector2(s.X, s.Y));

        // The element upright in the window: its scaled rectangle around the pivot, turned about it when drawn.
        var pivotScreen = own.ToScreen(own.pivotCanvas);
        var scale = own.scale * own.canvasScale;
        var fromPivot = (rect.min - own.pivotLocal) * scale;
        var size = rect.size * scale;
        var screenRect = new Rect(pivotScreen.X + fromPivot.X, pivotScreen.Y - fromPivot.Y - size.Y, size.X, size.Y);
        screenRect = new Rect(MathF.Min(screenRect.x, screenRect.xMax), MathF.Min(screenRect.y, screenRect.yMax), MathF.Abs(size.X), MathF.Abs(size.Y));
        var element = new UiElement(null!, screenRect, pivotScreen, -own.angle, Vector2.Abs(scale), rect.size, inherit.clip, Color4.White, inherit.blocksRaycasts, false);
        if (masks) inherit = inherit with { clip = Intersect(inherit.clip, element.Bounds()) };

        bool firstGraphic = true;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.enabled || g.IsDestroyed) continue;
            var tinter = targetedBy.TryGetValue(g, out var t) ? t : firstGraphic ? ownButton : null;
            bool focused = focusedTargets.Contains(g) || (firstGraphic && ownFocus is not null);
            firstGraphic = false; // an untargeted button tints (and a focus marks) only the first graphic of its object
            var tint = tinter?.CurrentTint ?? Color4.White;
            elements.Add(element with { graphic = g, clipRect = inherit.clip, tint = tint with { a = tint.a * inherit.alpha }, focused = focused });
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject, rect, own, inherit);
    }

    static Rect Intersect(Rect? clip, Rect r)
    {
        if (clip is not { } c) return r;
        var min = Vector2.Max(c.min, r.min);
        var max = Vector2.Max(min, Vector2.Min(c.max, r.max));
        return Rect.MinMax(min, max);
    }
}
