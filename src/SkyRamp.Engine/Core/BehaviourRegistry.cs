namespace SkyRamp.Engine;

/// <summary>The running behaviours in a stable order (the order they were enabled).</summary>
public sealed class BehaviourRegistry
{
    readonly List<Behaviour> running = new();
    readonly List<Behaviour> pendingStart = new();
    Behaviour[] snapshot = Array.Empty<Behaviour>();
    bool dirty;

    public int Count => running.Count;

    internal void Register(Behaviour b)
    {
        running.Add(b);
        dirty = true;
        if (!b.Started && !b.StartQueued) { b.StartQueued = true; pendingStart.Add(b); }
    }

    internal void Unregister(Behaviour b)
    {
        running.Remove(b);
        dirty = true;
    }

    /// <summary>The behaviours as they were when the pass began; a pass never sees the list change under it.</summary>
    internal Behaviour[] Snapshot()
    {
        if (dirty) { snapshot = running.ToArray(); dirty = false; }
        return snapshot;
    }

    /// <summary>
    /// Runs the first-frame call of every behaviour enabled since the last pass. One disabled
    /// before its first frame is queued again when it is next enabled.
    /// </summary>
    internal void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var b in batch)
        {
            b.StartQueued = false;
            if (!b.Started && b.isActiveAndEnabled) b.RunStart();
        }
    }
}
