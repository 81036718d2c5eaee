namespace SkyRamp.Engine.Ui;

/// <summary>
/// An on/off switch: a click (or Enter on it while focused) flips <see cref="isOn"/>. Its <see cref="graphic"/>
/// (the check mark) is shown only while it is on. Toggles that share a <see cref="ToggleGroup"/> are radio
/// buttons: turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool on;
    ToggleGroup? groupValue;

    /// <summary>Called with the new state whenever <see cref="isOn"/> changes.</summary>
    public UiEvent<bool> onValueChanged { get; } = new();
    /// <summary>The check mark, enabled while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    public bool isOn
    {
        get => on;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (groupValue == value) return;
            groupValue?.Remove(this);
            groupValue = value;
            value?.Add(this);
        }
    }

    /// <summary>Sets the state without calling <see cref="onValueChanged"/> (a screen showing stored settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (on == value) { ShowGraphic(); return; }
        on = value;
        ShowGraphic();
        if (value) groupValue?.TurnOthersOff(this, notify);
        if (notify && gameObjectOrNull?.scene is not null) host.Guard(this, "onValueChanged", () => onValueChanged.Invoke(value));
    }

    void ShowGraphic() { if (graphic is not null) graphic.enabled = on; }

    /// <summary>Flips the toggle as the player's click does; a group that needs one on keeps its last toggle on.</summary>
    public void Flip()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (on && groupValue is { allowSwitchOff: false }) return;
        isOn = !on;
    }

    public void OnPointerClick(PointerEventData e) => Flip();
    internal override void Submit() => Flip();

    protected override void Awake() => ShowGraphic();
    protected override void OnDestroy() => group = null;
}
