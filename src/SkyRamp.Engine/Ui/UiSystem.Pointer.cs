using System.Numerics;

namespace SkyRamp.Engine.Ui;

// The pointer side of the UI: the mouse and every finger are pointers of their own, each delivering
// enter, exit, down, up, click, drag and scroll events to the objects under it.
public sealed partial class UiSystem
{
    /// <summary>Window pixels a pressed pointer moves before it starts a drag (a scroll view's, say).</summary>
    public const float DragThreshold = 8f;
    /// <summary>
    /// How soon (unscaled seconds) and how near (window pixels) a press after a click is that click's double: when the
    /// click brought another panel up, the double presses nothing, so a double-clicked "Back" or "Close" does not go on
    /// to press whatever the new screen has on the same spot.
    /// </summary>
    public const float DoubleClickSeconds = 0.4f, DoubleClickDistance = 8f;

    readonly PointerEventData mouse = new() { pointerId = PointerEventData.MouseId };
    readonly Dictionary<int, PointerEventData> fingers = new();
    readonly Stack<PointerEventData> spareFingers = new();
    readonly List<int> lostFingers = new();
    readonly List<Panel> panels = new();
    IReadOnlyList<UiElement> layout = Array.Empty<UiElement>();
    bool layoutStale = true;
    // What the layout was built from: the count of screen changes and the window size (see NoteChange).
    int layoutChanges = -1;
    Vector2 layoutScreen;
    static int screenChanges;

    /// <summary>
    /// Something the layout depends on changed (an object's activation, components, a UI object's transform, a rect,
    /// a graphic, group, mask or canvas setting): the next look at the screen lays it out again. One count for every
    /// host: at worst another host lays out once more than it needs to.
    /// </summary>
    internal static void NoteChange() => Interlocked.Increment(ref screenChanges);
    Panel? topPanel;  // the active panel drawn last
    int modalFrom = -1; // while the top panel is modal: the draw index where it starts
    // The last click: when, where, and the top panel it was made on.
    float lastClickAt = float.NegativeInfinity;
    Vector2 lastClickPosition;
    Panel? lastClickPanel;

    /// <summary>Where the pointer is: the first touch, else the mouse.</summary>
    public Vector2 PointerPosition => host.Input.touchCount > 0 ? host.Input.GetTouch(0).position : host.Input.mousePosition;

    /// <summary>True when the pointer is over a graphic that takes the pointer (so the game can ignore that press).</summary>
    public bool IsPointerOverUIElement() => Raycast(PointerPosition) is not null;

    /// <summary>The button the mouse (else the first finger) is holding down, if any.</summary>
    public Button? PressedButton
    {
        get
        {
            if (mouse.pointerPress?.GetComponent<Button>() is { isPressed: true } b) return b;
            foreach (var f in fingers.Values)
                if (f.pointerPress?.GetComponent<Button>() is { isPressed: true } fb) return fb;
            return null;
        }
    }

    /// <summary>The active panel drawn last (the one that holds the focus), or null when no panel is shown.</summary>
    public Panel? TopPanel { get { EnsureLayout(); return topPanel; } }

    internal void AddPanel(Panel p) { if (!panels.Contains(p)) panels.Add(p); layoutStale = true; }
    internal void RemovePanel(Panel p) { panels.Remove(p); layoutStale = true; }

    // Stands in for a destroyed panel: never the top panel (as the one it replaces can no longer be), and holding no scene.
    static readonly Panel GonePanel = new();

    /// <summary>A panel is destroyed: the last click, a held arrow and the focus's panel let go of it, or they would keep its whole scene in memory.</summary>
    internal void ForgetPanel(Panel p)
    {
        if (lastClickPanel == p) lastClickPanel = GonePanel;
        if (heldOn == p) heldOn = GonePanel;
        if (focusPanel == p) focusPanel = null;
    }

    /// <summary>
    /// What the pointer would meet at a window position: the top-most graphic that takes it, or null with
    /// <paramref name="blockedBy"/> set when a modal panel drawn over that graphic keeps it from the pointer.
    /// </summary>
    public Graphic? PointerTarget(Vector2 screenPoint, out Panel? blockedBy)
    {
        blockedBy = null;
        EnsureLayout();
        var hit = Raycast(screenPoint, layout);
        if (hit is null || modalFrom < 0) return hit;
        int index = layout.Count - 1;
        while (index >= 0 && layout[index].graphic != hit) index--;
        if (index >= modalFrom || IsUnder(hit.transform, topPanel!.transform)) return hit;
        blockedBy = topPanel;
        return null;
    }

