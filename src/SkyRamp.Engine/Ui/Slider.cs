using System.Numerics;

namespace SkyRamp.Engine.Ui;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// slider's rect, or, while focused, by left and right (up and down for a vertical one). The
/// <see cref="fillRect"/> and <see cref="handleRect"/> follow the value through their anchors.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float min, max = 1f, current;
    bool whole;
    SliderDirection dir;

    public UiEvent<float> onValueChanged { get; } = new();
    /// <summary>Stretched from the start of the slider to the value.</summary>
    public UiRect? fillRect { get; set; }
    /// <summary>Placed at the value.</summary>
    public UiRect? handleRect { get; set; }

    public SliderDirection direction { get => dir; set { dir = value; ShowValue(); } }
    public float minValue { get => min; set { min = Finite(value, min); Set(current, notify: true); } }
    public float maxValue { get => max; set { max = Finite(value, max); Set(current, notify: true); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, notify: true); } }

    public float value { get => current; set => Set(value, notify: true); }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : (current - min) / (max - min);
        set => this.value = min + (max - min) * Math.Clamp(Finite(value, 0f), 0f, 1f);
    }

    /// <summary>How far one key press or D-pad step moves the value: 1 for whole numbers, else a tenth of the range.</summary>
    public float stepSize => whole ? 1f : MathF.Abs(max - min) * 0.1f;

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    bool horizontal => dir is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool reversed => dir is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    void Set(float v, bool notify)
    {
        v = Finite(v, current);
        v = Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
        if (whole) v = MathF.Round(v);
        bool changed = v != current;
        current = v;
        ShowValue();
        if (changed && notify && gameObjectOrNull?.scene is not null) host.Guard(this, "onValueChanged", () => onValueChanged.Invoke(v));
    }

    void ShowValue()
    {
        float t = normalizedValue;
        float from = reversed ? 1f - t : 0f, to = reversed ? 1f : t;
        if (fillRect is not null)
        {
            fillRect.anchorMin = horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            fillRect.anchorMax = horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }
        if (handleRect is not null)
        {
            float at = reversed ? 1f - t : t;
            handleRect.anchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            handleRect.anchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        e.useDragThreshold = false; // the handle follows the pointer from the first pixel
        SetFromPointer(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (isPressed && IsInteractable()) SetFromPointer(e.position);
    }

    void SetFromPointer(Vector2 p)
    {
        if (host.Ui.ScreenRectOf(transform) is not { width: > 0, height: > 0 } r) return;
        float t = horizontal ? (p.X - r.x) / r.width : (r.yMax - p.Y) / r.height;
        normalizedValue = reversed ? 1f - t : t;
    }

    internal override bool Move(Vector2 direction)
    {
        // Window axes: x right, y down. A step along the slider's own axis is the slider's; across it moves the focus.
        float along = horizontal ? direction.X : -direction.Y;
        if (along == 0f || !IsInteractable()) return false;
        value = current + MathF.Sign(along) * (reversed ? -1f : 1f) * stepSize;
        return true;
    }

    protected override void Awake() => ShowValue();
}
