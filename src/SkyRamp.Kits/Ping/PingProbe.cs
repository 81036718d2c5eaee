using System.Net;
using System.Net.NetworkInformation;

namespace SkyRamp.Kits.Ping;

/// <summary>One ICMP echo in flight, polled from the frame: done once it has a reply or has given up.</summary>
public interface IPingProbe
{
    bool isDone { get; }
    /// <summary>The reply's round trip in milliseconds; −1 while there is none (and when none came).</summary>
    int time { get; }
    /// <summary>An echo reply came back.</summary>
    bool replied { get; }
}

/// <summary>
/// A real ICMP echo (System.Net.NetworkInformation.Ping) sent in the background. An address that is not an
/// IP, no network, or a system that refuses ICMP to this user ends the probe with no reply, never an exception.
/// </summary>
public sealed class PingProbe : IPingProbe
{
    volatile bool done;
    volatile int roundTrip = -1;
    volatile bool gotReply;

    PingProbe() { }

    public bool isDone => done;
    public int time => roundTrip;
    public bool replied => gotReply;
    /// <summary>Why there was no reply, when known.</summary>
    public string? Failure { get; private set; }

    public static PingProbe Start(string ip, TimeSpan timeout) => Start(ip, timeout, SystemEcho);

    /// <summary>
    /// A probe whose echo is sent by <paramref name="echo"/> (the address and the time-out in milliseconds; it gives the
    /// reply's status and round trip). Tests hand in their own, so no test waits on the machine's network.
    /// </summary>
    public static PingProbe Start(string ip, TimeSpan timeout, Func<IPAddress, int, Task<(IPStatus status, long roundTripMs)>> echo)
    {
        var probe = new PingProbe();
        if (!IPAddress.TryParse(ip, out var address))
        {
            probe.Failure = $"'{ip}' is not an IP address";
            probe.done = true;
            return probe;
        }
        int ms = (int)Math.Clamp(timeout.TotalMilliseconds, 1, 60_000);
        _ = probe.Await(echo, address, ms);
        return probe;
    }

    async Task Await(Func<IPAddress, int, Task<(IPStatus status, long roundTripMs)>> echo, IPAddress address, int ms)
    {
        try
        {
            var (status, roundTripMs) = await echo(address, ms).ConfigureAwait(false);
            if (status == IPStatus.Success)
            {
                roundTrip = (int)Math.Clamp(roundTripMs, 0, int.MaxValue);
                gotReply = true;
            }
            else Failure = status.ToString();
        }
        catch (Exception e) when (e is PingException or PlatformNotSupportedException or NotSupportedException or InvalidOperationException or System.ComponentModel.Win32Exception or UnauthorizedAccessException)
        {
            Failure = e.InnerException?.Message ?? e.Message;
        }
        finally { done = true; }
    }

    // Off the frame: where raw sockets are not allowed the system starts a ping program, which takes a while.
    static Task<(IPStatus, long)> SystemEcho(IPAddress address, int ms) => Task.Run(async () =>
    {
        using var ping = new System.Net.NetworkInformation.Ping();
        var reply = await ping.SendPingAsync(address, ms).ConfigureAwait(false);
        return (reply.Status, reply.RoundtripTime);
    });
}

/// <summary>A probe answered the moment it is sent, for runs that must not depend on the machine's network.</summary>
public sealed class AnsweredPingProbe(int roundTripMs) : IPingProbe
{
    public bool isDone => true;
    public int time => roundTripMs;
    public bool replied => true;
}
