/*
 * Drives the daily sign-in through a real client connection and checks both halves of it:
 * User.Sign marks the day and creates a right to coins, and User.IncCoin then cashes that right.
 * SignState is read before and after to follow the day count. xUnit builds a new instance of the
 * class for each test, so InitializeAsync gives each one its own server and its own clock, and
 * moving the time in one test cannot disturb another. Expected amounts come from SignRewards, so
 * changing the reward table needs no change here.
 */
using Kestrel.Data.Json;
using Server.Players;
using Server.Progress;
using Server.Tests.Support;

namespace Server.Tests.Progress;

/// <summary>The daily sign-in: once a calendar day (UTC), the day's coins once, single or doubled, and the seven-day cycle.</summary>
public sealed class SignInTests : IAsyncLifetime
{
    /// <summary>
    /// Must equal the balance a new visitor begins with, because User.IncCoin answers with the
    /// whole balance and not with the amount added.
    /// </summary>
    private const int StartingCoins = 100;

    private TestServer server = null!;

    public async Task InitializeAsync() => server = await TestServer.StartAsync();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_sign_in_pays_its_day_once_as_the_single_or_the_double_amount(int times)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        Assert.Equal("""{"signed":false,"signDay":0}""", me.SignState().ToString());

        Assert.Equal("""{"isSign":true,"day":1}""", me.Sign().ToString());
        // SignNums counts from zero, so the first day pays entry 0; times picks the plain or the
        // doubled amount.
        int paid = SignRewards.SignNums[0] * times;
        Assert.Equal(StartingCoins + paid, me.Ok("User.IncCoin", new JObject { ["coin"] = paid }).AsInt());

        // Whichever was paid, the other is not owed any more.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = SignRewards.SignNums[0] }));
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = SignRewards.SignNums[0] * 2 }));

        Assert.Equal(ProgressGrain.AlreadySigned, me.Refused("User.Sign", new JObject()));
        Assert.Equal("""{"signed":true,"signDay":1}""", me.SignState().ToString());
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = SignRewards.SignNums[0] }));
    }

    [Fact]
    public void A_sign_in_owes_nothing_else()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        me.Sign();

        // Three times the day's amount is neither the single nor the double, so it must be refused
        // although a right to coins is open.
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = SignRewards.SignNums[0] * 3 }));
        Assert.Equal(PlayerGrain.NoCoinEntitlement, me.Refused("User.IncCoin", new JObject { ["coin"] = SignRewards.SignNums[1] }));
        Assert.Equal(PlayerGrain.NoExpEntitlement, me.Refused("User.AddExp", new JObject { ["exp"] = SignRewards.SignNums[0] }));
    }

    [Fact]
    public void The_day_ends_at_midnight_utc()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();

        // The clock starts at noon: a minute before midnight is still the same day, midnight is the next.
        server.Clock.Advance(TimeSpan.FromHours(12) - TimeSpan.FromMinutes(1));
        // Noon plus 11 hours 59 minutes is 23:59, so this sign-in uses up the last minute of the
        // first day.
        me.Sign();
        Assert.Equal(ProgressGrain.AlreadySigned, me.Refused("User.Sign", new JObject()));

        server.Clock.Advance(TimeSpan.FromMinutes(1));
        // The new day clears signed but keeps signDay at 1, which is why the next sign-in is day
        // 2.
        Assert.Equal("""{"signed":false,"signDay":1}""", me.SignState().ToString());
        Assert.Equal(2, me.Sign()["day"].AsInt());
    }

    [Fact]
    public void Seven_days_make_a_cycle_a_missed_day_keeps_it_and_the_eighth_sign_in_starts_a_new_one()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        int coins = StartingCoins;

        for (int day = 0; day < SignRewards.CycleDays; day++)
        {
            // Days are counted, not required to follow each other: two days are missed before the fourth.
            server.Clock.Advance(TimeSpan.FromDays(day == 3 ? 3 : 1));
            // Compared as text, so the keys must be added in the order the server writes them.
            Assert.Equal(new JObject { ["signed"] = false, ["signDay"] = day }.ToString(), me.SignState().ToString());
            Assert.Equal(day + 1, me.Sign()["day"].AsInt());
            int doubled = 2 * SignRewards.SignNums[day];
            coins += doubled;
            Assert.Equal(coins, me.Ok("User.IncCoin", new JObject { ["coin"] = doubled }).AsInt());
        }

        Assert.Equal(StartingCoins + (2 * SignRewards.SignNums.Sum()), coins);
        Assert.Equal("""{"signed":true,"signDay":7}""", me.SignState().ToString());

        // The finished cycle still shows day 7 on its own day; the count falls back to 0 only when
        // the next day begins.
        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal("""{"signed":false,"signDay":0}""", me.SignState().ToString());
        Assert.Equal("""{"isSign":true,"day":1}""", me.Sign().ToString());
        Assert.Equal(coins + SignRewards.SignNums[0], me.Ok("User.IncCoin", new JObject { ["coin"] = SignRewards.SignNums[0] }).AsInt());
    }

    [Fact]
    public void A_clock_set_back_opens_no_second_sign_in()
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        server.Clock.Advance(TimeSpan.FromDays(2));
        me.Sign();

        // The clock now stands on the day before the one signed. A check for "a different day"
        // would let this through, so the rule has to refuse earlier days as well.
        server.Clock.Advance(TimeSpan.FromDays(-1));
        Assert.Equal(ProgressGrain.AlreadySigned, me.Refused("User.Sign", new JObject()));
        server.Clock.Advance(TimeSpan.FromDays(1));
    }
}
