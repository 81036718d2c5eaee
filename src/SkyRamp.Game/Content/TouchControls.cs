using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Content;

/// <summary>
/// Shows the HUD's on-screen driving controls while the mouse or touch drives and hides them while the keyboard or a
/// gamepad does ("TouchControls" 0), or always shows (1) or never shows (2) them. A hidden control takes no pointer
/// and no click; its key still works. The nitro and boost buttons carry the nitro bar and the shots left, so hidden
/// they stay as dim read-outs that take no pointer. The setting is read when the level starts.
/// </summary>
public sealed class TouchControls : Behaviour
{
    public const int Auto = 0, Always = 1, Never = 2;
    /// <summary>How opaque an indicator is while the controls are hidden.</summary>
    public const float HiddenIndicatorAlpha = 0.45f;

    /// <summary>The controls that go entirely.</summary>
    public GameObject[] controls = [];
    /// <summary>Controls that also show a state (the nitro bar, the boost shots): dimmed and inert instead.</summary>
    public GameObject[] indicators = [];

    int setting;
    readonly List<CanvasGroup> groups = new(), indicatorGroups = new();

    /// <summary>Whether the controls are shown now.</summary>
    public bool Shown { get; private set; } = true;

    protected override void Awake()
    {
        foreach (var go in controls) groups.Add(GroupOf(go));
        foreach (var go in indicators) indicatorGroups.Add(GroupOf(go));
    }

    static CanvasGroup GroupOf(GameObject go) => go.GetComponent<CanvasGroup>() ?? go.AddComponent(new CanvasGroup());

    protected override void OnEnable()
    {
        setting = Store.TouchControls();
        Input.DeviceChanged += Follow;
        Apply();
    }

    protected override void OnDisable() => Input.DeviceChanged -= Follow;

    void Follow(InputDevice device) => Apply();

    /// <summary>Whether the controls show under <paramref name="setting"/> with <paramref name="device"/> driving.</summary>
    public static bool ShownFor(int setting, InputDevice device) => setting switch
    {
        Always => true,
        Never => false,
        _ => device == InputDevice.MouseOrTouch,
    };

    void Apply()
    {
        Shown = ShownFor(setting, Input.lastDevice);
        foreach (var g in groups) Set(g, Shown ? 1f : 0f);
        foreach (var g in indicatorGroups) Set(g, Shown ? 1f : HiddenIndicatorAlpha);
    }

    void Set(CanvasGroup g, float alpha)
    {
        g.alpha = alpha;
        g.interactable = Shown;
        g.blocksRaycasts = Shown;
    }
}
