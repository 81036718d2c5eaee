using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Animation;

/// <summary>
/// The host's running tweens. They advance once a frame, after the Update calls, timed sequences and delayed
/// calls and before LateUpdate (so cameras following a tweened object see its new pose), by the scaled frame time,
/// or the unscaled one for tweens set so. A tween whose object is destroyed is dropped without completing.
/// </summary>
public sealed class TweenRunner
{
    readonly GameHost host;
    readonly List<Tween> running = new();
    readonly List<Tween> added = new();

    internal TweenRunner(GameHost host) { this.host = host; }

    public int Count => running.Count(t => t.IsActive) + added.Count(t => t.IsActive);

    /// <summary>Animates any value: <paramref name="set"/> receives from..to as the tween plays.</summary>
    public Tween Value(GameObject target, float from, float to, float duration, Action<float> set) =>
        Add(new Tween(target, null, duration, () => p => set(from + (to - from) * p)));

    public Tween Move(Transform t, Vector3 to, float duration) =>
        Add(new Tween(t.gameObject, null, duration, () => { var from = t.position; return p => t.position = Vector3.Lerp(from, to, p); }));

    public Tween MoveLocal(Transform t, Vector3 to, float duration) =>
        Add(new Tween(t.gameObject, null, duration, () => { var from = t.localPosition; return p => t.localPosition = Vector3.Lerp(from, to, p); }));

    /// <summary>Moves a UI element's anchored position.</summary>
    public Tween MoveAnchored(UiRect r, Vector2 to, float duration) =>
        Add(new Tween(r.gameObject, r, duration, () => { var from = r.anchoredPosition; return p => r.anchoredPosition = Vector2.Lerp(from, to, p); }));

    public Tween Scale(Transform t, Vector3 to, float duration) =>
        Add(new Tween(t.gameObject, null, duration, () => { var from = t.localScale; return p => t.localScale = Vector3.Lerp(from, to, p); }));

    public Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Fades a whole panel.</summary>
    public Tween Fade(CanvasGroup g, float to, float duration) =>
        Add(new Tween(g.gameObject, g, duration, () => { float from = g.alpha; return p => g.alpha = from + (to - from) * p; }));

    /// <summary>Fades one graphic through its colour's alpha.</summary>
    public Tween Fade(Graphic g, float to, float duration) =>
        Add(new Tween(g.gameObject, g, duration, () => { float from = g.color.a; return p => g.color = g.color with { a = from + (to - from) * p }; }));

    public Tween Color(Graphic g, Color4 to, float duration) =>
        Add(new Tween(g.gameObject, g, duration, () => { var from = g.color; return p => g.color = Lerp(from, to, p); }));

    static Color4 Lerp(Color4 a, Color4 b, float p) =>
        new(a.r + (b.r - a.r) * p, a.g + (b.g - a.g) * p, a.b + (b.b - a.b) * p, a.a + (b.a - a.a) * p);

    /// <summary>Kills every tween of <paramref name="target"/> (not its children); returns how many.</summary>
    public int Kill(GameObject target, bool complete = false)
    {
        int n = 0;
        foreach (var t in running.Concat(added).ToArray())
            if (t.target == target && t.IsActive) { t.Kill(complete); n++; }
        return n;
    }

    public void KillAll()
    {
        foreach (var t in running.Concat(added).ToArray()) t.Kill();
    }

    Tween Add(Tween t)
    {
        if (t.target.IsDestroyed) throw new InvalidOperationException($"'{t.target.name}' is destroyed.");
        added.Add(t);
        return t;
    }

    /// <summary>Advances every tween; ones made during this pass start on the next frame.</summary>
    internal void Step()
    {
        if (added.Count > 0) { running.AddRange(added); added.Clear(); }
        if (running.Count == 0) return;
        float scaled = host.Time.deltaTime, unscaledDt = host.Time.unscaledDeltaTime;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.IsActive) continue;
            if (t.OwnerGone) { t.Kill(); continue; }
            try { t.Step(t.unscaled ? unscaledDt : scaled); }
            catch (Exception e)
            {
                t.Kill();
                host.ReportError($"A tween of '{t.target.name}' failed", e);
            }
        }
        running.RemoveAll(t => !t.IsActive);
    }
}
