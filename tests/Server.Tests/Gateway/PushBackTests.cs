using Kestrel.Data.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Server.Gateway;
using Server.Hosting;
using Server.Rpc;
using Server.Tests.Support;

namespace Server.Tests.Gateway;

/// <summary>
/// The players of one desk slow each other down instead of losing anyone: while a seatmate's send queue is long the
/// others' calls wait, so a slow reader gets every mirror and keeps its connection; only a reader that takes nothing
/// for the stall time is cut off, with a log line that says so, and its seatmates go on.
/// </summary>
public sealed class PushBackTests : IAsyncLifetime
{
    private const int QueueLimit = 16;

    // A quarter of the limit: the mark over which a queue counts as backed up.
    private const int Mark = QueueLimit / 4;

    private readonly LogSink log = new();
    private readonly PushBackGroup group = new();
    private readonly List<Seat> seats = [];
    private readonly RpcDispatcher dispatcher;
    private int ran;

    public PushBackTests()
    {
        dispatcher = new RpcDispatcher([new MirrorHandlers(this)], NullLogger<RpcDispatcher>.Instance);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (Seat seat in seats)
        {
            seat.Socket.Take(int.MaxValue);
            seat.Socket.SendClose();
        }

        await Task.WhenAll(seats.Select(s => s.Run)).WaitAsync(Wait.Limit);
    }

    [Fact]
    public void A_slow_reader_gets_every_mirror_in_order_and_keeps_its_connection()
    {
        // Far more mirrors than the queue limit times the factor at which a queue is cut off at once.
        const int perSender = 800;
        Seat first = Sit(Options());
        Seat second = Sit(Options());
        Seat slow = Sit(Options());
        slow.Socket.StopReading();

        for (int n = 1; n <= perSender; n++)
        {
            first.Operate(n);
            second.Operate(n);
        }

        Wait.Until(
            () => slow.Mirrors().Count == 2 * perSender && first.Answers().Count == perSender && second.Answers().Count == perSender,
            () => slow.Socket.Take(3),
            "every mirror at the slow reader and every answer at the senders");

        foreach (Seat sender in new[] { first, second })
        {
            Assert.Equal(Enumerable.Range(1, perSender), slow.Mirrors().Where(m => m.From == sender.Session.Id).Select(m => m.N));
        }

        Assert.All(seats, s => Assert.False(s.Socket.IsAborted));
        Assert.DoesNotContain(log.Lines, l => l.Contains("cut off", StringComparison.Ordinal));
    }

    [Fact]
    public void A_call_waits_while_a_seatmate_s_queue_is_over_the_mark()
    {
        Seat sender = Sit(Options());
        Seat reader = Sit(Options());
        reader.Socket.StopReading();
        Fill(reader);

        sender.Operate(1);
        sender.Socket.Send("{\"T\":\"Ping\"}");

        // The heartbeat is answered as it is read, so the call before it has been taken by then.
        Wait.Until(() => sender.Socket.Read.Any(m => m.Contains("Pong", StringComparison.Ordinal)), () => { }, "the heartbeat's answer");
        Assert.Equal(0, Volatile.Read(ref ran));
        Assert.Empty(sender.Answers());

        reader.Socket.Take(int.MaxValue);
        Wait.Until(() => sender.Answers().Count == 1 && reader.Mirrors().Count == 1, () => { }, "the call to run once the queue has gone down");
        Assert.Equal(1, Volatile.Read(ref ran));
    }

    [Fact]
    public void A_reader_that_takes_nothing_is_cut_off_after_the_stall_time_with_the_reason_logged_and_its_desk_goes_on()
    {
        Seat sender = Sit(Options(stallSeconds: 0.3));
        Seat dead = Sit(Options(stallSeconds: 0.3));
        dead.Socket.StopReading();
        Fill(dead);
        sender.Operate(1);

        Wait.Until(() => dead.Socket.IsAborted, () => { }, "the dead reader to be cut off");
        Assert.Contains(log.Lines, l => l.Contains(dead.Session.Id.ToString(), StringComparison.Ordinal) && l.Contains("read nothing", StringComparison.Ordinal));
        Wait.Until(() => dead.Run.IsCompleted, () => { }, "the dead reader's connection to end");

        Wait.Until(() => sender.Answers().Count == 1, () => { }, "the seatmate's call to run");
        Assert.False(sender.Socket.IsAborted);
    }

