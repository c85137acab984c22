using ClientTests.GameController.Fakes;
using Engine;
using Kestrel.Data.Json;
using Kestrel.Security;

namespace ClientTests.GameController;

/// <summary>The controller of an online desk of five, with online play and the server standing in.</summary>
public sealed class OnlineTests
{
    /// <summary>
    /// The four corners of the 8 × 12 board and (2, 6). Of these only (0, 0) touches (1, 1), which
    /// agrees with the number 1 that Records gives that square.
    /// </summary>
    private static readonly int[] KnownMines = [BoardSquare.Loc2Sq(0, 0), BoardSquare.Loc2Sq(7, 0), BoardSquare.Loc2Sq(0, 11), BoardSquare.Loc2Sq(7, 11), BoardSquare.Loc2Sq(2, 6)];

    [Fact]
    public void A_full_desk_builds_five_boards_giving_the_others_panels_boards_and_clocks_in_list_order()
    {
        using GameScreen screen = GameScreen.Online(myIndex: 2);
        // Planted before the online game is built, so that the checks at the end can tell whether
        // starting it or calling SaveLocalData overwrites a saved local game.
        EncryptedPrefs.SetString("LocalPlayData0", "a local game");
        MineSweeper controller = screen.Controller;
        // Frames alone do not begin the build of an online game: the loading count stays 0 until
        // Init is called.
        screen.Host.RunFrames(3);
        Assert.Equal(0, controller.LoadingAllCount);

        controller.Init(autoStart: false);
        screen.RunUntilBuilt();

        // Five boards of 8 × 12 = 96 cells make 480 loading steps, and the value has reached the
        // count once everything is built.
        Assert.Equal(480, controller.LoadingAllCount);
        Assert.Equal(480, controller.LoadingValue);
        // Seat 2 is this device, so the panels skip it: the third panel shows seat 3 and the
        // fourth seat 4.
        Assert.Equal([0, 1, 3, 4], screen.Slots.Select(s => s.Index));
        int[] others = [0, 1, 3, 4];
        for (int k = 0; k < 4; k++)
        {
            MinerPlayer player = screen.Game.Players[others[k]];
            Assert.Same(controller.OtherBoards[k], player.Board);
            Assert.Same(controller.OtherTimers[k], player.Timer);
            Assert.True(controller.OtherBoards[k].IsOtherPlayer);
            Assert.All(player.MineItemList, item =>
            {
                var view = (MineItem)item;
                Assert.IsType<OnlineMineInfo>(view.Info);
                Assert.Equal(others[k], view.Info.PlayerIndex);
                Assert.Same(controller.OtherBoards[k].Rect.GameObject, view.GameObject.Parent);
                // Cells of a small board keep the same local coordinates as those of the device's
                // own board, although the small board has another size.
                Assert.Equal(screen.Board.Loc2LocPos(view.Info.X, view.Info.Y), new System.Numerics.Vector2(view.RectTransform.LocalPosition.X, view.RectTransform.LocalPosition.Y));
                // With no raycast target on its background, a cell of another participant does not
                // take clicks there.
                Assert.False(view.imgBack.RaycastTarget);
            });
        }

        Assert.All(screen.Me.MineItemList, item => Assert.IsType<LocalMineInfo>(item.Info));
        Assert.Equal(GameState.NotStart, controller.State);
        Assert.Equal(["start banner True", "ready True"], screen.Log.Where(l => l.StartsWith("start") || l.StartsWith("ready")));
        Assert.Empty(screen.View.Faces);

        // the desk starts the game
        controller.StartGame();
        Assert.Equal(GameState.Playing, controller.State);
        Assert.All(screen.Game.Players, p => Assert.Equal(PlayerState.Playing, p.State));
        // OperateTime is in Unix seconds; the margin of 5 allows for the time between StartGame
        // and this reading.
        Assert.True(Math.Abs(DateTimeOffset.UtcNow.ToUnixTimeSeconds() - controller.OperateTime) < 5);
        Assert.Equal("a local game", EncryptedPrefs.GetString("LocalPlayData0", null));
        screen.Controller.SaveLocalData(false);
        Assert.Equal("a local game", EncryptedPrefs.GetString("LocalPlayData0", null));
    }

