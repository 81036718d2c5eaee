using System.Text.Json;
using SkyRamp.Engine.Logging;

namespace SkyRamp.Engine;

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
