/*
 * Drives a running server over real sockets to pin down how it answers well-formed, malformed,
 * oversized and unexpected messages. Tests that need exact bytes or frames use RawClient and read
 * the JSON answers themselves, while tests that need a player or the RPC layer use TestClient,
 * mostly after NewVisitor. Cases that expect the connection to survive finish with a further
 * exchange on it or a check that it is still connected. The server comes from the collection's
 * fixture, so its log also holds lines from earlier tests.
 */
using System.Net.WebSockets;
using System.Text;
using Kestrel.Data.Json;
using Kestrel.RPC;
using Server.Rpc;
using Server.Tests.Support;

namespace Server.Tests.Gateway;

/// <summary>What the gateway answers to every kind of message, and that a bad one never costs the connection.</summary>
[Collection(SharedServerCollection.Name)]
public sealed class EnvelopeTests
{
    private readonly TestServer server;

    public EnvelopeTests(SharedServer shared)
    {
        server = shared.Server;
    }

    /// <summary>
    /// The stamps are a number, a string and an object, because the server has to echo any JSON
    /// value and not just a timestamp.
    /// </summary>
    [Theory]
    [InlineData("12345")]
    [InlineData("\"stamp\"")]
    [InlineData("{\"a\":[1,2]}")]
    public async Task Ping_is_answered_with_a_pong_carrying_the_same_stamp(string stamp)
    {
        await using RawClient raw = await RawClient.ConnectAsync(server.Url);
        await raw.SendTextAsync($$"""{"T":"Ping","P":{{stamp}}}""");

        JObject pong = await raw.ReceiveAsync();
        Assert.Equal("Pong", pong["T"].AsString());
        // Both sides are wrapped in an array and written by the same serializer, so bare values
        // and objects compare alike as text.
        Assert.Equal(JToken.Parse($"[{stamp}]")!.ToString(), new JArray { pong["P"] }.ToString());
    }

    /// <summary>
    /// The id column is what the answer must carry: a whole number is echoed even when the rest is
    /// bad, as with 5 when T is missing. The string "5" and the fraction 5.5 are not usable
    /// numbers, so those answers carry none, like text that is not a JSON object.
    /// </summary>
    [Theory]
    [InlineData("not json at all", null, RpcErrors.NotJson)]
    [InlineData("", null, RpcErrors.NotJson)]
    [InlineData("[1,2,3]", null, RpcErrors.NotObject)]
    [InlineData("{\"ID\":5,\"A\":\"User.GetUserInfo\"}", 5, RpcErrors.NoType)]
    [InlineData("{\"T\":\"Req\",\"ID\":\"5\",\"A\":\"User.GetUserInfo\"}", null, RpcErrors.BadCall)]
    [InlineData("{\"T\":\"Req\",\"ID\":5.5,\"A\":\"User.GetUserInfo\"}", null, RpcErrors.BadCall)]
    [InlineData("{\"T\":\"Req\",\"ID\":6}", 6, RpcErrors.BadCall)]
    [InlineData("{\"T\":\"Req\",\"ID\":7,\"A\":\"GetUserInfo\"}", 7, RpcErrors.BadCall)]
    [InlineData("{\"T\":\"Req\",\"ID\":8,\"A\":\"User.Get.UserInfo\"}", 8, RpcErrors.BadCall)]
    [InlineData("{\"T\":\"Req\",\"ID\":9,\"A\":\"User.Get UserInfo\"}", 9, RpcErrors.BadCall)]
    public async Task Malformed_messages_are_refused_and_the_connection_stays(string text, int? id, string error)
    {
        await using RawClient raw = await RawClient.ConnectAsync(server.Url);
        await raw.SendTextAsync(text);

        JObject answer = await raw.ReceiveAsync();
        Assert.Equal("Resp", answer["T"].AsString());
        Assert.Equal(id, answer["ID"].GetInt());
        Assert.Equal(error, answer["E"].AsString());
        await AssertStillServedAsync(raw);
    }