    [Fact]
    public void Sweeps_flags_and_chords_of_the_player_are_reported_and_the_first_sweep_waits_for_the_mines()
    {
        using GameScreen screen = Started(myIndex: 0);
        // a wall of mines down column 6 with a gap at row 5, which the opening walk cannot reach
        int[] wall = Enumerable.Range(0, 12).Where(y => y != 5).Select(y => BoardSquare.Loc2Sq(6, y)).ToArray();

        // The first sweep only sends a request. The cell stays covered until the answer brings the
        // mine positions, because the board has none before that.
        screen.Click(1, 5);
        Assert.Equal([$"AddOperate {BoardSquare.Loc2Sq(1, 5)} Sweep first"], screen.Server.Sent);
        Assert.Equal(MineState.Normal, screen.Cell(1, 5).Info.State);
        // The walk from (1, 5) opens columns 0 to 4, which touch no mine, and stops at the numbers
        // in column 5, so (6, 5) in the gap stays covered.
        screen.Server.Answers[0](true, new JObject { ["minePos"] = new JArray(wall) });
        Assert.Equal(MineState.None, screen.Cell(1, 5).Info.State);
        Assert.False(screen.Me.IsFirstSweep);
        Assert.Equal(MineState.Normal, screen.Cell(6, 5).Info.State);
        // Drops the first sweep's entry so that the comparison below holds just the next three
        // operations.
        screen.Server.Sent.Clear();

        screen.Click(6, 4, PointerButton.Right);
        screen.Click(6, 6, PointerButton.Right);
        // Square (5, 5) shows 2, for the mines at (6, 4) and (6, 6). With both flagged, clicking
        // the number chords and opens (6, 5), its one covered neighbour without a flag.
        screen.Click(5, 5);

        Assert.Equal(
            [$"AddOperate {BoardSquare.Loc2Sq(6, 4)} Flag", $"AddOperate {BoardSquare.Loc2Sq(6, 6)} Flag", $"AddOperate {BoardSquare.Loc2Sq(5, 5)} Num"],
            screen.Server.Sent);
        Assert.Equal(MineState.Num, screen.Cell(6, 5).Info.State);
    }

    [Fact]
    public void Stepping_on_a_known_mine_reports_the_hit_and_holds_the_sweep_back()
    {
        using GameScreen screen = Started(myIndex: 3);
        screen.Click(4, 5);
        // The opening walk from (4, 5) leaves the mine at (2, 6) covered, so it can still be
        // stepped on.
        screen.Server.Answers[0](true, new JObject { ["minePos"] = new JArray(KnownMines) });
        screen.Server.Sent.Clear();

        screen.Click(2, 6);

        // The whole list is compared: a Boom is sent and no AddOperate beside it.
        Assert.Equal([$"Boom {BoardSquare.Loc2Sq(2, 6)}"], screen.Server.Sent);
        Assert.Equal(MineState.Boom, screen.Cell(2, 6).Info.State);
    }

    [Fact]
    public void A_second_init_of_the_desk_leaves_the_boards_being_built_alone()
    {
        using GameScreen screen = GameScreen.Online(myIndex: 4);
        screen.Controller.Init(autoStart: false);
        screen.Host.RunFrames(4);

        // This call comes while the cells are still being built and the next one after they are
        // finished; neither may restart the work.
        screen.Controller.Init(autoStart: false);
        screen.RunUntilBuilt();
        screen.Controller.Init(autoStart: false);
        screen.Host.RunFrames(3);

        // A repeated build would show as more than 96 cells, both in the player's list and among
        // the board's child objects.
        Assert.All(screen.Game.Players, p => Assert.Equal(96, p.MineItemList.Count));
        Assert.All(screen.Controller.OtherBoards, b => Assert.Equal(96, b.Rect.GameObject.Children.Count(c => c.GetComponent<MineItem>() != null)));
        Assert.Single(screen.Log, l => l == "ready True");
    }

    [Fact]
    public void The_server_reports_are_applied_from_the_frames_after_the_boards_are_built()
    {
        using GameScreen screen = GameScreen.Online(myIndex: 1);
        screen.Host.RunFrames(2);
        screen.Controller.Init(autoStart: false);
        screen.Host.RunFrames(2);
        Assert.False(screen.Controller.IsInit);
        Assert.Equal(0, screen.OnlinePlay.Updates);

        screen.RunUntilBuilt();
        // Updates may already have run by the time the build is seen to be done, so the count is
        // taken here and compared by difference: one update for each of the five frames.
        int before = screen.OnlinePlay.Updates;
        screen.Host.RunFrames(5);
        Assert.Equal(before + 5, screen.OnlinePlay.Updates);
    }

