/*
 * Exercises the static HttpManager against loopback servers on this machine. A request is only
 * started by Get, SimplePost and the like; its callback runs inside HttpManager.Update, so tests
 * poll until a captured variable changes. The base class replaces the manager's clock with Now,
 * which lets the time-out tests skip ahead without waiting, and clears the manager after each
 * test. A null error means success.
 */
using System.Text;
using Kestrel.Http;

namespace Kestrel.Tests.Http;

public sealed class HttpManagerTests : HttpTestBase
{
    [Fact]
    public void A_get_reports_its_body_once_and_its_progress_on_every_poll_ending_at_one()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("hello"));
        var done = new List<(string? Error, string Text)>();
        var progress = new List<float>();

        HttpManager.Get(server.Url + "/greeting", (error, www) => done.Add((error, www.Text)), progress.Add, 20);
        PollUntil(() => done.Count > 0, "the answer");
        // One more poll after the answer, to show that the callback is not called a second time.
        HttpManager.Update();

        Assert.Equal([(null, "hello")], done);
        Assert.Equal(1f, progress[^1]);
        Assert.Empty(HttpManager.Pending);
        Assert.Equal("GET", server.Seen.Single().Method);
        Assert.Equal("/greeting", server.Seen.Single().Path);
    }

    [Fact]
    public void A_form_post_sends_its_fields_url_encoded_in_the_order_they_were_added()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("{}"));
        // Success is reported as null, so the starting text must be something else, or the poll
        // could not tell an answer from no answer.
        string? error = "not called";

        var form = new HttpForm { { "username", "ann lee" }, { "pwd", "a&b=c" }, { "appid", "7" } };
        HttpManager.SimplePost(server.Url + "/ucenter/user/login_with_username", form, (e, _) => error = e);
        PollUntil(() => error != "not called", "the answer");

        SeenRequest seen = server.Seen.Single();
        Assert.Null(error);
        Assert.Equal("POST", seen.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", seen.Headers["Content-Type"], StringComparison.Ordinal);
        // A space becomes +, and & and = inside the value become %26 and %3D, so the server cannot
        // mistake them for separators.
        Assert.Equal("username=ann+lee&pwd=a%26b%3Dc&appid=7", Encoding.UTF8.GetString(seen.Body));
    }

    [Fact]
    public void A_raw_post_sends_its_body_whole_with_the_given_headers()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("ok"));
        // Includes a zero and bytes that are not valid UTF-8, so a detour through text would
        // change the body.
        byte[] body = [0, 1, 2, 250, 255];
        bool done = false;

        HttpManager.PostRaw(server.Url + "/raw", body, [new("Content-Type", "application/json"), new("Content-Encoding", "deflate"), new("X-Trace", "t-1")],
            (_, _) => done = true, null, 20);
        PollUntil(() => done, "the answer");

        SeenRequest seen = server.Seen.Single();
        Assert.Equal(body, seen.Body);
        Assert.Equal("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("deflate", seen.Headers["Content-Encoding"]);
        Assert.Equal("t-1", seen.Headers["X-Trace"]);
        // The length is announced up front and the body is not chunked. The five bytes also arrive
        // unchanged under a deflate header: the manager passes the header on but does not
        // compress.
        Assert.Equal("5", seen.Headers["Content-Length"]);
        Assert.False(seen.Headers.ContainsKey("Transfer-Encoding"));
    }

    [Theory]
    [InlineData(404, "HTTP 404 Not Found")]
    [InlineData(500, "HTTP 500 Internal Server Error")]
    public void An_error_status_is_an_error_text_and_the_body_stays_readable(int status, string expected)
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text("{\"E\":\"why\"}", status));
        string? error = null;
        string text = string.Empty;

        // Error and body are taken from the same callback, since a server often explains the
        // failure in the body.
        HttpManager.SimpleGet(server.Url + "/x", (e, www) => (error, text) = (e, www.Text));
        PollUntil(() => error != null, "the answer");

        Assert.Equal(expected, error);
        Assert.Equal("{\"E\":\"why\"}", text);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    public void An_address_that_is_not_http_fails_on_the_next_poll_without_a_request(string url)
    {
        string? error = null;

        HttpManager.SimpleGet(url, (e, _) => error = e);
        // One poll is enough because no connection is attempted. The ftp and file addresses are
        // well formed, so it is their scheme that gets them refused.
        HttpManager.Update();

        Assert.Equal("Invalid URL: " + url, error);
    }

    [Fact]
    public void A_refused_connection_reports_the_transport_error()
    {
        string? error = null;

        HttpManager.SimpleGet($"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/", (e, _) => error = e);
        PollUntil(() => error != null, "the failure");

        // The wording comes from the transport layer, so the test only asks for some text other
        // than the time-out error.
        Assert.False(string.IsNullOrEmpty(error));
        Assert.NotEqual(HttpManager.TIMEOUT_ERROR, error);
    }

    [Fact]
    public void A_request_without_an_answer_times_out_once_after_twenty_seconds_and_is_never_reported_again()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Never);
        var errors = new List<string?>();

        HttpManager.SimplePost(server.Url + "/slow", null, (e, _) => errors.Add(e));
        // The clock moves only after the server has the request, so the time-out hits a request
        // that is really under way.
        PollUntil(() => server.Seen.Count == 1, "the request to arrive");
        Now += 19.9;
        HttpManager.Update();
        Assert.Empty(errors);

        // Brings the elapsed time from 19.9 to the full 20 seconds, where the time-out applies.
        Now += 0.1;
        HttpManager.Update();
        Assert.Equal([HttpManager.TIMEOUT_ERROR], errors);

        Now += 100;
        // Further polls long after the limit must neither repeat the error nor find the request
        // still listed.
        for (int i = 0; i < 20; i++)
            HttpManager.Update();
        Assert.Equal([HttpManager.TIMEOUT_ERROR], errors);
        Assert.Empty(HttpManager.Pending);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_time_out_of_zero_or_less_waits_for_ever(float timeout)
    {
        using var server = new LoopbackHttpServer(_ => Reply.Never);
        bool called = false;

        HttpManager.Get(server.Url + "/slow", (_, _) => called = true, null, timeout);
        PollUntil(() => server.Seen.Count == 1, "the request to arrive");
        // About eleven days on the manual clock; the request must still be pending and its
        // callback unused.
        Now += 1e6;
        HttpManager.Update();

        Assert.False(called);
        Assert.Single(HttpManager.Pending);
    }

    [Fact]
    public void A_failing_callback_does_not_keep_the_next_request_from_being_reported()
    {
        using var server = new LoopbackHttpServer(r => Reply.Text(r.Path));
        var heard = new List<string>();
        var log = new List<string>();
        // The sink is process-wide, so it is put back in the finally block even when the poll
        // fails the test.
        Action<int, string> saved = KLog.Sink;
        KLog.Sink = (_, line) => log.Add(line);
        try
        {
            HttpManager.SimpleGet(server.Url + "/a", (_, _) => throw new InvalidOperationException("boom"));
            HttpManager.SimpleGet(server.Url + "/b", (_, www) => heard.Add(www.Text));
            // Also waits for the pending list to empty, because /b may be answered before /a and
            // the exception of /a must have been logged by then.
            PollUntil(() => heard.Count == 1 && HttpManager.Pending.Count == 0, "both answers");
        }
        finally
        {
            KLog.Sink = saved;
        }

        Assert.Equal(["/b"], heard);
        Assert.Contains(log, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_deflated_answer_is_inflated_for_the_caller()
    {
        byte[] packed = DeflateCodec.Deflate("{\"P\":1}");
        // The Content-Encoding header marks the body as packed; the caller's Text is already
        // inflated.
        using var server = new LoopbackHttpServer(_ => new Reply(200, packed, new Dictionary<string, string> { ["Content-Encoding"] = "deflate" }));
        string? text = null;

        HttpManager.SimpleGet(server.Url + "/", (_, www) => text = www.Text);
        PollUntil(() => text != null, "the answer");

        Assert.Equal("{\"P\":1}", text);
    }
}
