using System.Numerics;
using System.Text.Json;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Engine.Automation;

/// <summary>One timed action of a script.</summary>
public sealed record ScriptAction(float At, string Kind, string? Target, IReadOnlyDictionary<string, object>? Values);

/// <summary>
/// Timed input for end-to-end runs: stored keys written before the first frame, then at given
/// seconds of unscaled time a button click by name or path, a key press, release or hold, a move of the
/// focus, or stored-key writes. A click is a pointer press and release at the centre of the top-most
/// visible button of that name, so it meets whatever covers the button as a player's click would (and counts as
/// pointer use, as a player's does); a click
/// on a button that is missing, hidden, covered or not interactable is logged (with what covers it) and
/// changes nothing.
/// </summary>
public sealed class ScriptRunner
{
    readonly List<ScriptAction> actions;
    int next;

    public ScriptRunner(IReadOnlyDictionary<string, object> keys, IEnumerable<ScriptAction> actions)
    {
        Keys = keys;
        // A hold is a press now and a release when it is over.
        this.actions = actions
            .SelectMany(a => a.Kind == "hold"
                ? new[] { a with { Kind = "press", Values = null }, new ScriptAction(a.At + (float)a.Values!["for"], "release", a.Target, null) }
                : new[] { a })
            .OrderBy(a => a.At).ToList();
    }

    public IReadOnlyDictionary<string, object> Keys { get; }
    public IReadOnlyList<ScriptAction> Actions => actions;
    /// <summary>Clicks that found no usable button.</summary>
    public int FailedClicks { get; private set; }
    /// <summary>Focus moves that found no widget able to take the focus.</summary>
    public int FailedFocus { get; private set; }

    /// <summary>Far beyond any real script; an endless or huge file is refused instead of filling the memory.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>Reads a script file; throws <see cref="FormatException"/> with a readable message when it is malformed.</summary>
    public static ScriptRunner Load(string path)
    {
        // Opening a folder fails as "access denied", which sends the reader looking at permissions.
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a script file");
        return Parse(BoundedFile.ReadAllText(path, MaxFileBytes, "The script", allowPipe: true));
    }

    static readonly string[] Fields = ["keys", "actions"];
    static readonly string[] Verbs = ["click", "focus", "press", "release", "hold", "set"];
    const string VerbList = "\"click\", \"focus\", \"press\", \"release\", \"hold\" or \"set\"";

    public static ScriptRunner Parse(string json)
    {
        // An escaped half of a surrogate pair ("\ud800") is valid JSON, but reading it as a string throws.
        try { return ParseDocument(json); }
        catch (InvalidOperationException e) { throw new FormatException($"The script holds a name or text that is not valid text ({e.Message})."); }
    }

