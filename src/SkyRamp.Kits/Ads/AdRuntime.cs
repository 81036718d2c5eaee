using SkyRamp.Engine;

namespace SkyRamp.Kits.Ads;

/// <summary>
/// What the three ad networks of one game share: the loads in flight, the fill draws and the screen that
/// shows the ads. Background loads and the networks' events reach the main thread through the host's
/// <see cref="GameHost.MainThread"/> hand-over, owned by <see cref="Owner"/> so that nothing is delivered once
/// the ad runtime's object is gone. <see cref="Tick"/> runs once a frame on the main thread (from
/// <see cref="AdRuntimeDriver"/>): it finishes the loads that are due in deterministic mode and moves the ad
/// on screen along.
/// </summary>
public sealed class AdRuntime
{
    readonly List<(double due, bool filled, Action<bool> done)> dueLoads = new();
    readonly Random fills;
    readonly object fillLock = new();

    public AdRuntime(GameHost host, AdKitSettings settings)
    {
        Host = host;
        Settings = settings;
        fills = new Random(settings.Seed);
        Screen = new AdScreen(host, settings);
    }

    public GameHost Host { get; }
    public AdKitSettings Settings { get; }
    /// <summary>The component whose object carries the ad runtime; what is posted for it is dropped once it is destroyed.</summary>
    public Component? Owner { get => owner; set => owner = value; }
    volatile Component? owner;
    public AdScreen Screen { get; }
    /// <summary>Loads started and not yet finished.</summary>
    public int LoadsInFlight => Volatile.Read(ref inFlight);
    int inFlight;

    /// <summary>
    /// Loads one ad of a network: after its load time, <paramref name="done"/> runs on the main thread with
    /// whether an ad came (the network's fill rate decides).
    /// </summary>
    public void Load(AdNetworkSettings network, Action<bool> done)
    {
        Interlocked.Increment(ref inFlight);
        bool filled = DrawFill(network.FillRate);
        void Finish(bool f) { Interlocked.Decrement(ref inFlight); done(f); }
        if (Settings.Deterministic)
        {
            dueLoads.Add((Host.Time.unscaledTime + network.LoadSeconds, filled, Finish));
            return;
        }
        int ms = (int)(network.LoadSeconds * 1000f);
        _ = Task.Run(async () =>
        {
            await Task.Delay(ms).ConfigureAwait(false);
            Post(() => Finish(filled));
        });
    }

    /// <summary>Runs a network's callback on the main thread at the next delivery, as an SDK delivers its events.</summary>
    public void Deliver(Action callback) => Post(callback);

    /// <summary>Hands <paramref name="callback"/> to the main thread; safe from any thread.</summary>
    public void Post(Action callback)
    {
        if (owner is { } o) Host.MainThread.Post(o, callback);
        else Host.MainThread.Post(callback);
    }

    bool DrawFill(float rate)
    {
        if (rate >= 1f) return true;
        if (rate <= 0f) return false;
        lock (fillLock) return fills.NextDouble() < rate;
    }

    public void Tick()
    {
        if (dueLoads.Count > 0)
        {
            double now = Host.Time.unscaledTime + 1e-6;
            var due = dueLoads.Where(l => l.due <= now).ToList();
            dueLoads.RemoveAll(l => l.due <= now);
            // Already on the main thread: due loads finish in this frame, as a delivered background load does.
            foreach (var l in due)
            {
                try { l.done(l.filled); }
                catch (Exception e) { Host.ReportError("An ad network's callback failed", e); }
            }
        }
        Screen.Tick();
    }
}

/// <summary>Drives the ad networks from the frame: one per game, on an object kept across scene loads.</summary>
public sealed class AdRuntimeDriver : Behaviour
{
    public AdRuntime? runtime;

    protected override void Update() => runtime?.Tick();
}
