namespace SkyRamp.Engine.Ui;

/// <summary>
/// A bar that shows a value from 0 to 1 and takes no input: it sets the fill amount of its
/// <see cref="fillImage"/> (made a horizontal fill from the left unless set up otherwise).
/// </summary>
public sealed class ProgressBar : Component
{
    float valueField;
    Image? fill;

    public Image? fillImage
    {
        get => fill;
        set { fill = value; Apply(); }
    }

    /// <summary>0..1; other values are clamped, and a value that is not a number shows an empty bar.</summary>
    public float value
    {
        get => valueField;
        set { valueField = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; Apply(); }
    }

    /// <summary>A bar over an image that becomes its horizontal fill.</summary>
    public static ProgressBar Over(Image fillImage, float value = 0f)
    {
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillOrigin = 0;
        return new ProgressBar { fillImage = fillImage, value = value };
    }

    void Apply()
    {
        if (fill is not null) fill.fillAmount = valueField;
    }
}
