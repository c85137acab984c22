/*
 * Relays WebSocket messages between the members of numbered groups, with a queue between receiving
 * and sending. StartAsync brings the web application up and then learns its port, which BaseUrl
 * and GroupUrl need. Each connection runs HandleAsync, which joins a group, starts the member's
 * write loop and stays in ForwardAsync until the connection ends. ForwardAsync only puts messages
 * into the other members' outboxes; the socket of each is written by its own loop. The groups are
 * shared between connections, and their member lists are replaced rather than changed.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Server.Bench;

/// <summary>
/// The yardstick: a plain ASP.NET Core WebSocket server on loopback. A connection to "/g/{n}" joins group n; every
/// whole text message it sends goes, unchanged, to the other connections of its group. No parsing, no answer, one
/// writer per connection so that sends never overlap.
/// </summary>
internal sealed class Forwarder : IAsyncDisposable
{
    /// <summary>
    /// Only the first size in bytes: ForwardAsync takes back whatever buffer the receive returns
    /// and goes on with that one.
    /// </summary>
    private const int ReceiveBuffer = 4096;

    private readonly WebApplication app;
    /// <summary>
    /// A group is made when its first member joins and stays here, empty, after the last one
    /// leaves.
    /// </summary>
    private readonly ConcurrentDictionary<int, Group> groups = new();

    private Forwarder(WebApplication app)
    {
        this.app = app;
    }

    /// <summary>Where the groups are: group n at "g/n" below it.</summary>
    public Uri BaseUrl => new(string.Create(CultureInfo.InvariantCulture, $"ws://127.0.0.1:{Port}/"));

    /// <summary>
    /// Zero until StartAsync has read the bound address, so BaseUrl is of use only after that.
    /// </summary>
    private int Port { get; set; }

    public static Uri GroupUrl(Uri baseUrl, int group) => new(baseUrl, string.Create(CultureInfo.InvariantCulture, $"g/{group}"));

    public static async Task<Forwarder> StartAsync(CancellationToken ct)
    {
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { EnvironmentName = Environments.Production });
        builder.WebHost.UseKestrelCore();
        // Port 0 lets the system choose a free port, so the real number is known only once the
        // server has started.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        WebApplication app = builder.Build();
        var forwarder = new Forwarder(app);
        app.UseWebSockets();
        app.Run(forwarder.HandleAsync);
        await app.StartAsync(ct).ConfigureAwait(false);
        // Read after the start, when the feature holds the address actually bound in place of port
        // 0.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        forwarder.Port = new Uri(address).Port;
        return forwarder;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    private async Task HandleAsync(HttpContext context)
    {
        string path = context.Request.Path.Value ?? string.Empty;
        // NumberStyles.None accepts digits alone: "/g/12" joins group 12, while "/g/", "/g/-1" and
        // "/g/1/2" are answered with 400.
        if (!context.WebSockets.IsWebSocketRequest || !path.StartsWith("/g/", StringComparison.Ordinal) ||
            !int.TryParse(path.AsSpan(3), NumberStyles.None, CultureInfo.InvariantCulture, out int groupId))
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }

        using WebSocket socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        // Two first members arriving together may each make a Group, but GetOrAdd gives both the
        // one that was stored.
        Group group = groups.GetOrAdd(groupId, _ => new Group());
        var member = new Member(socket);
        // Messages may arrive in the outbox before the write loop runs; they wait there and are
        // not lost.
        group.Add(member);
        Task writer = member.WriteLoopAsync();
        try
        {
            await ForwardAsync(socket, group, member).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ConnectionAbortedException)
        {
            // The player went away.
        }
        finally
        {
            // The order matters. Leaving the group stops new senders from finding this member,
            // completing the outbox lets the write loop finish, and awaiting the loop keeps the
            // socket from being disposed while a send is under way.
            group.Remove(member);
            member.Outbox.Writer.TryComplete();
            await writer.ConfigureAwait(false);
        }
    }

    private static async Task ForwardAsync(WebSocket socket, Group group, Member self)
    {
        byte[] buffer = new byte[ReceiveBuffer];
        while (true)
        {
            (buffer, int length, WebSocketMessageType type) = await WholeMessage.ReceiveAsync(socket, buffer).ConfigureAwait(false);
            if (type == WebSocketMessageType.Close)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).ConfigureAwait(false);
                return;
            }

            // The buffer is reused by the next receive while the outboxes still hold this message,
            // so it needs its own array. One copy serves all receivers, since none of them changes
            // it.
            byte[] message = buffer.AsSpan(0, length).ToArray();
            // The loop walks the array it read at the start; members joining or leaving meanwhile
            // do not disturb it.
            foreach (Member other in group.Members)
            {
                if (other != self)
                {
                    // Never waits, so a slow receiver grows its own queue instead of holding up
                    // the sender. It returns false only when that member's outbox is completed,
                    // and the message is then dropped for it.
                    other.Outbox.Writer.TryWrite(message);
                }
            }
        }
    }

    private sealed class Group
    {
        /// <summary>
        /// Guards the replacement of the array: without it, two members joining at once could copy
        /// the same old array and one would be lost. Readers take no lock.
        /// </summary>
        private readonly Lock gate = new();

        public Member[] Members { get; private set; } = [];

        public void Add(Member member)
        {
            lock (gate)
            {
                Members = [.. Members, member];
            }
        }

        public void Remove(Member member)
        {
            lock (gate)
            {
                Members = [.. Members.Where(m => m != member)];
            }
        }
    }

    private sealed class Member
    {
        private readonly WebSocket socket;

        public Member(WebSocket socket)
        {
            this.socket = socket;
        }

        /// <summary>
        /// SingleReader is a promise to the channel, kept because WriteLoopAsync is the only reader
        /// and is started once per member.
        /// </summary>
        public Channel<byte[]> Outbox { get; } = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });

        /// <summary>
        /// Ends when the outbox is completed and drained, or when a send fails. The failures caught
        /// here do not reach HandleAsync, which awaits this task in its finally block.
        /// </summary>
        public async Task WriteLoopAsync()
        {
            try
            {
                await foreach (byte[] message in Outbox.Reader.ReadAllAsync().ConfigureAwait(false))
                {
                    await socket.SendAsync(message, WebSocketMessageType.Text, true, CancellationToken.None).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
            {
                // The player went away; what was left for it is dropped.
            }
        }
    }
}