    [Fact]
    public async Task A_binary_message_is_refused_and_the_connection_stays()
    {
        await using RawClient raw = await RawClient.ConnectAsync(server.Url);
        // The payload is a valid ping, so only the binary frame type can be the cause of the
        // refusal.
        await raw.SendAsync(Encoding.UTF8.GetBytes("{\"T\":\"Ping\",\"P\":1}"), WebSocketMessageType.Binary);

        Assert.Equal(RpcErrors.Binary, (await raw.ReceiveAsync())["E"].AsString());
        await AssertStillServedAsync(raw);
    }

    /// <summary>
    /// Silence cannot be awaited directly, so a ping follows the ignored messages: had any of them
    /// been answered, that answer would be received in place of the pong with 99.
    /// </summary>
    [Fact]
    public async Task Messages_of_other_types_are_ignored()
    {
        await using RawClient raw = await RawClient.ConnectAsync(server.Url);
        await raw.SendTextAsync("{\"T\":\"Hello\",\"ID\":1}");
        await raw.SendTextAsync("{\"T\":\"Resp\",\"ID\":77}");
        await raw.SendTextAsync("{\"T\":\"Pong\",\"P\":1}");

        // The first answer the server gives is the one to the ping after them.
        await raw.SendTextAsync("{\"T\":\"Ping\",\"P\":99}");
        JObject next = await raw.ReceiveAsync();
        Assert.Equal("Pong", next["T"].AsString());
        Assert.Equal(99, next["P"].AsInt());
    }

    [Fact]
    public void An_unknown_action_is_answered_with_its_name_and_the_same_request_number()
    {
        using TestClient client = server.Connect();
        client.NewVisitor();
        RPCResp resp = client.Call("User.NoSuchThing", new JObject());

        Assert.Equal(RpcErrors.UnknownAction("User.NoSuchThing"), resp.Error);
        Assert.Equal(RpcErrors.UnknownAction("Shop.Buy"), client.Refused("Shop.Buy", new JObject { ["id"] = 1 }));
        Assert.True(client.Ws.IsConnected);
    }

