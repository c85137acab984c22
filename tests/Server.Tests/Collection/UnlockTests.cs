/*
 * Sends User.UnlockAvatar and User.UnlockFlag for players whose stored score, experience, coins
 * and age are seeded, and compares the answers with what the next login lists as owned. A
 * malformed or unknown id is refused with an error, while an unmet condition is a successful call
 * that answers false. A coin unlock takes the price itself, and the matching negative User.IncCoin
 * that the client sends afterwards is let through once without cost. Video unlocks depend on the
 * server's clock, which the tests move by hand, and a new player's time starts from the clock's
 * present value.
 */
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Collection;
using Server.Players;
using Server.Storage;
using Server.Tests.Support;

namespace Server.Tests.Collection;

/// <summary>Unlocks decided on the server's own values: the client's claim of a condition counts for nothing but videos, and those only at the pace they play.</summary>
[Collection(SharedServerCollection.Name)]
public sealed class UnlockTests
{
    /// <summary>
    /// Far more than the 90 seconds that three videos take, so the video rows of the table turn on
    /// the claimed count alone.
    /// </summary>
    private static readonly TimeSpan OldAccount = TimeSpan.FromDays(2);

    private readonly TestServer server;

    public UnlockTests(SharedServer shared)
    {
        server = shared.Server;
    }

