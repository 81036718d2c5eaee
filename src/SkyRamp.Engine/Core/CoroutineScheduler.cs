using System.Collections;

namespace SkyRamp.Engine;

/// <summary>Handle of a running timed sequence; yield it to wait for its end.</summary>
public sealed class Coroutine
{
    internal static readonly Coroutine Finished = new(null, null) { IsDone = true };
    internal Coroutine(Behaviour? owner, IEnumerator? routine) { Owner = owner; Routine = routine; }
    internal Behaviour? Owner { get; }
    internal IEnumerator? Routine { get; }
    internal readonly Stack<IEnumerator> Nested = new();
    internal object? Waiting;
    internal double WakeAt;
    public bool IsDone { get; internal set; }
}

/// <summary>Wait this many seconds of scaled game time (stops while time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) { public float Seconds { get; } = seconds; }
/// <summary>Wait this many seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public float Seconds { get; } = seconds; }
/// <summary>Resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame { public static readonly WaitForEndOfFrame Instance = new(); }
/// <summary>Resume after the next physics step.</summary>
public sealed class WaitForFixedUpdate { public static readonly WaitForFixedUpdate Instance = new(); }
/// <summary>Resume once the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) { public Func<bool> Predicate { get; } = predicate; }

/// <summary>
/// Runs timed sequences. Yield null for one frame, <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>,
/// <see cref="WaitUntil"/>, another <see cref="Coroutine"/> or a nested enumerator.
/// </summary>
public sealed class CoroutineScheduler
{
    readonly GameHost host;
    readonly List<Coroutine> running = new();
    int frameOfLastStep = -1;

    internal CoroutineScheduler(GameHost host) { this.host = host; }

    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        co.Nested.Push(routine);
        running.Add(co);
        Advance(co, resumeFrame: host.Time.frameCount);
        return co;
    }

    internal static void Stop(Coroutine co) { co.IsDone = true; }

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in running) if (co.Owner == owner) co.IsDone = true;
    }

    internal void StopAllInScene(Scene scene)
    {
        foreach (var co in running) if (co.Owner?.gameObjectOrNull?.scene == scene) co.IsDone = true;
    }

    /// <summary>Resumes sequences waiting for a frame, a time or another sequence.</summary>
    internal void StepFrame() => Step(w => w is null or WaitForSeconds or WaitForSecondsRealtime or Coroutine or WaitUntil);
    internal void StepEndOfFrame() => Step(w => w is WaitForEndOfFrame);
    internal void StepFixed() => Step(w => w is WaitForFixedUpdate);

    void Step(Func<object?, bool> kind)
    {
        int frame = host.Time.frameCount;
        // A pass never sees the list change under it: sequences started now wait for the next pass.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsDone || !kind(co.Waiting)) continue;
            bool ready;
            try { ready = Ready(co, frame); }
            catch (Exception e) { Fail(co, e); continue; } // a WaitUntil condition is game code too
            if (!ready) continue;
            Advance(co, frame);
        }
        running.RemoveAll(c => c.IsDone);
        frameOfLastStep = frame;
    }

    bool Ready(Coroutine co, int frame) => co.Waiting switch
    {
        null => co.WakeAt < frame, // started or waited this frame: resume on a later frame
        WaitForSeconds => host.Time.TimeExact + GameClock.DueEpsilon >= co.WakeAt,
        WaitForSecondsRealtime => host.Time.UnscaledTimeExact + GameClock.DueEpsilon >= co.WakeAt,
        Coroutine other => other.IsDone,
        WaitUntil u => u.Predicate(),
        _ => true,
    };

    void Fail(Coroutine co, Exception e)
    {
        host.Log.Error($"Timed sequence on '{co.Owner?.gameObjectOrNull?.name}' failed: {e}");
        co.IsDone = true;
    }

    void Advance(Coroutine co, int resumeFrame)
    {
        while (!co.IsDone)
        {
            if (co.Owner is { IsDestroyed: true } || co.Owner?.gameObjectOrNull is { activeInHierarchy: false }) { co.IsDone = true; return; }
            var top = co.Nested.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Fail(co, e);
                return;
            }
            if (co.IsDone) return;
            if (!moved)
            {
                co.Nested.Pop();
                if (co.Nested.Count == 0) { co.IsDone = true; return; }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested) { co.Nested.Push(nested); continue; }
            co.Waiting = y;
            switch (y)
            {
                case null: co.WakeAt = resumeFrame; break;
                case WaitForSeconds w: co.WakeAt = host.Time.TimeExact + w.Seconds; break;
                case WaitForSecondsRealtime r: co.WakeAt = host.Time.UnscaledTimeExact + r.Seconds; break;
            }
            return;
        }
    }
}
