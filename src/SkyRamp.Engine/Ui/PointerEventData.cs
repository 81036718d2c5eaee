using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>
/// One pointer (the mouse, or one finger) as the UI sees it. The same object is handed to every handler
/// of that pointer from its press to its release, so a handler may read what an earlier one set.
/// Positions are window pixels from the top-left corner.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The <see cref="pointerId"/> of the mouse; fingers use their touch ids (0 or more).</summary>
    public const int MouseId = -1;

    public int pointerId { get; internal set; } = MouseId;
    public bool isTouch => pointerId != MouseId;
    /// <summary>The mouse button behind the events (0, the left one, for fingers too).</summary>
    public int button { get; internal set; }
    public Vector2 position { get; internal set; }
    /// <summary>How far the pointer moved since the frame before.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Wheel notches this frame, positive away from the player (scroll handlers only).</summary>
    public Vector2 scrollDelta { get; internal set; }
    /// <summary>The top-most graphic under the pointer that takes it, or null.</summary>
    public Graphic? hit { get; internal set; }
    /// <summary>The object the pointer is over (the hit graphic's object).</summary>
    public GameObject? pointerEnter { get; internal set; }
    /// <summary>The object that took the press (the first down or click handler at or above the hit).</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The object of the graphic the press landed on, handler or not.</summary>
    public GameObject? rawPointerPress { get; internal set; }
    /// <summary>The object that drags with this pointer (the first drag handler at or above the press).</summary>
    public GameObject? pointerDrag { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>A release over the pressed object clicks it; a drag that takes over the press clears it.</summary>
    public bool eligibleForClick { get; internal set; }
    /// <summary>
    /// Drags start once the pointer has moved <see cref="UiSystem.DragThreshold"/> pixels from the press;
    /// a press handler that follows the pointer at once (a slider) turns this off.
    /// </summary>
    public bool useDragThreshold { get; set; } = true;

    internal bool IsDown;
    internal bool SeenThisFrame;
}

// Handlers are components of the objects under the pointer; an event goes to the first object at or
// above the hit graphic that has a handler of its kind, and to every such handler on that object.
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Enter and exit go to every object from the one under the pointer up to where the old and new chains meet.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
