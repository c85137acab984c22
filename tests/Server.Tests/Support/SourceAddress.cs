using System.Net;
using System.Net.Sockets;

namespace Server.Tests.Support;

/// <summary>
/// HTTP from a loopback address of the machine's own (127.0.0.2, ...), so that a test has peers of several addresses
/// for the limits that count per address.
/// </summary>
internal static class SourceAddress
{
    public static HttpClient Client(IPAddress? from, Uri? baseAddress = null)
    {
        HttpClient client = from is null ? new HttpClient() : new HttpClient(Handler(from));
        client.BaseAddress = baseAddress;
        return client;
    }

    private static SocketsHttpHandler Handler(IPAddress local) => new()
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(local, 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    };
}
