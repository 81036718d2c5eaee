namespace SkyRamp.Engine;

/// <summary>Delayed calls of behaviour methods on the scaled clock.</summary>
public sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Behaviour Owner;
        public required Action Method;
        public double DueAt;
        public float Repeat; // below zero: once
        public long Order;
        public bool Cancelled;
    }

    readonly GameHost host;
    readonly List<Entry> entries = new();
    long nextOrder;

    internal InvokeScheduler(GameHost host) { this.host = host; }

    public int Count => entries.Count(e => !e.Cancelled);

    internal void Add(Behaviour owner, Action method, float delay, float repeat) =>
        entries.Add(new Entry { Owner = owner, Method = method, DueAt = host.Time.TimeExact + MathF.Max(0f, delay), Repeat = repeat, Order = nextOrder++ });

    internal void Cancel(Behaviour owner, Action method)
    {
        foreach (var e in entries) if (e.Owner == owner && e.Method.Equals(method)) e.Cancelled = true;
    }

    internal void CancelAll(Behaviour owner)
    {
        foreach (var e in entries) if (e.Owner == owner) e.Cancelled = true;
    }

    internal void CancelAllInScene(Scene scene)
    {
        foreach (var e in entries) if (e.Owner.gameObjectOrNull?.scene == scene) e.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, Action? method) =>
        entries.Any(e => !e.Cancelled && e.Owner == owner && (method is null || e.Method.Equals(method)));

    /// <summary>Fires every call that is due, earliest first; calls added now wait for the next pass.</summary>
    internal void Step()
    {
        double now = host.Time.TimeExact + GameClock.DueEpsilon;
        if (AnyDue(now)) // most frames have none: they sort and allocate nothing
        {
            double dueBy = now; // captured here, so frames with nothing due make no closure either
            var due = entries.Where(e => !e.Cancelled && e.DueAt <= dueBy).OrderBy(e => e.DueAt).ThenBy(e => e.Order).ToList();
            foreach (var e in due)
            {
                if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
                if (e.Repeat < 0) e.Cancelled = true; else e.DueAt += e.Repeat;
                host.Guard(e.Owner, e.Method.Method.Name, e.Method);
            }
        }
        entries.RemoveAll(e => e.Cancelled);
    }

    bool AnyDue(double now)
    {
        foreach (var e in entries) if (!e.Cancelled && e.DueAt <= now) return true;
        return false;
    }
}
