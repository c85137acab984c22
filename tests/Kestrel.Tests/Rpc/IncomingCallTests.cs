/*
 * Checks how the client handles what the server sends unasked: calls for registered handlers,
 * pings, malformed texts, fragmented and oversized messages. Each test opens a connection through
 * the fixture, sends raw text from the server's end, and then pumps client frames until an answer
 * or a probe's pong comes back. Handlers run inside those pumped frames, so their effects can be
 * asserted without locks once the awaited reply has arrived. DeskHandlers supplies the marked
 * methods and records what reached them.
 */
using System.Text;
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Kestrel.Tests.Rpc;

public sealed class IncomingCallTests : IDisposable
{
    private readonly RpcFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Server_calls_reach_marked_handlers_on_the_main_loop()
    {
        ServerPeer peer = f.Open();
        var desk = new DeskHandlers();
        f.Client.Router.Register("Desk", desk);

        // A parameter that is not an object reaches the handler as an empty one: the 5 in the
        // second push is recorded as "{}".
        peer.Send("""{"T":"Push","ID":9,"A":"Desk.OnStart","P":{"time":3}}""");
        peer.Send("""{"T":"Push","ID":10,"A":"Desk.OnStart","P":5}""");
        peer.Send("""{"T":"Req","ID":11,"A":"Desk.OnQuery","P":{"n":1}}""");

        // The request was sent last, so its answer also shows that both pushes have been handled.
        // The seat is n + 1 = 2.
        Assert.Equal("""{"T":"Resp","ID":11,"P":{"seat":2}}""", peer.NextText(f.Pump));
        Assert.Equal(["""{"time":3}""", "{}"], desk.Started);
        Assert.All(desk.Threads, thread => Assert.Equal(Environment.CurrentManagedThreadId, thread));
    }

    [Fact]
    public void An_unhandled_server_request_is_refused_and_an_unhandled_push_dropped()
    {
        ServerPeer peer = f.Open();
        f.Client.Router.Register("Desk", new DeskHandlers());

        peer.Send("""{"T":"Push","ID":3,"A":"Desk.Nobody"}""");
        // Module names are matched by case: "desk" does not find the registered "Desk". As this
        // refusal is the first text to come back, the push before it got no reply.
        peer.Send("""{"T":"Req","ID":7,"A":"desk.OnQuery","P":{}}""");

        RpcFixture.AssertWire("""{"T":"Resp","ID":7,"E":"RPC请求不支持"}""", peer.NextText(f.Pump));
        Assert.Empty(peer.SentSoFar(f.Pump));
    }

    [Fact]
    public void A_failing_handler_is_logged_and_sends_no_answer()
    {
        ServerPeer peer = f.Open();
        f.Client.Router.Register("Desk", new DeskHandlers());

        peer.Send("""{"T":"Req","ID":4,"A":"Desk.OnBroken"}""");

        // The probe follows the request on the same connection, so the handler has already thrown
        // when the list comes back, and the log can be read without waiting.
        Assert.Empty(peer.SentSoFar(f.Pump));
        Assert.Contains("RPC处理发生异常", f.Log.Errors);
    }

    [Theory]
    [InlineData("""{"T":"Ping","P":12345}""", """{"T":"Pong","P":12345}""")]
    [InlineData("""{"T":"Ping","P":"stamp"}""", """{"T":"Pong","P":"stamp"}""")]
    [InlineData("""{"T":"Ping","P":{"a":[1,2.5,null]}}""", """{"T":"Pong","P":{"a":[1,2.5,null]}}""")]
    [InlineData("""{"T":"Ping"}""", """{"T":"Pong"}""")]
    public void A_server_ping_is_answered_with_its_stamp_unchanged(string ping, string pong)
    {
        ServerPeer peer = f.Open();

        // The stamp may be a number, a text or a nested value, and a ping without "P" gets a pong
        // without "P" rather than a null one.
        peer.Send(ping);

        Assert.Equal(pong, peer.NextText(f.Pump));
    }