    [Fact]
    public void An_idle_player_is_warned_and_the_warning_running_out_takes_him_off_the_desk()
    {
        using GameScreen screen = Started(myIndex: 0);
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // One minute without a move is still within the idle limit, so no dialog opens.
        screen.Controller.OperateTime = now - 60;
        screen.Host.RunFrames(3);
        Assert.Empty(screen.OnlinePlay.CountDowns);

        screen.Controller.OperateTime = now - Defines.OnlineNotOperateTime - 5;
        // Three frames pass beyond the limit but only one dialog opens, as IsShowCountDown marks
        // it as already on show.
        screen.Host.RunFrames(3);
        Assert.Single(screen.OnlinePlay.CountDowns);
        Assert.Contains("countdown MINE_WARNING WARNING_CONTENT 10", screen.Log);
        Assert.True(screen.Controller.IsShowCountDown);

        // closed by the player: the idle time starts again
        screen.OnlinePlay.CountDowns[0](false);
        Assert.False(screen.Controller.IsShowCountDown);
        Assert.True(screen.Controller.OperateTime >= now);
        screen.Host.RunFrames(3);
        Assert.Single(screen.OnlinePlay.CountDowns);

        screen.Controller.OperateTime = now - Defines.OnlineNotOperateTime - 5;
        screen.Host.RunFrames();
        screen.OnlinePlay.CountDowns[1](true);
        screen.Host.RunFrames(3);
        // Only the tail is compared, since the log already holds the start of the game and both
        // countdowns.
        Assert.Equal(["leave", "main menu", "alert WARNING_CONTENT1"], screen.Log.TakeLast(3));
    }

    [Fact]
    public void Losing_the_login_before_the_start_leaves_the_desk_once()
    {
        using GameScreen screen = GameScreen.Online(myIndex: 0);
        screen.Host.RunFrames(2);
        screen.Server.IsLogin = false;

        // Five frames run without a login, and comparing the entire log proves that the departure
        // is not repeated on each of them.
        screen.Host.RunFrames(5);

        Assert.Equal(["leave", "main menu", "alert ONLINE_GAME_ERROR"], screen.Log);
    }

    [Fact]
    public void Closing_the_screen_removes_the_online_handlers()
    {
        using GameScreen screen = Started(myIndex: 0);

        // CloseScreen also runs frames after destroying the screen, so the controller's teardown
        // has happened before the static references are checked.
        screen.CloseScreen();

        Assert.Contains("remove handlers", screen.Log);
        Assert.Null(GameServices.Online);
        Assert.Null(GameServices.Controller);
        Assert.Null(MineSweeper.Ins);
    }

    [Fact]
    public void An_online_game_reopened_after_a_restart_rebuilds_every_board_from_the_records_and_starts()
    {
        using GameScreen screen = GameScreen.OnlineResume(myIndex: 1, new FakeDesk(8, 12, 18, 5, GameState.Playing), Records(flagAt: BoardSquare.Loc2Sq(5, 5), skip: BoardSquare.Loc2Sq(6, 6)));
        // Set before Resume, which carries the profile's flag mode over to the controller.
        screen.Profile.UseFlag = true;

        screen.Controller.Resume(fromStart: true);
        screen.RunUntilBuilt();

        Assert.Equal(GameState.Playing, screen.Controller.State);
        // Unlike a fresh build, which ends at 480, a resume from the start leaves the loading
        // value at 0.
        Assert.Equal(0, screen.Controller.LoadingValue);
        Assert.True(screen.Controller.UseFlag);
        Assert.Equal([0, 2, 3, 4], screen.Slots.Select(s => s.Index));
        foreach (MinerPlayer player in screen.Game.Players)
        {
            Assert.Equal(96, player.MineItemList.Count);
            Assert.Equal(MineState.Flag, player.MineItems[BoardSquare.Loc2Sq(5, 5)].Info.State);
            Assert.Equal(MineState.Num, player.MineItems[BoardSquare.Loc2Sq(1, 1)].Info.State);
            // a square the server left out comes back covered
            Assert.Equal(MineState.Normal, player.MineItems[BoardSquare.Loc2Sq(6, 6)].Info.State);
            Assert.Equal(PlayerState.Playing, player.State);
            // Records dates the start 60 seconds back; 59 leaves a second for rounding.
            Assert.True(player.Timer!.UsedTime >= 59);
        }

        Assert.IsType<LocalMineInfo>(screen.Cell(0, 0).Info);
        Assert.True(((MineItem)screen.Me.MineItems[BoardSquare.Loc2Sq(5, 5)]).goFlag.ActiveSelf);
    }

