/*
 * Drives the real client frame by frame while the test plays the server: it takes the client's
 * requests off a peer, answers them, and sends pushes the client has to react to. LogIn, JoinWith
 * and Started build on one another, bringing the client to a logged-in state, to a desk with some
 * seats taken, and to a running game. Pushes are not acknowledged, so a test steps frames until
 * the screen or the game state shows the effect. Message, Op, Seat and Desk build the JSON
 * payloads with fixed, index-derived values that the assertions can predict.
 */
using ClientTests.LocalPlay;
using ClientTests.Network;
using Engine;
using Kestrel.Data.Json;

namespace ClientTests.OnlinePlay;

/// <summary>
/// The real client's desk and game handlers and their screens against a scripted server on loopback, which sends
/// exactly the pushes a case needs: seats coming and going, bursts of reports, malformed ones, the ends.
/// </summary>
public sealed class ScriptedDeskTests : LocalPlayFixture
{
    /// <summary>
    /// The board is 8 by 12, so x runs from 0 to 7 and y from 0 to 11. Loc2Sq(7, 11) in the tests
    /// is therefore the corner furthest from (0, 0).
    /// </summary>
    private const int BoardX = 8;
    private const int BoardY = 12;
    private const int Mines = 18;

    private readonly LoopbackWsServer server;
    /// <summary>
    /// Set by LogIn. Push, NextOf and SendBurst need it, so a test has to go through JoinWith or
    /// Started before using them.
    /// </summary>
    private ServerPeer peer = null!;

    /// <summary>
    /// The server has to exist before the base constructor runs, because the base takes its
    /// address. Chaining through the private constructor creates it first and still lets the field
    /// keep it.
    /// </summary>
    public ScriptedDeskTests()
        : this(new LoopbackWsServer(answerPings: true))
    {
    }

    private ScriptedDeskTests(LoopbackWsServer server)
        : base(server.Url) => this.server = server;

    /// <summary>
    /// Null while no match dialog is open, so a wait on a count goes on waiting instead of
    /// throwing.
    /// </summary>
    private static string? Count => MatchDialog.Ins?.txtCount?.Value;

    /// <summary>
    /// Usable once the game screen exists. Tests that expect it to be gone check MineSweeper.Ins
    /// itself.
    /// </summary>
    private static MineSweeper Controller => MineSweeper.Ins!;

    [Fact]
    public void The_match_dialog_counts_the_seats_as_they_come_and_go_and_the_fifth_opens_the_game_screen()
    {
        JoinWith(seats: 4, myIndex: 0);
        Assert.Equal("4/5", Count);
        Assert.Equal("00:00", TextOf("MatchDialog/Content/Clock/TxtTime"));
        Assert.Equal(LocalizedUtil.T(LString.UI_MATCHDIALOG), TextOf("MatchDialog/Content/BtnMain/Text"));

        Push("Desk.OnPlayerLeave", new JObject { ["index"] = 3 });
        Assert.True(Host.WaitFor(() => Count == "3/5"));
        Push("Desk.OnPlayerJoin", new JObject { ["player"] = Seat(3) });
        Assert.True(Host.WaitFor(() => Count == "4/5"));
        Assert.Null(GameBoard.Ins);

        Push("Desk.OnPlayerJoin", new JObject { ["player"] = Seat(4) });
        // The fifth seat makes the client build the boards and report itself ready. The assertions
        // below read the screen straight after this request, without another wait.
        JObject ready = peer.NextRequest(Host, NetworkModule.DeskChangeReady);
        Assert.True(ready["P"]["ready"].GetBool());
        Assert.True(MineSweeper.Ins is { IsInit: true, State: GameState.NotStart });
        // The panels belong to the other players, so the own index 0 is missing. List position and
        // player index differ here: position 2 holds player 3, hence the name P3.
        Assert.Equal([1, 2, 3, 4], Controller.PlayerUIs.Select(p => p.Index));
        Assert.Equal("P3", ((PlayerUI)Controller.PlayerUIs[2]).txtName!.Value);
        // One step for each cell of all five boards: 5 * 8 * 12 = 480.
        Assert.Equal(5 * BoardX * BoardY, Controller.LoadingAllCount);

        Push("Desk.OnStart", new JObject());
        Assert.True(Host.WaitFor(() => Controller.State == GameState.Playing));
        Assert.All(GameInfo.Current!.Players, p => Assert.Equal(PlayerState.Playing, p.State));
        Assert.False(IsShown("LoadingGame"));
    }

