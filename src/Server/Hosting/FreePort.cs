using System.Net;
using System.Net.Sockets;

namespace Server.Hosting;

/// <summary>A loopback port nobody listens on right now, for a silo asked to take any.</summary>
internal static class FreePort
{
    public static int Take()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
