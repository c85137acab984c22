using Engine;
using Kestrel.Data.Json;
using Server.Games;
using CellState = Server.Games.MineState;

namespace ClientTests.OnlinePlay;

/// <summary>
/// An online game's figures in its result, and its replay from the server's move log, watched on the real viewer:
/// what it plays back for every seat is what this player's screen showed and what the other person at the desk saw.
/// </summary>
public sealed class OnlineReplayTests : OnlinePlayFixture
{
    // the move log is written at every look at the desk, so an end is in it at once; the computer players think as
    // people do, on the server's clock, which moves only when the test moves it: they play while it does, then wait
    public OnlineReplayTests()
        : base(desks =>
        {
            desks.LogFlushSeconds = 0;
            desks.Bots.PaceScale = 1;
        })
    {
    }

    [Fact]
    public void The_replay_from_the_server_is_what_both_players_saw()
    {
        StartLoggedIn();
        OpenMatch();
        using var other = new ProtocolPlayer(Server.Url);
        Action<Func<bool>, string> wait = (condition, what) => Until(condition, what);
        other.Join(wait);
        Until(() => Game.Players.Count >= 2, "the second person's seat");
        FillDesk();
        other.Ready(wait);
        Until(() => MineSweeper.Ins is { IsInit: true, State: GameState.Playing }, "the start of the game");

        // the other person opens its board, flags a mine and opens a few cells, and plays on
        other.FirstSweep(wait);
        Board theirs = other.Own!;
        other.Operate(wait, theirs.Mines.First(m => theirs.State(m) == CellState.Normal), OperateType.Flag);
        foreach (int square in theirs.Squares.Where(s => theirs.State(s) == CellState.Normal && !theirs.IsMine(s)).Take(3).ToList())
            other.Operate(wait, square, OperateType.Sweep);

        // the computer players make their first moves, then hold still
        bool BotsMoved() => Game.Players.Count(p => p.Index != Game.MyIndex && p.Index != other.Index
            && p.MineItemList.Count(c => c.Info.State != MineState.Normal) > 10) >= 2;
        for (int second = 0; second < 60 && !BotsMoved(); second++)
        {
            Server.Clock.Advance(TimeSpan.FromSeconds(1));
            var moment = System.Diagnostics.Stopwatch.StartNew();
            Until(() =>
            {
                other.Pump();
                return BotsMoved() || moment.ElapsedMilliseconds > 150;
            }, "the computer players' moves");
        }

        Assert.True(BotsMoved(), "the computer players did not play");

        // moves already due still come in after the clock stops; the desk is still once its records stop changing
        string before = string.Empty;
        Until(() =>
        {
            other.Pump();
            string now = ServerRecords().ToString();
            bool still = now == before;
            before = now;
            if (!still)
                Thread.Sleep(200);
            return still;
        }, "the computer players to hold still");

        // this player: the first sweep, a flag, and every safe cell
        OpenMiddleOnline();
        PressCell(CoveredMine(), PointerButton.Right);
        SweepAllSafe();
        Until(() => IsShown("OnlineGameOverDialog"), "the result of the game");
        Until(() => IsShown("CommonDialog"), "the surprise flag offer");
        Press("CommonDialog/Content/Buttons/BtnCancel");

        // the result's figures, below the time, from this player's own moves
        GameStats stats = Me.LastReplay!.Stats;
        Assert.Equal(stats.ThreeBV.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("OnlineGameOverDialog/Content/Stats/ThreeBV/Value"));
        Assert.Equal((1, stats.ThreeBV), (stats.Right, stats.ClearedBV));
        Assert.Equal(stats.Efficiency + "%", TextOf("OnlineGameOverDialog/Content/Stats/Efficiency/Value"));

        // every report of the others has reached the boards on this screen, and the other person heard every move
        Until(() =>
        {
            other.Pump();
            return MineSweeper.GameReq is not { Pending: > 0 } && other.Seen.TryGetValue(Game.MyIndex, out Board? mine) && mine.SafeLeft == 0;
        }, "every move on every screen");
        Dictionary<int, Dictionary<int, MineState>> shown = Game.Players.ToDictionary(p => p.Index, p => p.MineItemList.ToDictionary(i => i.Info.MineSq, i => i.Info.State));

        Press("OnlineGameOverDialog/Content/Buttons/BtnReplay");
        Until(() => ReplayViewer.Ins is { IsReady: true }, "the replay from the server");
        ReplayViewer viewer = ReplayViewer.Ins!;
        Assert.Equal(Game.MyIndex, viewer.Seat);
        Assert.Equal(LocalizedUtil.T(LString.ReplayViewer_Verified), TextOf("ReplayViewer/Controls/Verified"));

        // the two people's boards as this screen showed them; the computer players' as the server keeps them (a
        // screen can miss the first report of a seat when two come in one frame, and never learn that board's mines)
        JObject records = ServerRecords();
        foreach (MinerPlayer player in Game.Players)
        {
            Press("ReplayViewer/Seats/Seat" + player.Index);
            Until(() => viewer.IsReady && viewer.Seat == player.Index, $"seat {player.Index}'s board");
            viewer.Seek(1);
            Host.RunFrames();

            Dictionary<int, MineState> played = viewer.Items.ToDictionary(i => i.Info.MineSq, i => i.Info.State);
            bool person = player.Index == Game.MyIndex || player.Index == other.Index;
            Dictionary<int, MineState> expected = person
                ? shown[player.Index]
                : records["players"].AsArray().Single(p => p["index"].AsInt() == player.Index)["mineInfos"].AsArray()
                    .ToDictionary(c => c["pos"].AsInt(), c => (MineState)c["state"].AsInt());
            string[] differ = [.. played.Where(c => expected[c.Key] != c.Value).Select(c => $"{c.Key}: expected {expected[c.Key]}, replayed {c.Value}")];
            Assert.True(differ.Length == 0, $"seat {player.Index} ({(person ? "a person" : "a computer player")}, {player.Result}): {string.Join("; ", differ)}");
        }

        // what the other person saw of this player's board is the replay's, move for move, before the end is shown
        GameReplay mineReplay = viewer.Seats[Game.MyIndex];
        var replayed = new ReplayBoard(mineReplay);
        replayed.Advance(mineReplay.Moves.Count);
        Board heard = other.Seen[Game.MyIndex];
        Assert.All(heard.Squares, sq => Assert.Equal((MineState)(int)heard.State(sq), replayed.State(sq)));
        // and what it did on its own board is the replay of its seat
        GameReplay theirReplay = viewer.Seats[other.Index];
        var theirsReplayed = new ReplayBoard(theirReplay);
        theirsReplayed.Advance(theirReplay.Moves.Count);
        Assert.All(theirs.Squares, sq => Assert.Equal((MineState)(int)theirs.State(sq), theirsReplayed.State(sq)));
        Assert.True(theirs.Mines.ToHashSet().SetEquals(theirReplay.Mines));
    }
}