    [Fact]
    public void Cancelling_the_search_leaves_the_desk_and_searching_again_joins_a_new_one()
    {
        JoinWith(seats: 2, myIndex: 1);
        // paced, so that the heartbeats' answers keep up with the client's clock
        for (int frame = 0; frame < 16 * 30; frame++)
        {
            Host.RunFrames();
            Thread.Sleep(1);
        }

        // The loop ran 16 * 30 = 480 frames and the dialog reads 16 seconds, so a frame counts as
        // a thirtieth of a second whatever the real time was.
        Assert.Equal("00:16", TextOf("MatchDialog/Content/Clock/TxtTime"));
        Assert.Equal(0, MatchDialog.Ins!.imgRing!.FillAmount);

        Press("MatchDialog/Content/BtnMain");
        // the waiting indicator holds the taps until the desk has let the seat go
        Assert.True(WaitTip.Ins!.IsWaiting);
        peer.Answer(peer.NextRequest(Host, NetworkModule.DeskLeave));
        Assert.True(Host.WaitFor(() => !WaitTip.Ins.IsWaiting));
        Assert.Equal("0/5", Count);
        Assert.Equal(LocalizedUtil.T(LString.UI_MATCHDIALOG_1), TextOf("MatchDialog/Content/BtnMain/Text"));
        Assert.Equal(LocalizedUtil.T(LString.UI_MATCHDIALOG_3), TextOf("MatchDialog/Content/Clock/TxtTime"));
        // a late push of the desk left behind changes nothing
        Push("Desk.OnPlayerJoin", new JObject { ["player"] = Seat(2) });
        // Nothing is expected to change, so there is no condition to wait for. A few frames give
        // the push time to arrive and be handled.
        Host.RunFrames(5);
        Assert.Equal("0/5", Count);

        // a search the server turns down is no search: the dialog offers to search again
        Press("MatchDialog/Content/BtnMain");
        // The error text of the answer is what the player gets to see as the tip.
        peer.Answer(peer.NextRequest(Host, NetworkModule.DeskJoin), error: "no desks now");
        Assert.True(Host.WaitFor(() => Tip == "no desks now"));
        Assert.Equal(LocalizedUtil.T(LString.UI_MATCHDIALOG_1), TextOf("MatchDialog/Content/BtnMain/Text"));
        Assert.False(MatchDialog.Ins!.isMatching);

        Press("MatchDialog/Content/BtnMain");
        peer.Answer(peer.NextRequest(Host, NetworkModule.DeskJoin), Desk(seats: 3, myIndex: 2));
        Assert.True(Host.WaitFor(() => Count == "3/5"));
        Assert.Equal(LocalizedUtil.T(LString.UI_MATCHDIALOG), TextOf("MatchDialog/Content/BtnMain/Text"));
    }

    [Fact]
    public void The_back_key_closes_the_match_dialog_and_gives_up_the_seat()
    {
        JoinWith(seats: 2, myIndex: 1);
        Host.RunFrames(2);

        Host.Key(KeyCode.Escape);

        // The request is taken but left unanswered, so the dialog has to close without the
        // server's reply, unlike the cancel button, which waits for it.
        peer.NextRequest(Host, NetworkModule.DeskLeave);
        Assert.True(Host.RunUntil(() => !IsShown("MatchDialog"), 10));
        Assert.True(IsShown("MainBoard"));
    }

