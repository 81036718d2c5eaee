using System.Globalization;
using System.Net.Sockets;

namespace SkyRamp.Engine;

/// <summary>Where an X display name says its server listens: local sockets (tried in order) or a host's TCP port.</summary>
public sealed record XServerAddress(IReadOnlyList<string> LocalSockets, string? Host, int Port);

/// <summary>
/// Finds out, without any window library, whether the X server that DISPLAY names answers. The window library
/// ends the process when it cannot open its display, so the desktop asks this first. DISPLAY reads
/// <c>[protocol/][host]:number[.screen]</c>: no host (or "unix") is this machine's socket for that number,
/// a host is TCP port 6000 + number there.
/// </summary>
public static class DisplayProbe
{
    public const string SocketFolder = "/tmp/.X11-unix";
    public const int FirstTcpPort = 6000;
    static readonly TimeSpan TcpWait = TimeSpan.FromSeconds(3);

    /// <summary>The address DISPLAY names, or null when it is unset or not a display name.</summary>
    public static XServerAddress? Parse(string? display, string socketFolder = SocketFolder, bool abstractSockets = true)
    {
        if (string.IsNullOrWhiteSpace(display)) return null;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string number = display[(colon + 1)..];
        if (number.IndexOf('.') is >= 0 and int dot) number = number[..dot];
        if (number.Length is 0 or > 5 || !number.All(char.IsAsciiDigit)) return null;
        int n = int.Parse(number, CultureInfo.InvariantCulture);
        string host = display[..colon];
        string protocol = "";
        if (host.IndexOf('/') is > 0 and int slash && !host.StartsWith('/')) { protocol = host[..slash]; host = host[(slash + 1)..]; }
        // A path is the server's socket itself (launchd-style names end in ":0" too).
        if (host.StartsWith('/')) return new XServerAddress([display[..(colon + 1 + number.Length)]], null, 0);
        if (host is "" or "unix" || protocol == "unix")
        {
            string path = $"{socketFolder}/X{n}";
            // Linux servers also listen on an abstract socket of the same name, which needs no folder.
            return new XServerAddress(abstractSockets ? ["\0" + path, path] : [path], null, 0);
        }
        if (FirstTcpPort + n > 65535) return null;
        return new XServerAddress([], host.TrimStart('[').TrimEnd(']'), FirstTcpPort + n);
    }

    /// <summary>True when a server answers at the address DISPLAY names.</summary>
    public static bool XServerAnswers(string? display) =>
        XServerAnswers(Parse(display, abstractSockets: OperatingSystem.IsLinux()), ConnectsLocal, ConnectsTcp);

    public static bool XServerAnswers(XServerAddress? address, Func<string, bool> connectsLocal, Func<string, int, bool> connectsTcp)
    {
        if (address is null) return false;
        foreach (var socket in address.LocalSockets) if (connectsLocal(socket)) return true;
        return address.Host is { } host && connectsTcp(host, address.Port);
    }

    public static bool ConnectsLocal(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or PlatformNotSupportedException or IOException) { return false; }
    }

    /// <summary>A TCP connection within a few seconds (an unreachable host must not hold the start for minutes).</summary>
    public static bool ConnectsTcp(string host, int port)
    {
        try
        {
            using var s = new Socket(SocketType.Stream, ProtocolType.Tcp);
            using var wait = new CancellationTokenSource(TcpWait);
            s.ConnectAsync(host, port, wait.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ArgumentException) { return false; }
    }
}
