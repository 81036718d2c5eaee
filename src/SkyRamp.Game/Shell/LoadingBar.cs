using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Shell;

/// <summary>
/// The loading bar of the splash and of the menu's loading screen, in one place at the bottom of the screen. The bar
/// shows what is known before the switch (the splash's wait, a background load's frames) and hands its fill to the
/// scene manager, whose build steps carry the same bar on to full; the window draws those steps over the last frame.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    public static readonly Vector2 Anchor = new(0.5f, 0f);
    /// <summary>The bar's centre above the bottom edge and its size, reference pixels.</summary>
    public static readonly Vector2 Position = new(0f, 110f), Size = new(620f, 28f);
    public const float Inset = 4f;
    /// <summary>The splash's share of the bar: its wait fills this much, the menu's build the rest.</summary>
    public const float SplashShare = 0.4f;
    public static readonly Color4 Fill = new(1f, 0.74f, 0.22f);
    public static readonly Color4 Track = new(0f, 0f, 0f, 0.45f);

    public Image? bar;
    /// <summary>Above 0: the bar fills over these seconds of the scene's time to <see cref="SplashShare"/> (the splash's wait).</summary>
    public float waitSeconds;

    /// <summary>A bar (its track and its fill, fed by a <see cref="LoadingBar"/>) on <paramref name="canvas"/>.</summary>
    public static LoadingBar Build(Transform canvas, float waitSeconds = 0f)
    {
        var frame = new GameObject("LoadingBar", canvas);
        frame.AddComponent(UiRect.At(Anchor, Position, Size, new Vector2(0.5f, 0.5f)));
        frame.AddComponent(new Image { color = Track, cornerRadius = Size.Y / 2f, raycastTarget = false });
        var fill = new GameObject("Fill", frame.transform);
        fill.AddComponent(UiRect.Stretch(Inset));
        var image = fill.AddComponent(new Image
        {
            color = Fill, type = ImageType.Filled, fillMethod = FillMethod.Horizontal, fillAmount = 0f, cornerRadius = Size.Y / 2f - Inset,
            raycastTarget = false,
        });
        return frame.AddComponent(new LoadingBar { bar = image, waitSeconds = waitSeconds });
    }

    protected override void OnEnable()
    {
        if (bar is not null) bar.fillAmount = 0f;
        Show();
    }

    protected override void Update() => Show();

    void Show()
    {
        if (bar is null) return;
        var scenes = host.Scenes;
        float fill = waitSeconds > 0f ? SplashShare * Math.Clamp(Time.timeSinceLevelLoad / waitSeconds, 0f, 1f)
            : scenes.PendingBackgroundLoad?.progress ?? 0f;
        // Never back while it shows.
        bar.fillAmount = MathF.Max(bar.fillAmount, fill);
        scenes.LoadBarStart = bar.fillAmount;
    }
}
