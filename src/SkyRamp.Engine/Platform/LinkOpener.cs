using System.Diagnostics;

namespace SkyRamp.Engine;

/// <summary>
/// How a link reaches the desktop: the desktop's own opener (xdg-open, open or explorer) started directly, never
/// through a shell, with the address as its one argument, and only for an address <see cref="LinkPolicy"/> lets
/// through (a web page, or a store link with a checked package id, as the store's web page).
/// </summary>
public static class LinkOpener
{
    /// <summary>The program that opens links on this desktop.</summary>
    public static string Program =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The process that opens <paramref name="url"/>, or null when the address is refused.</summary>
    public static ProcessStartInfo? StartInfo(string? url, string storeUrlPrefix)
    {
        if (LinkPolicy.Resolve(url, storeUrlPrefix) is not { } target) return null;
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(target);
        return start;
    }
}