    /// <summary>
    /// NewVisitor is not called, so the connection has no player. One parameter object carries
    /// fields for all four actions, which leaves the missing login as the expected reason for each
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("User.GetUserInfo")]
    [InlineData("User.ChangeName")]
    [InlineData("User.IncCoin")]
    [InlineData("User.AddExp")]
    public void Actions_of_a_player_are_refused_before_login(string action)
    {
        using TestClient client = server.Connect();
        Assert.Equal(RpcErrors.NotLoggedIn, client.Refused(action, new JObject { ["id"] = 1, ["name"] = "x", ["coin"] = 30, ["exp"] = 10 }));
    }

    [Fact]
    public void A_refused_request_is_logged_as_a_request_and_a_refused_push_as_a_push()
    {
        using TestClient client = server.Connect();
        client.NewVisitor();
        // The shared log is read from its present end, and Lines is a function so that each call,
        // including those made by the polling below, sees lines added since.
        int from = server.Log.Lines.Count;
        IEnumerable<string> Lines() => server.Log.Lines.Skip(from);

        client.Refused("Game.AddOperate", new JObject { ["pos"] = 0, ["type"] = 1 });
        Assert.Contains(Lines(), line => line.Contains("request Game.AddOperate", StringComparison.Ordinal) && line.Contains("refused", StringComparison.Ordinal));

        // PushNow returns no answer to wait on, so the log is polled until the refusal appears.
        client.Ws.PushNow("Game.Boom", new JObject { ["pos"] = 0 });
        Wait.Until(() => Lines().Any(line => line.Contains("push Game.Boom refused", StringComparison.Ordinal)), client.Pump, "the refused push in the log");
        Assert.DoesNotContain(Lines(), line => line.Contains("push Game.AddOperate", StringComparison.Ordinal));
    }

    [Fact]
    public void An_oversized_request_is_refused_by_number_and_the_connection_stays()
    {
        using TestClient client = server.Connect();
        client.NewVisitor();
        // 100,000 characters exceed the cap of 65,536 bytes but stay far below the 2 MiB message
        // that ends a connection in a later test.
        var param = new JObject { ["name"] = new string('x', 100_000) };

        RPCResp resp = client.Call("User.ChangeName", param);

        Assert.Equal(RpcErrors.TooLarge(64 * 1024), resp.Error);
        Assert.True(client.Ws.IsConnected);
        // A short name accepted on the same client shows that its login outlived the refusal too.
        client.Ok("User.ChangeName", new JObject { ["name"] = "Still here" });
    }

    /// <summary>
    /// At exactly 65,536 bytes the call gets as far as the login check, and one byte more is
    /// refused for size. "too large" is only a marker, since an attribute cannot hold the result of
    /// RpcErrors.TooLarge.
    /// </summary>
    [Theory]
    [InlineData(64 * 1024, RpcErrors.NotLoggedIn)]
    [InlineData((64 * 1024) + 1, "too large")]
    public async Task The_cap_counts_every_byte_of_the_message(int size, string error)
    {
        await using RawClient raw = await RawClient.ConnectAsync(server.Url);
        const string head = "{\"T\":\"Req\",\"ID\":3,\"A\":\"User.GetUserInfo\",\"P\":{\"pad\":\"";
        const string tail = "\"}}";
        // Everything is ASCII, so characters equal bytes. Head and tail take 53 and 3, which
        // leaves 65,480 of padding for a message of 65,536.
        await raw.SendTextAsync(head + new string('x', size - head.Length - tail.Length) + tail);

        JObject answer = await raw.ReceiveAsync();
        Assert.Equal(3, answer["ID"].AsInt());
        Assert.Equal(error == "too large" ? RpcErrors.TooLarge(64 * 1024) : error, answer["E"].AsString());
        await AssertStillServedAsync(raw);
    }

    [Theory]
    [InlineData(new int[] { 10 })]
    [InlineData(new int[] { 1, 2, 3, 15 })]
    public async Task A_message_in_several_frames_is_read_whole_and_the_next_one_on_its_own(int[] cuts)
    {
        await using RawClient raw = await RawClient.ConnectAsync(server.Url);
        await raw.SendTextInFramesAsync("{\"T\":\"Ping\",\"P\":5}", cuts);

        Assert.Equal(5, (await raw.ReceiveAsync())["P"].AsInt());
        // A second ping answered with its own stamp shows that no bytes of the split message ran
        // into the next.
        await AssertStillServedAsync(raw);
    }

    [Fact]
    public async Task A_message_far_over_the_cap_ends_the_connection()
    {
        await using RawClient raw = await RawClient.ConnectAsync(server.Url);
        byte[] huge = Encoding.UTF8.GetBytes("{\"T\":\"Req\",\"ID\":1,\"A\":\"User.Online\",\"P\":\"" + new string('x', 2 * 1024 * 1024) + "\"}");
        try
        {
            await raw.SendAsync(huge, WebSocketMessageType.Text);
        }
        catch (WebSocketException)
        {
            // The server may cut the connection while the message is still being written.
        }

        // Two endings are accepted: a MessageTooBig close, or no status at all when the connection
        // is cut before a close arrives.
        WebSocketCloseStatus? status = await raw.ReceiveCloseAsync();
        Assert.True(status is null or WebSocketCloseStatus.MessageTooBig, $"closed with {status}");
        Assert.NotEqual(WebSocketState.Open, raw.State);
    }

    [Fact]
    public async Task A_plain_http_request_is_turned_away()
    {
        using var http = new HttpClient();
        // The socket address is asked for with an ordinary GET that requests no upgrade.
        HttpResponseMessage response = await http.GetAsync(server.Url.Replace("ws://", "http://", StringComparison.Ordinal));
        Assert.Equal(System.Net.HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// Reads exactly one message after its ping, so it also fails if the server sent an extra
    /// answer earlier. Callers must have received every answer they expect first.
    /// </summary>
    private static async Task AssertStillServedAsync(RawClient raw)
    {
        await raw.SendTextAsync("{\"T\":\"Ping\",\"P\":7}");
        JObject pong = await raw.ReceiveAsync();
        Assert.Equal("Pong", pong["T"].AsString());
        Assert.Equal(7, pong["P"].AsInt());
    }
}
