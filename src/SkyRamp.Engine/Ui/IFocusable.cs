namespace SkyRamp.Engine.Ui;

/// <summary>
/// A widget that can hold the keyboard and gamepad focus. While <see cref="isFocused"/> is true the
/// renderer draws a highlight round its <see cref="targetGraphic"/> (or its object's first graphic).
/// </summary>
public interface IFocusable
{
    bool isFocused { get; }
    Graphic? targetGraphic { get; }
}
