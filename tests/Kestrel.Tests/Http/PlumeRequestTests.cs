/*
 * Drives the static Plume client against loopback servers and checks both what goes over the wire
 * and what reaches the callback. xUnit builds a new instance of the class for each test, so every
 * test starts with its own PlumeFixture, and Dispose takes it down again. RequestAPI answers
 * later, so a test stores the callback's arguments in a local and polls until it is set before
 * asserting. BaseURL is static state: a test may point it at another server, and the fixture's
 * constructor sets it again for the next test.
 */
using Kestrel.Data.Json;
using Kestrel.Http;
using Plume = Kestrel.PlumeCenter.PlumeCenter;

namespace Kestrel.Tests.Http;

public sealed class PlumeRequestTests : IDisposable
{
    private readonly PlumeFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_request_goes_deflated_to_the_lower_case_method_path_under_api()
    {
        JToken? payload = null;

        Plume.RequestAPI("Order.GetList", new JObject { ["appId"] = "app-1", ["uid"] = "u" }, (_, _, p) => payload = p);
        PlumeFixture.PollUntil(() => payload != null, "the answer");

        (string path, JObject body) = f.Bodies.Single();
        SeenRequest seen = f.Server.Seen.Single();
        Assert.Equal("/api/order/getlist", path);
        // The fixture has already inflated this body, while seen.Body below holds the bytes as
        // sent, so Content-Length must count the deflated form.
        Assert.Equal("{\"P\":{\"appId\":\"app-1\",\"uid\":\"u\"}}", body.ToString());
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("deflate", seen.Headers["Content-Encoding"]);
        Assert.Equal(seen.Body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), seen.Headers["Content-Length"]);
    }

    /// <summary>
    /// An "E" member wins over "P": the second row carries both and delivers only the platform
    /// error. An empty object still counts as success, with a payload whose text is "null".
    /// </summary>
    [Theory]
    [InlineData(200, "{\"P\":{\"n\":1}}", null, null, "{\"n\":1}")]
    [InlineData(200, "{\"E\":\"no such order\",\"P\":1}", null, "no such order", null)]
    [InlineData(200, "not json", null, Plume.FormatError, null)]
    [InlineData(200, "[1,2]", null, Plume.FormatError, null)]
    [InlineData(200, "{}", null, null, "null")]
    [InlineData(503, "{\"P\":1}", "HTTP 503 Service Unavailable", null, null)]
    public void Each_answer_reaches_the_caller_as_exactly_one_of_three_values(int status, string reply, string? transport, string? platform, string? payload)
    {
        using var platformServer = new LoopbackHttpServer(_ => Reply.Text(reply, status));
        Plume.BaseURL = platformServer.Url + "/";
        (string? T, string? E, string? P)? heard = null;

        // The ?. keeps an absent payload (null) apart from a delivered null token, whose text is
        // "null".
        Plume.RequestAPI("Client.UseRedeemCode", new JObject { ["code"] = "X" }, (t, e, p) => heard = (t, e, p?.ToString()));
        PlumeFixture.PollUntil(() => heard != null, "the answer");

        Assert.Equal((transport, platform, payload), heard);
    }

    [Fact]
    public void A_platform_that_does_not_answer_gives_the_time_out_as_a_transport_error()
    {
        using var silent = new LoopbackHttpServer(_ => Reply.Never);
        Plume.BaseURL = silent.Url;
        string? transport = null;

        Plume.RequestAPI("Order.GetPayResult", null, (t, _, _) => transport = t);
        // The request has to be in flight before the clock moves. Advance only shifts the
        // manager's time, and Update then notices the expiry and runs the callback before it
        // returns, so no polling follows.
        PlumeFixture.PollUntil(() => silent.Seen.Count == 1, "the request");
        f.Advance(HttpManager.DEFAUT_TIMEOUT);
        HttpManager.Update();

        Assert.Equal(HttpManager.TIMEOUT_ERROR, transport);
    }

    [Fact]
    public void The_addresses_follow_the_platform_address_and_the_identity()
    {
        // Nothing is sent here; only address texts are built. The trailing slash must not be
        // doubled, and before Init the feedback address carries just an empty uid.
        Plume.BaseURL = "http://127.0.0.1:9/";
        Assert.Equal("http://127.0.0.1:9/api/update/check", Plume.CheckUpdateURL);
        Assert.Equal("http://127.0.0.1:9/feedback?uid=", Plume.FeedBackURL);

        f.Init();
        Plume.SetAccount("u 1", "Ann");
        Assert.Equal("http://127.0.0.1:9/feedback?appId=app-1&udid=device-1&uid=u%201", Plume.FeedBackURL);
    }
}
