/*
 * Plays the server for the Player calls that change coins, experience, advertising and best times,
 * and compares the profile before and after each answer. A test logs in with known values, calls
 * Player, reads the request from the ServerPeer and answers it with a figure or an error.
 * Callbacks and registered events are counted in locals, which shows whether a change was
 * announced. The last two tests cover uploads of level times and progress made while the login is
 * still open.
 */
using ClientTests.Network;
using Kestrel.Data.Json;

namespace ClientTests.Player;

/// <summary>Coin, experience and advertising changes are asked of the server; only its answer changes the profile.</summary>
public sealed class CoinAndExpTests : OnlineFixture
{
    /// <summary>
    /// Logs in with the given balance and clears the task refresh out of the way, so that the next
    /// message the peer sees comes from the test's own call.
    /// </summary>
    private ServerPeer LoggedIn(int coin)
    {
        Start();
        ServerPeer peer = AcceptAndLogin(LoginAnswer(coin: coin));
        AnswerTaskRefresh(Host, peer);
        return peer;
    }

    [Fact]
    public void A_spending_the_balance_cannot_cover_is_refused_here_and_one_it_just_covers_is_sent()
    {
        ServerPeer peer = LoggedIn(coin: 40);
        var results = new List<bool>();

        // The answer is in the list before any frame runs, so the refusal is decided locally. A
        // list rather than a flag also shows that the callback ran exactly once.
        Player.IncCoin(-50, results.Add);
        Assert.Equal([false], results);
        Assert.Equal(PoorCoins, TipText);
        Assert.Empty(peer.SentSoFar(Host));

        // Spending 40 of 40 leaves 0, which is allowed; the limit is crossed only when the cost
        // exceeds the balance.
        Player.IncCoin(-40, results.Add);
        JObject inc = peer.NextRequest(Host, NetworkModule.UserIncCoin);
        Assert.Equal("{\"coin\":-40}", inc["P"].ToString());
        // The request is still unanswered here, so the balance has not moved and no waiting
        // indicator is up.
        Assert.Equal(40, Player.Coin);
        Assert.False(WaitTip.Ins!.IsWaiting);
    }

    [Fact]
    public void A_confirmed_coin_change_stores_the_servers_balance_and_announces_it()
    {
        ServerPeer peer = LoggedIn(coin: 40);
        int announced = 0;
        PlayerModule.PlayerCoinChanged.Register((_, _) => announced++);
        bool? ok = null;

        Player.IncCoin(30, r => ok = r);
        Assert.Equal(40, Player.Coin);
        // The server reports 95 although 40 + 30 is 70. The difference shows that its figure is
        // stored as it stands and not worked out by the client.
        peer.Answer(peer.NextRequest(Host, NetworkModule.UserIncCoin), 95);

        Assert.True(Host.WaitFor(() => ok != null));
        Assert.True(ok);
        Assert.Equal(95, Player.Coin);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void A_refused_coin_change_leaves_the_balance_and_shows_the_servers_text()
    {
        ServerPeer peer = LoggedIn(coin: 40);
        int announced = 0;
        PlayerModule.PlayerCoinChanged.Register((_, _) => announced++);
        bool? ok = null;

        Player.IncCoin(30, r => ok = r);
        peer.Answer(peer.NextRequest(Host, NetworkModule.UserIncCoin), error: "daily limit reached");

        Assert.True(Host.WaitFor(() => ok != null));
        Assert.False(ok);
        Assert.Equal(40, Player.Coin);
        Assert.Equal(0, announced);
        Assert.Equal("daily limit reached", TipText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Experience_changes_only_with_the_servers_total(bool confirmed)
    {
        ServerPeer peer = LoggedIn(coin: 0);
        int saves = 0;
        // Registered after the login, so the count holds only what AddExp brings about.
        PlayerModule.EventMineInfoChanged.Register((_, _) => saves++);
        bool? ok = null;

        Player.AddExp(15, r => ok = r);
        JObject add = peer.NextRequest(Host, NetworkModule.UserAddExp);
        Assert.Equal("{\"exp\":15}", add["P"].ToString());
        if (confirmed)
            peer.Answer(add, 700);
        else
            peer.Answer(add, error: "no");

        Assert.True(Host.WaitFor(() => ok != null));
        Assert.Equal(confirmed, ok);
        // The answer is the new total, not the gain: 700 replaces the 640 held since login, where
        // adding 15 would give 655. After a refusal 640 stays.
        Assert.Equal(confirmed ? 700 : 640, Player.Me.Exp);
        Assert.Equal(confirmed ? 1 : 0, saves);
        // The stored profile has to agree with the one in memory in both cases.
        Assert.Equal(Player.Me.Exp, StoredValues.SettingPlayerInfo.Value!["exp"].AsInt());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Advertising_is_removed_only_when_the_server_confirms(bool confirmed)
    {
        JObject answer = LoginAnswer();
        // Set to false before the login so that a confirmed removal shows as a change of IsVIP.
        answer["vip"] = false;
        Start();
        ServerPeer peer = AcceptAndLogin(answer);
        AnswerTaskRefresh(Host, peer);
        bool called = false;

        Player.RemoveAD(() => called = true);
        JObject remove = peer.NextRequest(Host, NetworkModule.UserRemoveAD);
        Assert.Equal("{}", remove["P"].ToString());
        peer.Answer(remove, error: confirmed ? null : "payment missing");
        // The callback does not run on a refusal, so there the tip is what tells that the answer
        // has been handled.
        if (!confirmed)
            Assert.True(Host.WaitFor(() => TipText != null));
        else
            Assert.True(Host.WaitFor(() => called));

        Assert.Equal(confirmed, called);
        Assert.Equal(confirmed, Player.Me.IsVIP);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(50f, false)]
    public void Every_won_time_is_uploaded_record_or_not(float time, bool record)
    {
        ServerPeer peer = LoggedIn(coin: 0);
        // The best time to beat is 41.5: 30 is shorter and a record, 50 is longer and is not.
        Player.LocalRecord(2, 41.5f);

        Assert.Equal(record, Player.IsNewRecord(2, time));

        // IsNewRecord is the only call made after the local record, so the upload comes from it,
        // even when it returns false.
        JObject upload = peer.NextRequest(Host, NetworkModule.UserUploadRecord);
        Assert.Equal(2, upload["P"]["level"].AsInt());
        Assert.Equal(time, upload["P"]["value"].AsFloat());
        peer.Answer(upload);
        Assert.True(Host.WaitFor(() => Logs.Contains("新纪录: ")));
        Assert.Contains(Logs.Lines, l => l.Message == "开始上传新纪录");
    }

    [Fact]
    public void Progress_made_before_the_login_waits_for_it()
    {
        Start();
        (ServerPeer peer, JObject login) = Accept();

        Player.AddExp(10, null);
        Player.UploadRecord(0, 12f);
        // The connection is open and its login request is waiting, yet neither call has sent
        // anything.
        Assert.Empty(peer.SentSoFar(Host));

        peer.Answer(login, LoginAnswer());
        // NextRequest asserts on the very next message, so the held calls must go out in the order
        // they were made, and ahead of the task refresh answered after them.
        peer.Answer(peer.NextRequest(Host, NetworkModule.UserAddExp), 650);
        peer.Answer(peer.NextRequest(Host, NetworkModule.UserUploadRecord));
        AnswerTaskRefresh(Host, peer);
        Assert.True(Host.WaitFor(() => Player.Me.Exp == 650));
    }
}
