/*
 * Calls "User.RemoveAD" with and without a purchase and checks the "vip" member that shows the
 * outcome; purchases are set up through the fixture's AdRemoval, and each test uses a player of
 * its own.
 */
using Kestrel.Data.Json;
using Server.Players;
using Server.Tests.Support;

namespace Server.Tests.Collection;

/// <summary>Ad removal is bought, never granted for the asking.</summary>
public sealed class AdRemovalTests : IClassFixture<CollectionServer>
{
    private readonly CollectionServer fixture;

    public AdRemovalTests(CollectionServer fixture)
    {
        this.fixture = fixture;
    }

    private TestServer Server => fixture.Server;

    [Fact]
    public void Asking_without_a_purchase_is_refused_and_the_ads_stay()
    {
        using TestClient me = Server.Connect();
        JObject login = me.NewVisitor();

        Assert.Equal(PlayerGrain.AdRemovalNotBought, me.Refused("User.RemoveAD"));
        // Logs in anew so that "vip" comes from a fresh answer and not from the one received
        // before the refusal.
        Assert.False(Seeding.LoginAgain(Server, login)["vip"].AsBool());
    }

    [Fact]
    public void A_purchase_removes_the_ads_for_good_and_the_login_and_the_record_show_it()
    {
        using TestClient me = Server.Connect();
        JObject login = me.NewVisitor();
        fixture.AdRemoval.Buy(login["id"].AsInt());

        Assert.True(me.Call("User.RemoveAD").Success);
        // Repeated on purpose: a second request after the ads are gone must succeed as well.
        Assert.True(me.Call("User.RemoveAD").Success);
        Assert.True(me.Ok("User.GetUserInfo", new JObject { ["id"] = login["id"].AsInt() })["vip"].AsBool());
        Assert.True(Seeding.LoginAgain(Server, login)["vip"].AsBool());
    }

    [Fact]
    public async Task A_player_who_has_it_already_is_answered_with_success()
    {
        (TestClient me, _) = await Seeding.PlayerAsync(Server, p => p.Vip = true);
        // The player is seeded with Vip set and no purchase is entered, so success must rest on
        // the player's own record.
        using (me)
        {
            Assert.True(me.Call("User.RemoveAD").Success);
        }
    }
}
