/*
 * Starts a server that allows one web origin and connects to it with various Origin values. xUnit
 * runs InitializeAsync and DisposeAsync around each row, so every row has its own server.
 */
using System.Net.WebSockets;
using Server.Tests.Support;

namespace Server.Tests.Gateway;

/// <summary>Web pages cannot talk to the server unless they are named; the game's own clients send no origin.</summary>
public sealed class OriginTests : IAsyncLifetime
{
    private TestServer server = null!;

    public async Task InitializeAsync() =>
        server = await TestServer.StartAsync(o => o.Server.AllowedOrigins = ["https://game.example"]);

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The text "null" is an origin actually sent, unlike the null row below. The last row shows
    /// that starting with an allowed name is not enough.
    /// </summary>
    [Theory]
    [InlineData("http://evil.example")]
    [InlineData("null")]
    [InlineData("https://game.example.evil")]
    public async Task A_page_of_another_origin_is_refused(string origin)
    {
        await Assert.ThrowsAsync<WebSocketException>(() => RawClient.ConnectAsync(server.Url, origin));
    }

    /// <summary>
    /// Matching ignores case, and null connects without naming an origin.
    /// </summary>
    [Theory]
    [InlineData("https://game.example")]
    [InlineData("HTTPS://GAME.EXAMPLE")]
    [InlineData(null)]
    public async Task A_named_page_and_a_client_without_origin_are_served(string? origin)
    {
        await using RawClient raw = await RawClient.ConnectAsync(server.Url, origin);
        await raw.SendTextAsync("{\"T\":\"Ping\",\"P\":5}");
        Assert.Equal(5, (await raw.ReceiveAsync())["P"].AsInt());
    }
}
