namespace SkyRamp.Engine.Ui;

/// <summary>
/// A screen or dialog. The top-most active panel (the one drawn last) holds the keyboard and gamepad focus;
/// Esc or gamepad B clicks its <see cref="cancelButton"/>, so the game's own back or close handler runs.
/// While a <see cref="modal"/> panel is the top-most one, nothing drawn before it (outside it) takes the
/// pointer or the focus. A panel that comes on top shows the focus on <see cref="firstSelected"/>.
/// </summary>
public sealed class Panel : Behaviour
{
    public bool modal { get; set { field = value; UiSystem.NoteChange(); } } = true;
    /// <summary>The panel's back or close button, clicked by Esc and gamepad B.</summary>
    public Button? cancelButton { get; set; }
    /// <summary>Where the focus starts when the panel comes on top; the top-left widget when not set.</summary>
    public Selectable? firstSelected { get; set; }
    /// <summary>The widget that had the focus when another panel came over this one; it gets it back when that one goes.</summary>
    internal Selectable? lastFocused;

    protected override void OnEnable() => host.Ui.AddPanel(this);
    // A panel opened again starts from its first widget.
    protected override void OnDisable()
    {
        lastFocused = null;
        host.Ui.RemovePanel(this);
    }
    protected override void OnDestroy() => host.Ui.ForgetPanel(this);
}
