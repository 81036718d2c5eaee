namespace SkyRamp.Engine.Ui;

/// <summary>Listeners of a button click, called in the order they were added.</summary>
public sealed class ButtonClickedEvent : UiEvent { }

/// <summary>
/// A clickable UI element. Buttons are named after the handler they call (with a whole-number
/// argument appended where the handler takes one), so scripts and tests can click them by name.
/// The pointer clicks a button when it is pressed and released over it (see <see cref="UiSystem"/>).
/// A button is also a held control (throttle, brake, steering): <see cref="Selectable.isPressed"/> stays on
/// while a pointer that went down on it is held, even when it slides off and back, and
/// <see cref="onPressed"/> / <see cref="onReleased"/> mark the start and end of the hold. Several fingers
/// can hold several buttons at once.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent onClick { get; } = new();
    /// <summary>The first pointer went down on the button.</summary>
    public UiEvent onPressed { get; } = new();
    /// <summary>The last pointer holding the button let go (or the button was hidden while held).</summary>
    public UiEvent onReleased { get; } = new();

    /// <summary>Clicks the button as the player would; false (and nothing happens) when it is hidden or not interactable.</summary>
    public bool Click()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return false;
        // A broken handler is logged like any behaviour call; it must not stop the frame.
        host.Guard(this, "onClick", onClick.Invoke);
        return true;
    }

    public void OnPointerClick(PointerEventData e) => Click();

    internal override void Submit() => Click();

    protected override void PressStarted() => host.Guard(this, "onPressed", onPressed.Invoke);
    protected override void PressEnded()
    {
        // Called from OnDisable too, when the object may already be on its way out.
        if (gameObjectOrNull?.scene is not null) host.Guard(this, "onReleased", onReleased.Invoke);
    }
}
