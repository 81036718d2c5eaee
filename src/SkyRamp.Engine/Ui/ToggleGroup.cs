namespace SkyRamp.Engine.Ui;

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
