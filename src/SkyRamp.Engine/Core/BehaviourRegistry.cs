namespace SkyRamp.Engine;

/// <summary>The running behaviours in a stable order (the order they were enabled).</summary>
public sealed class BehaviourRegistry
{
    readonly List<Behaviour> running = new();
    List<Behaviour> pendingStart = new();
    List<Behaviour>? spareStart = new();
    // Rebuilt in place, so behaviours coming and going make no garbage. The frame's passes run one after another, so
    // none is still reading it when the next pass rebuilds it.
    Behaviour[] snapshot = Array.Empty<Behaviour>();
    int snapshotCount;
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
    internal ReadOnlySpan<Behaviour> Snapshot()
    {
        if (dirty)
        {
            if (snapshot.Length < running.Count) snapshot = new Behaviour[Math.Max(running.Count, snapshot.Length * 2)];
            running.CopyTo(snapshot);
            // Nothing past the end keeps a removed behaviour alive.
            Array.Clear(snapshot, running.Count, snapshot.Length - running.Count);
            snapshotCount = running.Count;
            dirty = false;
        }
        return snapshot.AsSpan(0, snapshotCount);
    }

    /// <summary>
    /// Runs the first-frame call of every behaviour enabled since the last pass. One disabled
    /// before its first frame is queued again when it is next enabled.
    /// </summary>
    internal void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Behaviours enabled by these starts queue on the other list, for the next pass.
        var batch = pendingStart;
        pendingStart = spareStart ?? new();
        spareStart = null;
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var b = batch[i];
                b.StartQueued = false;
                if (!b.Started && b.isActiveAndEnabled) b.RunStart();
            }
        }
        finally
        {
            batch.Clear();
            spareStart = batch;
        }
    }
}
