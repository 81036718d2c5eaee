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

/// <summary>Toggles of which at most one is on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();

    /// <summary>The player may turn the last toggle of the group off.</summary>
    public bool allowSwitchOff { get; set; }
    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (var t in toggles) if (t.isOn) return t;
        return null;
    }

    internal void Add(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
        if (t.isOn) TurnOthersOff(t, notify: true);
    }

    internal void Remove(Toggle t) => toggles.Remove(t);

    internal void TurnOthersOff(Toggle keep, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            if (toggles[i] == keep || !toggles[i].isOn) continue;
            if (notify) toggles[i].isOn = false; else toggles[i].SetIsOnWithoutNotify(false);
        }
    }
}
