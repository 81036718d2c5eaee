using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>Where the toast is drawn: its box, its letters' size and where its line starts, in window pixels.</summary>
public readonly record struct ToastPlacement(Rect box, float fontSize, Vector2 textAt);

// The toast's place: near the bottom, as high as it must go to lie on no button that is shown (at the bottom of the
// main menu it covered Rate us and More games).
public sealed partial class UiSystem
{
    const float ToastFont = 26f, ToastPadX = 28f, ToastPadY = 14f, ToastBottom = 110f, ToastClearance = 6f;

    readonly List<Rect> toastKeepOff = new();

    /// <summary>Where the current toast goes on the screen now; null when none is showing.</summary>
    public ToastPlacement? ToastPlacement()
    {
        if (host.Toasts.Current is not { } toast) return null;
        var screen = ScreenSize;
        float scale = MathF.Min(screen.X / Canvas.DefaultReferenceResolution.X, screen.Y / Canvas.DefaultReferenceResolution.Y);
        float size = ToastFont * scale, padX = ToastPadX * scale, padY = ToastPadY * scale;
        float width = 0f;
        foreach (char c in toast.text) width += FontMetrics.Advance(c, size);
        var box = new Rect((screen.X - width) / 2f - padX, screen.Y - ToastBottom * scale - padY, width + 2 * padX, size + 2 * padY);

        EnsureLayout();
        toastKeepOff.Clear();
        foreach (var s in selectables)
            if (s.isActiveAndEnabled && CanvasGroup.Combined(s.transform).alpha > 0f && TryLayout(s.transform, out var r, out _) && r.width > 0f && r.height > 0f)
                toastKeepOff.Add(r);
        // Up from the usual place a little at a time, then down from it, to the first place clear of every button.
        float step = box.height / 4f, clear = ToastClearance * scale;
        for (int k = 0; ; k++)
        {
            float up = box.y - k * step, down = box.y + k * step;
            if (up < 0f && down + box.height > screen.Y) break;
            if (up >= 0f && Clear(box with { y = up }, clear)) { box = box with { y = up }; break; }
            if (down + box.height <= screen.Y && Clear(box with { y = down }, clear)) { box = box with { y = down }; break; }
        }
        return new ToastPlacement(box, size, new Vector2(box.x + padX, box.y + padY));
    }

    bool Clear(Rect box, float clearance)
    {
        foreach (var r in toastKeepOff)
            if (box.x < r.xMax + clearance && r.x < box.xMax + clearance && box.y < r.yMax + clearance && r.y < box.yMax + clearance) return false;
        return true;
    }
}