    [Fact]
    public void A_send_that_fails_unexpectedly_ends_its_connection_with_the_failure_logged_and_its_desk_goes_on()
    {
        Seat sender = Sit(Options());
        Seat broken = Sit(Options());
        broken.Socket.StopReading();
        Fill(broken);
        sender.Operate(1);

        broken.Socket.FailPendingSend(new InvalidOperationException("the transport broke"));

        Wait.Until(() => broken.Socket.IsAborted, () => { }, "the connection whose send failed to be cut off");
        Assert.Contains(log.Lines, l => l.Contains(broken.Session.Id.ToString(), StringComparison.Ordinal) && l.Contains("the transport broke", StringComparison.Ordinal));
        Wait.Until(() => sender.Answers().Count == 1, () => { }, "the seatmate's call to run");
    }

    private static NetworkOptions Options(double stallSeconds = 600) => new()
    {
        SendQueueLimit = QueueLimit,
        SendStallSeconds = stallSeconds,
        IdleTimeoutSeconds = 0,
        RateLimit = new RateLimitOptions { MessagesPerSecond = 1e6, Burst = 1_000_000 },
    };

    /// <summary>Pushes to the connection until its queue is over the mark (the first push waits in the socket).</summary>
    private static void Fill(Seat seat)
    {
        for (int i = 0; i <= Mark; i++)
        {
            Assert.True(seat.Session.Push("Test.Fill", null));
        }

        Assert.True(seat.Session.IsBackedUp);
    }

    private Seat Sit(NetworkOptions options)
    {
        var socket = new ScriptedSocket();
        var connection = new Connection(socket, options, dispatcher, log.CreateLogger("Connection"), "test");
        group.Add(connection.Session);
        connection.Session.PushBack = group;
        var seat = new Seat(socket, connection.Session, connection.RunAsync(CancellationToken.None));
        seats.Add(seat);
        return seat;
    }

    private sealed record Seat(ScriptedSocket Socket, Session Session, Task Run)
    {
        private int nextId;

        public void Operate(int n) =>
            Socket.Send(new JObject { ["T"] = "Req", ["ID"] = ++nextId, ["A"] = "Test.Operate", ["P"] = new JObject { ["n"] = n } }.ToString());

        public List<JObject> Answers() => [.. Messages().Where(m => m["T"].GetString() == "Resp")];

        public List<(Guid From, int N)> Mirrors() =>
            [.. Messages().Where(m => m["A"].GetString() == "Test.OnOperate").Select(m => (Guid.Parse(m["P"]["from"].GetString()!), m["P"]["n"].GetInt() ?? 0))];

        private IEnumerable<JObject> Messages() => Socket.Read.Select(t => JToken.Parse(t)!.AsObject());
    }

    /// <summary>An operation mirrored to the caller's seatmates, as a desk does it.</summary>
    private sealed class MirrorHandlers(PushBackTests fixture) : IRpcHandlerGroup
    {
        public string Module => "Test";

        public void Map(RpcMethodMap map) => map.AddAnonymous("Operate", Operate);

        private ValueTask<RpcResult> Operate(RpcCall call)
        {
            Interlocked.Increment(ref fixture.ran);
            foreach (Seat seat in fixture.seats.Where(s => s.Session != call.Session))
            {
                seat.Session.Push("Test.OnOperate", new JObject { ["from"] = call.Session.Id.ToString(), ["n"] = call.Param["n"].GetInt() ?? 0 });
            }

            return RpcResult.Ok();
        }
    }
}
