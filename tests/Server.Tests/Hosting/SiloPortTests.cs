/*
 * Occupies a loopback port with a listener and starts servers that run into it. A silo port picked
 * by the server is picked again when taken, but a port named in the settings makes the start fail.
 * The counter inside TakeFreeSiloPort shows how many picks were made.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Server.Hosting;
using Server.Tests.Support;

namespace Server.Tests.Hosting;

public sealed class SiloPortTests
{
    [Fact]
    public async Task A_free_silo_port_taken_before_the_silo_binds_it_is_picked_again()
    {
        // Port 0 lets the system choose a free port, which stays occupied until the listener is
        // disposed at the end of the test.
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        int taken = ((IPEndPoint)squatter.LocalEndpoint).Port;
        int picks = 0;

        // Only the first pick returns the occupied port, so a single retry is enough to start.
        await using TestServer server = await TestServer.StartAsync(o =>
            o.TakeFreeSiloPort = () => ++picks == 1 ? taken : FreePort.Take());

        Assert.Equal(2, picks);
        using TestClient client = server.Connect();
        Assert.True(client.NewVisitor()["id"].AsLong() > 0);
    }

    public static TheoryData<string> TakenPorts => new() { "game", "fixed silo" };

    [Theory]
    [MemberData(nameof(TakenPorts))]
    public async Task A_port_the_settings_name_is_not_swapped_for_another(string which)
    {
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        int taken = ((IPEndPoint)squatter.LocalEndpoint).Port;
        int picks = 0;

        // Any exception type is accepted here, since the bind error may arrive wrapped in another.
        Exception e = await Assert.ThrowsAnyAsync<Exception>(() => TestServer.StartAsync(o =>
        {
            o.TakeFreeSiloPort = () => { picks++; return FreePort.Take(); };
            if (which == "game")
            {
                o.Server.Port = taken;
            }
            else
            {
                o.Orleans.SiloPort = taken;
            }
        }));

        Assert.Contains(Chain(e), x => x is AddressInUseException);

        // A named silo port is never picked; a taken game port is not mistaken for the silo's and retried.
        Assert.Equal(which == "game" ? 1 : 0, picks);
    }

    /// <summary>
    /// Yields the exception itself first, then each InnerException down to the innermost.
    /// </summary>
    private static IEnumerable<Exception> Chain(Exception e)
    {
        for (Exception? inner = e; inner != null; inner = inner.InnerException)
        {
            yield return inner;
        }
    }
}
