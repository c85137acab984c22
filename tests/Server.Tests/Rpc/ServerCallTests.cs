/*
 * Checks what the server can start towards a connected player: pushes through the player's grain
 * and requests through its Session. Each test logs a visitor in, looks up the grain or session by
 * the account id, and pumps the client while waiting, so that incoming messages are processed. The
 * server is shared with other test classes, so every test works only with the visitor it created.
 */
using Kestrel.Data.Json;
using Kestrel.RPC;
using Microsoft.Extensions.DependencyInjection;
using Server.Players;
using Server.Rpc;
using Server.Tests.Support;

namespace Server.Tests.Rpc;

/// <summary>The server's side of the conversation: pushes and requests to a player's connection.</summary>
[Collection(SharedServerCollection.Name)]
public sealed class ServerCallTests
{
    private readonly TestServer server;

    public ServerCallTests(SharedServer shared)
    {
        server = shared.Server;
    }

    [Fact]
    public async Task A_push_through_the_players_grain_reaches_the_clients_handler()
    {
        using TestClient client = server.Connect();
        JObject login = client.NewVisitor();
        JObject? got = null;
        // Registered before the push is sent, so the message cannot arrive before there is a
        // handler for it.
        client.Ws.Router.Register("Desk", "OnPlayerJoin", req => got = req.Param);

        IPlayerGrain player = server.Services.GetRequiredService<PlayerSessions>().Player(login["id"].AsInt());
        // The grain takes the parameters as JSON text, while Session.RequestAsync takes a JObject.
        Assert.True(await player.Push("Desk.OnPlayerJoin", "{\"index\":3}"));

        Wait.Until(() => got is not null, client.Pump, "the push");
        Assert.Equal(3, got!["index"].AsInt());
    }

    [Fact]
    public async Task A_push_to_a_player_who_is_not_connected_reports_it()
    {
        using TestClient client = server.Connect();
        JObject login = client.NewVisitor();
        client.Ws.Close();
        SessionRegistry registry = server.Services.GetRequiredService<SessionRegistry>();
        // The server learns of the close some time later. Without this wait the push could still
        // find the old session and report success.
        Wait.Until(() => !registry.TryGetByAccount(login["id"].AsInt(), out _), client.Pump, "the session to end");

        IPlayerGrain player = server.Services.GetRequiredService<PlayerSessions>().Player(login["id"].AsInt());
        Assert.False(await player.Push("Desk.OnPlayerJoin", "{}"));
    }

    [Fact]
    public async Task A_request_of_the_server_gets_the_clients_answer()
    {
        using TestClient client = server.Connect();
        JObject login = client.NewVisitor();
        // Answers with n + 1, so 42 for 41 shows that the parameter went out and the result came
        // back.
        client.Ws.Router.Register("Game", "Confirm", req => req.RetSuccess(req.Param!["n"].AsInt() + 1));

        Session session = SessionOf(login["id"].AsInt());
        Task<RPCResp> asked = session.RequestAsync("Game.Confirm", new JObject { ["n"] = 41 });
        Wait.Until(() => asked.IsCompleted, client.Pump, "the client's answer");

        RPCResp answer = await asked;
        Assert.True(answer.Success);
        Assert.Equal(42, answer.Ret.AsInt());
    }

    [Fact]
    public async Task A_request_the_client_has_no_handler_for_is_answered_by_the_client_with_its_refusal()
    {
        using TestClient client = server.Connect();
        JObject login = client.NewVisitor();

        Task<RPCResp> asked = SessionOf(login["id"].AsInt()).RequestAsync("Game.Nothing", null);
        Wait.Until(() => asked.IsCompleted, client.Pump, "the client's answer");

        RPCResp answer = await asked;
        // A refusal is still an answer from the client, so it must not count as a network error as
        // a timeout or a lost connection does.
        Assert.False(answer.IsNetErr);
        Assert.Equal(RPCProtocol.ErrUnsupported, answer.Error);
    }

    [Fact]
    public async Task A_request_to_a_connection_that_ends_fails_as_offline()
    {
        using TestClient client = server.Connect();
        JObject login = client.NewVisitor();
        bool seen = false;
        client.Ws.Router.Register("Game", "Slow", _ => seen = true);

        Task<RPCResp> asked = SessionOf(login["id"].AsInt()).RequestAsync("Game.Slow", null);
        // Closing only after the request has arrived makes sure that it is one awaiting its answer
        // that fails, not one that was never delivered.
        Wait.Until(() => seen, client.Pump, "the request to arrive");
        client.Ws.Close();
        Wait.Until(() => asked.IsCompleted, client.Pump, "the request to fail");

        RPCResp answer = await asked;
        Assert.True(answer.IsNetErr);
        // Offline and not timeout: the request ends because its connection did, without waiting
        // for the time limit.
        Assert.Equal(WsClient.ERR_OFFLINE, answer.Error);
    }

    /// <summary>
    /// Needs a client that has logged in and is still connected; otherwise the assertion fails here
    /// and not later on a null session.
    /// </summary>
    private Session SessionOf(long accountId)
    {
        Assert.True(server.Services.GetRequiredService<SessionRegistry>().TryGetByAccount(accountId, out Session? session));
        return session!;
    }
}
