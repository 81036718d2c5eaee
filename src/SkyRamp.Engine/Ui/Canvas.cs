using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>
/// The root of a UI tree. Its children are laid out on a reference resolution (1280 × 720 by default)
/// and scaled to the window, blending between matching its width and its height by <see cref="matchWidthOrHeight"/>.
/// Canvases draw over the 3D view in <see cref="sortingOrder"/> (then in the order they became active).
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public bool enabled { get; set { field = value; UiSystem.NoteChange(); } } = true;
    public int sortingOrder { get; set { field = value; UiSystem.NoteChange(); } }
    public Vector2 referenceResolution { get; set { field = value; UiSystem.NoteChange(); } } = DefaultReferenceResolution;
    /// <summary>0 scales with the window's width, 1 with its height, values between blend the two.</summary>
    public float matchWidthOrHeight { get; set { field = value; UiSystem.NoteChange(); } } = 0.5f;

    internal long Order;

    /// <summary>Screen pixels per reference pixel for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return 1f;
        float w = MathF.Log2(screen.X / referenceResolution.X), h = MathF.Log2(screen.Y / referenceResolution.Y);
        return MathF.Pow(2f, w + (h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }

    internal override void OnObjectActivated() => host.Ui.Register(this);
    internal override void OnObjectDeactivated() => host.Ui.Unregister(this);
    internal override void OnObjectDestroyed() => gameObjectOrNull?.scene?.host.Ui.Unregister(this);
}
