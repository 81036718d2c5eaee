namespace SkyRamp.Engine.Ui;

/// <summary>
/// A screen or dialog. The top-most active panel (the one drawn last) holds the keyboard and gamepad focus;
/// Esc or gamepad B clicks its <see cref="cancelButton"/>, so the game's own back or close handler runs.
/// While a <see cref="modal"/> panel is the top-most one, nothing drawn before it (outside it) takes the
/// pointer or the focus.
/// </summary>
public sealed class Panel : Behaviour
{
    public bool modal { get; set; } = true;
    /// <summary>The panel's back or close button, clicked by Esc and gamepad B.</summary>
    public Button? cancelButton { get; set; }
    /// <summary>Where the focus starts when the panel comes on top; the top-left widget when not set.</summary>
    public Selectable? firstSelected { get; set; }

    protected override void OnEnable() => host.Ui.AddPanel(this);
    protected override void OnDisable() => host.Ui.RemovePanel(this);
    protected override void OnDestroy() => host.Ui.ForgetPanel(this);
}
