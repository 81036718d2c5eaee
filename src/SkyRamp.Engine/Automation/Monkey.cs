using System.Numerics;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Automation;

/// <summary>
/// Random player input for soak runs. Now and then (about <see cref="ActionsPerSecond"/> times a second of
/// unscaled time) it presses one of the widgets on screen that a player could press (shown, interactable, not
/// faded out) at a random point on it, taps or holds one of the keys it was given, or moves and clicks the pointer
/// anywhere. A widget is pressed with the mouse or, now and then, a finger. Presses and holds are let go a few frames
/// later, so held controls (throttle, steering) are held.
/// Seeded: the same seed on the same screens gives the same input, and <see cref="Trace"/> sums it up.
/// </summary>
public sealed class Monkey
{
    readonly Random random;
    readonly Key[] keys;
    // Keys held down and when to let them go (unscaled seconds).
    readonly List<(Key key, float at)> heldKeys = new();
    readonly List<Selectable> candidates = new();
    // When the pointer holding a widget (the mouse, or a finger where one is down) lets go.
    float mouseUpAt = float.NaN;
    Vector2? fingerAt;
    GameHost? attached;

    public Monkey(int seed, IEnumerable<Key> keys)
    {
        random = new Random(seed);
        this.keys = keys.Distinct().ToArray();
        if (this.keys.Length == 0) throw new ArgumentException("The monkey needs at least one key to press.", nameof(keys));
    }

    /// <summary>How often it starts something new, on average.</summary>
    public float ActionsPerSecond { get; init; } = 6f;
    /// <summary>Of the actions, the share that presses a widget (when one is shown) and the share that presses a key; the rest move the pointer.</summary>
    public float WidgetShare { get; init; } = 0.5f;
    public float KeyShare { get; init; } = 0.35f;
    /// <summary>While set it starts nothing new (what it holds is still let go on time).</summary>
    public bool Resting { get; set; }

    public long WidgetPresses { get; private set; }
    public long KeyPresses { get; private set; }
    public long PointerMoves { get; private set; }
    /// <summary>A hash of every action taken (when, what, where), equal for equal runs.</summary>
    public ulong Trace { get; private set; } = 14695981039346656037UL;

    public void Attach(GameHost host)
    {
        if (attached is not null) throw new InvalidOperationException("The monkey is already attached to a host.");
        attached = host;
        host.FrameStarting += Act;
    }

    /// <summary>Stops acting and lets go of everything it holds.</summary>
    public void Detach()
    {
        if (attached is not { } host) return;
        host.FrameStarting -= Act;
        foreach (var (key, _) in heldKeys) host.PendingInput.Enqueue(i => i.SetKey(key, false));
        heldKeys.Clear();
        if (!float.IsNaN(mouseUpAt)) LetGo(host);
        attached = null;
    }

    void Act(GameHost host)
    {
        float now = host.Time.unscaledTime;
        for (int i = heldKeys.Count - 1; i >= 0; i--)
        {
            if (heldKeys[i].at > now) continue;
            var key = heldKeys[i].key;
            heldKeys.RemoveAt(i);
            host.PendingInput.Enqueue(input => input.SetKey(key, false));
        }
        if (!float.IsNaN(mouseUpAt) && mouseUpAt <= now) LetGo(host);

        float dt = Math.Max(host.Time.unscaledDeltaTime, 1f / 60f);
        if (Resting || random.NextDouble() >= ActionsPerSecond * dt) return;
        double roll = random.NextDouble();
        // The pointer is busy while it holds a widget down; the keys are not.
        bool mouseFree = float.IsNaN(mouseUpAt);
        if (mouseFree && roll < WidgetShare && PressWidget(host, now)) return;
        if (!mouseFree || roll < WidgetShare + KeyShare) PressKey(host, now);
        else MovePointer(host, now);
    }

