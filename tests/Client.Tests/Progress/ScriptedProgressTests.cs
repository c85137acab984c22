/*
 * Runs the client against a loopback server whose answers the tests write themselves. The reward
 * task tests go through LogIn, which answers the login request and the task refresh in that order,
 * and then answer one more refresh by hand. The ranking tests only start the game and hand the
 * rank dialog its data directly, so no server answer is involved. The peer field holds the
 * client's connection and is set by LogIn alone.
 */
using ClientTests.Network;
using Kestrel.Data.Json;

namespace ClientTests.Progress;

/// <summary>
/// What the progression screens make of answers the real server does not give on demand: reward tasks finished in
/// every mix, rankings without a list or a time, entries that name nobody. The server is scripted on loopback.
/// </summary>
public sealed class ScriptedProgressTests : LocalPlay.LocalPlayFixture
{
    private readonly LoopbackWsServer server;
    private ServerPeer? peer;

    /// <summary>
    /// The base constructor needs the server's address, so the server has to exist before it runs;
    /// this constructor creates it and passes it on to the private one, which also keeps it for
    /// disposal.
    /// </summary>
    public ScriptedProgressTests()
        : this(new LoopbackWsServer(answerPings: true))
    {
    }

    private ScriptedProgressTests(LoopbackWsServer server)
        : base(server.Url) => this.server = server;

    /// <summary>
    /// Builds the state as the server sends it: "now" is the task taken, or -1 for none, and done
    /// lists the finished ones. RewardState(-1, 0, 2) gives tasks 0 and 2 "reward" true, task 1
    /// false, and "take" false for all three.
    /// </summary>
    private static JObject RewardState(int now, params int[] done)
    {
        var state = new JObject { ["now"] = now };
        for (int id = 0; id < 3; id++)
            state[id.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new JObject { ["take"] = id == now, ["reward"] = done.Contains(id) };
        return state;
    }

    /// <summary>
    /// The offer is a random pick, so several seeds are tried; with tasks 0 and 2 finished, all of
    /// them must end at task 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void With_the_first_and_last_reward_tasks_finished_the_offer_is_always_the_middle_one(int seed)
    {
        LogIn(reward: RewardState(-1, 0, 2));
        Engine.Rng.InitState(seed);
        Press("BtnBack");
        // The press first asks the server for the current state, and the offer appears only after
        // this answer.
        peer!.Answer(peer.NextRequest(Host, NetworkModule.UserRefreshRewardTask), RewardState(-1, 0, 2));
        Assert.True(Host.WaitFor(() => IsShown("CommonDialog")));
        Assert.Equal(LocalizedUtil.T(Defines.RewardTaskStrs[1]), TextOf("CommonDialog/Content/Text"));
    }

    [Fact]
    public void With_every_reward_task_finished_the_menu_hides_both_markers_and_says_so()
    {
        LogIn(reward: RewardState(-1, 0, 1, 2));
        Assert.False(IsShown("BtnBack/Reward"));
        Press("BtnBack");
        peer!.Answer(peer.NextRequest(Host, NetworkModule.UserRefreshRewardTask), RewardState(-1, 0, 1, 2));
        Assert.True(Host.WaitFor(() => Tip == LocalizedUtil.T(LString.UI_MAINBOARD_3)));
        Assert.False(IsShown("CommonDialog"));
    }

    [Fact]
    public void A_failed_task_refresh_keeps_the_state_stored_before()
    {
        LogIn(reward: RewardState(2));
        Assert.True(IsShown("BtnBack/Reward/Take"));
        // Makes the client ask for the task state again; that request is the one answered with an
        // error below.
        Player.SetRewardTaskDone();
        peer!.Answer(peer.NextRequest(Host, NetworkModule.UserRefreshRewardTask), error: "busy");
        Host.RunFrames(3);
        Assert.Equal(2, Player.RewardTask!["now"].GetInt());
        Assert.True(IsShown("BtnBack/Reward/Take"));
    }

    [Fact]
    public void A_ranking_without_a_list_shows_the_placeholder_and_an_empty_one_an_empty_list()
    {
        StartGame();
        // This answer has no "list" key at all, while the second one below carries an empty array;
        // only the missing key brings up the placeholder and hides the own row.
        ModMenu.Ins!.Overlay(RankDialog.UINames, RankType.Score, new JObject { ["mine"] = Entry(-1) }, 0);
        Host.RunFrames();
        Assert.True(IsShown("RankDialog/Content/Empty"));
        Assert.False(IsShown("MineRank"));
        Host.Key(Engine.KeyCode.Escape);

        ModMenu.Ins.Overlay(RankDialog.UINames, RankType.Score, new JObject { ["list"] = new JArray(), ["mine"] = Entry(-1) }, 0);
        Host.RunFrames();
        Assert.False(IsShown("RankDialog/Content/Empty"));
        Assert.Equal(LocalizedUtil.T(LString.UI_RANKITEMDATA), TextOf("MineRank/Rank/TxtRank"));
    }

    [Fact]
    public void A_time_entry_without_a_time_shows_zero_and_an_entry_naming_nobody_opens_nothing()
    {
        StartGame();
        JObject nobody = Entry(0);
        nobody["id"] = 0;
        // The type argument is deliberately not a RankType: the dialog then falls back to the time
        // ranking. Entry supplies no time, so the row must show the formatted zero.
        ModMenu.Ins!.Overlay(RankDialog.UINames, "not a type", new JObject { ["list"] = new JArray { nobody } }, 4);
        Host.RunFrames();
        RankDialog dialog = Host.Find("RankDialog").GetComponent<RankDialog>()!;
        Assert.Equal(RankType.Time, dialog.Type);
        Assert.Equal(GameTimer.FormatTimer(0), TextOf("RankItem_0/Time/TxtTime"));
        Assert.True(IsShown("RankItem_0/Rank/Rank1"));
        // the medal carries the number; the place text behind it still reads 1
        Assert.Equal("1", Host.Find("RankItem_0").GetComponent<RankItem>()!.txtRank!.Value);

        // the server knows no player 0: the tap asks nothing
        Press("RankItem_0/PlayerIconItem");
        Host.RunFrames(2);
        Assert.False(IsShown("ConnectDialog"));
        Assert.False(IsShown("PlayerInfoDialog"));
    }

    /// <summary>
    /// The index is the place counted from 0: 0 shows as first, and -1 means unranked.
    /// </summary>
    private static JObject Entry(int index) => new() { ["id"] = 42, ["name"] = "Ann", ["avatar"] = 3, ["rScore"] = 1300, ["index"] = index };

    /// <summary>
    /// Must run before a test uses peer. The login request has to be answered first, since the task
    /// refresh follows from it; the last frames let the menu show the given state.
    /// </summary>
    private void LogIn(JObject reward)
    {
        StartGame();
        peer = server.NextPeer(Host);
        peer.Answer(peer.NextRequest(Host, NetworkModule.UserOnline), OnlineFixture.LoginAnswer());
        Assert.True(Host.WaitFor(() => global::Client.Ins!.Network!.IsLogin), "the login answer was not taken");
        OnlineFixture.AnswerTaskRefresh(Host, peer, reward: reward);
        Host.RunFrames(2);
    }

    public override void Dispose()
    {
        // The client's fixture is torn down before the connection and the server it talks to. The
        // peer is null in tests that never log in.
        base.Dispose();
        peer?.Dispose();
        server.Dispose();
    }
}
