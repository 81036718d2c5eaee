using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Animation;

public enum TweenLoop
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Cycles go there and back in turn.</summary>
    PingPong,
}

/// <summary>
/// One running animation of a value from where it is when the tween starts (after its delay) to a target.
/// Settings chain: <c>host.Tweens.Fade(group, 0f, 0.3f).SetEase(Ease.OutQuad).OnComplete(Hide)</c>.
/// A tween ends with its object: destroyed (or unloaded with its scene), it stops without completing.
/// </summary>
public sealed class Tween
{
    readonly Func<Action<float>> begin;
    Action<float>? apply;
    double elapsed; // summed in double, so a tween of whole frames ends on the frame it should

    internal Tween(GameObject target, Component? component, float duration, Func<Action<float>> begin)
    {
        this.target = target;
        this.component = component;
        this.duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        this.begin = begin;
    }

    public GameObject target { get; }
    readonly Component? component;
    public float duration { get; }
    public float delay { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public AnimationCurve? curve { get; private set; }
    /// <summary>Cycles to play; -1 plays until killed.</summary>
    public int loops { get; private set; } = 1;
    public TweenLoop loopType { get; private set; }
    /// <summary>Runs on the unscaled clock: goes on at time scale 0 (pause menus).</summary>
    public bool unscaled { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    internal Action? onComplete;

    public Tween SetEase(Ease value) { ease = value; curve = null; return this; }
    /// <summary>Shapes the progress with a curve over 0..1 instead of an easing.</summary>
    public Tween SetEase(AnimationCurve value) { curve = value; return this; }
    public Tween SetDelay(float seconds) { delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f; return this; }
    public Tween SetLoops(int count, TweenLoop type = TweenLoop.Restart) { loops = count < 0 ? -1 : Math.Max(1, count); loopType = type; return this; }
    public Tween SetUnscaled(bool value = true) { unscaled = value; return this; }
    public Tween OnComplete(Action action) { onComplete = action; return this; }

    /// <summary>Stops the tween where it is, or (with <paramref name="complete"/>) at its end value with its completion call.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            apply ??= begin();
            apply(Shape(FinalProgress()));
            Finish();
        }
        IsActive = false;
    }

    internal bool OwnerGone => target.IsDestroyed || component is { IsDestroyed: true };

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween has ended.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        elapsed += dt;
        if (elapsed + GameClock.DueEpsilon < delay) return true;
        apply ??= begin();
        double played = Math.Max(0.0, elapsed - delay);
        if (duration <= 0f || (loops > 0 && played + GameClock.DueEpsilon >= (double)duration * loops))
        {
            apply(Shape(FinalProgress()));
            Finish();
            IsActive = false;
            return false;
        }
        int cycle = (int)(played / duration);
        float p = (float)(played / duration - cycle);
        if (loopType == TweenLoop.PingPong && cycle % 2 == 1) p = 1f - p;
        apply(Shape(p));
        return true;
    }

    float FinalProgress() => loopType == TweenLoop.PingPong && loops > 0 && loops % 2 == 0 ? 0f : 1f;

    float Shape(float p) => curve is { } c ? c.Evaluate(p) : Easing.Apply(ease, p);

    void Finish()
    {
        IsComplete = true;
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
    }
}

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
