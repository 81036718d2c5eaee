using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>Listeners of a UI event, called in the order they were added.</summary>
public class UiEvent
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;
    // A listener may add or remove listeners; this call still runs the ones it started with.
    public void Invoke() { foreach (var l in listeners.ToArray()) l(); }
}

/// <summary>Listeners of a UI event that carries a value (a toggle's state, a slider's value).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;
    public void Invoke(T value) { foreach (var l in listeners.ToArray()) l(value); }
}

/// <summary>Tints of a widget's graphic in each of its states.</summary>
public readonly record struct ColorBlock(Color4 normalColor, Color4 highlightedColor, Color4 pressedColor, Color4 disabledColor)
{
    public static readonly ColorBlock Default = new(
        Color4.White, new Color4(0.96f, 0.96f, 0.96f), new Color4(0.78f, 0.78f, 0.78f), new Color4(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A widget the player presses or moves the focus to: a button, toggle or slider. It is tinted by its state,
/// takes the pointer's presses, and takes part in keyboard and gamepad navigation (see <see cref="UiSystem"/>).
/// A widget under a <see cref="CanvasGroup"/> that is not interactable can be neither pressed nor focused.
/// </summary>
public abstract class Selectable : Behaviour, IFocusable, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    int pressers; // pointers holding this widget down

    public bool interactable = true;
    /// <summary>The graphic tinted by the widget's state; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic { get; set; }
    public ColorBlock colors { get; set; } = ColorBlock.Default;
    /// <summary>Arrows, Tab, stick and D-pad can move the focus here (off for touch-only HUD controls).</summary>
    public bool navigable { get; set; } = true;

    /// <summary>At least one pointer went down on this widget and has not been released yet (wherever it is now).</summary>
    public bool isPressed => pressers > 0;
    /// <summary>How many pointers (the mouse and fingers) hold this widget down.</summary>
    public int pressCount => pressers;
    /// <summary>The mouse is over this widget.</summary>
    public bool isHighlighted { get; internal set; }
    /// <summary>The keyboard or gamepad focus is on this widget and shown (the renderer highlights it).</summary>
    public bool isFocused { get; internal set; }

    /// <summary>Interactable itself and not switched off by a group above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(gameObjectOrNull?.transform);

    /// <summary>The tint for the widget's current state.</summary>
    public Color4 CurrentTint =>
        !IsInteractable() ? colors.disabledColor
        : isPressed ? colors.pressedColor
        : isHighlighted || isFocused ? colors.highlightedColor
        : colors.normalColor;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        host.Ui.FocusFromPointer(this);
        if (++pressers == 1) PressStarted();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (pressers == 0) return;
        if (--pressers == 0) PressEnded();
    }

    public void OnPointerEnter(PointerEventData e) { if (!e.isTouch) isHighlighted = true; }
    public void OnPointerExit(PointerEventData e) { if (!e.isTouch) isHighlighted = false; }

    /// <summary>The first pointer went down on the widget.</summary>
    protected virtual void PressStarted() { }
    /// <summary>The last pointer holding the widget let go (or the widget was switched off under it).</summary>
    protected virtual void PressEnded() { }

    /// <summary>Enter or gamepad A on the focused widget.</summary>
    internal virtual void Submit() { }

    /// <summary>
    /// A navigation step while focused (<paramref name="direction"/> in window axes, y down); true when the
    /// widget used it itself (a slider takes left and right) and the focus stays.
    /// </summary>
    internal virtual bool Move(Vector2 direction) => false;

    protected override void OnEnable() => host.Ui.AddSelectable(this);

    protected override void OnDisable()
    {
        isHighlighted = false;
        isFocused = false;
        host.Ui.RemoveSelectable(this);
        if (pressers == 0) return;
        pressers = 0;
        PressEnded();
    }
}
