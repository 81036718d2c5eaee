using SkyRamp.Engine;
using System.Text.Json;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Kits.RemoteSettings;

/// <summary>
/// Settings configured from afar (ad priorities, switches), read by key with a default. They come from a
/// JSON object in the data folder, which a download may refresh; a missing or broken file gives every
/// default and one warning. Integers read from whole numbers; booleans from true or false.
/// </summary>
public sealed class RemoteSettingsService
{
    public const string FileName = "remote-settings.json";

    Dictionary<string, JsonElement> values = new();

    public RemoteSettingsService(ILog log) { Log = log; }

    public ILog Log { get; }
    public int Count => values.Count;

    /// <summary>
    /// Reads the settings file; false with the defaults when it is missing (a first start: one info line) or cannot
    /// be read or is not a JSON object (one warning).
    /// </summary>
    public bool LoadFile(string path)
    {
        string text;
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            values = new();
            Log.Info($"Remote settings: none saved yet at {path}; using the built-in defaults.");
            return false;
        }
        // The file is at most what a download may save; a link to /dev/zero must not take the memory.
        try { text = BoundedFile.ReadAllText(path, RemoteSettingsDownload.MaxBytes, "the remote settings file"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            values = new();
            Log.Warn($"Remote settings: {path} could not be read ({e.Message}); using the built-in defaults.");
            return false;
        }
        if (TryParse(text, out var parsed, out string error)) { values = parsed; return true; }
        values = new();
        Log.Warn($"Remote settings: {path} is not usable ({error}); using the built-in defaults.");
        return false;
    }

    /// <summary>Takes the values of <paramref name="json"/>; false (values kept as they were) when it is not a JSON object.</summary>
    public bool Apply(string json, out string error)
    {
        if (!TryParse(json, out var parsed, out error)) return false;
        values = parsed;
        return true;
    }

    public static bool TryParse(string json, out Dictionary<string, JsonElement> parsed, out string error)
    {
        parsed = new();
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            foreach (var p in doc.RootElement.EnumerateObject()) parsed[p.Name] = p.Value.Clone();
            return true;
        }
        // A key with a broken escape (a lone half of a surrogate pair) cannot be read as a name.
        catch (Exception e) when (e is JsonException or InvalidOperationException) { error = e.Message; return false; }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The whole number stored at <paramref name="key"/>, or <paramref name="fallback"/> when absent or not an int.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;
}
