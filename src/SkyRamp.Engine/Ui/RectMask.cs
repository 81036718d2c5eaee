namespace SkyRamp.Engine.Ui;

/// <summary>
/// Clips everything at and below its object to the object's rectangle: nothing is drawn outside it and the
/// pointer does not reach what is cut off. Masks inside masks clip to the overlap of both. A rotated mask
/// clips to the upright box around it.
/// </summary>
public sealed class RectMask : Component
{
    public bool enabled { get; set { field = value; UiSystem.NoteChange(); } } = true;
}
