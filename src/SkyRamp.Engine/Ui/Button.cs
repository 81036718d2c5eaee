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

/// <summary>
/// A clickable UI element. Buttons are named after the handler they call (with a whole-number
/// argument appended where the handler takes one), so scripts and tests can click them by name.
/// </summary>
public class Button : Behaviour
{
    public bool interactable = true;
    public ButtonClickedEvent onClick { get; } = new();

    /// <summary>Clicks the button as the player would; false (and nothing happens) when it is hidden or not interactable.</summary>
    public bool Click()
    {
        if (!isActiveAndEnabled || !interactable) return false;
        onClick.Invoke();
        return true;
    }
}
