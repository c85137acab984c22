/*
 * Drives the menu scene against a scripted server on loopback and checks what the player sees and
 * what is stored. The private constructor hands the server's URL to the fixture, and LogIn starts
 * the game and plays the server's side of the login. Each test then presses a button, takes the
 * request the client sends and answers it by hand. Client and server run side by side, so a test
 * waits for the effect of an answer before it asserts.
 */
using ClientTests.Network;
using Kestrel.Data.Json;

namespace ClientTests.LocalPlay;

/// <summary>The menu and the level list against a scripted game server on loopback.</summary>
public sealed class ServerMenuTests : LocalPlayFixture
{
    private const long Now = 1_800_000_000;

    private readonly LoopbackWsServer server;

    public ServerMenuTests()
        : this(new LoopbackWsServer(answerPings: true))
    {
    }

    /// <summary>
    /// The server must exist before the base constructor runs, because the base needs its URL. The
    /// public constructor therefore creates it and passes it through here, which also keeps it for
    /// the tests.
    /// </summary>
    private ServerMenuTests(LoopbackWsServer server)
        : base(server.Url) => this.server = server;

    [Fact]
    public void A_login_refreshes_the_player_coins_and_flag_on_the_menu()
    {
        LogIn();
        Assert.Equal("Ada", TextOf("PlayerIconItem/ImgName"));
        Assert.Equal("120", TextOf("Top/Coin/Text"));
        Assert.Equal("3", Host.Find("Bottom/Items/Flag/Icon").GetComponent<Engine.Image>()!.Sprite!.Name);
    }

    [Fact]
    public void The_level_list_caches_each_level_s_best_player_from_the_ranking_answers()
    {
        // Both caches are filled before login so that their fates differ: level 1 gets an empty
        // list and loses its entry, while level 2 gets an error and keeps Ann.
        StoredValues.RankJson(2).Value = new JObject { ["name"] = "Ann", ["time"] = 61f }.ToString();
        StoredValues.RankJson(1).Value = new JObject { ["name"] = "Old", ["time"] = 99f }.ToString();
        ServerPeer peer = LogIn();
        Press("BtnLocal");

        // The client asks for levels 0 to 5 in ascending order, so requests are taken and answered
        // in that order.
        for (int level = 0; level < 6; level++)
        {
            JObject req = peer.NextRequest(Host, NetworkModule.UserFetchRankByLevel);
            Assert.Equal(level, req["P"]["level"].GetInt());
            Assert.True(req["P"]["isSingle"].GetBool());
            switch (level)
            {
                case 0:
                    peer.Answer(req, new JObject { ["list"] = new JArray { new JObject { ["name"] = "Bo", ["time"] = 33.25 }, new JObject { ["name"] = "Cy", ["time"] = 40 } } });
                    break;
                case 1:
                    peer.Answer(req, new JObject { ["list"] = new JArray() });
                    break;
                default:
                    peer.Answer(req, error: "ranking closed");
                    break;
            }
        }

        // The first list entry is the best player: Bo with 33.25 seconds, shown as 00:33:25, that
        // is 33 seconds and 25 hundredths.
        Assert.True(Host.WaitFor(() => TextOf("MineChoose/Best/Name") == "Bo"));
        // The result is not asserted here, because the checks below report the actual text if the
        // wait runs out.
        Host.WaitFor(() => TextOf("MineChoose_1/Best/Time") == "--:--:--");
        Assert.Equal("00:33:25", TextOf("MineChoose/Best/Time"));
        Assert.Equal("Bo", JObject.Parse(StoredValues.RankJson(0).Value!)!["name"].GetString());
        Assert.True(string.IsNullOrEmpty(StoredValues.RankJson(1).Value));
        Assert.Equal(LocalizedUtil.T(LString.UI_MINECHOOSEITEM), TextOf("MineChoose_1/Best/Name"));
        Assert.Equal("--:--:--", TextOf("MineChoose_1/Best/Time"));
        Assert.Equal("Ann", JObject.Parse(StoredValues.RankJson(2).Value!)!["name"].GetString());
    }

    [Fact]
    public void A_watched_free_coin_video_pays_30_coins_once_the_server_books_them()
    {
        SetNow(Now);
        ServerPeer peer = LogIn();
        Press("Bottom/Items/Coin");
        JObject req = peer.NextRequest(Host, NetworkModule.UserIncCoin);
        Assert.Equal(Defines.ADCoins, req["P"]["coin"].GetInt());
        // The pause must not begin while the payment is still unanswered.
        Assert.Equal(0, Player.LastWatchADTime);

        // The answer carries the new balance, not the gain: 120 from the login plus 30.
        peer.Answer(req, 150);
        Assert.True(Host.WaitFor(() => Player.Coin == 150));
        Host.RunFrames();
        Assert.Equal(Now, Player.LastWatchADTime);
        Assert.Equal(LocalizedUtil.T(LString.UI_MAINBOARD_2, Defines.ADCoins), Tip);
        Assert.Equal("150", TextOf("Top/Coin/Text"));
        // The clock stands still at the moment of payment, so the whole five minutes are left.
        Assert.Equal("05:00", TextOf("Bottom/Items/Coin/Text"));
    }

    [Fact]
    public void A_free_coin_payment_the_server_refuses_starts_no_pause()
    {
        SetNow(Now);
        ServerPeer peer = LogIn();
        Press("Bottom/Items/Coin");
        peer.Answer(peer.NextRequest(Host, NetworkModule.UserIncCoin), error: "no coins today");
        Assert.True(Host.WaitFor(() => Tip == "no coins today"));
        Assert.Equal(0, Player.LastWatchADTime);
        Assert.Equal(120, Player.Coin);
    }

    private ServerPeer LogIn()
    {
        StartGame();
        ServerPeer peer = server.NextPeer(Host);
        peer.Answer(peer.NextRequest(Host, NetworkModule.UserOnline), OnlineFixture.LoginAnswer());
        Assert.True(Host.WaitFor(() => global::Client.Ins!.Network!.IsLogin), "the login answer was not taken");
        OnlineFixture.AnswerTaskRefresh(Host, peer);
        return peer;
    }

    public override void Dispose()
    {
        // The fixture goes first, while the server it was connected to still exists.
        base.Dispose();
        server.Dispose();
    }
}