    /// <summary>Turns this frame's pointer and navigation input into UI events.</summary>
    internal void ProcessPointer()
    {
        // Once a frame, as before the pointer and the keys look at the screen: laid out again only if it changed.
        if (Volatile.Read(ref screenChanges) != layoutChanges || ScreenSize != layoutScreen) layoutStale = true;
        var input = host.Input;
        ProcessMouse(input);
        ProcessFingers(input);
        ProcessNavigation(input);
        // The focus's scratch list, kept from one key to the next, would hold on to the widgets of a screen long gone.
        candidates.Clear();
    }

    void ProcessMouse(InputState input)
    {
        // Only a mouse hovers; while a finger is on the glass the mouse highlights nothing, and a run that never had
        // a mouse position has no mouse to hover with.
        bool hover = input.touchCount == 0 && input.MousePositionKnown;
        MoveTo(mouse, input.mousePosition, hover);
        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0);
        // Both edges in one frame: a button held now was let go and pressed again, else pressed and let go.
        if (down && up && input.GetMouseButton(0)) { Release(mouse, click: true); Press(mouse); }
        else
        {
            if (down) Press(mouse);
            if (up) Release(mouse, click: true);
        }
        float wheel = input.mouseScrollDelta;
        if (wheel != 0f && hover)
        {
            mouse.scrollDelta = new Vector2(0f, wheel);
            Send(UiEvents.FindHandler<IScrollHandler>(mouse.hit?.gameObject), mouse, static (IScrollHandler h, PointerEventData e) => h.OnScroll(e), "OnScroll");
            mouse.scrollDelta = Vector2.Zero;
        }
    }

    void ProcessFingers(InputState input)
    {
        foreach (var f in fingers.Values) f.SeenThisFrame = false;
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (!fingers.TryGetValue(t.fingerId, out var e))
            {
                // A new finger; one that began and ended between two frames still taps.
                if (t.phase == TouchPhase.Canceled) continue;
                e = spareFingers.Count > 0 ? spareFingers.Pop() : new PointerEventData();
                e.pointerId = t.fingerId;
                e.position = t.position;
                e.delta = Vector2.Zero;
                fingers.Add(t.fingerId, e);
                Press(e);
            }
            else MoveTo(e, t.position, hover: false);
            e.SeenThisFrame = true;
            if (ended) { Release(e, click: t.phase == TouchPhase.Ended); ForgetFinger(t.fingerId); }
        }
        // A finger that vanished without ending (the window lost it) lets go without clicking.
        lostFingers.Clear();
        foreach (var (id, f) in fingers) if (!f.SeenThisFrame) lostFingers.Add(id);
        foreach (var id in lostFingers) { Release(fingers[id], click: false); ForgetFinger(id); }
    }

    void ForgetFinger(int id)
    {
        if (!fingers.Remove(id, out var e)) return;
        SetEnter(e, null);
        // A spare keeps nothing it touched: the screen under it may be gone before the next finger comes.
        e.hit = null;
        spareFingers.Push(e);
    }

    void MoveTo(PointerEventData e, Vector2 position, bool hover)
    {
        e.delta = position - e.position;
        e.position = position;
        if (!hover && !e.IsDown) { e.hit = null; SetEnter(e, null); return; }
        e.hit = PointerTarget(position, out _);
        SetEnter(e, e.hit?.gameObject);
        if (!e.IsDown) return;
        // What the pointer holds may have been hidden under it: it no longer takes the release.
        if (e.pointerPress is { activeInHierarchy: false }) { e.pointerPress = null; e.eligibleForClick = false; }
        if (e.pointerDrag is { activeInHierarchy: false }) { e.pointerDrag = null; e.dragging = false; }
        Drag(e);
    }

    void Press(PointerEventData e)
    {
        e.hit = PointerTarget(e.position, out _);
        var over = e.hit?.gameObject;
        if (over is not null && DoublesAScreenChangingClick(e))
        {
            host.Log.Info($"UI: the second click of a double click on a new screen presses nothing ('{over.name}')");
            over = null;
        }
        SetEnter(e, over);
        e.IsDown = true;
        e.pressPosition = e.position;
        e.eligibleForClick = true;
        e.dragging = false;
        e.useDragThreshold = true;
        e.rawPointerPress = over;
        e.pointerDrag = UiEvents.FindHandler<IDragHandler>(over);
        e.pointerPress = Send(UiEvents.FindHandler<IPointerDownHandler>(over), e, static (IPointerDownHandler h, PointerEventData d) => h.OnPointerDown(d), "OnPointerDown")
            ?? UiEvents.FindHandler<IPointerClickHandler>(over);
    }

    /// <summary>The next press is no double of an earlier click (a click a script names is always a click of its own).</summary>
    public void ForgetLastClick() => lastClickAt = float.NegativeInfinity;

    bool DoublesAScreenChangingClick(PointerEventData e)
    {
        if (host.Time.unscaledTime - lastClickAt > DoubleClickSeconds) return false;
        if (Vector2.DistanceSquared(e.position, lastClickPosition) > DoubleClickDistance * DoubleClickDistance) return false;
        EnsureLayout();
        return topPanel != lastClickPanel;
    }

    void Release(PointerEventData e, bool click)
    {
        if (!e.IsDown) return;
        e.hit = PointerTarget(e.position, out _);
        var pressed = e.pointerPress;
        Send(pressed, e, static (IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d), "OnPointerUp");
        // The click goes to the object pressed, and only when the pointer is let go over it.
        if (click && e.eligibleForClick && pressed is not null && pressed == UiEvents.FindHandler<IPointerClickHandler>(e.hit?.gameObject))
        {
            EnsureLayout();
            (lastClickAt, lastClickPosition, lastClickPanel) = (host.Time.unscaledTime, e.position, topPanel);
            Send(pressed, e, static (IPointerClickHandler h, PointerEventData d) => h.OnPointerClick(d), "OnPointerClick");
        }
        if (e.dragging) Send(e.pointerDrag, e, static (IEndDragHandler h, PointerEventData d) => h.OnEndDrag(d), "OnEndDrag");
        e.IsDown = false;
        e.dragging = false;
        e.eligibleForClick = false;
        e.pointerPress = e.rawPointerPress = e.pointerDrag = null;
        if (e.isTouch) SetEnter(e, null);
    }

    void Drag(PointerEventData e)
    {
        if (e.pointerDrag is null) return;
        if (!e.dragging)
        {
            bool start = e.useDragThreshold
                ? Vector2.DistanceSquared(e.position, e.pressPosition) >= DragThreshold * DragThreshold
                : e.delta != Vector2.Zero;
            if (!start) return;
            e.dragging = true;
            Send(e.pointerDrag, e, static (IBeginDragHandler h, PointerEventData d) => h.OnBeginDrag(d), "OnBeginDrag");
            // A drag taken by something else (the scroll view around a button) ends the press without a click.
            if (e.pointerPress != e.pointerDrag)
            {
                Send(e.pointerPress, e, static (IPointerUpHandler h, PointerEventData d) => h.OnPointerUp(d), "OnPointerUp");
                e.eligibleForClick = false;
                e.pointerPress = e.rawPointerPress = null;
            }
        }
        if (e.delta != Vector2.Zero) Send(e.pointerDrag, e, static (IDragHandler h, PointerEventData d) => h.OnDrag(d), "OnDrag");
    }

    // Exit goes to the old object and its parents, enter to the new one and its parents, up to where they meet.
    void SetEnter(PointerEventData e, GameObject? over)
    {
        var old = e.pointerEnter;
        if (old == over) return;
        Transform? shared = null;
        if (old is not null && over is not null)
            for (var t = over.transform; t is not null && shared is null; t = t.parent)
                if (IsUnder(old.transform, t)) shared = t;
        e.pointerEnter = over;
        for (var t = old?.transform; t is not null && t != shared; t = t.parent)
            Send(t.gameObject, e, static (IPointerExitHandler h, PointerEventData d) => h.OnPointerExit(d), "OnPointerExit");
        for (var t = over?.transform; t is not null && t != shared; t = t.parent)
            Send(t.gameObject, e, static (IPointerEnterHandler h, PointerEventData d) => h.OnPointerEnter(d), "OnPointerEnter");
    }

    // Handlers may change the screen, so the next look at it lays it out again.
    GameObject? Send<T>(GameObject? target, PointerEventData e, Action<T, PointerEventData> call, string what) where T : class
    {
        if (target is null || !UiEvents.Execute(target, e, call, what)) return null;
        layoutStale = true;
        return target;
    }

    /// <summary>Lets go of the kept layout (a scene went): the next look at the screen lays it out again.</summary>
    internal void ForgetLayout()
    {
        layout = Array.Empty<UiElement>();
        elements.Clear();
        topPanel = null;
        modalFrom = -1;
        layoutStale = true;
    }

    void EnsureLayout()
    {
        if (!layoutStale) return;
        layoutStale = false;
        layoutChanges = Volatile.Read(ref screenChanges);
        layoutScreen = ScreenSize;
        layout = BuildDrawList();
        FindTopPanel();
    }

    void FindTopPanel()
    {
        topPanel = null;
        modalFrom = -1;
        if (panels.Count == 0) return;
        for (int i = layout.Count - 1; i >= 0 && topPanel is null; i--) topPanel = PanelOf(layout[i].graphic.transform);
        if (topPanel is not { modal: true }) return;
        for (int i = 0; i < layout.Count && modalFrom < 0; i++)
            if (IsUnder(layout[i].graphic.transform, topPanel.transform)) modalFrom = i;
    }

    static Panel? PanelOf(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Panel p && p.isActiveAndEnabled) return p;
        }
        return null;
    }

    internal static bool IsUnder(Transform? t, Transform ancestor)
    {
        for (; t is not null; t = t.parent) if (t == ancestor) return true;
        return false;
    }
}
