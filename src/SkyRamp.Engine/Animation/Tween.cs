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
    internal Action? completeAction;

    public Tween SetEase(Ease value) { ease = value; curve = null; return this; }
    /// <summary>Shapes the progress with a curve over 0..1 instead of an easing.</summary>
    public Tween SetEase(AnimationCurve value) { curve = value; return this; }
    public Tween SetDelay(float seconds) { delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f; return this; }
    public Tween SetLoops(int count, TweenLoop type = TweenLoop.Restart) { loops = count < 0 ? -1 : Math.Max(1, count); loopType = type; return this; }
    public Tween SetUnscaled(bool value = true) { unscaled = value; return this; }
    public Tween OnComplete(Action action) { completeAction = action; return this; }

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
        var done = completeAction;
        completeAction = null;
        done?.Invoke();
    }
}