    /// <summary>
    /// Most thresholds are tried just below and at the limit. Avatar 3 needs a score of 1200: a
    /// stored 1199 fails although the client claims 1200, while flag 10 is unlocked at 2400
    /// although the client sends 0. Flag 12 and avatar 8 are the video items, where the sent count
    /// does matter: one video for the flag, three for the avatar.
    /// </summary>
    public static TheoryData<string, int, int, long, long, int, bool> Conditions => new()
    {
        // kind, id, rank score, experience, coins, "value" sent, unlocked
        { "avatar", 1, 1000, 0, 0, 0, true },
        { "avatar", 3, 1199, 0, 0, 1200, false },
        { "avatar", 3, 1200, 0, 0, 1200, true },
        { "flag", 10, 1799, 0, 0, 99999, false },
        { "flag", 10, 2400, 0, 0, 0, true },
        { "avatar", 7, 1000, 9599, 0, 9600, false },
        { "avatar", 7, 1000, 9600, 0, 9600, true },
        { "avatar", 9, 1000, 0, 999, 1000, false },
        { "avatar", 9, 1000, 0, 1000, 1000, true },
        { "flag", 2, 1000, 0, 5000, 0, true },
        { "flag", 12, 1000, 0, 0, 0, false },
        { "flag", 12, 1000, 0, 0, 1, true },
        { "avatar", 8, 1000, 0, 0, 2, false },
        { "avatar", 8, 1000, 0, 0, 3, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public async Task An_item_is_unlocked_only_when_its_condition_holds_on_the_server(
        string kind, int id, int score, long exp, long coins, int value, bool unlocked)
    {
        (TestClient me, JObject login) = await Seeding.PlayerAsync(server, p => (p.RankScore, p.Exp, p.Coins) = (score, exp, coins), OldAccount);
        using (me)
        {
            string action = kind == "flag" ? "User.UnlockFlag" : "User.UnlockAvatar";
            Assert.Equal(unlocked, me.Ok(action, new JObject { [kind] = id, ["value"] = value }).AsBool());

            JObject again = Seeding.LoginAgain(server, login);
            // The answer alone would not show that the unlock was saved. The seeded player owns
            // just avatar 2 and flag 1, so none of the ids in the table is owned beforehand.
            Assert.Equal(unlocked, Seeding.Ints(again[kind == "flag" ? "ownFlags" : "ownAvatars"]).Contains(id));
        }
    }

    /// <summary>
    /// Whole numbers outside the item range get a NoSuch error. A string, 1.0, or an id sent under
    /// the other item's key gets a Need error, as there is no usable id to look up.
    /// </summary>
    [Theory]
    [InlineData("User.UnlockAvatar", "avatar", "0", PlayerGrain.NoSuchAvatar)]
    [InlineData("User.UnlockAvatar", "avatar", "13", PlayerGrain.NoSuchAvatar)]
    [InlineData("User.UnlockFlag", "flag", "-1", PlayerGrain.NoSuchFlag)]
    [InlineData("User.UnlockFlag", "flag", "2147483647", PlayerGrain.NoSuchFlag)]
    [InlineData("User.UnlockAvatar", "avatar", "\"3\"", CollectionHandlers.NeedAvatar)]
    [InlineData("User.UnlockFlag", "flag", "1.0", CollectionHandlers.NeedFlag)]
    [InlineData("User.UnlockFlag", "avatar", "2", CollectionHandlers.NeedFlag)]
    public void An_id_that_names_no_item_is_refused(string action, string key, string id, string error)
    {
        using TestClient me = server.Connect();
        me.NewVisitor();
        Assert.Equal(error, me.Refused(action, new JObject { [key] = JToken.Parse($"[{id}]")![0].Copy(), ["value"] = 0 }));
    }

    [Fact]
    public async Task A_coin_unlock_takes_the_price_once_and_the_spend_that_follows_it_costs_nothing_more()
    {
        (TestClient me, JObject login) = await Seeding.PlayerAsync(server, p => p.Coins = 1700);
        using (me)
        {
            // Avatar 9 costs 1000, so 1700 becomes 700 with the grant. Adding 0 coins is how the
            // tests read the balance.
            Assert.True(me.Ok("User.UnlockAvatar", new JObject { ["avatar"] = 9, ["value"] = 1700 }).AsBool());
            Assert.Equal(700, me.Ok("User.IncCoin", new JObject { ["coin"] = 0 }).AsInt());

            // The client pays after the grant; the grant has taken the price already.
            Assert.Equal(700, me.Ok("User.IncCoin", new JObject { ["coin"] = -1000 }).AsInt());

            // Sent again (a lost answer), the unlock is still granted, and nothing more is taken or forgiven.
            Assert.True(me.Ok("User.UnlockAvatar", new JObject { ["avatar"] = 9, ["value"] = 700 }).AsBool());
            // The first -1000 used up the one free spend and the repeated unlock gave no new one,
            // so this is a real spend of 1000 against a balance of 700.
            Assert.Equal(PlayerGrain.NotEnoughCoins, me.Refused("User.IncCoin", new JObject { ["coin"] = -1000 }));
            Assert.Equal(100, me.Ok("User.IncCoin", new JObject { ["coin"] = -600 }).AsInt());

            IGameStore store = server.Services.GetRequiredService<IGameStore>();
            IReadOnlyList<LogEntry> log = await store.ReadLogAsync("account:" + login["id"].AsInt(), 0, 10);
            // The log holds just the three steps that had an effect. Reading the balance,
            // repeating the unlock and the refused spend leave no entry.
            Assert.Equal(
                [("coins", "unlock-avatar-9"), ("paid-spend", "paid-by-unlock"), ("coins", "spend")],
                log.Select(e => (e.Kind, JToken.Parse(e.Payload)!["reason"].AsString())));
            Assert.Contains(9, Seeding.Ints(Seeding.LoginAgain(server, login)["ownAvatars"]));
        }
    }

    [Fact]
    public async Task A_coin_unlock_without_the_balance_takes_nothing_and_leaves_no_spend_paid()
    {
        (TestClient me, JObject login) = await Seeding.PlayerAsync(server, p => p.Coins = 1100);
        using (me)
        {
            // The client claims 1200 coins but the profile holds 1100, and the profile decides.
            Assert.False(me.Ok("User.UnlockFlag", new JObject { ["flag"] = 4, ["value"] = 1200 }).AsBool());
            Assert.Equal(1100, me.Ok("User.IncCoin", new JObject { ["coin"] = 0 }).AsInt());

            // A spend of another item's price is a real spend, not one an unlock paid.
            Assert.Equal(100, me.Ok("User.IncCoin", new JObject { ["coin"] = -1000 }).AsInt());
            Assert.DoesNotContain(4, Seeding.Ints(Seeding.LoginAgain(server, login)["ownFlags"]));
        }
    }

    [Fact]
    public async Task Videos_count_no_faster_than_they_play_and_a_count_not_yet_due_is_kept_for_later()
    {
        (TestClient me, JObject login) = await Seeding.PlayerAsync(server);
        using (me)
        {
            // Flag 7 needs three videos and one is counted per 30 seconds. After 65 seconds two
            // are due, and asking twice at that moment adds nothing. At 95 seconds the third is
            // due and the flag is granted, with 5 seconds left over, too few for flag 12.
            var claim = new JObject { ["flag"] = 7, ["value"] = 3 };

            // A new account has watched nothing the server could count.
            Assert.False(me.Ok("User.UnlockFlag", claim).AsBool());
            server.Clock.Advance(TimeSpan.FromSeconds(65));
            Assert.False(me.Ok("User.UnlockFlag", claim).AsBool());
            Assert.False(me.Ok("User.UnlockFlag", claim).AsBool());
            server.Clock.Advance(TimeSpan.FromSeconds(30));
            Assert.True(me.Ok("User.UnlockFlag", claim).AsBool());

            // The intervals went to flag 7; flag 12 waits for one more.
            Assert.False(me.Ok("User.UnlockFlag", new JObject { ["flag"] = 12, ["value"] = 1 }).AsBool());
            server.Clock.Advance(TimeSpan.FromSeconds(30));
            Assert.True(me.Ok("User.UnlockFlag", new JObject { ["flag"] = 12, ["value"] = 1 }).AsBool());
            Assert.Equal([1, 7, 12], Seeding.Ints(Seeding.LoginAgain(server, login)["ownFlags"]));
        }
    }

    [Fact]
    public async Task Saved_up_video_time_covers_at_most_the_largest_item_at_once()
    {
        (TestClient me, _) = await Seeding.PlayerAsync(server, age: TimeSpan.FromDays(30));
        using (me)
        {
            Assert.True(me.Ok("User.UnlockFlag", new JObject { ["flag"] = 11, ["value"] = 8 }).AsBool());
            // Thirty days would hold thousands of videos, but the saved time is capped, and after
            // flag 11 took its share fewer than the three for avatar 8 remain. The claim of 1000
            // does not help. Ninety more seconds bring three new ones.
            Assert.False(me.Ok("User.UnlockAvatar", new JObject { ["avatar"] = 8, ["value"] = 1000 }).AsBool());
            server.Clock.Advance(TimeSpan.FromSeconds(90));
            Assert.True(me.Ok("User.UnlockAvatar", new JObject { ["avatar"] = 8, ["value"] = 3 }).AsBool());
        }
    }
}