    [Fact]
    public void Reports_wait_for_the_boards_and_are_then_applied_one_a_frame_in_their_order()
    {
        Started(myIndex: 0, beforeBuilt: () =>
        {
            // arrives while the boards are still being built
            Push("Game.OnFirstAddOperate", Op(1, BoardSquare.Loc2Sq(7, 11), OperateType.Sweep, MinesAt(0, 0)));
        });
        // No wait is needed: the report was sent before Desk.OnStart, and Started returns once the
        // start has been handled.
        MinerPlayer one = GameInfo.Current!.Players[1];
        Assert.False(one.IsFirstSweep);
        Assert.Equal(MineState.None, one.MineItems[BoardSquare.Loc2Sq(7, 11)].Info.State);

        // two first operations of different players in one burst: both boards get their mines
        SendBurst(
            Message("Game.OnFirstAddOperate", Op(2, BoardSquare.Loc2Sq(7, 11), OperateType.Sweep, MinesAt(0, 0))),
            Message("Game.OnFirstAddOperate", Op(3, BoardSquare.Loc2Sq(7, 11), OperateType.Sweep, MinesAt(1, 0))));
        Assert.True(Host.WaitFor(() => !GameInfo.Current.Players[3].IsFirstSweep && !GameInfo.Current.Players[2].IsFirstSweep));
        // The squares come from this player's own report. Player 3 was sent (1, 0) in the same
        // burst, so a mix-up of the two boards would show here.
        Assert.Equal([BoardSquare.Loc2Sq(0, 0)], GameInfo.Current.Players[2].MinesSqs);

        // three operations in one burst, one of them malformed and one of no kind: over consecutive frames, in order
        int flagged = BoardSquare.Loc2Sq(0, 0);
        // Index 9 names no seat, since seats run from 0 to 4. The explosion is sent last and on
        // another player's board, so its effect shows whether the reports before it were worked
        // through in turn.
        SendBurst(
            Message("Game.OnAddOperate", Op(1, flagged, OperateType.Flag)),
            Message("Game.OnAddOperate", Op(9, flagged, OperateType.Flag)),
            Message("Game.OnAddOperate", Op(1, BoardSquare.Loc2Sq(0, 1), OperateType.None)),
            Message("Game.OnBoom", new JObject { ["index"] = 2, ["pos"] = BoardSquare.Loc2Sq(0, 0) }));
        Assert.True(Host.WaitFor(() => Controller.Players[1].MineItems[flagged].Info.State == MineState.Flag));
        // Player 1's flag is already visible while player 2's cell is untouched: the explosion
        // must not be applied in the same frame as the flag.
        Assert.Equal(MineState.Normal, GameInfo.Current.Players[2].MineItems[flagged].Info.State);
        // Three reports are left after the flag, and at one a frame the explosion is in by the
        // third frame.
        Host.RunFrames();
        Host.RunFrames();
        Host.RunFrames();
        Assert.Equal(MineState.Boom, GameInfo.Current.Players[2].MineItems[flagged].Info.State);
        // Position 1 is player 2, because the own player 0 has no panel in the list.
        Assert.True(((PlayerUI)Controller.PlayerUIs[1]).goEffctBoom!.ActiveSelf);
        Assert.Contains(Logs.Lines, l => l.Message.StartsWith("GameReq: dropped the malformed report Game.OnAddOperate", StringComparison.Ordinal));

        Push("Game.OnRelive", new JObject { ["index"] = 2, ["pos"] = flagged });
        Assert.True(Host.WaitFor(() => GameInfo.Current.Players[2].MineItems[flagged].Info.State == MineState.Normal));
        Assert.True(((PlayerUI)Controller.PlayerUIs[1]).goRelive!.ActiveSelf);
        Assert.False(((PlayerUI)Controller.PlayerUIs[1]).goEffctBoom!.ActiveSelf);
    }

    [Fact]
    public void A_dropped_player_is_marked_during_play_and_the_mark_goes_when_it_comes_back()
    {
        Started(myIndex: 2);
        // Looked up by index: with the own seat at 2 the panels are those of 0, 1, 3 and 4, so
        // list positions do not match player indexes.
        PlayerUI panel = Controller.PlayerUIs.OfType<PlayerUI>().Single(p => p.Index == 3);

        Push("Desk.OnPlayerDisconnect", new JObject { ["index"] = 3 });
        Assert.True(Host.WaitFor(() => panel.goDisconnect!.ActiveSelf));
        Push("Desk.OnPlayerConnect", new JObject { ["index"] = 3 });
        Assert.True(Host.WaitFor(() => !panel.goDisconnect!.ActiveSelf));
        // During play a lost connection keeps the seat. Both the game's list and the desk's list
        // must still hold five players.
        Assert.Equal(5, GameInfo.Current!.Players.Count);
        Assert.Equal(5, ((DeskInfo)GameInfo.Current.DeskInfo!).Players.Count);
    }

    [Theory]
    [InlineData("Desk.OnPlayerLeave")]
    [InlineData("Desk.OnPlayerDisconnect")]
    public void A_seat_lost_after_the_desk_filled_and_before_the_start_ends_the_game_with_an_error(string push)
    {
        JoinWith(seats: 4, myIndex: 0);
        Push("Desk.OnPlayerJoin", new JObject { ["player"] = Seat(4) });
        // Taking the ready request without pushing Desk.OnStart holds the client between a full
        // desk and a running game, which is the state this case is about.
        peer.NextRequest(Host, NetworkModule.DeskChangeReady);

        Push(push, new JObject { ["index"] = 4 });
        // The client gives up the desk on its own before it goes back to the main screen.
        peer.NextRequest(Host, NetworkModule.DeskLeave);
        Assert.True(Host.WaitFor(() => MineSweeper.Ins == null && MainBoard.Ins != null));
        Assert.Equal(LocalizedUtil.T(LString.ONLINE_GAME_ERROR), TextOf("CommonDialog/Content/Text"));
    }

