using System.Numerics;

namespace SkyRamp.Engine.Ui;

// Keyboard and gamepad focus: arrows, Tab, the left stick and the D-pad move it between the visible,
// interactable widgets of the top-most panel; Enter or A presses the focused widget; Esc or B clicks the
// top-most panel's cancel button. A panel that comes on top shows the focus on its first widget (or, when it
// comes back from under another one, on the widget it had); without a panel the focus is shown from the first
// such key on. A pointer press moves it (unshown) to what it pressed, so mouse and keys can be mixed.
public sealed partial class UiSystem
{
    const float RepeatDelay = 0.4f, RepeatInterval = 0.12f, StickThreshold = 0.5f;
    // How far off the line of a step a widget may lie: up to twice as far across as along it.
    const float ConeSlope = 2f;

    readonly List<Selectable> selectables = new();
    readonly List<(Selectable widget, Rect rect)> candidates = new();
    static readonly Comparison<(Selectable widget, Rect rect)> ReadingOrder = (a, b) =>
        a.rect.y != b.rect.y ? a.rect.y.CompareTo(b.rect.y) : a.rect.x.CompareTo(b.rect.x);
    Selectable? focused;
    bool focusShown;
    // The top-most panel the focus was last placed on: when another one comes on top the focus moves there.
    Panel? focusPanel;
    Vector2 heldDirection;
    // The top-most panel when the held direction was pressed: a panel opened since (a pause, a level's end) does not
    // take the repeats of an arrow held for driving, or the focus would run on to a button the player never chose.
    Panel? heldOn;
    float repeatAt;
    bool escapeTaken;

    /// <summary>The widget that has the focus (shown or not), or null.</summary>
    public Selectable? Focused => focused;
    /// <summary>The focus is shown: a navigation key was used since the last pointer press.</summary>
    public bool FocusShown => focusShown;
    /// <summary>
    /// Esc or B went to the top-most panel's cancel button this frame (pressed or, while it cannot be pressed, held back),
    /// so game code reading the same key leaves it alone.
    /// </summary>
    public bool EscapeTaken => escapeTaken;

