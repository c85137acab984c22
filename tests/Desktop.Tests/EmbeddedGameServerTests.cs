/*
 * Exercises the embedded game server over real loopback sockets. One test starts it on a free
 * port, logs in through a WebSocket, stops it and checks that the port is released; the other
 * occupies a port first and expects the server to leave it alone. xUnit builds a new instance for
 * each test case, so each has its own data folder, which Dispose removes. The waits for the start
 * and for the socket exchange are bounded by Limit, so a hang becomes a failure.
 */
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Desktop.Embedded;
using Engine;
using Kestrel.Data.Json;

namespace Desktop.Tests;

/// <summary>The real server, started the way the program starts it, on a free port and in a scratch data folder.</summary>
public sealed class EmbeddedGameServerTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly string folder = Directory.CreateTempSubdirectory("embedded-server-").FullName;

    [Fact]
    public async Task StartsLetsAClientLogInAndStops()
    {
        using LogCapture log = Log.Capture();
        int port = FreePort();
        EmbeddedServer server = EmbeddedServer.Begin(wanted: true, new GameServerStarter(folder), port);
        await server.Started.WaitAsync(Limit);
        // Started also completes when the start failed, so the state must be checked, and the
        // logged errors supply the reason.
        Assert.True(server.State == EmbeddedServerState.Running, $"{server.State}: {string.Join('\n', log.Errors)}");

        // Leaving this block disposes the client before the server is asked to stop.
        using (var socket = new ClientWebSocket())
        {
            using var timeout = new CancellationTokenSource(Limit);
            await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/"), timeout.Token);
            // The answer repeats the ID of its request, so ID 1 sent here is matched with a Resp
            // of ID 1 below.
            await SendAsync(socket, """{"T":"Req","ID":1,"A":"User.Online","P":{"pkgType":"desktop","udid":"embedded-test-device","tv":false}}""", timeout.Token);
            JObject answer = JToken.Parse(await ReceiveAsync(socket, timeout.Token))!.AsObject();

            Assert.Equal(("Resp", 1), (answer["T"].AsString(), answer["ID"].AsInt()));
            Assert.True(answer["E"].IsNone, $"the login was refused: {answer["E"]}");
            Assert.True(answer["P"]["id"].AsInt() > 0, answer.ToString());
            Assert.False(string.IsNullOrEmpty(answer["P"]["token"].AsString()), answer.ToString());
            // The store must appear in the folder handed to the starter, which is what keeps test
            // runs apart.
            Assert.True(File.Exists(Path.Combine(folder, "game.db")), "the server keeps its data elsewhere");
        }

        await server.StopAsync(EmbeddedServer.StopLimit);

        Assert.Equal(EmbeddedServerState.Stopped, server.State);
        Assert.False(new GameServerStarter().IsPortTaken(port), "the port is still held after the stop");
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// With true the real probe finds the listener; with false NoLook hides it and the start itself
    /// runs into the bind failure. Both must end in PortTaken.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)] // taken after the look: the server's own bind finds it
    public async Task LeavesABusyPortToWhatListensThere(bool looksFirst)
    {
        using LogCapture log = Log.Capture();
        // Port 0 lets the system choose, and the listener stays open until the test ends, so the
        // port is busy throughout.
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        int port = ((IPEndPoint)other.LocalEndpoint).Port;
        var real = new GameServerStarter(folder);

        await using EmbeddedServer server = EmbeddedServer.Begin(wanted: true, looksFirst ? real : new NoLook(real), port);
        await server.Started.WaitAsync(Limit);

        Assert.Equal(EmbeddedServerState.PortTaken, server.State);
        // A line that mentions the phrase is cut down to it and any other is kept whole. The
        // comparison thus demands exactly one line and shows an unexpected one in full.
        Assert.Equal(["is taken"], log.Lines.Select(l => l.Message.Contains("is taken", StringComparison.Ordinal) ? "is taken" : l.Message));
    }

    public void Dispose()
    {
        // Pooled connections keep the database file open after use, which can block its deletion,
        // so the pools are emptied first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // a file still held goes with the temporary folder's own clean-up
        }
    }

    /// <summary>
    /// Denies that the port is taken but passes the start on to the real starter, so a busy port is
    /// met only when binding.
    /// </summary>
    private sealed class NoLook(IGameServerStarter starter) : IGameServerStarter
    {
        public bool IsPortTaken(int port) => false;

        public Task<IAsyncDisposable> StartAsync(int port) => starter.StartAsync(port);
    }

    /// <summary>
    /// The system picks the port for the listener, which is released on return so that the server
    /// can bind the same number.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private static Task SendAsync(ClientWebSocket socket, string text, CancellationToken ct) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, ct);

    private static async Task<string> ReceiveAsync(ClientWebSocket socket, CancellationToken ct)
    {
        // A message may arrive in several pieces or exceed the buffer. The bytes are gathered
        // until EndOfMessage and decoded once, since decoding piece by piece could split a
        // multi-byte character.
        var buffer = new byte[64 * 1024];
        using var message = new MemoryStream();
        while (true)
        {
            WebSocketReceiveResult result = await socket.ReceiveAsync(buffer, ct);
            Assert.NotEqual(WebSocketMessageType.Close, result.MessageType);
            message.Write(buffer, 0, result.Count);
            if (result.EndOfMessage)
                return Encoding.UTF8.GetString(message.ToArray());
        }
    }
}