    bool PressWidget(GameHost host, float now)
    {
        Pressable(host, candidates);
        if (candidates.Count == 0) return false;
        var widget = candidates[random.Next(candidates.Count)];
        // Kept from one press to the next, the list would hold on to screens long gone.
        candidates.Clear();
        if (host.Ui.ScreenRectOf(widget.transform) is not { } rect) return false;
        // Anywhere on it, a little in from its edges.
        var at = new Vector2(rect.x + rect.width * (0.15f + 0.7f * (float)random.NextDouble()),
                             rect.y + rect.height * (0.15f + 0.7f * (float)random.NextDouble()));
        // Mostly a click; now and then a hold, as on a throttle or steering button.
        float hold = random.NextDouble() < 0.8 ? 0f : 0.1f + 1.9f * (float)random.NextDouble();
        mouseUpAt = now + hold;
        bool finger = random.NextDouble() < 0.25;
        if (finger)
        {
            fingerAt = at;
            host.PendingInput.Enqueue(input => input.SetTouch(0, at));
        }
        else host.PendingInput.Enqueue(input =>
        {
            input.SetMousePosition(at);
            input.SetMouseButton(0, true);
        });
        WidgetPresses++;
        Record(now, finger ? 4UL : 1UL, Hash(widget.gameObject.Path), at);
        return true;
    }

    void LetGo(GameHost host)
    {
        mouseUpAt = float.NaN;
        if (fingerAt is { } at) host.PendingInput.Enqueue(input => input.SetTouch(0, at, ended: true));
        else host.PendingInput.Enqueue(input => input.SetMouseButton(0, false));
        fingerAt = null;
    }

    void PressKey(GameHost host, float now)
    {
        var key = keys[random.Next(keys.Length)];
        // A tap, or a hold of up to four seconds (driving).
        float hold = random.NextDouble() < 0.6 ? 0f : 0.2f + 3.8f * (float)random.NextDouble();
        int held = heldKeys.FindIndex(h => h.key == key);
        if (held >= 0) heldKeys.RemoveAt(held);
        else host.PendingInput.Enqueue(input => input.SetKey(key, true));
        heldKeys.Add((key, now + hold));
        KeyPresses++;
        Record(now, 2, (ulong)key, new Vector2(hold, 0f));
    }

    void MovePointer(GameHost host, float now)
    {
        var at = new Vector2(host.Screen.width * (float)random.NextDouble(), host.Screen.height * (float)random.NextDouble());
        double what = random.NextDouble();
        host.PendingInput.Enqueue(input => input.SetMousePosition(at));
        if (what < 0.5)
        {
            // A click on whatever lies there, the next frame.
            mouseUpAt = now;
            host.PendingInput.Enqueue(input => input.SetMouseButton(0, true));
        }
        else if (what < 0.6)
        {
            float notches = random.Next(-3, 4);
            host.PendingInput.Enqueue(input => input.AddScroll(notches));
        }
        PointerMoves++;
        Record(now, 3, (ulong)(what * 1000), at);
    }

    /// <summary>Fills <paramref name="into"/> with the widgets a player could press now: shown on a canvas, interactable and not faded out.</summary>
    public static void Pressable(GameHost host, List<Selectable> into)
    {
        into.Clear();
        var drawn = host.Ui.BuildDrawList();
        for (int i = 0; i < drawn.Count; i++)
            for (var t = drawn[i].graphic.transform; t is not null; t = t.parent)
            {
                var components = t.gameObject.Components;
                for (int c = 0; c < components.Count; c++)
                    if (components[c] is Selectable { isActiveAndEnabled: true } s && !into.Contains(s) && s.IsInteractable()
                        && CanvasGroup.Combined(t).alpha > 0.05f)
                        into.Add(s);
            }
    }

    void Record(float now, ulong kind, ulong what, Vector2 where)
    {
        Mix((ulong)BitConverter.SingleToInt32Bits(now));
        Mix(kind);
        Mix(what);
        Mix((ulong)BitConverter.SingleToInt32Bits(where.X));
        Mix((ulong)BitConverter.SingleToInt32Bits(where.Y));
    }

    void Mix(ulong value)
    {
        ulong h = Trace;
        for (int i = 0; i < 8; i++) { h ^= (value >> (i * 8)) & 0xff; h *= 1099511628211UL; }
        Trace = h;
    }

    // The same for the same text in every process (string.GetHashCode is not).
    static ulong Hash(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (char ch in text) { h ^= ch; h *= 1099511628211UL; }
        return h;
    }
}
