using System.Net;
using System.Net.NetworkInformation;

namespace SkyRamp.Kits.Ping;

public static class Reachability
{
    /// <summary>
    /// Reachable when an interface other than loopback or a tunnel is up: through carrier data for a mobile
    /// broadband one, else through the local network.
    /// </summary>
    public static NetworkReachability FromInterfaces()
    {
        try
        {
            var up = NetworkInterface.GetAllNetworkInterfaces()
                .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel))
                .ToList();
            if (up.Count == 0) return NetworkReachability.NotReachable;
            return up.All(n => n.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                ? NetworkReachability.ReachableViaCarrierDataNetwork
                : NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
    }
}

/// <summary>How the machine can reach the internet, as its network interfaces say.</summary>
public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }
