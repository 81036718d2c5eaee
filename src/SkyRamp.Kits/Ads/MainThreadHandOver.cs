using System.Collections.Concurrent;

namespace SkyRamp.Kits.Ads;

/// <summary>
/// Background work (ad loads, downloads) never touches scene objects: it posts what it has to do here,
/// and the main thread runs the posted calls at one point of its frame, in the order they were posted.
/// </summary>
public sealed class MainThreadHandOver
{
    readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action work) => queue.Enqueue(work);

    public int Pending => queue.Count;

    /// <summary>
    /// Runs what was posted before this call (calls posted while draining wait for the next drain, so a
    /// handler that posts again cannot hold the frame). A failing call is reported and the rest still run.
    /// </summary>
    public int Drain(Action<Exception> onError)
    {
        int count = queue.Count, ran = 0;
        while (ran < count && queue.TryDequeue(out var work))
        {
            ran++;
            try { work(); }
            catch (Exception e) { onError(e); }
        }
        return ran;
    }
}
