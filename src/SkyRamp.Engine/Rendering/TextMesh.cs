namespace SkyRamp.Engine;

/// <summary>
/// A text label in the 3D world, in the object's local X-Y plane, readable from its front (looking along +Z).
/// A line is <see cref="characterSize"/> × <see cref="fontSize"/> / 10 world units high.
/// </summary>
public sealed class TextMesh : Component
{
    public bool enabled { get; set; } = true;
    public string text { get; set; } = "";
    public Color4 color { get; set; } = Color4.White;
    public int fontSize { get; set; } = 10;
    public float characterSize { get; set; } = 1f;
    /// <summary>Which point of the text block sits at the object's origin.</summary>
    public Ui.TextAnchor anchor { get; set; } = Ui.TextAnchor.MiddleCenter;

    public float lineHeight => characterSize * fontSize / 10f;
}
