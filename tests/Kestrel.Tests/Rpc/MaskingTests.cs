/*
 * Checks that secrets are kept out of the traffic log. The first two tests call TrafficMask
 * directly, on parsed JSON and on raw received text. The last one drives real traffic in both
 * directions through the fixture, whose client has logging on, and then searches the whole log for
 * the secret.
 */
using Kestrel.Data.Json;
using Kestrel.RPC;

namespace Kestrel.Tests.Rpc;

public sealed class MaskingTests : IDisposable
{
    private const string Secret = "s3cret";

    private readonly RpcFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("""{"udid":"u1","token":"s3cret"}""", """{"udid":"u1","token":"***"}""")]
    [InlineData("""{"data":{"openid":"s3cret"},"lang":"en"}""", """{"data":"***","lang":"en"}""")]
    [InlineData("""{"user":{"list":[{"Token":"s3cret"},{"x":1}]}}""", """{"user":{"list":[{"Token":"***"},{"x":1}]}}""")]
    [InlineData("""[{"password":12345}]""", """[{"password":"***"}]""")]
    [InlineData("\"token\"", "\"token\"")]
    [InlineData("5", "5")]
    public void Secret_members_are_hidden_at_any_depth(string json, string logged)
    {
        // Member names decide, in any letter case, and the whole value is replaced, be it a number
        // or an object like "data". A bare text that merely equals such a name is left alone.
        Assert.Equal(logged, TrafficMask.Json(JToken.Parse(json)));
    }

    [Theory]
    [InlineData("""{"T":"Resp","P":{"token":"s3cret"}}""", """{"T":"Resp","P":{"token":"***"}}""", false)]
    [InlineData("""{"T":"Resp","P":{"token":"s3cret" """, """{"T":"Resp","P":{"***""", true)]
    [InlineData("""{"T":"Resp" oops""", """{"T":"Resp" oops""", false)]
    public void Received_texts_are_hidden_even_when_they_do_not_parse(string text, string logged, bool cut)
    {
        // Text that does not parse cannot be masked by member, so it is cut at the first secret
        // name and ends in "***". Without such a name it stays as it is and is not reported as
        // cut.
        Assert.Equal(logged, TrafficMask.Text(text, out bool wasCut));
        Assert.Equal(cut, wasCut);
    }

    [Fact]
    public void No_log_line_of_the_traffic_carries_a_secret()
    {
        ServerPeer peer = f.Open();
        f.Client.Router.Register("User", "OnAsk", req => req.RetSuccess(new JObject { ["token"] = Secret, ["ok"] = true }));
        bool answered = false;

        f.Client.ReqNow("User.Login", new JObject { ["udid"] = "u", ["data"] = new JObject { ["openid"] = Secret } }, _ => answered = true);
        peer.Answer(peer.Next(f.Pump), new JObject { ["token"] = Secret, ["coin"] = 3 });
        f.Until(() => answered, "the login answer");
        f.Client.PushNow("User.Report", new JObject { ["list"] = new JArray { new JObject { ["password"] = Secret } } });
        peer.Next(f.Pump);
        // No handler is registered for this push, yet it must still be logged, with its nested
        // token hidden.
        peer.Send("""{"T":"Push","ID":1,"A":"User.OnTell","P":{"a":{"token":"s3cret"}}}""");
        peer.Send("""{"T":"Req","ID":2,"A":"User.OnAsk","P":{}}""");
        peer.Next(f.Pump);
        // This one parses but is malformed for want of an ID, the next does not parse at all;
        // together they take both ways of masking an error line.
        peer.Send("""{"T":"Resp","P":{"token":"s3cret"}}""");
        peer.Send("""{"T":"Resp","P":{"token":s3cret""");
        // Waits until everything sent above has been read, so the log is complete before it is
        // searched.
        Assert.Empty(peer.SentSoFar(f.Pump));

        Assert.DoesNotContain(f.Log.Lines, line => line.Text.Contains(Secret, StringComparison.Ordinal));
        string[] expected =
        [
            """[WS] >> User.Login P:{"udid":"u","data":"***"} -> E: R:{"token":"***","coin":3}""",
            """[WS] >> User.Report P:{"list":[{"password":"***"}]}""",
            """[WS] << User.OnTell P:{"a":{"token":"***"}}""",
            """[WS] << User.OnAsk P:{} -> E: R:{"token":"***","ok":true}""",
            """[WS] 收到数据格式异常：{"T":"Resp","P":{"token":"***"}}""",
            """[WS] 收到数据格式异常：{"T":"Resp","P":{"***""",
        ];
        // The log is the superset here: other lines may stand between the expected ones, and order
        // is not checked.
        Assert.Subset(f.Log.Lines.Select(l => l.Text).ToHashSet(), expected.ToHashSet());
    }
}