    [Fact]
    public void A_reconnection_rebinds_every_board_to_the_records_keeping_the_views()
    {
        using GameScreen screen = Started(myIndex: 0);
        // a flag the server never took (the connection was gone) and one it did
        screen.Click(1, 1, PointerButton.Right);
        screen.Click(5, 5, PointerButton.Right);
        MinerPlayer other = screen.Game.Players[3];
        // ToList copies the references now, so the later comparison detects cells that were
        // replaced or reordered.
        var views = other.MineItemList.ToList();
        var mine = screen.Me.MineItemList.ToList();
        int flagged = BoardSquare.Loc2Sq(5, 5);

        // The new records must be loaded before Resume binds the boards to them. Resume clears
        // IsInit until that is done.
        GameInfo.ResumeOnlineOnGame(Records(flagAt: flagged));
        screen.Controller.Resume(fromStart: false);
        Assert.False(screen.Controller.IsInit);
        screen.RunUntilBuilt();

        Assert.Equal(views, other.MineItemList);
        Assert.Equal(mine, screen.Me.MineItemList);
        Assert.Equal(MineState.Flag, other.MineItems[flagged].Info.State);
        Assert.True(((MineItem)other.MineItems[flagged]).goFlag.ActiveSelf);
        // The records win over the local state: (1, 1) was flagged here but is open there.
        Assert.Equal(MineState.Num, screen.Cell(1, 1).Info.State);
        Assert.Equal(MineState.Flag, screen.Cell(5, 5).Info.State);
        // The record's leftFlag, 17, is taken: the desk's 18 mines less the one flag the server
        // knows, not less both flags set here.
        Assert.Equal(17, screen.Me.LeftMines);
        Assert.Equal(GameState.Playing, screen.Controller.State);
    }

    [Fact]
    public void A_participant_whose_game_had_ended_stays_ended_when_the_game_is_resumed()
    {
        // The records are changed before the screen is made, because OnlineResume loads them at
        // once. Array positions equal seat numbers, as Records adds the players in order.
        JObject records = Records(flagAt: BoardSquare.Loc2Sq(5, 5));
        JObject ended = records["players"].AsArray()[1].AsObject();
        ended["state"] = (int)PlayerState.End;
        ended["result"] = (int)GameResult.Lose;
        JObject me = records["players"].AsArray()[2].AsObject();
        me["state"] = (int)PlayerState.End;
        me["result"] = (int)GameResult.Win;
        using GameScreen screen = GameScreen.OnlineResume(myIndex: 2, new FakeDesk(8, 12, 18, 5, GameState.Playing), records);

        screen.Controller.Resume(fromStart: true);
        screen.RunUntilBuilt();

        Assert.Equal(PlayerState.End, screen.Game.Players[1].State);
        Assert.False(screen.Game.Players[1].Timer!.IsCount);
        Assert.Equal(PlayerState.End, screen.Me.State);
        Assert.False(screen.Me.Timer!.IsCount);
        Assert.True(screen.Slots.Single(s => s.Index == 1).LoseShown);
        Assert.Equal(PlayerState.Playing, screen.Game.Players[0].State);
    }

    /// <summary>A desk of five past the start, as the desk's start message leaves it.</summary>
    private static GameScreen Started(int myIndex)
    {
        // The order matters: Init begins the build, and StartGame follows only when all five
        // boards exist.
        GameScreen screen = GameScreen.Online(myIndex);
        screen.Host.RunFrames();
        screen.Controller.Init(autoStart: false);
        screen.RunUntilBuilt();
        screen.Controller.StartGame();
        return screen;
    }

    /// <summary>
    /// The server's records of five participants started a minute ago, each board with the known mines, (1, 1)
    /// opened and a flag at <paramref name="flagAt"/>, less the record of <paramref name="skip"/>.
    /// </summary>
    private static JObject Records(int flagAt, int skip = -1)
    {
        var players = new JArray();
        for (int index = 0; index < 5; index++)
        {
            var cells = new JArray();
            for (int y = 0; y < 12; y++)
            {
                for (int x = 0; x < 8; x++)
                {
                    int sq = BoardSquare.Loc2Sq(x, y);
                    // With (6, 6) skipped, each player has records for 95 of the 96 squares.
                    if (sq == skip)
                        continue;
                    // The flag is tested first, so a flagAt of (1, 1) would give a flag there
                    // instead of the opened number.
                    MineState state = sq == flagAt ? MineState.Flag : x == 1 && y == 1 ? MineState.Num : MineState.Normal;
                    cells.Add(new JObject { ["isFind"] = state == MineState.Num, ["state"] = (int)state, ["num"] = state == MineState.Num ? 1 : 0, ["pos"] = sq, ["playerIndex"] = index, ["mineRate"] = -1 });
                }
            }

            // Enums are stored as their numbers and startTime in Unix milliseconds; a test may
            // overwrite state and result before the object is loaded.
            players.Add(new JObject
            {
                ["index"] = index,
                ["state"] = (int)PlayerState.Playing,
                ["result"] = 0,
                ["startTime"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - 60000,
                ["leftFlag"] = 17,
                ["reliveTimes"] = 5,
                ["minePos"] = new JArray(KnownMines),
                ["mineInfos"] = cells,
            });
        }

        return new JObject { ["players"] = players };
    }
}
