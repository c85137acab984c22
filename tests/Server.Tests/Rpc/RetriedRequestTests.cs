/*
 * Checks that a request repeated under its old number returns the first answer and takes the coins
 * only once. Two tests talk to a server through RawClient: one moves to a second connection, the
 * other to a second server started on the same data folder. The other two call RetriedRequests
 * directly, with a clock the test sets and a counter of runs, and need no server. In the server
 * tests each expected balance builds on the spends before it, so calls cannot be reordered or
 * dropped without recalculating the numbers that follow.
 */
using Kestrel.Data.Json;
using Microsoft.Extensions.DependencyInjection;
using Server.Rpc;
using Server.Storage;
using Server.Tests.Support;

namespace Server.Tests.Rpc;

/// <summary>A request the client sends again under the same number, after its answer was lost, runs once.</summary>
[Collection(SharedServerCollection.Name)]
public sealed class RetriedRequestTests
{
    private readonly TestServer server;

    public RetriedRequestTests(SharedServer shared)
    {
        server = shared.Server;
    }

    [Fact]
    public async Task A_spend_sent_again_under_its_number_is_charged_once_across_a_reconnection()
    {
        // The server is shared, so a random device name keeps this test on an account of its own;
        // balances are checked relative to the coins reported at login.
        string udid = "udid-" + Guid.NewGuid().ToString("N");
        await using RawClient first = await RawClient.ConnectAsync(server.Url);
        JToken login = await first.CallAsync(1, "User.Online", new JObject { ["pkgType"] = "desktop", ["udid"] = udid, ["tv"] = false });
        long start = login["coin"].AsLong();

        Assert.Equal(start - 10, (await first.CallAsync(2, "User.IncCoin", Spend(10))).AsLong());

        // The answer was lost with the connection; the client logs in again with its token and sends the same request.
        await using RawClient second = await RawClient.ConnectAsync(server.Url);
        // The reconnect carries number 3, above the 2 that is about to be repeated. The restarted
        // client further down logs in with number 1, and its request 4 is then charged although 4
        // was used before.
        await second.CallAsync(3, "User.Reconnect", new JObject
        {
            ["pkgType"] = "desktop", ["id"] = login["id"].AsLong(), ["token"] = login["token"].AsString(), ["lang"] = "en", ["tv"] = false,
        });
        // Run a second time, this spend would give start - 20; start - 10 is the first answer
        // again.
        Assert.Equal(start - 10, (await second.CallAsync(2, "User.IncCoin", Spend(10))).AsLong());

        // The same number for other parameters, or a new number, is a new request.
        Assert.Equal(start - 15, (await second.CallAsync(2, "User.IncCoin", Spend(5))).AsLong());
        Assert.Equal(start - 25, (await second.CallAsync(4, "User.IncCoin", Spend(10))).AsLong());

        // A client started afresh numbers from the start again, whichever way it logs in.
        await using RawClient restarted = await RawClient.ConnectAsync(server.Url);
        // This client gets the same account through the same device name, so the balance carries
        // on from start - 25. Its request 4 has the number and parameters of the spend just above,
        // yet must cost another 10.
        await restarted.CallAsync(1, "User.Online", new JObject { ["pkgType"] = "desktop", ["udid"] = udid, ["tv"] = false });
        Assert.Equal(start - 35, (await restarted.CallAsync(4, "User.IncCoin", Spend(10))).AsLong());

        await using RawClient withToken = await RawClient.ConnectAsync(server.Url);
        JToken again = await withToken.CallAsync(1, "User.Online", new JObject { ["pkgType"] = "desktop", ["udid"] = udid, ["tv"] = false });
        // Here the new client comes in by token instead, with login number 2, and its request 4
        // once more repeats one already charged. It must run, taking start - 35 to start - 45.
        await using RawClient reconnected = await RawClient.ConnectAsync(server.Url);
        await reconnected.CallAsync(2, "User.Reconnect", new JObject
        {
            ["pkgType"] = "desktop", ["id"] = again["id"].AsLong(), ["token"] = again["token"].AsString(), ["lang"] = "en", ["tv"] = false,
        });
        Assert.Equal(start - 45, (await reconnected.CallAsync(4, "User.IncCoin", Spend(10))).AsLong());
    }

