using System.Text.Json;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine;

/// <summary>
/// The build's settings from assets/build-settings.json: named strings that the game and its kits read by the keys
/// they define. They live only in that file; a missing key reads as "".
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "build-settings.json";
    /// <summary>Far beyond any real settings file; a larger (or endless) one is refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    readonly Dictionary<string, string> values;

    public BuildSettings(IReadOnlyDictionary<string, string>? values = null) =>
        this.values = values is null ? new() : new Dictionary<string, string>(values);

    public string this[string key] => values.TryGetValue(key, out var v) ? v : "";
    public IReadOnlyDictionary<string, string> Values => values;

    /// <summary>Reads a flat JSON object of strings (numbers and booleans are kept as their text).</summary>
    public static BuildSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("Build settings must be one JSON object.");
        var map = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.EnumerateObject())
            if (p.Value.ValueKind is not (JsonValueKind.Object or JsonValueKind.Array or JsonValueKind.Null))
                map[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return new BuildSettings(map);
    }

    /// <summary>The settings file, or empty settings (logged) when it is missing or unreadable.</summary>
    /// <param name="missing">What goes without the settings, for the warning.</param>
    public static BuildSettings Load(string path, ILog log, string missing = "every setting reads as empty")
    {
        try { return Read(path); }
        catch (Exception e) when (IsUnreadable(e))
        {
            log.Warn($"Build settings {path} could not be read ({e.Message}); {missing}.");
            return new BuildSettings();
        }
    }

    /// <summary>The settings file; throws when it is missing, unreadable or not settings (see <see cref="IsUnreadable"/>).</summary>
    public static BuildSettings Read(string path) => Parse(BoundedFile.ReadAllText(path, MaxFileBytes, "The file", allowPipe: true));

    /// <summary>Whether <paramref name="e"/> is how <see cref="Read"/> says the file cannot be used.</summary>
    // InvalidOperationException: an escaped half of a surrogate pair ("\ud800"), valid JSON but not text.
    public static bool IsUnreadable(Exception e) =>
        e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException;
}
