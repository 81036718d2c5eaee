/*
 * Time stands still until Advance is called, which runs due callbacks on the calling thread. Armed
 * timers sit in one shared list: Change adds them, Advance picks the earliest, and Fire removes it
 * before calling back.
 */
namespace SkyRamp.Reliability;

/// <summary>A clock the trials move by hand, firing the timers made from it as it passes their time.</summary>
public sealed class SteppedClock(DateTimeOffset start) : TimeProvider
{
    private readonly List<Timer> timers = new();
    private DateTimeOffset now = start;

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by)
    {
        var end = now + by;
        while (true)
        {
            // Looked up anew each pass, so a timer armed by a callback still fires if due by the
            // end. First due at 10 s with a 10 s period, advancing 25 s fires at 10 and 20.
            Timer? next;
            lock (timers) next = timers.Where(t => t.Due <= end).MinBy(t => t.Due);
            if (next is null) break;
            now = next.Due;
            next.Fire();
        }
        now = end;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new Timer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private sealed class Timer(SteppedClock clock, TimerCallback callback, object? state) : ITimer
    {
        private TimeSpan period;
        public DateTimeOffset Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (clock.timers)
            {
                clock.timers.Remove(this);
                this.period = period;
                // Already removed above, so an infinite due time leaves the timer disarmed; zero
                // waits for the next Advance.
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                Due = clock.now + dueTime;
                clock.timers.Add(this);
            }
            return true;
        }

        public void Fire()
        {
            lock (clock.timers)
            {
                clock.timers.Remove(this);
                if (period > TimeSpan.Zero && period != Timeout.InfiniteTimeSpan)
                {
                    // Re-armed before the callback runs, so a Change or Dispose made inside it has
                    // the last word.
                    Due += period;
                    clock.timers.Add(this);
                }
            }
            callback(state);
        }

        public void Dispose()
        {
            lock (clock.timers) clock.timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
