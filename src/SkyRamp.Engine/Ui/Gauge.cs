namespace SkyRamp.Engine.Ui;

/// <summary>
/// A round dial: a needle over a scale from 0 to <see cref="max"/>, the part from <see cref="redline"/> up marked
/// red, and an optional readout under the hub. Angles are screen degrees (0 right, 90 down), the scale sweeping
/// clockwise from <see cref="StartAngle"/> through <see cref="Sweep"/>.
/// </summary>
public sealed class Gauge : Graphic
{
    public const float StartAngle = 135f, Sweep = 270f;

    float valueField;

    /// <summary>Clamped to 0..<see cref="max"/>; a value that is not a number reads 0.</summary>
    public float value
    {
        get => valueField;
        set => valueField = float.IsFinite(value) ? Math.Clamp(value, 0f, MathF.Max(0f, max)) : 0f;
    }
    public float max { get; set; } = 1f;
    public float redline { get; set; } = 0.8f;
    /// <summary>Major ticks round the scale (the ends included).</summary>
    public int ticks { get; set; } = 9;
    /// <summary>The big figures in the middle (the speed), and the small word under them.</summary>
    public string readout { get; set; } = "";
    public string unit { get; set; } = "";
    public Color4 faceColor { get; set; } = new(0.05f, 0.07f, 0.14f, 0.85f);
    public Color4 needleColor { get; set; } = new(1f, 0.45f, 0.2f);
    public Color4 redColor { get; set; } = new(0.9f, 0.2f, 0.2f);

    /// <summary>A share of the scale, 0..1, of a value (clamped).</summary>
    public float Fraction(float v) => max <= 0f || !float.IsFinite(v) ? 0f : Math.Clamp(v / max, 0f, 1f);

    /// <summary>Where the needle points for the current value.</summary>
    public float needleAngle => AngleOf(Fraction(valueField));

    /// <summary>Where the red zone begins.</summary>
    public float redlineAngle => AngleOf(Fraction(redline));

    public static float AngleOf(float fraction) => StartAngle + Sweep * Math.Clamp(fraction, 0f, 1f);
}
