namespace SkyRamp.Engine.Ui;

/// <summary>Something drawn on a canvas. Graphics with <see cref="raycastTarget"/> take the pointer.</summary>
public abstract class Graphic : Component
{
    public bool enabled { get; set; } = true;
    public Color4 color { get; set; } = Color4.White;
    /// <summary>Receives pointer presses (and blocks what lies under it), even when fully transparent.</summary>
    public bool raycastTarget { get; set; } = true;
    public bool isActiveAndEnabled => enabled && !IsDestroyed && gameObjectOrNull is { activeInHierarchy: true };
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A panel, icon or bar: a sprite (or a plain rectangle without one) tinted by <see cref="Graphic.color"/>.</summary>
public sealed class Image : Graphic
{
    float fillAmountValue = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>
    /// Where filling starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
    /// radial 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;

    /// <summary>Part shown when <see cref="type"/> is <see cref="ImageType.Filled"/>, 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A label. Lines wrap at the element's width; <see cref="fontSize"/> is in reference pixels.</summary>
public sealed class Text : Graphic
{
    public static readonly Color4 DefaultColor = new(0.196f, 0.196f, 0.196f);

    public Text() { color = DefaultColor; }

    public string text { get; set; } = "";
    public int fontSize { get; set; } = 14;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public float lineSpacing { get; set; } = 1f;
    /// <summary>A dark outline around the letters, for labels over busy backgrounds.</summary>
    public bool outline { get; set; }
}
