namespace SkyRamp.Engine.Ui;

/// <summary>A short message over the game; <see cref="shownAt"/> is unscaled seconds.</summary>
public readonly record struct Toast(string text, float shownAt, float seconds)
{
    public float endsAt => shownAt + seconds;
}

/// <summary>
/// Short messages shown one at a time for about two seconds each, over everything else, on the unscaled
/// clock (a paused game still shows them). A message shown while another is up waits its turn.
/// </summary>
public sealed class ToastService
{
    public const float DefaultSeconds = 2f;

    readonly GameHost host;
    readonly List<string> history = new();
    readonly Queue<Toast> waiting = new();
    Toast? current;
    float lastEnd;

    internal ToastService(GameHost host) { this.host = host; }

    /// <summary>Every message asked for so far, in order (tests read it).</summary>
    public IReadOnlyList<string> History => history;

    public void Show(string text, float seconds = DefaultSeconds)
    {
        history.Add(text);
        host.Log.Info($"Toast: {text}");
        waiting.Enqueue(new Toast(text, host.Time.unscaledTime, seconds > 0 && float.IsFinite(seconds) ? seconds : DefaultSeconds));
    }

    /// <summary>The message on screen now, if any.</summary>
    public Toast? Current
    {
        get
        {
            float now = host.Time.unscaledTime;
            while (true)
            {
                if (current is { } c && now >= c.endsAt) { lastEnd = c.endsAt; current = null; }
                if (current is not null || !waiting.TryDequeue(out var next)) return current;
                // A waiting message starts when the one before it ended (or when it was asked for, if later).
                current = next with { shownAt = MathF.Max(lastEnd, next.shownAt) };
            }
        }
    }
}
