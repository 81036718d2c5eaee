namespace SkyRamp.Engine.Ui;

/// <summary>The window's size in pixels, kept up to date by the backend (1280 × 720 without a window).</summary>
public sealed class ScreenState
{
    public int width { get; set; } = 1280;
    public int height { get; set; } = 720;
    /// <summary>The game asks for full screen by setting this; the backend follows it (F11 toggles it too).</summary>
    public bool fullScreen { get; set; }
}
