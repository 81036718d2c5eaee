namespace SkyRamp.Engine.Ui;

/// <summary>
/// Fades its object's panel in each time it is shown, on the unscaled clock (a paused game's panels fade too).
/// It starts from <see cref="StartAlpha"/>, not from nothing: a panel takes the pointer and the focus from the
/// frame it is shown, and a fully transparent one could not be focused.
/// </summary>
public sealed class FadeIn : Behaviour
{
    public const float StartAlpha = 0.2f;

    public float duration { get; set; } = 0.18f;
    CanvasGroup? group;
    float elapsed;

    public float progress => duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);

    protected override void OnEnable()
    {
        group ??= gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent(new CanvasGroup());
        elapsed = 0f;
        Apply();
    }

    protected override void Update()
    {
        if (elapsed >= duration) return;
        elapsed += Time.unscaledDeltaTime;
        Apply();
    }

    // An ease-out: most of the change early, settling softly.
    void Apply()
    {
        if (group is null) return;
        float t = progress;
        group.alpha = StartAlpha + (1f - StartAlpha) * (1f - (1f - t) * (1f - t));
    }
}
