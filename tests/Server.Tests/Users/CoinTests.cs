/*
 * Drives User.IncCoin and User.AddExp over real connections and checks the answers, the balance
 * and the account's log. Each test logs in as a new visitor, so its balance starts at
 * StartingCoins whatever ran before. The server and its clock are shared by the whole collection;
 * xUnit runs the tests of a collection one after another, so moving the clock does not disturb
 * another test midway.
 */
using Kestrel.Data.Json;
using Server.Handlers;
using Server.Players;
using Server.Storage;
using Microsoft.Extensions.DependencyInjection;
using Server.Tests.Support;

namespace Server.Tests.Users;

/// <summary>Coins and experience: spending needs the balance, a gain needs something the server knows is owed.</summary>
[Collection(SharedServerCollection.Name)]
public sealed class CoinTests
{
    private const int StartingCoins = 100;
    /// <summary>
    /// The one gain these tests expect to be paid without anything earned first, and only once per
    /// interval.
    /// </summary>
    private const int VideoCoins = 30;

    private readonly TestServer server;

    public CoinTests(SharedServer shared)
    {
        server = shared.Server;
    }

    /// <summary>
    /// 29 and 31 lie on either side of the 30 that the video pays, so a near miss is refused too.
    /// int.MaxValue added to a balance of 100 would overflow 32 bits.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(1)]
    [InlineData(29)]
    [InlineData(31)]
    [InlineData(int.MaxValue)]
    public void A_gain_without_entitlement_is_refused_and_the_balance_stays(int coins)
    {
        using TestClient me = server.Connect();
        JObject login = me.NewVisitor();

        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = coins }));
        Assert.Equal(StartingCoins, login["coin"].AsInt());
        // The login answer dates from before the refusal. A gain of 0 is accepted and answers with
        // the current balance, so this shows that nothing was added.
        Assert.Equal(StartingCoins, me.Ok("User.IncCoin", new JObject { ["coin"] = 0 }).AsInt());
    }

    [Fact]
    public void The_free_coin_video_pays_once_per_interval()
    {
        using TestClient me = server.Connect();
        JObject login = me.NewVisitor();

        Assert.Equal(StartingCoins + VideoCoins, me.Ok("User.IncCoin", new JObject { ["coin"] = VideoCoins }).AsInt());
        Assert.StartsWith("The next free-coin video pays in 300 s", me.Refused("User.IncCoin", new JObject { ["coin"] = VideoCoins }), StringComparison.Ordinal);

        // The clock moves only by hand, so the waits are exact: 299 s leaves 1 s and is refused,
        // one more second reaches 300 and pays, giving 100 + 2 * 30 = 160. The refused tries in
        // between must not restart the interval.
        server.Clock.Advance(TimeSpan.FromSeconds(299));
        Assert.Equal("The next free-coin video pays in 1 s", me.Refused("User.IncCoin", new JObject { ["coin"] = VideoCoins }));

        server.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(StartingCoins + (2 * VideoCoins), me.Ok("User.IncCoin", new JObject { ["coin"] = VideoCoins }).AsInt());

        // The limit is the player's, kept across connections and logins.
        using TestClient again = server.Connect();
        again.Reconnect(login["id"].AsInt(), login["token"].AsString());
        Assert.StartsWith("The next free-coin video pays in", again.Refused("User.IncCoin", new JObject { ["coin"] = VideoCoins }), StringComparison.Ordinal);
    }

    [Fact]
    public void Spending_needs_the_balance()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();

        // Spending 101 of 100 fails. Spending 40 leaves 60, and spending exactly 60 is allowed and
        // leaves 0, after which even 1 is too much.
        Assert.Equal(PlayerGrain.NotEnoughCoins, me.Refused("User.IncCoin", new JObject { ["coin"] = -(StartingCoins + 1) }));
        Assert.Equal(StartingCoins - 40, me.Ok("User.IncCoin", new JObject { ["coin"] = -40 }).AsInt());
        Assert.Equal(0, me.Ok("User.IncCoin", new JObject { ["coin"] = -(StartingCoins - 40) }).AsInt());
        Assert.Equal(PlayerGrain.NotEnoughCoins, me.Refused("User.IncCoin", new JObject { ["coin"] = -1 }));
        // int.MinValue has no positive counterpart in 32 bits: negated unchecked it stays
        // negative, so a plain comparison of the cost with the balance would let it pass.
        Assert.Equal(PlayerGrain.NotEnoughCoins, me.Refused("User.IncCoin", new JObject { ["coin"] = int.MinValue }));
    }

    [Fact]
    public async Task Every_change_of_the_balance_has_its_line_in_the_log()
    {
        using TestClient me = server.Connect();
        JObject login = me.NewVisitor();
        me.Ok("User.IncCoin", new JObject { ["coin"] = VideoCoins });
        me.Ok("User.IncCoin", new JObject { ["coin"] = -10 });
        // A refused gain must leave no entry, which is why only two are expected below.
        me.Refused("User.IncCoin", new JObject { ["coin"] = 500 });

        IGameStore store = server.Services.GetRequiredService<IGameStore>();
        IReadOnlyList<LogEntry> log = await store.ReadLogAsync("account:" + login["id"].AsInt(), 0, 10);

        Assert.Equal(["free-video", "spend"], log.Select(e => JToken.Parse(e.Payload)!["reason"].AsString()));
        // The logged value is the balance after the change, not the amount: 100 + 30 = 130, then
        // 130 - 10 = 120.
        Assert.Equal([StartingCoins + VideoCoins, StartingCoins + VideoCoins - 10], log.Select(e => JToken.Parse(e.Payload)!["value"].AsInt()));
    }

    /// <summary>
    /// 4294967326 is 2^32 + 30, so cutting it to 32 bits would give 30, the very amount the video
    /// pays.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("\"30\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("4294967326")]
    public void A_coin_amount_that_is_not_a_whole_number_is_refused(string coin)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        // The inline text is JSON, parsed as the only element of an array and then taken out, so
        // "30" in quotes arrives as a string and null as a JSON null.
        Assert.Equal(UserHandlers.NeedCoin, me.Refused("User.IncCoin", new JObject { ["coin"] = JToken.Parse($"[{coin}]")![0].Copy() }));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(1000)]
    public void Experience_without_entitlement_is_refused(int exp)
    {
        using TestClient me = server.Connect();
        JObject login = me.NewVisitor();
        Assert.Equal(PlayerGrain.NoExpEntitlement, me.Refused("User.AddExp", new JObject { ["exp"] = exp }));
        // The experience is asked for again after the refusal, so 0 shows that the refused amount
        // was not added.
        Assert.Equal(0, me.Ok("User.GetUserInfo", new JObject { ["id"] = login["id"].AsInt() })["exp"].AsInt());
    }

    /// <summary>
    /// Zero is refused here as well, unlike User.IncCoin, which accepts 0 and answers with the
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Experience_never_shrinks(int exp)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        Assert.Equal(PlayerGrain.ExpMustGrow, me.Refused("User.AddExp", new JObject { ["exp"] = exp }));
    }
}
