/*
 * Follows a redeem code from the admin endpoint that creates it, through the player's device that
 * uses it, to the game connection that collects the coins. MakeCode, Player and Redeem wrap these
 * three steps, and the tests call the platform directly where they expect a refusal. Using a code
 * only makes the server owe the coins; the balance changes when "User.IncCoin" claims the matching
 * amount. The device id ties the HTTP request to the logged-in account, so Player has to run
 * before a code can be used.
 */
using Server.Players.Entitlements;
using Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using System.Net;
using Kestrel.Data.Json;
using Server.Players;
using Server.Tests.Support;
using Server.Web.Platform;

namespace Server.Tests.Platform;

/// <summary>Redeem codes made through the admin endpoint and used through "Client.UseRedeemCode", then paid by "User.IncCoin".</summary>
[Collection(ConfiguredPlatformCollection.Name)]
public sealed class RedeemCodeTests
{
    /// <summary>
    /// The balance expected before any claim; the claims below answer the new total, so 80 coins
    /// from a code must give 180.
    /// </summary>
    private const int StartingCoins = 100;

    private readonly TestServer server;

    public RedeemCodeTests(ConfiguredPlatformServer configured)
    {
        server = configured.Server;
    }

    [Fact]
    public void A_code_pays_each_player_once_and_is_used_up_after_its_uses()
    {
        using var platform = new PlatformClient(server.Url);
        // Two uses in all but one per player, so the two limits can be hit separately: the first
        // player repeats, and the third comes too late.
        string code = MakeCode(platform, new JObject { ["coins"] = 80, ["maxUses"] = 2, ["perPlayer"] = 1 });
        (TestClient first, string firstDevice) = Player();
        (TestClient second, string secondDevice) = Player();
        (TestClient third, string thirdDevice) = Player();
        using (first)
        using (second)
        using (third)
        {
            // The code is sent in lower case to show that case doesn't matter. The answer lists
            // the rewards as [name, amount] pairs.
            Assert.Equal("[[\"coin\",80]]", Redeem(platform, firstDevice, code.ToLowerInvariant()).ToString());
            Assert.Equal(StartingCoins + 80, first.Ok("User.IncCoin", new JObject { ["coin"] = 80 }).AsInt());
            Assert.Equal(PlayerGrain.NoCoinEntitlement, first.Refused("User.IncCoin", new JObject { ["coin"] = 80 }));
            // At this point one of the two uses is still free, so the refusal can come only from
            // the limit per player.
            Assert.Equal(RedeemMethods.AlreadyUsed, platform.Refused("Client.UseRedeemCode", Request(firstDevice, code)));

            // typed with the spaces and dashes players put in
            Redeem(platform, secondDevice, string.Join('-', code.Chunk(4).Select(c => new string(c))));
            // The first and second player have taken both uses. This player never used the code,
            // so the error is the total limit and not AlreadyUsed.
            Assert.Equal(RedeemMethods.Exhausted, platform.Refused("Client.UseRedeemCode", Request(thirdDevice, code)));
            Assert.Equal(PlayerGrain.NoCoinEntitlement, third.Refused("User.IncCoin", new JObject { ["coin"] = 80 }));
        }
    }

    [Fact]
    public void A_code_for_several_uses_per_player_pays_each_use()
    {
        using var platform = new PlatformClient(server.Url);
        // A "maxUses" of 0 doesn't block the code, which leaves the limit of two per player as the
        // one that stops the third use.
        string code = MakeCode(platform, new JObject { ["coins"] = 15, ["maxUses"] = 0, ["perPlayer"] = 2 });
        (TestClient me, string device) = Player();
        using (me)
        {
            Redeem(platform, device, code);
            Redeem(platform, device, code);
            Assert.Equal(RedeemMethods.AlreadyUsed, platform.Refused("Client.UseRedeemCode", Request(device, code)));
            // The two uses add up, so one claim of 2 x 15 = 30 collects both.
            Assert.Equal(StartingCoins + 30, me.Ok("User.IncCoin", new JObject { ["coin"] = 30 }).AsInt());
        }
    }