    [Theory]
    [InlineData("""{"T":"Resp"}""", true)]
    [InlineData("""{"T":"Req","ID":1}""", true)]
    [InlineData("""{"T":"Push","A":"Desk.OnStart"}""", true)]
    [InlineData("""{"T":"Pong","P":"late"}""", true)]
    [InlineData("""{"T":5}""", true)]
    [InlineData("""{"P":1}""", true)]
    [InlineData("[1,2]", true)]
    [InlineData("not json", true)]
    [InlineData("", true)]
    [InlineData("""{"T":"Hello","P":1}""", false)]
    public void Malformed_messages_are_logged_and_dropped_and_the_connection_stays(string message, bool malformed)
    {
        ServerPeer peer = f.Open();

        peer.Send(message);

        Assert.Empty(peer.SentSoFar(f.Pump));
        Assert.True(f.Client.IsConnected);
        Assert.Equal(malformed, f.Log.HasError("[WS] 收到数据格式异常：" + message));
        // A malformed message leaves exactly two error lines, one of them quoting the text. An
        // unknown but well-formed type such as "Hello" leaves none.
        Assert.Equal(malformed ? 2 : 0, f.Log.Errors.Count());
    }

    [Fact]
    public void A_message_in_fragments_is_read_whole_even_when_a_character_is_split()
    {
        ServerPeer peer = f.Open();
        byte[] bytes = Encoding.UTF8.GetBytes("""{"T":"Req","ID":5,"A":"扫雷.Open"}""");
        // The first byte of 扫 in UTF-8 is 0xE6, and only ASCII stands before it. It sits at index
        // 23, so the cut at 24 leaves one byte of the character in the second piece and two in the
        // third. Decoding piece by piece would spoil the action name.
        int middleOfCharacter = Array.IndexOf(bytes, (byte)0xE6) + 1;

        peer.SendFragments(bytes[..10], bytes[10..middleOfCharacter], bytes[middleOfCharacter..]);

        RpcFixture.AssertWire("""{"T":"Resp","ID":5,"E":"RPC请求不支持"}""", peer.NextText(f.Pump));
    }

    [Fact]
    public void A_message_over_the_size_cap_ends_the_connection()
    {
        f.Client.Config.MaxMessageBytes = 64;
        bool closed = false;
        f.Client.OnClosed += () => closed = true;
        ServerPeer peer = f.Open();
        string atCap = """{"T":"Req","ID":5,"A":"Desk.X","P":{"pad":"}""";
        // The start is 44 characters, as the raw literal ends in a brace that becomes part of the
        // pad value. With 17 x and the 3 closing characters that makes 64, and as all of it is
        // ASCII, characters equal bytes.
        atCap += new string('x', 64 - atCap.Length - 3) + "\"}}";
        Assert.Equal(64, atCap.Length);

        peer.Send(atCap);
        RpcFixture.AssertWire("""{"T":"Resp","ID":5,"E":"RPC请求不支持"}""", peer.NextText(f.Pump));

        // One more x makes 65 bytes, the smallest message over the cap; exactly 64 was still
        // answered above.
        peer.Send(atCap.Replace("xx\"", "xxx\"", StringComparison.Ordinal));
        f.Until(() => closed, "the connection to end");
        Assert.Contains("[WS] 收到的消息超过 64 字节，连接断开", f.Log.Errors);
        Assert.False(f.Client.IsConnected);
    }

    private sealed class DeskHandlers
    {
        public List<string> Started { get; } = [];

        public List<int> Threads { get; } = [];

        [RPCInvoke]
        public void OnQuery(RPCReq req)
        {
            // Noted before answering, so the thread is on record by the time the test sees the
            // response.
            Threads.Add(Environment.CurrentManagedThreadId);
            req.RetSuccess(new JObject { ["seat"] = req.Param!["n"].AsInt() + 1 });
        }

        /// <summary>
        /// Private on purpose of the test: the mark makes a method callable by the server, whatever
        /// its visibility.
        /// </summary>
        [RPCInvoke]
        private void OnStart(RPCReq req)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            Started.Add(req.Param!.ToString());
        }

        [RPCInvoke]
        private void OnBroken(RPCReq req) => throw new InvalidOperationException("handler fault");
    }
}
