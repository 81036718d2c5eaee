using System.Collections;
using SkyRamp.Engine;

namespace SkyRamp.Game.Promo;

/// <summary>
/// Runs a timed sequence on <paramref name="owner"/> and remembers the last value it yielded, so a caller can wait
/// on <see cref="coroutine"/> and then read <see cref="result"/> (a download's true or false).
/// </summary>
public sealed class SequenceWithData
{
    public SequenceWithData(Behaviour owner, IEnumerator target)
    {
        this.target = target;
        coroutine = owner.StartCoroutine(Run());
    }

    /// <summary>The running sequence; yield it to wait for the end of <see cref="target"/>.</summary>
    public Coroutine coroutine { get; }
    /// <summary>The last value <see cref="target"/> yielded.</summary>
    public object? result { get; private set; }
    public IEnumerator target { get; }

    IEnumerator Run()
    {
        while (target.MoveNext())
        {
            result = target.Current;
            // Waits pass through, so this sequence waits exactly as the inner one asked. A plain value (true, false)
            // is no wait the scheduler knows and would never be resumed: it waits one frame instead.
            yield return IsWait(result) ? result : null;
        }
    }

    static bool IsWait(object? value) =>
        value is null or WaitForSeconds or WaitForSecondsRealtime or WaitForEndOfFrame or WaitForFixedUpdate or WaitUntil or Coroutine or IEnumerator;
}
