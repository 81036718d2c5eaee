using System.Numerics;

namespace SkyRamp.Engine.Ui;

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
        NoteChange();
    }

    internal void Unregister(Canvas c) { canvases.Remove(c); NoteChange(); }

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
    /// its own scale and rotation: the box its texts are laid out in. An object under no enabled canvas gets the screen.
    /// </summary>
    public Rect RectOf(Transform t) => TryPlace(t, out var rect, out _) ? rect : new Rect(0, 0, host.Screen.width, host.Screen.height);

    /// <summary>
    /// Where a UI object lies in window pixels (top-left origin), as the draw list places it: the upright box
    /// around it when it is turned; false when it is under no enabled canvas. <paramref name="scale"/> is the
    /// canvas's window pixels per reference pixel.
    /// </summary>
    internal bool TryLayout(Transform t, out Rect screenRect, out float scale)
    {
        if (!TryPlace(t, out var rect, out var frame)) { screenRect = default; scale = 1f; return false; }
        scale = frame.canvasScale;
        screenRect = Placed(rect, frame).Bounds();
        return true;
    }

    /// <summary>Where a UI object lies in window pixels (top-left origin), as it is drawn; null when it is under no enabled canvas.</summary>
    public Rect? ScreenRectOf(Transform t) => TryLayout(t, out var r, out _) ? r : null;

    /// <summary>
    /// Where a label's letters are drawn, in window pixels: the box around its laid-out lines (each one font size tall,
    /// with the outline round them), not its whole rectangle; null when it is under no enabled canvas or shows no text.
    /// A turned label gives the box before its turn.
    /// </summary>
    public Rect? TextBoundsOf(Text text)
    {
        if (!TryPlace(text.transform, out var rect, out var frame)) return null;
        var e = Placed(rect, frame);
        var layout = text.Layout(FontMetrics, e.size);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < layout.lineCount; i++)
        {
            if (layout.Lines[i].length == 0) continue;
            var b = layout.LineBox(i, e.size, text.alignment);
            var from = e.screenRect.min + new Vector2(b.x, b.y) * e.scale;
            min = Vector2.Min(min, from);
            max = Vector2.Max(max, from + new Vector2(b.width, b.height) * e.scale);
        }
        if (min.X > max.X) return null;
        var outline = text.outline ? new Vector2(text.OutlineDistanceAt(layout.fontSize)) * e.scale : Vector2.Zero;
        return Rect.MinMax(min - outline, max + outline);
    }

    // The object's rect in its canvas's reference pixels and its frame, composed down from the canvas as Walk does.
    bool TryPlace(Transform t, out Rect rect, out Frame frame)
    {
        var go = t.gameObject;
        var ui = go.GetComponent<UiRect>() is { IsDestroyed: false } r ? r : null;
        if (go.GetComponent<Canvas>() is { } canvas)
        {
            var screen = ScreenSize;
            if (!canvas.enabled || !go.activeInHierarchy) { rect = default; frame = default; return false; }
            float scale = canvas.ScaleFor(screen);
            var root = new Rect(0, 0, screen.X / scale, screen.Y / scale);
            rect = ui?.Place(root, Vector2.One) ?? root;
            frame = new Frame(scale, screen.Y);
            return true;
        }
        if (t.parent is null || !TryPlace(t.parent, out var parentRect, out var parentFrame)) { rect = default; frame = default; return false; }
        rect = ui?.Place(parentRect, Vector2.One) ?? parentRect;
        frame = ChildFrame(go, rect, ui, parentFrame);
        return true;
    }

    static Frame ChildFrame(GameObject go, Rect rect, UiRect? ui, Frame parent)
    {
        var s = go.transform.localScale;
        var pivot = rect.min + rect.size * (ui?.pivot ?? new Vector2(0.5f));
        return parent.Child(pivot, go.transform.localEulerAngles.Z, new Vector2(s.X, s.Y));
    }

    /// <summary>The element upright in the window: its scaled rectangle around the pivot, turned about it when drawn.</summary>
    static UiElement Placed(Rect rect, Frame frame)
    {
        var pivotScreen = frame.ToScreen(frame.pivotCanvas);
        var scale = frame.scale * frame.canvasScale;
        var fromPivot = (rect.min - frame.pivotLocal) * scale;
        var size = rect.size * scale;
        var min = new Vector2(pivotScreen.X + fromPivot.X, pivotScreen.Y - fromPivot.Y - size.Y);
        // A mirrored (negative) scale keeps the rectangle the right way round.
        var screenRect = Rect.MinMax(Vector2.Min(min, min + size), Vector2.Max(min, min + size));
        return new UiElement(null!, screenRect, pivotScreen, -frame.angle, Vector2.Abs(scale), rect.size, null, Color4.White, true, false);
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

        var own = isCanvas ? frame : ChildFrame(go, rect, uiRect, frame);
        var element = Placed(rect, own) with { clipRect = inherit.clip, blocksRaycasts = inherit.blocksRaycasts };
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