    [Fact]
    public void Racing_uses_of_a_code_never_pass_its_limits()
    {
        using var platform = new PlatformClient(server.Url);
        string code = MakeCode(platform, new JObject { ["coins"] = 5, ["maxUses"] = 3 });
        // The players are logged in before the race starts, so that only the redeem requests
        // compete.
        var players = Enumerable.Range(0, 6).Select(_ => Player()).ToList();
        try
        {
            // The query is lazy and runs at ToArray. Each request has its own HTTP client, and a
            // success carries no "E", which makes its entry null.
            string?[] errors = players.AsParallel().Select(p =>
            {
                using var own = new PlatformClient(server.Url);
                return own.Call("Client.UseRedeemCode", Request(p.Device, code)).Body["E"].GetString();
            }).ToArray();

            // Exactly three of the six must win: more would mean the limit was passed, fewer that
            // a use was lost. The losers must see Exhausted and no other error.
            Assert.Equal(3, errors.Count(e => e is null));
            Assert.All(errors.Where(e => e is not null), e => Assert.Equal(RedeemMethods.Exhausted, e));
        }
        finally
        {
            // The connections are closed even when a request or an assertion above throws.
            players.ForEach(p => p.Game.Dispose());
        }
    }

    [Fact]
    public void An_expired_code_is_refused()
    {
        using var platform = new PlatformClient(server.Url);
        string code = MakeCode(platform, new JObject { ["coins"] = 10, ["validHours"] = 1 });
        (TestClient me, string device) = Player();
        using (me)
        {
            // Moves the server's clock past the one-hour lifetime without waiting. The clock isn't
            // moved back here, so tests on the same server shouldn't rely on a fixed time.
            server.Clock.Advance(TimeSpan.FromHours(2));
            Assert.Equal(RedeemMethods.Expired, platform.Refused("Client.UseRedeemCode", Request(device, code)));
            Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = 10 }));
        }
    }

    /// <summary>
    /// A code that is too short or has odd characters gets the same answer as a well-formed one
    /// that doesn't exist. Only blank input is told apart, as a missing code.
    /// </summary>
    [Theory]
    [InlineData("NOSUCHCODE42", RedeemMethods.Unknown)]
    [InlineData("ab", RedeemMethods.Unknown)]
    [InlineData("'; DROP TABLE redeem_codes; --", RedeemMethods.Unknown)]
    [InlineData("   ", RedeemMethods.NeedCode)]
    public void An_unknown_or_malformed_code_is_refused(string code, string error)
    {
        using var platform = new PlatformClient(server.Url);
        (TestClient me, string device) = Player();
        using (me)
        {
            Assert.Equal(error, platform.Refused("Client.UseRedeemCode", Request(device, code)));
        }
    }

    /// <summary>
    /// Two Chinese variants have their own text; French has none and falls back to the same message
    /// that English requests get.
    /// </summary>
    [Theory]
    [InlineData("zh_CN", "兑换码无效")]
    [InlineData("zh_TW", "兌換碼無效")]
    [InlineData("fr_FR", RedeemMethods.Unknown)]
    public void A_refusal_is_in_the_players_language(string lang, string error)
    {
        using var platform = new PlatformClient(server.Url);
        (TestClient me, string device) = Player();
        using (me)
        {
            JObject request = Request(device, "NOSUCHCODE42");
            // Replaces the "en_US" that Request fills in.
            request["lang"] = lang;
            Assert.Equal(error, platform.Refused("Client.UseRedeemCode", request));
        }
    }

    [Fact]
    public void A_code_of_no_coins_answers_no_rewards()
    {
        using var platform = new PlatformClient(server.Url);
        string code = MakeCode(platform, new JObject { ["coins"] = 0 });
        (TestClient me, string device) = Player();
        using (me)
        {
            // Zero coins is allowed when a code is made, and it answers an empty list, not a
            // "coin" entry of 0.
            Assert.Equal("[]", Redeem(platform, device, code).ToString());
        }
    }

    /// <summary>
    /// A claim of 30 could be met either by the code's debt or by a free video, which also pays 30.
    /// The debt must be used first; otherwise the video's interval would start and the second claim
    /// would be refused.
    /// </summary>
    [Fact]
    public async Task Coins_a_code_owes_are_not_taken_for_a_free_coin_video_of_the_same_size()
    {
        using var platform = new PlatformClient(server.Url);
        string code = MakeCode(platform, new JObject { ["coins"] = 30 });
        string device = "device-" + Guid.NewGuid().ToString("N");
        using (TestClient me = server.Connect())
        {
            // Logs in by hand instead of through Player because the account id is needed to find
            // the log stream.
            long account = me.LoginDesktop(Logins.NewOpenId(), udid: device)["id"].AsLong();
            Redeem(platform, device, code);
            Assert.Equal(StartingCoins + 30, me.Ok("User.IncCoin", new JObject { ["coin"] = 30 }).AsInt());

            IGameStore store = server.Services.GetRequiredService<IGameStore>();
            // The last entry read is the claim just made, and its payload must not name the free
            // video as the source.
            LogEntry booked = (await store.ReadLogAsync(PlayerGrain.AccountStream(account), 0, 10)).Last();
            Assert.DoesNotContain(FreeVideoCoins.Name, booked.Payload, StringComparison.Ordinal);

            // the video's interval is untouched: it pays now
            Assert.Equal(StartingCoins + 60, me.Ok("User.IncCoin", new JObject { ["coin"] = 30 }).AsInt());
        }
    }

    [Fact]
    public void The_operator_names_a_code_once_and_gets_batches_of_random_ones()
    {
        using var platform = new PlatformClient(server.Url);
        // The random tail keeps the name free on a shared server. It is upper-cased because the
        // answer is compared exactly with the name sent.
        string own = "SPRING" + Guid.NewGuid().ToString("N")[..8].ToUpperInvariant();

        Assert.Equal(own, MakeCode(platform, new JObject { ["code"] = own, ["coins"] = 5 }));
        (HttpStatusCode again, JObject body) = platform.Admin(new JObject { ["code"] = own, ["coins"] = 5 }, ConfiguredPlatformServer.AdminKey);
        // The second request is identical, so the conflict comes from the name alone.
        Assert.Equal((HttpStatusCode.Conflict, RedeemAdmin.Taken), (again, body["E"].AsString()));

        (HttpStatusCode status, JObject batch) = platform.Admin(new JObject { ["count"] = 20, ["coins"] = 5 }, ConfiguredPlatformServer.AdminKey);
        Assert.Equal(HttpStatusCode.OK, status);
        // Counting distinct values catches a repeated code inside the batch, which a plain count
        // would miss.
        Assert.Equal(20, ((JArray)batch["P"]["codes"]).Select(c => c.AsString()).Distinct().Count());
    }

    /// <summary>
    /// Apart from the first row, which has no coins at all, each request breaks one rule. Text is
    /// not accepted as a number, a chosen name can't be combined with a count of 2, 1001 is over
    /// the batch limit, and a lifetime of 0 hours counts as a bad expiry.
    /// </summary>
    public static TheoryData<JObject, string> BadCodeRequests => new()
    {
        { new JObject(), RedeemAdmin.BadCoins },
        { new JObject { ["coins"] = -1 }, RedeemAdmin.BadCoins },
        { new JObject { ["coins"] = "10" }, RedeemAdmin.BadCoins },
        { new JObject { ["coins"] = 10, ["maxUses"] = -1 }, RedeemAdmin.BadUses },
        { new JObject { ["coins"] = 10, ["perPlayer"] = 0 }, RedeemAdmin.BadUses },
        { new JObject { ["coins"] = 10, ["code"] = "a!" }, RedeemAdmin.BadCode },
        { new JObject { ["coins"] = 10, ["code"] = "GOODCODE", ["count"] = 2 }, RedeemAdmin.BadCount },
        { new JObject { ["coins"] = 10, ["count"] = 1001 }, RedeemAdmin.BadCount },
        { new JObject { ["coins"] = 10, ["expiresAt"] = "soon" }, RedeemAdmin.BadExpiry },
        { new JObject { ["coins"] = 10, ["validHours"] = 0 }, RedeemAdmin.BadExpiry },
    };

    [Theory]
    [MemberData(nameof(BadCodeRequests))]
    public void A_bad_code_request_is_refused_with_its_reason(JObject request, string error)
    {
        using var platform = new PlatformClient(server.Url);
        (HttpStatusCode status, JObject body) = platform.Admin(request, ConfiguredPlatformServer.AdminKey);

        Assert.Equal((HttpStatusCode.BadRequest, error), (status, body["E"].AsString()));
    }

    /// <summary>
    /// A null key sends no header at all, while an empty one sends the header without a value. Both
    /// get the same status and error as a wrong key.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("test-admin-key-5b1e")]
    [InlineData("TEST-ADMIN-KEY-5B1F")]
    public void The_admin_endpoint_refuses_a_missing_or_wrong_key(string? key)
    {
        using var platform = new PlatformClient(server.Url);
        (HttpStatusCode status, JObject body) = platform.Admin(new JObject { ["coins"] = 1000 }, key);

        Assert.Equal((HttpStatusCode.Unauthorized, RedeemAdmin.WrongKey), (status, body["E"].AsString()));
    }

    [Fact]
    public void Codes_never_reach_the_log()
    {
        using var platform = new PlatformClient(server.Url);
        string code = MakeCode(platform, new JObject { ["coins"] = 3 });
        (TestClient me, string device) = Player();
        using (me)
        {
            Redeem(platform, device, code);
            // The refused text contains the real code, so logging rejected input would also fail
            // the check below.
            platform.Refused("Client.UseRedeemCode", Request(device, "WRONG" + code));
        }

        // Case is ignored because a code can be typed in any case and might be logged as typed.
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains(code, StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains(ConfiguredPlatformServer.AdminKey, StringComparison.Ordinal));
    }

    /// <summary>
    /// Logs in a new account on a new device. The caller owns the returned connection and must
    /// dispose it.
    /// </summary>
    private (TestClient Game, string Device) Player()
    {
        string udid = "device-" + Guid.NewGuid().ToString("N");
        TestClient game = server.Connect();
        game.LoginDesktop(Logins.NewOpenId(), udid: udid);
        return (game, udid);
    }

    /// <summary>
    /// Works only for requests that make exactly one code, as Assert.Single fails on more; batches
    /// call Admin directly.
    /// </summary>
    private static string MakeCode(PlatformClient platform, JObject request)
    {
        (HttpStatusCode status, JObject body) = platform.Admin(request, ConfiguredPlatformServer.AdminKey);
        Assert.Equal(HttpStatusCode.OK, status);
        return Assert.Single((JArray)body["P"]["codes"]).AsString();
    }

    /// <summary>
    /// Fails the test on a refusal, so expected refusals use Refused with Request instead.
    /// </summary>
    private static JToken Redeem(PlatformClient platform, string device, string code) =>
        platform.Ok("Client.UseRedeemCode", Request(device, code));

    /// <summary>The client's redeem request: no "udid", the device id as "uid".</summary>
    private static JObject Request(string device, string code) => new()
    {
        ["appId"] = "test-app",
        ["pkgType"] = "test",
        ["uid"] = device,
        ["code"] = code,
        ["lang"] = "en_US",
    };
}
