/*
 * Checks both outcomes of User.ChangeAvatar and User.ChangeFlag: a refusal must leave the worn
 * items as they were, and a success must show in the player's next login and in what another
 * visitor reads with User.GetUserInfo. The seeded player starts out owning and wearing avatar 2
 * and flag 1. Seeding.LoginAgain kills the player's old connection, so it comes after the last
 * call made through that client.
 */
using Kestrel.Data.Json;
using Server.Players;
using Server.Tests.Support;

namespace Server.Tests.Collection;

/// <summary>Only an owned or free avatar or flag is worn, and the one worn is what the login answer and the player's record show.</summary>
[Collection(SharedServerCollection.Name)]
public sealed class WearTests
{
    private readonly TestServer server;

    public WearTests(SharedServer shared)
    {
        server = shared.Server;
    }

    /// <summary>
    /// The player has 9000 coins and a score of 2000, enough to unlock avatar 9 (1000 coins) or
    /// avatar 3 (score 1200). Both are still refused, because meeting a condition is not owning the
    /// item. Avatar 13 and flag 0 do not exist and get a different error.
    /// </summary>
    [Theory]
    [InlineData("User.ChangeAvatar", "avatar", 9, PlayerGrain.UnownedAvatar)]
    [InlineData("User.ChangeAvatar", "avatar", 3, PlayerGrain.UnownedAvatar)]
    [InlineData("User.ChangeFlag", "flag", 2, PlayerGrain.UnownedFlag)]
    [InlineData("User.ChangeFlag", "flag", 12, PlayerGrain.UnownedFlag)]
    [InlineData("User.ChangeAvatar", "avatar", 13, PlayerGrain.NoSuchAvatar)]
    [InlineData("User.ChangeFlag", "flag", 0, PlayerGrain.NoSuchFlag)]
    public async Task An_unowned_or_unknown_item_is_not_worn(string action, string key, int id, string error)
    {
        (TestClient me, JObject login) = await Seeding.PlayerAsync(server, p => (p.Coins, p.RankScore) = (9000, 2000));
        using (me)
        {
            Assert.Equal(error, me.Refused(action, new JObject { [key] = id }));

            JObject again = Seeding.LoginAgain(server, login);
            Assert.Equal((2, 1), (again["avatar"].AsInt(), again["flag"].AsInt()));
        }
    }

    [Fact]
    public async Task An_owned_item_and_a_free_one_are_worn_and_shown_at_login_and_in_the_record()
    {
        (TestClient me, JObject login) = await Seeding.PlayerAsync(server, p => p.Coins = 200);
        using (me)
        {
            // Flag 2 is not free, so it has to be unlocked with the seeded 200 coins before it can
            // be worn.
            Assert.True(me.Ok("User.UnlockFlag", new JObject { ["flag"] = 2, ["value"] = 200 }).AsBool());
            Assert.True(me.Call("User.ChangeFlag", new JObject { ["flag"] = 2 }).Success);

            // Avatar 1 is free, so it is worn without having been unlocked.
            Assert.True(me.Call("User.ChangeAvatar", new JObject { ["avatar"] = 1 }).Success);

            JObject again = Seeding.LoginAgain(server, login);
            Assert.Equal((1, 2), (again["avatar"].AsInt(), again["flag"].AsInt()));
            // Flag 2 was added to the seeded flag 1, and wearing it did not use it up.
            Assert.Equal([1, 2], Seeding.Ints(again["ownFlags"]));

            using TestClient other = server.Connect();
            other.NewVisitor();
            JObject record = other.Ok("User.GetUserInfo", new JObject { ["id"] = login["id"].AsInt() }).AsObject();
            Assert.Equal((1, 2), (record["avatar"].AsInt(), record["flag"].AsInt()));
            Assert.Equal([1, 2], Seeding.Ints(record["ownFlags"]));
        }
    }
}