    [Fact]
    public async Task Spends_sent_again_after_a_server_restart_are_charged_once()
    {
        // Both servers use this folder in turn; it is all that carries the account and the charged
        // requests over the restart.
        string folder = TestServer.NewFolder();
        try
        {
            string openId = Logins.NewOpenId();
            JObject login;
            await using (TestServer before = await TestServer.StartAsync(dataFolder: folder))
            {
                IGameStore store = before.Services.GetRequiredService<IGameStore>();
                // The account is made in the store before the first login, which fixes the balance
                // at 1000 and leaves flag 2 unowned. The login must then find it by its open id,
                // which the id check below proves.
                AccountRecord account = await store.GetOrCreateAccountAsync(
                    AccountKind.DesktopGuest, openId, new NewProfile("Retried{id}", 2, 1, 1000, 1000, [2], [1]), before.Clock.GetUtcNow().ToUnixTimeMilliseconds());

                await using RawClient first = await RawClient.ConnectAsync(before.Url);
                login = (await first.CallAsync(1, "User.Login", Logins.DesktopLogin(openId, "en", "device-1"))).AsObject();
                Assert.Equal(account.Id, login["id"].AsLong());

                // A coin unlock takes the price, the client's spend of it after the grant costs nothing more; then a plain spend.
                Assert.True((await first.CallAsync(2, "User.UnlockFlag", new JObject { ["flag"] = 2, ["value"] = 0 })).AsBool());
                // The unlock took 200 of the 1000 coins, so this matching spend answers 800 and
                // not 600.
                Assert.Equal(800, (await first.CallAsync(3, "User.IncCoin", Spend(200))).AsLong());
                Assert.Equal(790, (await first.CallAsync(4, "User.IncCoin", Spend(10))).AsLong());
            }

            // Both answers were lost with the server; the client logs in to the new one and sends both again.
            await using (TestServer after = await TestServer.StartAsync(dataFolder: folder))
            {
                await using RawClient second = await RawClient.ConnectAsync(after.Url);
                await second.CallAsync(5, "User.Reconnect", Logins.Reconnect(login["id"].AsLong(), login["token"].AsString(), "en"));
                // The balance is already 790 here, so 800 can only be the kept answer of request
                // 3; charging it now would give 590.
                Assert.Equal(800, (await second.CallAsync(3, "User.IncCoin", Spend(200))).AsLong());
                Assert.Equal(790, (await second.CallAsync(4, "User.IncCoin", Spend(10))).AsLong());
                // A change of zero coins under an unused number reads the balance, showing that
                // neither repeat took anything.
                Assert.Equal(790, (await second.CallAsync(6, "User.IncCoin", new JObject { ["coin"] = 0 })).AsLong());

                // A client started afresh numbers from 1 again: its request 4 is a new spend.
                await using RawClient restarted = await RawClient.ConnectAsync(after.Url);
                await restarted.CallAsync(1, "User.Login", Logins.DesktopLogin(openId, "en", "device-1"));
                Assert.Equal(780, (await restarted.CallAsync(4, "User.IncCoin", Spend(10))).AsLong());
            }
        }
        finally
        {
            TestServer.DeleteFolder(folder);
        }
    }

    [Fact]
    public async Task A_send_again_while_the_first_runs_waits_for_its_outcome()
    {
        // The clock stands still at 0, so the two-minute limit plays no part in this test.
        var retried = new RetriedRequests(TimeSpan.FromMinutes(2), () => 0);
        var gate = new TaskCompletionSource<RpcResult>();
        int runs = 0;
        Task<RpcResult> Run()
        {
            runs++;
            return gate.Task;
        }

        // Neither call is awaited before the gate opens: the first is still running when the
        // second arrives. Awaiting the first here would hang, as its result is set only
        // afterwards.
        Task<RpcResult> one = retried.RunOnceAsync(1, 9, "User.IncCoin", Spend(3), Run);
        Task<RpcResult> two = retried.RunOnceAsync(1, 9, "User.IncCoin", Spend(3), Run);
        gate.SetResult(RpcResult.Ok(42));

        Assert.Equal(42, (await one).Ret!.AsInt());
        Assert.Equal(42, (await two).Ret!.AsInt());
        Assert.Equal(1, runs);
    }

    [Fact]
    public async Task A_first_send_that_failed_without_an_answer_runs_again_and_old_answers_expire()
    {
        long now = 0;
        var retried = new RetriedRequests(TimeSpan.FromMinutes(2), () => now);
        int runs = 0;

        // The action throws instead of returning a result, so there is no answer to keep and the
        // next send must run it. The counter is 1 after this.
        await Assert.ThrowsAsync<InvalidOperationException>(() => retried.RunOnceAsync(1, 9, "User.IncCoin", Spend(3), () =>
        {
            runs++;
            throw new InvalidOperationException("store down");
        }));
        // Returns the number of the run as its answer, so each value below tells whether the
        // action ran or an earlier answer came back.
        Task<RpcResult> Ok()
        {
            runs++;
            return Task.FromResult(RpcResult.Ok(runs));
        }

        Assert.Equal(2, (await retried.RunOnceAsync(1, 9, "User.IncCoin", Spend(3), Ok)).Ret!.AsInt());
        Assert.Equal(2, (await retried.RunOnceAsync(1, 9, "User.IncCoin", Spend(3), Ok)).Ret!.AsInt());

        // Three minutes is past the two-minute limit, so the answer 2 is gone and the same request
        // runs as the third run.
        now += (long)TimeSpan.FromMinutes(3).TotalMilliseconds;
        Assert.Equal(3, (await retried.RunOnceAsync(1, 9, "User.IncCoin", Spend(3), Ok)).Ret!.AsInt());

        // Other players and actions the client never sends again are not held.
        Assert.Equal(4, (await retried.RunOnceAsync(2, 9, "User.IncCoin", Spend(3), Ok)).Ret!.AsInt());
        // Desk.Join runs for both identical calls, giving 5 and then 6, where User.IncCoin above
        // gave 2 twice.
        Assert.Equal(5, (await retried.RunOnceAsync(1, 10, "Desk.Join", Spend(3), Ok)).Ret!.AsInt());
        Assert.Equal(6, (await retried.RunOnceAsync(1, 10, "Desk.Join", Spend(3), Ok)).Ret!.AsInt());
    }

    /// <summary>
    /// Takes the price as a positive number and sends it negated: Spend(10) asks for a coin change
    /// of -10.
    /// </summary>
    private static JObject Spend(int coins) => new() { ["coin"] = -coins };
}
