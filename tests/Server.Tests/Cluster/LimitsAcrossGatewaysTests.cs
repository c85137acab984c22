/*
 * Spreads repeated requests over the gateways of one shared cluster and checks that limits and
 * charges are counted for the cluster, not per server. The limit tests go round the gateways with
 * index modulo length until the limit is used up, then expect a refusal, also from gateways that
 * saw just a part of the attempts. Counts stay in the cluster between tests, so a new test needs a
 * loopback address that no other uses. The last test sends one numbered request through two
 * gateways instead.
 */
using System.Net;
using Kestrel.Data.Json;
using Server.Tests.AccountService;
using Server.Tests.Cluster.Support;
using Server.Tests.Platform;
using Server.Tests.Support;
using Server.Web.Accounts;

namespace Server.Tests.Cluster;

/// <summary>
/// What limits a player or a guesser holds across the servers of a cluster: spreading the attempts over three
/// gateways gains nothing. Each case sends from a loopback address of its own, since some limits count per address.
/// </summary>
[Collection(SharedClusterCollection.Name)]
public sealed class LimitsAcrossGatewaysTests
{
    private readonly SharedCluster shared;

    public LimitsAcrossGatewaysTests(SharedCluster shared)
    {
        this.shared = shared;
    }

    private IReadOnlyList<ServerProcess> Gateways => shared.Cluster.Nodes;

    [ClusterFact]
    public async Task A_user_name_locked_by_failed_logins_on_three_gateways_is_locked_on_all()
    {
        var from = IPAddress.Parse("127.0.0.2");
        string device = ServiceClient.NewDevice();
        ServiceClient[] service = [.. Gateways.Select(g => new ServiceClient(g.Url, from))];
        JObject user = await service[0].NewUserAsync(device, "right-pw-1");

        // With three gateways, attempts 0, 3, 6 and so on go to the first, so none of them sees
        // all the failures itself. Up to the limit each is still answered as a wrong login.
        for (int i = 0; i < SharedCluster.NameFailures; i++)
        {
            JObject wrong = await service[i % service.Length].LoginAsync(user["username"].AsString(), "wrong-pw-" + i, device);
            Assert.Equal(AccountServiceCodes.WrongLogin, wrong["code"].AsInt());
        }

        // Sent with the right password: the lock must win over a login that would otherwise
        // succeed.
        JObject locked = await service[1].LoginAsync(user["username"].AsString(), "right-pw-1", device);
        Assert.Equal(AccountServiceCodes.TooMany, locked["code"].AsInt());
    }

    [ClusterFact]
    public async Task An_address_over_its_request_limit_is_refused_by_every_gateway()
    {
        var from = IPAddress.Parse("127.0.0.3");
        ServiceClient[] service = [.. Gateways.Select(g => new ServiceClient(g.Url, from))];
        for (int i = 0; i < SharedCluster.AddressAttempts; i++)
        {
            // A new device for each request leaves the address as the thing they have in common,
            // and each must succeed until the limit is reached.
            Assert.Equal(0, (await service[i % service.Length].VisitorAsync(ServiceClient.NewDevice()))["code"].AsInt());
        }

        foreach (ServiceClient gateway in service)
        {
            Assert.Equal(AccountServiceCodes.TooMany, (await gateway.VisitorAsync(ServiceClient.NewDevice()))["code"].AsInt());
        }
    }

    [ClusterFact]
    public async Task A_devices_house_ad_wait_holds_on_every_gateway()
    {
        string udid = ServiceClient.NewDevice();
        ServiceClient[] service = [.. Gateways.Select(g => new ServiceClient(g.Url, IPAddress.Parse("127.0.0.5")))];

        JObject first = await service[0].GetAdRewardAsync(udid, "11");
        Assert.Equal((HouseAdService.Success, TestCluster.InstallAdCoins), (first["code"].AsInt(), first["data"]["coins"].AsInt()));

        // Another reward for the same device, asked of another gateway: it is refused because of
        // the wait, not because it was claimed.
        JObject soon = await service[1].GetAdRewardAsync(udid, "12");
        Assert.Equal(HouseAdService.Failure, soon["code"].AsInt());
        Assert.StartsWith("The next house-ad reward is due in", soon["msg"].AsString(), StringComparison.Ordinal);
        // Reward "11" was paid by the first gateway. Asked for again during the wait, it is
        // answered as claimed, not with the time left.
        Assert.Equal(HouseAdService.Claimed, (await service[2].GetAdRewardAsync(udid, "11"))["msg"].AsString());
    }

    [ClusterFact]
    public void Wrong_admin_keys_on_three_gateways_lock_the_address_on_all()
    {
        var from = IPAddress.Parse("127.0.0.4");
        PlatformClient[] admin = [.. Gateways.Select(g => new PlatformClient(g.Url, from))];
        var request = new JObject { ["coins"] = 5 };
        try
        {
            for (int i = 0; i < SharedCluster.AdminKeyFailures; i++)
            {
                Assert.Equal(HttpStatusCode.Unauthorized, admin[i % admin.Length].Admin(request, "guess-" + i).Status);
            }

            // Even the right key is refused now, since the lock is on the address.
            Assert.Equal(HttpStatusCode.TooManyRequests, admin[0].Admin(request, TestCluster.AdminKey).Status);
            Assert.Equal(HttpStatusCode.TooManyRequests, admin[2].Admin(request, TestCluster.AdminKey).Status);
        }
        finally
        {
            foreach (PlatformClient client in admin)
            {
                client.Dispose();
            }
        }
    }

    [ClusterFact]
    public async Task A_spend_sent_again_through_another_gateway_is_charged_once()
    {
        string udid = "udid-" + Guid.NewGuid().ToString("N");
        await using RawClient first = await RawClient.ConnectAsync(Gateways[0].Url);
        // The first argument numbers the request. RawClient lets the test choose it, which the
        // repeat below depends on.
        JToken login = await first.CallAsync(1, "User.Online", new JObject { ["pkgType"] = "test", ["udid"] = udid, ["tv"] = false });
        long start = login["coin"].AsLong();
        Assert.Equal(start - 10, (await first.CallAsync(2, "User.IncCoin", new JObject { ["coin"] = -10 })).AsLong());

        // The answer was lost; the client logs in on another gateway and sends the request again.
        await using RawClient second = await RawClient.ConnectAsync(Gateways[2].Url);
        await second.CallAsync(3, "User.Reconnect", Logins.Reconnect(login["id"].AsLong(), login["token"].AsString(), "en"));
        // Request 2 again, on a new connection: it must return the first answer. From 1000 coins
        // both calls give 990.
        Assert.Equal(start - 10, (await second.CallAsync(2, "User.IncCoin", new JObject { ["coin"] = -10 })).AsLong());
        // A new number, so this is a fresh reading of the balance and not a repeated answer. Had
        // the spend been charged twice, it would show 980 instead of 990.
        Assert.Equal(start - 10, (await second.CallAsync(4, "User.IncCoin", new JObject { ["coin"] = 0 })).AsLong());
    }
}
