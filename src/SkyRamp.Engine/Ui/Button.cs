namespace SkyRamp.Engine.Ui;

/// <summary>Listeners of a button click, called in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    readonly List<Action> listeners = new();
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;
    public void Invoke() { foreach (var l in listeners.ToArray()) l(); }
}

/// <summary>Tints of a button's graphic in each of its states.</summary>
public readonly record struct ColorBlock(Color4 normalColor, Color4 highlightedColor, Color4 pressedColor, Color4 disabledColor)
{
    public static readonly ColorBlock Default = new(
        Color4.White, new Color4(0.96f, 0.96f, 0.96f), new Color4(0.78f, 0.78f, 0.78f), new Color4(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A clickable UI element. Buttons are named after the handler they call (with a whole-number
/// argument appended where the handler takes one), so scripts and tests can click them by name.
/// The pointer clicks a button when it is pressed and released over it (see <see cref="UiSystem"/>).
/// </summary>
public class Button : Behaviour
{
    public bool interactable = true;
    public ButtonClickedEvent onClick { get; } = new();
    /// <summary>The graphic tinted by the button's state; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic { get; set; }
    public ColorBlock colors { get; set; } = ColorBlock.Default;

    /// <summary>The pointer went down on this button and has not been released yet.</summary>
    public bool isPressed { get; internal set; }
    /// <summary>The mouse is over this button.</summary>
    public bool isHighlighted { get; internal set; }

    /// <summary>The tint for the button's current state.</summary>
    public Color4 CurrentTint =>
        !interactable ? colors.disabledColor
        : isPressed ? colors.pressedColor
        : isHighlighted ? colors.highlightedColor
        : colors.normalColor;

    /// <summary>Clicks the button as the player would; false (and nothing happens) when it is hidden or not interactable.</summary>
    public bool Click()
    {
        if (!isActiveAndEnabled || !interactable) return false;
        // A broken handler is logged like any behaviour call; it must not stop the frame.
        host.Guard(this, "onClick", onClick.Invoke);
        return true;
    }
}