    [Fact]
    public void The_ends_of_the_others_mark_their_panels_and_the_player_s_own_opens_the_result_with_its_place()
    {
        Started(myIndex: 1);
        Push("Game.OnGameOver", new JObject { ["index"] = 0, ["pos"] = 0, ["result"] = (int)GameResult.Lose, ["rank"] = 4 });
        Push("Game.OnGameOver", new JObject { ["index"] = 2, ["pos"] = 0, ["result"] = (int)GameResult.Win, ["rank"] = 0 });
        // The two ends were sent in order, so once player 2's has been handled, player 0's has
        // been too.
        Assert.True(Host.WaitFor(() => GameInfo.Current!.Players[2].State == PlayerState.End));
        // The rank in a push counts from 0 and the player's rank from 1: 4 becomes 5 here, and 0
        // becomes 1 for the winner.
        Assert.Equal(5, GameInfo.Current!.Players[0].Rank);
        Assert.Equal(1, GameInfo.Current.Players[2].Rank);
        PlayerUI lost = Controller.PlayerUIs.OfType<PlayerUI>().Single(p => p.Index == 0);
        PlayerUI won = Controller.PlayerUIs.OfType<PlayerUI>().Single(p => p.Index == 2);
        Assert.True(lost.goLose!.ActiveSelf);
        Assert.True(won.goWin!.ActiveSelf && won.slider!.Value == 1);
        Assert.False(IsShown("OnlineGameOverDialog"));

        // Read before the push, so that the reward is checked as a difference and the starting
        // balance does not matter.
        int coins = Player.Coin;
        Push("Game.OnGameOver", new JObject { ["index"] = 1, ["pos"] = 0, ["result"] = (int)GameResult.Win, ["rank"] = 1, ["addExp"] = 20, ["addCoin"] = 30, ["addScore"] = 0 });
        Assert.True(Host.WaitFor(() => IsShown("OnlineGameOverDialog")));
        Assert.Equal(2, Me.Rank);
        Assert.Equal(coins + 30, Player.Coin);
        // The titles are indexed from 0, so the pushed rank 1, shown as place 2, picks entry 1.
        Assert.Equal(LocalizedUtil.T(Defines.RankStrs[1]), TextOf("OnlineGameOverDialog/Content/Title/Text"));
        Assert.Equal("1250<color=#4FD105>(0)</color>", TextOf("OnlineGameOverDialog/Content/Score/TxtScore"));
        // three of five ended: the player may keep watching
        Assert.True(IsShown("OnlineGameOverDialog/Content/Buttons/BtnBack"));
    }

    [Fact]
    public void The_end_of_the_desk_leaves_it_at_once_and_playing_again_leaves_again_before_joining()
    {
        Started(myIndex: 0);
        Push("Game.OnFinish", new JObject());
        // Sent as soon as the desk ends, before the player confirms anything. It stays unanswered,
        // and the dialog must open all the same.
        NextOf(NetworkModule.DeskLeave);
        Assert.True(Host.WaitFor(() => IsShown("CommonDialog")));
        Assert.Equal(LocalizedUtil.T(LString.ALL_GAME_END), TextOf("CommonDialog/Content/Text"));

        Press("CommonDialog/Content/Buttons/BtnConfirm");
        // Confirming sends a second leave. Its answer comes before the join is awaited, so the
        // test also fixes the order of the two requests.
        peer.Answer(NextOf(NetworkModule.DeskLeave));
        peer.Answer(NextOf(NetworkModule.DeskJoin), Desk(seats: 1, myIndex: 0));
        Assert.True(Host.WaitFor(() => Count == "1/5"));
        Assert.Null(MineSweeper.Ins);
    }

    /// <summary>
    /// The client side is torn down first, while its server is still there, and the server after
    /// it.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The peer exists only after the client has started and connected, so the game is started
    /// first. The task refresh is answered here to keep it out of the way of the desk requests the
    /// tests look for.
    /// </summary>
    private void LogIn()
    {
        StartGame();
        peer = server.NextPeer(Host);
        peer.Answer(peer.NextRequest(Host, NetworkModule.UserOnline), OnlineFixture.LoginAnswer());
        Assert.True(Host.WaitFor(() => global::Client.Ins!.Network!.IsLogin), "the login answer was not taken");
        OnlineFixture.AnswerTaskRefresh(Host, peer);
    }