    internal void AddSelectable(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }
    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        if (focused == s) focused = null;
        // A widget switched off under a held pointer has lost that press: letting go later clicks nothing.
        if (s.gameObjectOrNull is not { } go) return;
        DropPress(mouse, go);
        foreach (var f in fingers.Values) DropPress(f, go);
    }

    static void DropPress(PointerEventData e, GameObject go)
    {
        if (e.pointerPress != go) return;
        e.pointerPress = null;
        e.eligibleForClick = false;
    }

    /// <summary>Moves the focus to <paramref name="s"/> and shows it; false when it cannot take the focus now.</summary>
    public bool Focus(Selectable s)
    {
        EnsureLayout();
        if (!CanFocus(s)) return false;
        SetFocus(s, shown: true);
        return true;
    }

    /// <summary>True when <paramref name="s"/> could take the focus now: shown, interactable, navigable and on the top-most panel.</summary>
    public bool CanFocus(Selectable s)
    {
        EnsureLayout();
        return CanFocus(s, out _);
    }

    internal void FocusFromPointer(Selectable s) => SetFocus(s, shown: false);

    void SetFocus(Selectable? s, bool shown)
    {
        if (focused is not null) focused.isFocused = false;
        focused = s;
        focusShown = shown;
        if (s is null || !shown) return;
        s.isFocused = true;
        // Scroll every scroll view around the widget so that it is in sight, the innermost first.
        for (var t = s.transform.parent; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ScrollRect { isActiveAndEnabled: true, content: { } c } view && IsUnder(s.transform, c.transform))
                    view.ScrollIntoView(s.transform);
        }
    }

    bool CanFocus(Selectable s, out Rect rect)
    {
        rect = default;
        if (!s.isActiveAndEnabled || !s.navigable || !s.IsInteractable()) return false;
        if (topPanel is not null && !IsUnder(s.transform, topPanel.transform)) return false;
        if (CanvasGroup.Combined(s.transform).alpha <= 0f) return false;
        return TryLayout(s.transform, out rect, out _);
    }

    void ProcessNavigation(InputState input)
    {
        escapeTaken = false;
        if (selectables.Count == 0 && panels.Count == 0 && focused is null)
        {
            // Nothing to step between, but what is held now is not a fresh press on a panel that opens later.
            heldDirection = HeldDirection(input);
            heldOn = null;
            return;
        }
        EnsureLayout();
        if (topPanel != focusPanel) FollowTopPanel();
        // The focused widget was hidden, switched off or covered by a new panel: the focus moves on.
        if (focused is not null && !CanFocus(focused, out _)) SetFocus(focusShown ? FirstFocusable() : null, focusShown);
        else if (focused is null && focusShown) SetFocus(FirstFocusable(), shown: true);

        if (input.GetActionDown(InputBindings.Actions.MenuBack))
        {
            // The top-most panel's own back or close handler runs; a panel without one ignores the key.
            if (topPanel?.cancelButton is { } cancel) { escapeTaken = true; cancel.Click(); layoutStale = true; }
            return;
        }

        var step = NavigationStep(input);
        bool tab = input.GetActionDown(InputBindings.Actions.MenuNext);
        bool submit = input.GetActionDown(InputBindings.Actions.MenuPress);
        if (step == Vector2.Zero && !tab && !submit) return;

        if (!focusShown || focused is null)
        {
            // The first key only shows where the focus is.
            SetFocus(focused ?? FirstFocusable(), shown: true);
            return;
        }
        layoutStale = true;
        if (submit) focused.Submit();
        else if (tab) SetFocus(NextInReadingOrder(focused, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1), shown: true);
        else if (!focused.Move(step) && Nearest(focused, step) is { } next) SetFocus(next, shown: true);
    }

    // A panel opened, or the one over it closed: it takes the focus, shown, on the widget it had when another panel
    // covered it, else on its first one. Without a panel the focus stays as it was.
    void FollowTopPanel()
    {
        if (focusPanel is { isActiveAndEnabled: true } below && focused is not null && IsUnder(focused.transform, below.transform))
            below.lastFocused = focused;
        focusPanel = topPanel;
        if (topPanel is not null)
        {
            var back = topPanel.lastFocused;
            topPanel.lastFocused = null;
            SetFocus(back is not null && CanFocus(back, out _) ? back : FirstFocusable(), shown: true);
        }
    }

    // One step this frame from the arrows, D-pad or left stick (window axes, y down), else zero.
    // A held direction repeats after a pause, as a held key types.
    Vector2 NavigationStep(InputState input)
    {
        float now = host.Time.unscaledTime;
        var held = HeldDirection(input);
        var edge = input.GetKeyDown(Key.LeftArrow) || input.GetGamepadButtonDown(GamepadButton.DpadLeft) ? new Vector2(-1, 0)
            : input.GetKeyDown(Key.RightArrow) || input.GetGamepadButtonDown(GamepadButton.DpadRight) ? new Vector2(1, 0)
            : input.GetKeyDown(Key.UpArrow) || input.GetGamepadButtonDown(GamepadButton.DpadUp) ? new Vector2(0, -1)
            : input.GetKeyDown(Key.DownArrow) || input.GetGamepadButtonDown(GamepadButton.DpadDown) ? new Vector2(0, 1)
            : Vector2.Zero;
        if (edge != Vector2.Zero || held != heldDirection)
        {
            // A key tapped between two frames steps though it is no longer held.
            heldDirection = held;
            heldOn = topPanel;
            repeatAt = now + RepeatDelay;
            return edge != Vector2.Zero ? edge : held;
        }
        if (held == Vector2.Zero || now < repeatAt || heldOn != topPanel) return Vector2.Zero;
        repeatAt = now + RepeatInterval;
        return held;
    }

    static Vector2 HeldDirection(InputState input)
    {
        if (input.GetKey(Key.LeftArrow) || input.GetGamepadButton(GamepadButton.DpadLeft)) return new Vector2(-1, 0);
        if (input.GetKey(Key.RightArrow) || input.GetGamepadButton(GamepadButton.DpadRight)) return new Vector2(1, 0);
        if (input.GetKey(Key.UpArrow) || input.GetGamepadButton(GamepadButton.DpadUp)) return new Vector2(0, -1);
        if (input.GetKey(Key.DownArrow) || input.GetGamepadButton(GamepadButton.DpadDown)) return new Vector2(0, 1);
        // The stick counts along its stronger axis once pushed past halfway (its y points down, as the window's).
        float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = input.GetGamepadAxis(GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0) : new Vector2(0, MathF.Sign(y));
    }

    void GatherCandidates()
    {
        candidates.Clear();
        for (int i = 0; i < selectables.Count; i++)
            if (CanFocus(selectables[i], out var r)) candidates.Add((selectables[i], r));
    }

    // The panel's chosen first widget, else the top-left one.
    Selectable? FirstFocusable()
    {
        if (topPanel?.firstSelected is { } first && CanFocus(first, out _)) return first;
        GatherCandidates();
        Selectable? best = null;
        Rect bestRect = default;
        foreach (var (w, r) in candidates)
            if (best is null || ReadingOrder((w, r), (best, bestRect)) < 0) (best, bestRect) = (w, r);
        return best;
    }

    Selectable? NextInReadingOrder(Selectable from, int by)
    {
        GatherCandidates();
        if (candidates.Count == 0) return from;
        candidates.Sort(ReadingOrder);
        int at = -1;
        for (int i = 0; i < candidates.Count; i++) if (candidates[i].widget == from) at = i;
        int next = at < 0 ? 0 : ((at + by) % candidates.Count + candidates.Count) % candidates.Count;
        return candidates[next].widget;
    }

    // The closest widget in the direction of the step, measured between the nearest edges: how far ahead it starts
    // plus how far to the side, within a cone around the step or partly straight ahead (its span across the step
    // overlaps the focused one's: a wide button under a row is reached from each end of the row). Measured from the
    // centres, a button off to the side of the next row lost to a button straight ahead two rows down, and the
    // arrows passed the row by. Screens read in rows: a step up or down goes to the nearest row, whichever way it
    // leans, and a step to the side keeps to its row (a widget off it counts its offset four times).
    Selectable? Nearest(Selectable from, Vector2 direction)
    {
        if (!TryLayout(from.transform, out var fromRect, out _)) return null;
        GatherCandidates();
        Selectable? best = null;
        float bestScore = float.MaxValue, bestCentre = float.MaxValue;
        foreach (var (w, r) in candidates)
        {
            if (w == from) continue;
            var d = r.center - fromRect.center;
            if (Vector2.Dot(d, direction) <= 0f) continue;
            float ahead = MathF.Max(0f, Gap(fromRect, r, direction));
            float aside = MathF.Max(0f, Gap(fromRect, r, new Vector2(MathF.Sign(d.X), MathF.Sign(d.Y)) * new Vector2(MathF.Abs(direction.Y), MathF.Abs(direction.X))));
            if (aside > 0f && aside > ahead * ConeSlope) continue;
            float score = ahead + (direction.X != 0f ? 4f : 1f) * aside, centre = d.Length();
            if (score < bestScore - 0.01f || score < bestScore + 0.01f && centre < bestCentre) { bestScore = score; bestCentre = centre; best = w; }
        }
        return best;
    }

    // How far b starts beyond a along an axis direction (negative where they overlap along it).
    static float Gap(Rect a, Rect b, Vector2 axis) =>
        axis.X > 0f ? b.x - a.xMax : axis.X < 0f ? a.x - b.xMax : axis.Y > 0f ? b.y - a.yMax : axis.Y < 0f ? a.y - b.yMax : 0f;
}
