using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine;

/// <summary>
/// The player's own keys and buttons, kept in a small file in the data folder: only the bindings that differ from the
/// defaults, by action name. Written whole or not at all (a new file moved over the old one); read under a size cap.
/// A file that cannot be read or parsed leaves every default; an entry that is unknown, fixed, reserved or clashing
/// leaves that one default; the log says which and why.
/// </summary>
public static class BindingsFile
{
    public const string FileName = "bindings.json";
    public const int Version = 1;
    const int MaxFileBytes = 8192;
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, TypeInfoResolver = EngineJson.Default };

    /// <summary>Reads <paramref name="path"/> into <paramref name="bindings"/> (defaults where it says nothing usable).</summary>
    public static void Load(string path, InputBindings bindings, ILog log)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return;
        string text;
        try { text = BoundedFile.ReadAllText(path, MaxFileBytes, "the key bindings"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Warn($"Key bindings {path} not used: {e.Message.TrimEnd('.')}; the default keys apply.");
            return;
        }
        Apply(text, bindings, out var warnings);
        foreach (var w in warnings) log.Warn($"Key bindings {path}: {w}");
    }

    /// <summary>Puts the file's text into <paramref name="bindings"/>; the warnings say what was left at its default.</summary>
    public static void Apply(string text, InputBindings bindings, out List<string> warnings)
    {
        warnings = new List<string>();
        var keys = new Dictionary<string, Key>();
        var buttons = new Dictionary<string, GamepadButton?>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it is not a JSON object");
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version != Version)
                throw new FormatException($"it is not version {Version}");
            var pressed = new Dictionary<string, Key?>();
            Read(root, "keys", pressed, warnings);
            foreach (var (action, key) in pressed)
                if (key is { } k) keys[action] = k; else warnings.Add($"{action}: every action keeps a key; its default applies");
            Read(root, "buttons", buttons, warnings);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            warnings.Add($"not used ({e.Message}); the default keys apply");
            bindings.Load(new Dictionary<string, Key>(), new Dictionary<string, GamepadButton?>());
            return;
        }
        foreach (var w in bindings.Load(keys, buttons)) warnings.Add(w + "; its default applies");
    }

    // Each entry's value is the key's or button's name, or null for one taken away.
    static void Read<T>(JsonElement root, string name, Dictionary<string, T?> into, List<string> warnings) where T : struct, Enum
    {
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is not an object");
        foreach (var entry in section.EnumerateObject())
        {
            if (entry.Value.ValueKind == JsonValueKind.Null) { into[entry.Name] = null; continue; }
            // The value's own name only: Enum.TryParse would also take a number or a list.
            string? value = entry.Value.ValueKind == JsonValueKind.String ? entry.Value.GetString() : null;
            var match = Enum.GetNames<T>().FirstOrDefault(n => string.Equals(n, value, StringComparison.OrdinalIgnoreCase));
            if (match is null) { warnings.Add($"{entry.Name}: \"{Shorten(entry.Value.ToString())}\" is not a {(typeof(T) == typeof(Key) ? "key" : "gamepad button")}; its default applies"); continue; }
            into[entry.Name] = Enum.Parse<T>(match);
        }
    }

    static string Shorten(string s) => s.Length <= 24 ? s : s[..24] + "...";

    /// <summary>The file's text for <paramref name="bindings"/>.</summary>
    public static string Serialize(InputBindings bindings)
    {
        var (keys, buttons) = bindings.Changes();
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["version"] = Version,
            ["keys"] = keys.ToDictionary(p => p.Key, p => p.Value.ToString()),
            ["buttons"] = buttons.ToDictionary(p => p.Key, p => p.Value?.ToString()),
        }, (JsonTypeInfo<Dictionary<string, object>>)Indented.GetTypeInfo(typeof(Dictionary<string, object>)));
    }

    /// <summary>Writes the file whole (a new file moved over the old); false, warned, when it cannot.</summary>
    public static bool Save(string path, InputBindings bindings, ILog log)
    {
        if (WholeFile.TryWrite(path, System.Text.Encoding.UTF8.GetBytes(Serialize(bindings))) is not { } why) return true;
        log.Warn($"Key bindings not saved to {path}: {why}");
        return false;
    }
}