    /// <summary>Logged in, the online button, and the join answered with a desk of <paramref name="seats"/>.</summary>
    private void JoinWith(int seats, int myIndex)
    {
        LogIn();
        Press("BtnOnline");
        JObject join = peer.NextRequest(Host, NetworkModule.DeskJoin);
        // The online button has to ask for mode 0.
        Assert.Equal(0, join["P"]["mode"].GetInt());
        peer.Answer(join, Desk(seats, myIndex));
        Assert.True(Host.WaitFor(() => Count == $"{seats}/5"), "the match dialog");
    }

    /// <summary>A full desk whose game has started; <paramref name="beforeBuilt"/> runs while the boards are built.</summary>
    private void Started(int myIndex, Action? beforeBuilt = null)
    {
        // The desk starts with seats 0 to 3 and seat 4 joins by a push afterwards, so an own index
        // of 4 is replaced by 0.
        JoinWith(seats: 4, myIndex: myIndex == 4 ? 0 : myIndex);
        Push("Desk.OnPlayerJoin", new JObject { ["player"] = Seat(4) });
        // The game screen exists from here on but has not been awaited as ready, which leaves room
        // for beforeBuilt to send reports early.
        Assert.True(Host.WaitFor(() => MineSweeper.Ins != null));
        beforeBuilt?.Invoke();
        // Takes the ready request off the peer, so that a later NextOf does not meet it and fail
        // on its name.
        peer.NextRequest(Host, NetworkModule.DeskChangeReady);
        Push("Desk.OnStart", new JObject());
        Assert.True(Host.WaitFor(() => Controller.State == GameState.Playing));
    }

    /// <summary>
    /// Returns once the message is sent. The client handles it in a later frame, so callers have to
    /// step frames before checking.
    /// </summary>
    private void Push(string action, JObject param) => peer.Send(Message(action, param));

    /// <summary>The next request of <paramref name="action"/>; the task reports an online game sends on the way are answered empty.</summary>
    private JObject NextOf(string action)
    {
        while (true)
        {
            JObject message = peer.Next(Host);
            if (message["A"].OptString() == action)
                return message;
            // Requests outside the User group are not expected on the way, and one of them fails
            // the test instead of being skipped.
            Assert.StartsWith("User.", message["A"].OptString());
            peer.Answer(message, new JObject());
        }
    }

    /// <summary>
    /// No frame is run between the messages, so several can be waiting when the client next looks.
    /// That is what puts its one-a-frame handling to the test.
    /// </summary>
    private void SendBurst(params JObject[] messages)
    {
        foreach (JObject message in messages)
            peer.Send(message);
    }

    private static JObject Message(string action, JObject param) => new() { ["T"] = "Push", ["ID"] = 0, ["A"] = action, ["P"] = param };

    /// <summary>
    /// The mine squares are added only when given, as the first operation on a board does. Later
    /// operations leave the field out.
    /// </summary>
    private static JObject Op(int index, int pos, OperateType type, JArray? mines = null)
    {
        var op = new JObject { ["index"] = index, ["pos"] = pos, ["type"] = (int)type };
        if (mines != null)
            op["minePos"] = mines;
        return op;
    }

    private static JArray MinesAt(int x, int y) => [BoardSquare.Loc2Sq(x, y)];

    /// <summary>
    /// The values follow from the index, so a mixed-up seat is visible: seat 3 has id 103, name P3
    /// and avatar 4.
    /// </summary>
    private static JObject Seat(int index) => new()
    {
        ["id"] = 100 + index,
        ["name"] = "P" + index,
        ["avatar"] = 1 + index,
        ["flag"] = 1,
        ["rScore"] = 1000,
        ["exp"] = 0,
        ["index"] = index,
    };

    /// <summary>
    /// Fills seats 0 to seats - 1, so myIndex has to be below seats for the own player to be among
    /// them. Desk(3, 2) gives seats 0, 1 and 2, the last being the client's own.
    /// </summary>
    private static JObject Desk(int seats, int myIndex)
    {
        var players = new JArray();
        for (int i = 0; i < seats; i++)
            players.Add(Seat(i));
        return new JObject
        {
            ["id"] = 77,
            ["myPlayer"] = Seat(myIndex),
            ["players"] = players,
            ["state"] = (int)GameState.NotStart,
            ["mineCount"] = Mines,
            ["boardX"] = BoardX,
            ["boardY"] = BoardY,
        };
    }
}
