/*
 * Checks that HttpManager runs on the engine's frame loop and real-time clock, using a small local
 * web server. The constructor installs the hooks, finds a free port and starts the server loop in
 * the background. Each test sends requests and then runs host frames, on which the answers and
 * time-outs arrive. The answer flag decides whether the server replies or stays silent.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Kestrel.Http;

namespace ClientTests.Native;

public sealed class HttpHookTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly HttpListener listener = new();
    private readonly string url;
    /// <summary>
    /// Volatile because the test thread writes it while the server task reads it.
    /// </summary>
    private volatile bool answer = true;

    public HttpHookTests()
    {
        KestrelHooks.Install();
        // Port 0 makes the system pick a free port. HttpListener needs a definite number in its
        // prefix, so the probe reads it and lets it go first.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        url = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(url);
        listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public void Dispose()
    {
        // HttpManager is static and outlives this instance, so its state is cleared before the
        // next test.
        HttpManager.Clear();
        listener.Close();
        host.Dispose();
    }

    [Fact]
    public void The_first_request_makes_a_hidden_poller_that_survives_scene_loads_and_answers_on_a_frame()
    {
        string? text = null;
        long answeredIn = -1;

        // Storing the error in place of the text makes a failed request show its reason in the
        // comparison below.
        HttpManager.SimpleGet(url + "ping", (error, www) => (text, answeredIn) = (error ?? www.Text, Time.FrameCount));
        HttpManager.SimpleGet(url + "ping", null);

        GameObject poller = Assert.Single(SceneManager.GetRootObjects(), r => r.Name == HttpManagerUpdater.ObjectName);
        Assert.True(poller.Hidden);
        Assert.True(poller.SurvivesSceneLoad);
        Assert.True(host.WaitFor(() => text != null), "the answer should arrive");
        Assert.Equal("pong /ping", text);
        Assert.True(answeredIn > 0, "answers come on the frame loop");
    }

    [Fact]
    public void Time_outs_follow_the_engines_real_time_whatever_the_time_scale()
    {
        answer = false;
        string? error = null;
        Time.TimeScale = 0;

        HttpManager.SimplePost(url + "slow", new HttpForm { { "a", "1" } }, (e, _) => error = e);
        // One second short of the limit there must be no error; the next 1.5 seconds end half a
        // second past it.
        host.RunFor(HttpManager.DEFAUT_TIMEOUT - 1);
        Assert.Null(error);
        host.RunFor(1.5f);

        Assert.Equal(HttpManager.TIMEOUT_ERROR, error);
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the waiting call throw, which is the normal way out
                // of this loop.
                return;
            }

            // The response is left open, so the client sees neither an answer nor a closed
            // connection and has to time out.
            if (!answer)
                continue;
            byte[] body = Encoding.UTF8.GetBytes("pong " + context.Request.Url!.AbsolutePath);
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }
}
