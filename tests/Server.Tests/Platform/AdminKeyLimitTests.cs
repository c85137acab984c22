/*
 * Checks the lockout on the admin endpoint that a run of wrong keys brings. Each test starts a
 * server of its own, because failure counts kept from another test would shift the point at which
 * the lock falls. Requests go out through PlatformClient, whose source address decides which count
 * they fall under, and the window is ended by moving the server's clock.
 */
using System.Net;
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Tests.Support;
using Server.Web.Platform;

namespace Server.Tests.Platform;

/// <summary>Wrong admin keys are counted per address: a guesser is locked out for the window, other addresses are not.</summary>
public sealed class AdminKeyLimitTests
{
    private const string Key = "limit-test-admin-key-9c2d";
    private static readonly JObject Request = new() { ["coins"] = 5 };

    [Fact]
    public async Task An_address_that_sent_too_many_wrong_keys_is_refused_even_the_right_key_until_its_window_ends()
    {
        await using TestServer server = await StartAsync();
        using var guesser = new PlatformClient(server.Url);
        // A second loopback address stands for another machine, so both clients reach the same
        // server but are counted apart.
        using var operatorElsewhere = new PlatformClient(server.Url, IPAddress.Parse("127.0.0.2"));

        // The three failures reach the configured limit of 3 and are still answered 401; 429
        // starts with the request after them.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.Unauthorized, guesser.Admin(Request, "guess-" + i).Status);
        }

        (HttpStatusCode locked, JObject body) = guesser.Admin(Request, Key);
        Assert.Equal(HttpStatusCode.TooManyRequests, locked);
        Assert.StartsWith(RedeemAdmin.TooManyWrongKeys, body["E"].AsString(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.TooManyRequests, guesser.Admin(Request, "guess-4").Status);

        // The lock is the guesser's address's alone.
        Assert.Equal(HttpStatusCode.OK, operatorElsewhere.Admin(Request, Key).Status);

        // Advancing by exactly the configured 10 minutes is enough to end the window, with no real
        // waiting.
        server.Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(HttpStatusCode.OK, guesser.Admin(Request, Key).Status);
    }

    [Fact]
    public async Task Wrong_keys_below_the_limit_lock_nothing()
    {
        await using TestServer server = await StartAsync();
        using var platform = new PlatformClient(server.Url);

        // A null key leaves the header out altogether. With the wrong key after it, that makes at
        // most two failures, one short of the limit of 3.
        Assert.Equal(HttpStatusCode.Unauthorized, platform.Admin(Request, null).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, platform.Admin(Request, "guess").Status);
        Assert.Equal(HttpStatusCode.OK, platform.Admin(Request, Key).Status);
    }

    private static Task<TestServer> StartAsync() => TestServer.StartAsync(options => options.ConfigureServices = services =>
        services.Configure<PlatformOptions>(platform =>
        {
            platform.AdminKey = Key;
            platform.AdminKeyFailuresPerWindow = 3;
            platform.AdminKeyWindowMinutes = 10;
        }));
}
