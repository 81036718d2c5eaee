namespace SkyRamp.Engine;

/// <summary>
/// Hands results of background work (downloads, ad loading) to the main thread. Any thread may post; the host
/// delivers everything posted so far once a frame, right after input is sampled and before the physics steps, so
/// the frame's FixedUpdate and Update calls already see the result. A callback posted with an owner is dropped
/// when that owner has been destroyed (its scene unloaded included) by the time it is due; an inactive owner still
/// gets it. A callback that throws is logged like a behaviour call and the rest are still delivered.
/// Callbacks posted while the queue is being delivered wait for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    readonly record struct Posted(object? Owner, Action Callback);

    readonly GameHost host;
    readonly object gate = new();
    List<Posted> incoming = new();
    List<Posted> delivering = new();
    bool closed;

    internal MainThreadQueue(GameHost host) { this.host = host; }

    /// <summary>Callbacks waiting for the next delivery.</summary>
    public int Pending { get { lock (gate) return incoming.Count; } }

    /// <summary>Runs <paramref name="callback"/> on the main thread at the next delivery, whoever owns it.</summary>
    public void Post(Action callback) => Add(null, callback);

    /// <summary>Runs <paramref name="callback"/> at the next delivery unless <paramref name="owner"/> is destroyed by then.</summary>
    public void Post(Component owner, Action callback) => Add(owner ?? throw new ArgumentNullException(nameof(owner)), callback);

    /// <summary>Runs <paramref name="callback"/> at the next delivery unless <paramref name="owner"/> is destroyed by then.</summary>
    public void Post(GameObject owner, Action callback) => Add(owner ?? throw new ArgumentNullException(nameof(owner)), callback);

    /// <summary>
    /// When <paramref name="task"/> ends, on the main thread: <paramref name="onResult"/> with its result, or
    /// <paramref name="onError"/> with what it threw (logged when no handler is given); nothing when
    /// <paramref name="owner"/> is destroyed first.
    /// </summary>
    public void ContinueWith<T>(Task<T> task, Component owner, Action<T> onResult, Action<Exception>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        task.ContinueWith(t => Add(owner, () =>
        {
            if (t.IsCompletedSuccessfully) onResult(t.Result);
            else Fail(owner, t, onError);
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>As <see cref="ContinueWith{T}(Task{T}, Component, Action{T}, Action{Exception}?)"/> for a task without a result.</summary>
    public void ContinueWith(Task task, Component owner, Action onDone, Action<Exception>? onError = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        task.ContinueWith(t => Add(owner, () =>
        {
            if (t.IsCompletedSuccessfully) onDone();
            else Fail(owner, t, onError);
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    void Fail(Component owner, Task t, Action<Exception>? onError)
    {
        Exception e = t.IsCanceled ? new TaskCanceledException(t) : t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
        if (onError is not null) onError(e);
        else host.ReportError($"Background work for {owner} failed", e);
    }

    void Add(object? owner, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (gate)
        {
            if (closed) return; // the host is gone: nothing will run it
            incoming.Add(new Posted(owner, callback));
        }
    }

    /// <summary>Delivers everything posted before this call. Called by the host once a frame.</summary>
    internal void Deliver()
    {
        lock (gate)
        {
            if (incoming.Count == 0) return;
            (incoming, delivering) = (delivering, incoming);
        }
        try
        {
            foreach (var p in delivering)
            {
                switch (p.Owner)
                {
                    case null: Run(null, p.Callback); break;
                    case Component c when !c.IsDestroyed && c.gameObjectOrNull is { IsDestroyed: false }: Run(c, p.Callback); break;
                    case GameObject go when !go.IsDestroyed: Run(go.name, p.Callback); break;
                }
            }
        }
        finally { delivering.Clear(); }
    }

    void Run(object? owner, Action callback)
    {
        if (owner is Behaviour b) { host.Guard(b, "a main-thread callback", callback); return; }
        try { callback(); }
        catch (Exception e) { host.ReportError($"A main-thread callback{(owner is null ? "" : $" for '{owner}'")} failed", e); }
    }

    /// <summary>Drops what is waiting and refuses later posts (the host is shutting down).</summary>
    internal void Close()
    {
        lock (gate)
        {
            closed = true;
            incoming.Clear();
        }
    }
}
