using System.Globalization;

namespace SkyRamp.Engine;

/// <summary>
/// Reads outside text as a web address. The runtime's URI parser is not made for hostile text: it throws on some
/// (an index error on "file://" followed by a right-to-left mark) and silently drops invisible formatting marks from
/// a host, so "evil&lt;mark&gt;example.com" would read as another name than the one shown. Such text is refused first.
/// </summary>
public static class WebAddress
{
    /// <summary>The address as a URI when it is an absolute http or https address with a host; otherwise null.</summary>
    public static Uri? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        foreach (char c in text)
            if (char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format) return null;
        Uri? uri;
        try
        {
            if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out uri)) return null;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or UriFormatException or ArgumentException)
        {
            // A parser failure on outside text is a refusal, not a crash.
            return null;
        }
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0 ? uri : null;
    }
}
