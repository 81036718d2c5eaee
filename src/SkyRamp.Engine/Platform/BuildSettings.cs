using System.Text.Json;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine;

/// <summary>
/// The build's settings from assets/build-settings.json: store and policy addresses, the package id, ad and
/// SDK identifiers. They live only in that file; a missing key reads as "".
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "build-settings.json";
    public const string StoreUrlPrefixKey = "storeUrlPrefix";
    public const string PackageIdKey = "packageId";
    public const string PrivacyPolicyUrlKey = "privacyPolicyUrl";
    public const string DeveloperPageUrlKey = "developerPageUrl";
    /// <summary>Far beyond any real settings file; a larger (or endless) one is refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    readonly Dictionary<string, string> values;

    public BuildSettings(IReadOnlyDictionary<string, string>? values = null) =>
        this.values = values is null ? new() : new Dictionary<string, string>(values);

    public string this[string key] => values.TryGetValue(key, out var v) ? v : "";
    public IReadOnlyDictionary<string, string> Values => values;

    public string storeUrlPrefix => this[StoreUrlPrefixKey];
    public string packageId => this[PackageIdKey];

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
    public static BuildSettings Load(string path, ILog log)
    {
        try { return Read(path); }
        catch (Exception e) when (IsUnreadable(e))
        {
            log.Warn($"Build settings {path} could not be read ({e.Message}); links to the store and policy pages will not open.");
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

/// <summary>Which addresses the game may open: web pages, and store links turned into the store's web address.</summary>
public static class LinkPolicy
{
    const string MarketPrefix = "market://details?id=";

    /// <summary>
    /// The address to open for <paramref name="url"/>, or null when it is refused: http and https addresses
    /// pass as they are; "market://details?id=PACKAGE" becomes the store prefix followed by the package id.
    /// </summary>
    public static string? Resolve(string? url, string storeUrlPrefix)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Contains(' ')) return null;
        if (url.StartsWith(MarketPrefix, StringComparison.OrdinalIgnoreCase))
        {
            string id = url[MarketPrefix.Length..];
            int amp = id.IndexOf('&');
            if (amp >= 0) id = id[..amp];
            if (!IsPackageId(id)) return null;
            return IsWeb(storeUrlPrefix) ? storeUrlPrefix + id : null;
        }
        return IsWeb(url) ? url : null;
    }

    /// <summary>A store package id: two or more dot-separated parts of ASCII letters, digits and '_', each starting with a letter.</summary>
    public static bool IsPackageId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255) return false;
        var parts = id.Split('.');
        return parts.Length >= 2 && parts.All(p => p.Length > 0 && char.IsAsciiLetter(p[0]) && p.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
    }

    static bool IsWeb(string url) => WebAddress.Parse(url) is not null;
}
