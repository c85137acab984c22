/*
 * Starts a server with one extra handler group, ProbeHandlers, and uses it to check how calls are
 * dispatched: login rules, exact names, failing handlers, ordering, pushes and server requests
 * that time out. The tests call Probe actions through a TestClient, whose Pump has to run while a
 * test waits for something to arrive. Each test gets its own server, but ProbeHandlers.Notes is
 * static and outlives them.
 */
using Kestrel.Data.Json;
using Kestrel.RPC;
using Microsoft.Extensions.DependencyInjection;
using Server.Hosting;
using Server.Rpc;
using Server.Tests.Support;

namespace Server.Tests.Rpc;

/// <summary>A module added the way the desk and game modules will be: a handler group registered as a service.</summary>
public sealed class HandlerGroupTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() =>
        server = await TestServer.StartAsync(o =>
        {
            o.ConfigureServices = services => services.AddRpcHandlerGroup<ProbeHandlers>();
            // Keeps the timeout test short, since it has to sit through the full half second.
            o.Server.ServerRequestTimeoutSeconds = 0.5;
        });

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public void An_added_module_is_served_with_its_login_rule()
    {
        using TestClient client = server.Connect();
        Assert.Equal("hi", client.Ok("Probe.Echo", new JObject { ["text"] = "hi" }).AsString());
        // WhoAmI is mapped with Add and not AddAnonymous, so it is refused until the connection
        // has logged in.
        Assert.Equal(RpcErrors.NotLoggedIn, client.Refused("Probe.WhoAmI"));

        JObject login = client.NewVisitor();
        Assert.Equal(login["id"].AsInt(), client.Ok("Probe.WhoAmI").AsInt());
    }

    [Fact]
    public void Names_are_exact()
    {
        using TestClient client = server.Connect();
        Assert.Equal(RpcErrors.UnknownAction("probe.Echo"), client.Refused("probe.Echo"));
        Assert.Equal(RpcErrors.UnknownAction("Probe.echo"), client.Refused("Probe.echo"));
    }

    [Fact]
    public void A_handler_that_fails_is_answered_with_an_error_and_the_connection_stays()
    {
        using TestClient client = server.Connect();
        RPCResp resp = client.Call("Probe.Fail");

        Assert.Equal(RpcErrors.Internal, resp.Error);
        // A second call on the same connection shows that the failure cost only the one answer.
        Assert.Equal("hi", client.Ok("Probe.Echo", new JObject { ["text"] = "hi" }).AsString());
        Assert.Contains(server.Log.Lines, line => line.Contains("handler of Probe.Fail failed", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_too_deep_to_write_becomes_an_error_and_the_connection_stays()
    {
        using TestClient client = server.Connect();
        Assert.Equal(RpcErrors.Internal, client.Refused("Probe.Deep"));
        Assert.Equal("hi", client.Ok("Probe.Echo", new JObject { ["text"] = "hi" }).AsString());
    }

    [Fact]
    public void Calls_of_one_connection_are_handled_in_the_order_they_came()
    {
        using TestClient client = server.Connect();
        var answers = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // All ten requests go out without waiting for answers, so the server has several in
            // hand at once. A failed answer is noted as -1, which breaks the comparison with 0 to
            // 9 below.
            client.Ws.ReqNow("Probe.Order", new JObject { ["n"] = i }, resp => answers.Add(resp.Success ? resp.Ret.AsInt() : -1));
        }

        Wait.Until(() => answers.Count == 10, client.Pump, "every answer");
        Assert.Equal(Enumerable.Range(0, 10), answers);
    }

    [Fact]
    public void A_push_is_handled_and_never_answered()
    {
        using TestClient client = server.Connect();
        client.Ws.PushNow("Probe.Note", new JObject { ["text"] = "pushed" });

        Wait.Until(() => ProbeHandlers.Notes.Contains("pushed"), client.Pump, "the push to be handled");
        // Pumps a little longer so that anything the server sent back would be processed before
        // the connection is checked.
        Wait.For(TimeSpan.FromMilliseconds(100), client.Pump);
        Assert.True(client.Ws.IsConnected);
    }

    [Fact]
    public async Task A_request_of_the_server_that_the_client_never_answers_times_out()
    {
        using TestClient client = server.Connect();
        JObject login = client.NewVisitor();
        bool seen = false;
        // The handler only notes the request and never replies, which leaves the server's timeout
        // as the one way for it to end.
        client.Ws.Router.Register("Game", "Ignored", _ => seen = true);
        Assert.True(server.Services.GetRequiredService<SessionRegistry>().TryGetByAccount(login["id"].AsInt(), out Session? session));

        Task<RPCResp> asked = session!.RequestAsync("Game.Ignored", null);
        // Waiting for seen too proves that the request reached the client, so the timeout is not
        // that of an undelivered message.
        Wait.Until(() => seen && asked.IsCompleted, client.Pump, "the request to time out");

        RPCResp outcome = await asked;
        Assert.True(outcome.IsNetErr);
        Assert.Equal(WsClient.ERR_TIMEOUT, outcome.Error);
        Assert.True(client.Ws.IsConnected);
    }

    /// <summary>Stands for a later module; registered only in this test's server.</summary>
    private sealed class ProbeHandlers : IRpcHandlerGroup
    {
        /// <summary>
        /// Number of the call handled last; -1 lets call 0 find its predecessor like the others.
        /// The ordering check relies on one instance serving the calls.
        /// </summary>
        private int last = -1;

        /// <summary>
        /// Static so that the test can read it without holding the instance the container made, and
        /// concurrent because the server adds to it while the test polls.
        /// </summary>
        public static System.Collections.Concurrent.ConcurrentBag<string> Notes { get; } = [];

        public string Module => "Probe";

        public void Map(RpcMethodMap map)
        {
            map.AddAnonymous(nameof(Echo), Echo)
                .AddAnonymous(nameof(Fail), Fail)
                .AddAnonymous(nameof(Order), Order)
                .AddAnonymous(nameof(Note), Note)
                .AddAnonymous(nameof(Deep), Deep)
                .Add(nameof(WhoAmI), WhoAmI);
        }

        private ValueTask<RpcResult> Echo(RpcCall call) => RpcResult.Ok(call.Param["text"].GetString());

        /// <summary>
        /// Not async, so the exception leaves the call itself instead of arriving in the returned
        /// task; the dispatcher has to catch it there.
        /// </summary>
        private ValueTask<RpcResult> Fail(RpcCall call) => throw new InvalidOperationException("probe secret");

        private async ValueTask<RpcResult> Order(RpcCall call)
        {
            // Must stay between 0 and 10: call 0 waits 10 ms and call 9 waits 1 ms, while 11 would
            // give Task.Delay(-1), which never ends.
            int n = call.Param["n"].AsInt();

            // A later call would overtake an earlier one here if calls ran side by side.
            await Task.Delay(10 - n);
            // Swaps in this number and fetches the previous one in a single step, so call 3
            // succeeds only if it finds 2.
            int before = Interlocked.Exchange(ref last, n);
            return before == n - 1 || n == 0 ? RpcResult.Ok(n) : RpcResult.Fail($"{n} ran after {before}");
        }

        private ValueTask<RpcResult> Note(RpcCall call)
        {
            Notes.Add(call.Param["text"].AsString());
            return RpcResult.Ok();
        }

        private ValueTask<RpcResult> Deep(RpcCall call)
        {
            // Each turn hangs a new array inside the deepest one, giving 1001 levels with the
            // root. Building it works; only writing the answer fails, after the handler has
            // already returned.
            var root = new JArray();
            JArray inner = root;
            for (int i = 0; i < 1000; i++)
            {
                var next = new JArray();
                inner.Add(next);
                inner = next;
            }

            return RpcResult.Ok(root);
        }

        /// <summary>
        /// An account id beyond the range of int throws here instead of wrapping round to another
        /// number.
        /// </summary>
        private ValueTask<RpcResult> WhoAmI(RpcCall call) => RpcResult.Ok(checked((int)call.AccountId));
    }
}