    static ScriptRunner ParseDocument(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"The script is not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("A script is one JSON object with \"keys\" and \"actions\".");
            // A misspelt field would otherwise be skipped, and the run would quietly test nothing.
            RefuseDuplicates(root, "The script");
            foreach (var field in root.EnumerateObject())
                if (!Fields.Contains(field.Name))
                    throw new FormatException($"The script has an unknown field \"{field.Name}\" (a script has \"keys\" and \"actions\").");
            var keys = root.TryGetProperty("keys", out var k) ? ReadValues(k, "keys") : new Dictionary<string, object>();
            var list = new List<ScriptAction>();
            if (root.TryGetProperty("actions", out var acts))
            {
                if (acts.ValueKind != JsonValueKind.Array) throw new FormatException("\"actions\" must be an array.");
                int i = 0;
                foreach (var a in acts.EnumerateArray()) list.Add(ReadAction(a, i++));
            }
            return new ScriptRunner(keys, list);
        }
    }

    static ScriptAction ReadAction(JsonElement a, int index)
    {
        if (a.ValueKind != JsonValueKind.Object) throw new FormatException($"Action {index} must be an object.");
        RefuseDuplicates(a, $"Action {index}");
        foreach (var field in a.EnumerateObject())
            if (field.Name != "at" && !Verbs.Contains(field.Name) && !(field.Name == "for" && a.TryGetProperty("hold", out _)))
                throw new FormatException($"Action {index} has an unknown field \"{field.Name}\" (an action has \"at\" and one of {VerbList}; a hold also has \"for\").");
        if (!a.TryGetProperty("at", out var at) || at.ValueKind != JsonValueKind.Number || !at.TryGetSingle(out float t) || !float.IsFinite(t) || t < 0)
            throw new FormatException($"Action {index} needs \"at\": seconds from the start (a number, 0 or more).");
        string[] verbs = Verbs.Where(v => a.TryGetProperty(v, out _)).ToArray();
        if (verbs.Length == 0) throw new FormatException($"Action {index} needs one of {VerbList}.");
        if (verbs.Length > 1) throw new FormatException($"Action {index} has {string.Join(" and ", verbs.Select(v => $"\"{v}\""))}: one action does one thing.");
        string kind = verbs[0];
        var value = a.GetProperty(kind);
        if (kind == "set") return new ScriptAction(t, "set", null, ReadValues(value, $"action {index} \"set\""));
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString())) throw new FormatException($"Action {index}: \"{kind}\" takes a name.");
        string target = value.GetString()!;
        if (kind is "press" or "release" or "hold")
            target = KeyName(target) ?? throw new FormatException($"Action {index}: unknown key \"{target}\".");
        if (kind == "hold") return new ScriptAction(t, kind, target, new Dictionary<string, object> { ["for"] = ReadHoldSeconds(a, index) });
        return new ScriptAction(t, kind, target, null);
    }

    // The key's own name in any case; Enum.TryParse would also take a number ("9999") or a list ("A,B").
    static string? KeyName(string name) =>
        Enum.GetNames<Key>().FirstOrDefault(k => k != nameof(Key.None) && string.Equals(k, name, StringComparison.OrdinalIgnoreCase));

    // JSON keeps only the last of two same-named fields; the run would quietly lose the others.
    static void RefuseDuplicates(JsonElement obj, string where)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in obj.EnumerateObject())
            if (!seen.Add(field.Name)) throw new FormatException($"{where} has \"{field.Name}\" twice.");
    }

    static float ReadHoldSeconds(JsonElement a, int index)
    {
        if (!a.TryGetProperty("for", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetSingle(out float seconds) || !float.IsFinite(seconds) || seconds <= 0)
            throw new FormatException($"Action {index}: \"hold\" needs \"for\": seconds to hold the key (a number above 0).");
        return seconds;
    }

    static Dictionary<string, object> ReadValues(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where} must be an object of key: value.");
        RefuseDuplicates(e, where);
        var d = new Dictionary<string, object>();
        foreach (var p in e.EnumerateObject())
        {
            d[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Number => ReadNumber(p.Value, p.Name, where),
                JsonValueKind.True => 1,
                JsonValueKind.False => 0,
                _ => throw new FormatException($"{where}: \"{p.Name}\" must be a number or a string."),
            };
        }
        return d;
    }

    // A whole number is an int however it is written (5000 or 5000.0): the game's counts and flags are ints, and a
    // float in their place reads as 0. One written as a plain integer that an int cannot hold is an error, not a float.
    static object ReadNumber(JsonElement n, string name, string where)
    {
        string raw = n.GetRawText();
        if (n.TryGetInt32(out int i)) return i;
        bool plainInteger = !raw.AsSpan().ContainsAny(".eE");
        if (plainInteger)
            throw new FormatException($"{where}: \"{name}\" is {raw}, beyond a stored whole number ({int.MinValue} to {int.MaxValue}).");
        if (n.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        // Beyond a float's range the number reads as infinity, which would be stored and poison every later run.
        return n.TryGetSingle(out float f) && float.IsFinite(f) ? f
            : throw new FormatException($"{where}: \"{name}\" is {raw}, too large for a stored number.");
    }

    /// <summary>Writes the script's keys now and runs its actions as their time comes.</summary>
    public void Attach(GameHost host)
    {
        Apply(host, Keys);
        host.FrameStarting += RunDue;
    }

    void RunDue(GameHost host)
    {
        // Actions run before the frame whose start has reached their time.
        float now = host.Time.unscaledTime;
        while (next < actions.Count && actions[next].At <= now + 1e-4f)
        {
            var a = actions[next++];
            switch (a.Kind)
            {
                case "click": Click(host, a.Target!); break;
                case "focus": Focus(host, a.Target!); break;
                case "press": Press(host, a.Target!, true); break;
                case "release": Press(host, a.Target!, false); break;
                case "set": Apply(host, a.Values!); break;
            }
        }
    }

    static void Press(GameHost host, string key, bool down)
    {
        // The input state keeps held keys across frames; the edge shows in the coming frame.
        var k = Enum.Parse<Key>(key, true);
        host.PendingInput.Enqueue(input => input.SetKey(k, down));
    }

    void Click(GameHost host, string target)
    {
        // A click is the pointer's: what shows only while the pointer drives (the on-screen driving controls) shows
        // before the button is looked for, as it would under a player's hand.
        host.Input.UsePointer();
        var button = TopMostVisible<Button>(host, target);
        string? why = button is null ? WhyNotShown<Button>(host, target, "a button") : !button.IsInteractable() ? "not interactable" : null;
        var centre = button is not null && host.Ui.ScreenRectOf(button.transform) is { } r ? r.center : Vector2.Zero;
        if (why is null)
        {
            // The pointer meets what lies on top at the button's centre, as a player's would.
            var hit = host.Ui.PointerTarget(centre, out var blockedBy);
            var taker = UiEvents.FindHandler<IPointerClickHandler>(hit?.gameObject);
            if (taker != button!.gameObject)
                why = blockedBy is not null ? $"behind the modal panel '{blockedBy.gameObject.Path}'"
                    : hit is not null ? $"covered by '{hit.gameObject.Path}'"
                    : "nothing takes the pointer at its centre";
        }
        if (why is not null)
        {
            FailedClicks++;
            host.Log.Warn($"Script click on '{target}' ignored: {why}.");
            return;
        }
        host.Log.Info($"Script click: {button!.gameObject.Path}");
        // Both edges fall in the coming frame; the UI sees the press and the release in order.
        host.PendingInput.Enqueue(input =>
        {
            // A script names the button it means: never the stray second half of a double click.
            host.Ui.ForgetLastClick();
            input.SetMousePosition(centre);
            input.SetMouseButton(0, true);
            input.SetMouseButton(0, false);
        });
    }

    void Focus(GameHost host, string target)
    {
        var widget = TopMostVisible<Selectable>(host, target);
        string? why = widget is null ? WhyNotShown<Selectable>(host, target, "a widget") : !host.Ui.Focus(widget) ? "it cannot take the focus (not interactable, not navigable or not on the top-most panel)" : null;
        if (why is null) { host.Log.Info($"Script focus: {widget!.gameObject.Path}"); return; }
        FailedFocus++;
        host.Log.Warn($"Script focus on '{target}' ignored: {why}.");
    }

    // The widget named (or at the path) drawn last, found through the graphics drawn at or below it.
    static T? TopMostVisible<T>(GameHost host, string target) where T : Behaviour
    {
        bool byPath = target.Contains('/');
        var drawn = host.Ui.BuildDrawList();
        for (int i = drawn.Count - 1; i >= 0; i--)
            for (var t = drawn[i].graphic.transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<T>() is { isActiveAndEnabled: true } w && (byPath ? t.gameObject.Path == target : t.name == target))
                    return w;
        return null;
    }

    static string WhyNotShown<T>(GameHost host, string target, string what) where T : Behaviour
    {
        var go = host.Find(target, includeInactive: true);
        var w = go?.GetComponent<T>();
        return go is null ? "no such object" : w is null ? $"not {what}" : !go.activeInHierarchy ? "hidden" : !w.enabled ? "disabled" : "not drawn on any canvas";
    }

    // One transaction for all of them: a save each would cost a disk sync per key.
    static void Apply(GameHost host, IReadOnlyDictionary<string, object> values)
    {
        if (values.Count == 0) return;
        host.Store.Batch(b =>
        {
            foreach (var (key, value) in values)
                switch (value)
                {
                    case int i: b.SetInt(key, i); break;
                    case float f: b.SetFloat(key, f); break;
                    case string s: b.SetString(key, s); break;
                }
        });
    }
}
