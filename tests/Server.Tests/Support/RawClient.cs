using System.Net.WebSockets;
using System.Text;
using Kestrel.Data.Json;

namespace Server.Tests.Support;

/// <summary>A bare WebSocket, for what the game's client never sends: broken text, binary frames, floods.</summary>
internal sealed class RawClient : IAsyncDisposable
{
    private static readonly TimeSpan Limit = Wait.Limit;

    private readonly ClientWebSocket socket = new();

    private RawClient()
    {
    }

    public WebSocketState State => socket.State;

    /// <summary>The status of the server's close, once it has closed.</summary>
    public WebSocketCloseStatus? CloseStatus => socket.CloseStatus;

    public static async Task<RawClient> ConnectAsync(string url, string? origin = null)
    {
        var client = new RawClient();
        if (origin is not null)
        {
            client.socket.Options.SetRequestHeader("Origin", origin);
        }

        using var timeout = new CancellationTokenSource(Limit);
        await client.socket.ConnectAsync(new Uri(url), timeout.Token);
        return client;
    }

    public Task SendTextAsync(string text) => SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);

    public async Task SendAsync(byte[] bytes, WebSocketMessageType type)
    {
        using var timeout = new CancellationTokenSource(Limit);
        await socket.SendAsync(bytes, type, true, timeout.Token);
    }

    /// <summary>One text message in several frames, cut at the given character positions.</summary>
    public async Task SendTextInFramesAsync(string text, params int[] cuts)
    {
        using var timeout = new CancellationTokenSource(Limit);
        int from = 0;
        foreach (int cut in cuts.Append(text.Length))
        {
            await socket.SendAsync(Encoding.UTF8.GetBytes(text[from..cut]), WebSocketMessageType.Text, cut == text.Length, timeout.Token);
            from = cut;
        }
    }

    /// <summary>The next message as an object; fails when the server closes instead.</summary>
    public async Task<JObject> ReceiveAsync()
    {
        string? text = await ReceiveTextAsync();
        Assert.NotNull(text);
        return JToken.Parse(text)!.AsObject();
    }

    /// <summary>The next text message, or nothing when the server closed the connection.</summary>
    public async Task<string?> ReceiveTextAsync()
    {
        using var timeout = new CancellationTokenSource(Limit);
        var buffer = new byte[64 * 1024];
        using var message = new MemoryStream();
        while (true)
        {
            WebSocketReceiveResult result;
            try
            {
                result = await socket.ReceiveAsync(buffer, timeout.Token);
            }
            catch (WebSocketException)
            {
                return null;
            }

            if (result.MessageType == WebSocketMessageType.Close)
            {
                return null;
            }

            message.Write(buffer, 0, result.Count);
            if (result.EndOfMessage)
            {
                return Encoding.UTF8.GetString(message.ToArray());
            }
        }
    }

    /// <summary>Sends a request under this number and gives its "P"; passes over pushes on the way, fails on a refusal.</summary>
    public async Task<JToken> CallAsync(int id, string action, JObject param)
    {
        await SendTextAsync(new JObject { ["T"] = "Req", ["ID"] = id, ["A"] = action, ["P"] = param }.ToString());
        while (true)
        {
            JObject message = await ReceiveAsync();
            if (message["T"].AsString() == "Resp" && message["ID"].GetInt() == id)
            {
                Assert.Null(message["E"].GetString());
                return message["P"];
            }
        }
    }

    /// <summary>The close status the server ended with, reading past any messages before it.</summary>
    public async Task<WebSocketCloseStatus?> ReceiveCloseAsync()
    {
        while (await ReceiveTextAsync() is not null)
        {
        }

        return socket.CloseStatus;
    }

    public async ValueTask DisposeAsync()
    {
        if (socket.State == WebSocketState.Open)
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            try
            {
                await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, timeout.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
                // Closing a connection the server already dropped has nothing left to do.
            }
        }

        socket.Dispose();
    }
}
