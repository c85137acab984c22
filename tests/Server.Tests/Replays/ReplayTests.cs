/*
 * Plays one whole game during setup and keeps the lines of its move log, then tests the replay
 * call and MoveLogCheck against them. The served replay is compared with two independent views:
 * the player's own board, kept in step during play, and the other seats' boards rebuilt from the
 * pushes. The forgery tests change copies of the logged lines and expect a refusal, either
 * straight from the check or through the store and the replay call. Setup runs again for each
 * test, so each one has its own server and desk.
 */
using Kestrel.Data.Json;
using Kestrel.RPC;
using Microsoft.Extensions.DependencyInjection;
using Server.Desks;
using Server.Games;
using Server.Replays;
using Server.Storage;
using Server.Tests.Desks.Support;
using Server.Tests.Support;

namespace Server.Tests.Replays;

/// <summary>
/// A desk of one person and four computer players played to its finish, then watched again: the server serves the
/// game from its move log to the desk's players, and re-runs the log on boards of its own to confirm it.
/// </summary>
public sealed class ReplayTests : IAsyncLifetime
{
    private TestServer server = null!;
    private SeatClient me = null!;
    private int deskId;
    /// <summary>
    /// The move log of the played desk as the server wrote it. Tests copy the lines before they
    /// forge anything.
    /// </summary>
    private List<JObject> lines = [];

    /// <summary>
    /// The order matters: the clock must pass the fill time before the four computer players join,
    /// and the person must be ready before the desk starts. The flag goes in between the first
    /// sweep and the winning ones, because a test looks for it as the second move.
    /// </summary>
    public async Task InitializeAsync()
    {
        server = await DeskServer.StartAsync();
        me = SeatClient.NewVisitor(server);
        JObject desk = me.Join();
        deskId = desk["id"].AsInt();
        server.Clock.Advance(TimeSpan.FromSeconds(DeskServer.FillSeconds));
        me.WaitForCount("Desk.OnPlayerJoin", 4);
        me.Ready();
        me.WaitFor("Desk.OnStart");
        GameOptionsView board = GameOptionsView.Of(desk);
        me.FirstSweep(Square.Of(board.BoardX / 2, board.BoardY / 2), board);
        FlagOneMine();
        me.SweepToWin();
        me.WaitFor("Game.OnFinish");

        IGameStore store = server.Services.GetRequiredService<IGameStore>();
        // The finish push can arrive before the log is stored, so this polls until the last line
        // is "finish". An empty log gives null here and the wait goes on.
        Wait.Until(() => Lines(store).LastOrDefault()?["e"].AsString() == "finish", me.Pump, "the desk's finish in its move log");
        lines = Lines(store);
    }

    public async Task DisposeAsync()
    {
        me.Dispose();
        await server.DisposeAsync();
    }

    [Fact]
    public void The_log_of_a_played_desk_is_confirmed_and_served_as_every_seat_saw_it()
    {
        JObject replay = me.Client.Ok("User.FetchReplay", new JObject { ["desk"] = deskId }).AsObject();
        // The server's own account of the problem becomes the failure message.
        Assert.True(replay["verified"].AsBool(), replay["problem"].GetString());
        Assert.True(replay["finished"].AsBool());
        JArray players = replay["players"].AsArray();
        Assert.Equal(5, players.Count);

        // each seat's end as its game-over push told it
        foreach (Push over in me.All("Game.OnGameOver"))
        {
            JObject seat = players[over.Index].AsObject();
            Assert.Equal(over.Param["result"].AsInt(), seat["result"].AsInt());
            Assert.Equal(over.Param["rank"].AsInt(), seat["rank"].AsInt());
            Assert.Equal(over.Param["pos"].AsInt(), seat["pos"].AsInt());
        }

        // my own seat: my board and my moves, in the order I made them
        JObject mine = players[me.MyIndex].AsObject();
        // Both lists are sorted, as only the set of mines matters and not the order they are sent
        // in.
        Assert.Equal(me.Board!.Mines.Order(), mine["minePos"].AsArray().Select(m => m.AsInt()).Order());
        // A move is an array with its action at index 1 and its square at index 2. Move 0 is the
        // opening sweep, so move 1 has to be the flag set during setup.
        Assert.Equal((int)ReplayAction.Flag, mine["moves"].AsArray()[1].AsArray()[1].AsInt());
        Board served = Played(replay, me.MyIndex);
        // Playing the served moves must clear the board by itself, with no safe square left.
        Assert.Equal(0, served.SafeLeft);
        AssertSameCells(me.Board, served);

        // the others: their boards as the pushes drew them on my screen
        var watched = new BoardReplay(GameOptionsView.Of(replay));
        // Only the pushes this player received go in, so the comparison does not depend on the
        // move log.
        watched.ApplyAll(me.Pushes);
        foreach ((int index, Board seen) in watched.Boards)
            AssertSameCells(seen, Played(replay, index));
    }

    /// <summary>
    /// Each forgery edits the list in place and returns false when the game offers nothing to
    /// change. The place is shifted with (rank + 1) % 5, which stays within 0 to 4 and always
    /// differs: 4 becomes 0. The line back in time gets one less than the start line's time.
    /// </summary>
    public static TheoryData<string, Func<List<JObject>, bool>> Forgeries => new()
    {
        // whichever way the game went: a winner claims a loss, anyone else the win
        { "a seat claims another end", log => Rewrite(log, l => Is(l, "over"), l => l["result"] = l["result"].AsInt() == (int)GameResult.Win ? (int)GameResult.Lose : (int)GameResult.Win) },
        { "a seat's end takes another place", log => Rewrite(log, l => Is(l, "over"), l => l["rank"] = (l["rank"].AsInt() + 1) % 5) },
        { "a mine is moved under a cell that was swept", log => MoveMineUnderSweep(log) },
        { "a sweep of a mine without its report", log => SweepAMine(log) },
        { "a move after the seat's end", log => MoveAfterEnd(log) },
        { "a relive of a mine that never went off", log => Insert(log, l => Is(l, "op"), l => new JObject { ["t"] = l["t"].AsLong(), ["e"] = "relive", ["i"] = l["i"].AsInt(), ["pos"] = l["pos"].AsInt(), ["paid"] = "Paid" }) },
        { "a mine beside the first sweep", log => MineBesideFirstSweep(log) },
        { "a line back in time", log => Rewrite(log, l => Is(l, "finish"), l => l["t"] = Start(log) - 1) },
        { "an end is left out", log => log.Remove(log.First(l => Is(l, "over"))) },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_log_is_refused(string forgery, Func<List<JObject>, bool> forge)
    {
        // The untouched log must pass first, or a refusal below would prove nothing about the
        // forgery.
        Assert.True(MoveLogCheck.Run(deskId, lines).Confirmed, "the log as written");
        // The forgeries write into the lines themselves, so they are given copies.
        List<JObject> forged = [.. lines.Select(l => l.Copy().AsObject())];
        Assert.True(forge(forged), forgery + ": nothing to forge in this game");

        CheckedDesk check = MoveLogCheck.Run(deskId, forged);

        Assert.False(check.Confirmed, forgery);

        // a line the rules refuse, or a seat whose end the rules reached and no line told
        Assert.Matches("^(line|seat) [0-9]+: ", check.Problem);
    }

    [Fact]
    public async Task A_forged_log_in_the_store_is_served_as_not_verified()
    {
        // the played desk's log, but the person's win turned into a loss, under a desk number of its own
        List<JObject> forged = [.. lines.Select(l => l.Copy().AsObject())];
        // Only the result is changed. The moves still clear the board, so the rules arrive at a
        // win that the line denies.
        Rewrite(forged, l => Is(l, "over") && l["i"].AsInt() == me.MyIndex, l => l["result"] = (int)GameResult.Lose);
        // A separate number gives the forged log its own stream, so it does not mix with the real
        // desk's lines.
        int fake = deskId + 1000;
        var payload = new JObject { ["desk"] = fake, ["lines"] = new JArray(forged) };
        await server.Services.GetRequiredService<IGameStore>().AppendLogAsync(LogEntry.New(DeskGrain.Stream(fake), DeskGrain.LogKind, payload.ToString(), 0));

        JObject replay = me.Client.Ok("User.FetchReplay", new JObject { ["desk"] = fake }).AsObject();

        Assert.False(replay["verified"].AsBool());
        Assert.Contains("ended with a Lose, the rules say Win", replay["problem"].AsString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_desk_s_players_get_its_replay()
    {
        using SeatClient stranger = SeatClient.NewVisitor(server);
        Assert.Equal(ReplayHandlers.NotYours, stranger.Client.Call("User.FetchReplay", new JObject { ["desk"] = deskId }).Error);
        // The offset of 5000 names a desk that was never played, which is answered differently
        // from a desk that belongs to others.
        Assert.Equal(ReplayHandlers.NoGame, me.Client.Call("User.FetchReplay", new JObject { ["desk"] = deskId + 5000 }).Error);
        Assert.Equal(ReplayHandlers.NeedDesk, me.Client.Call("User.FetchReplay", new JObject()).Error);
    }

    /// <summary>
    /// Picks a mine that is still untouched, so the flag cannot hinder the sweeps that win the
    /// game. The local board is toggled only after the server accepts, because the client's board
    /// is later compared cell by cell with the served one.
    /// </summary>
    private void FlagOneMine()
    {
        Board board = me.Board!;
        int mine = board.Mines.First(m => board.State(m) == MineState.Normal);
        RPCResp resp = me.Operate(mine, OperateType.Flag);
        Assert.True(resp.Success, resp.Error);
        board.ToggleFlag(mine);
    }

    /// <summary>
    /// One log entry holds a batch of lines, so the batches are flattened into a single list in log
    /// order. The read blocks because the wait in setup takes a plain condition that cannot await.
    /// </summary>
    private List<JObject> Lines(IGameStore store) =>
        [.. store.ReadLogAsync(DeskGrain.Stream(deskId), 0, 1000).GetAwaiter().GetResult()
            .SelectMany(e => JToken.Parse(e.Payload)!["lines"].AsArray().Select(l => l.AsObject()))];

    /// <summary>A seat's served moves played on a board of the served size with the served mines.</summary>
    private static Board Played(JObject replay, int index)
    {
        JObject seat = replay["players"].AsArray()[index].AsObject();
        var board = new Board(replay["boardX"].AsInt(), replay["boardY"].AsInt(), replay["mineCount"].AsInt());
        board.SetMines(seat["minePos"].AsArray().Select(m => m.AsInt()));
        foreach (JToken token in seat["moves"].AsArray())
        {
            JArray move = token.AsArray();
            int pos = move[2].AsInt();
            var action = (ReplayAction)move[1].AsInt();
            // Explosions and relives are not operations a player sends, so they are applied here
            // directly. The remaining actions share their numbers with OperateType, which makes
            // the cast below valid.
            if (action == ReplayAction.Boom)
                board.Explode(pos);
            else if (action == ReplayAction.Relive)
                board.Cover(pos);
            else
                BoardReplay.Operate(board, (OperateType)action, pos);
        }

        return board;
    }

    /// <summary>
    /// Compares both the state and the number of each square, and names the square on a state
    /// mismatch, since two whole boards would be hard to read in a failure.
    /// </summary>
    private static void AssertSameCells(Board expected, Board actual)
    {
        foreach (int square in expected.Squares)
        {
            Assert.True(expected.State(square) == actual.State(square), $"square {square}: {expected.State(square)} seen, {actual.State(square)} served");
            Assert.Equal(expected.Num(square), actual.Num(square));
        }
    }

    private static bool Is(JObject line, string what) => line["e"].AsString() == what;

    private static long Start(List<JObject> log) => log.First(l => Is(l, "start"))["t"].AsLong();

    /// <summary>
    /// Changes only the first line that matches. False tells the caller that no line did.
    /// </summary>
    private static bool Rewrite(List<JObject> log, Func<JObject, bool> which, Action<JObject> change)
    {
        JObject? line = log.FirstOrDefault(which);
        if (line is null)
            return false;
        change(line);
        return true;
    }

    /// <summary>
    /// Places the new line directly after the first match and builds it from that match, so it can
    /// take over its time and seat and does not break the order of time.
    /// </summary>
    private static bool Insert(List<JObject> log, Func<JObject, bool> after, Func<JObject, JObject> make)
    {
        int at = log.FindIndex(l => after(l));
        if (at < 0)
            return false;
        log.Insert(at + 1, make(log[at]));
        return true;
    }

    /// <summary>A seat's last swept square, which held no mine, becomes a mine in place of one of its mines.</summary>
    private static bool MoveMineUnderSweep(List<JObject> log)
    {
        foreach (JObject mines in log.Where(l => Is(l, "mines")))
        {
            int seat = mines["i"].AsInt();
            // The seat's last sweep is used, and the mine under it contradicts a logged sweep that
            // reported no explosion.
            JObject? sweep = log.LastOrDefault(l => Is(l, "op") && l["i"].AsInt() == seat && l["type"].AsInt() == (int)OperateType.Sweep);
            JArray squares = mines["minePos"].AsArray();
            // A seat without a sweep, or whose last sweep was on a mine, offers no contradiction,
            // so the next seat is tried.
            if (sweep is null || squares.Any(m => m.AsInt() == sweep["pos"].AsInt()))
                continue;
            // Overwriting a mine keeps their number the same, so the count cannot be what gives
            // the forgery away.
            squares[0] = sweep["pos"].AsInt();
            return true;
        }

        return false;
    }

    /// <summary>A sweep of one of its covered mines, slipped in after a seat's first sweep, and the seat still ends as logged.</summary>
    private static bool SweepAMine(List<JObject> log)
    {
        int at = log.FindIndex(l => Is(l, "mines"));
        JObject mines = log[at];
        // Takes the time and seat of the "mines" line it follows, so the line fits in its place
        // and only the missing explosion is wrong.
        var forged = new JObject { ["t"] = log[at]["t"].AsLong(), ["e"] = "op", ["i"] = mines["i"].AsInt(), ["pos"] = mines["minePos"].AsArray()[0].AsInt(), ["type"] = (int)OperateType.Sweep };
        log.Insert(at + 1, forged);
        return true;
    }

    /// <summary>
    /// The flag carries the time and seat of the end it follows, so time still runs in order and
    /// the only fault is a move by a seat that is already done.
    /// </summary>
    private static bool MoveAfterEnd(List<JObject> log)
    {
        int at = log.FindIndex(l => Is(l, "over"));
        JObject over = log[at];
        log.Insert(at + 1, new JObject { ["t"] = over["t"].AsLong(), ["e"] = "op", ["i"] = over["i"].AsInt(), ["pos"] = 0, ["type"] = (int)OperateType.Flag });
        return true;
    }

    private static bool MineBesideFirstSweep(List<JObject> log)
    {
        int at = log.FindIndex(l => Is(l, "mines"));
        // Relies on the line just before a "mines" line being the sweep that caused the mines to
        // be laid.
        int first = log[at - 1]["pos"].AsInt();
        JArray squares = log[at]["minePos"].AsArray();
        // Takes the left neighbour, or the right one in column 0: a first sweep at x = 5 gives x =
        // 4 and one at x = 0 gives x = 1, in the same row.
        int beside = Square.Of(Square.X(first) == 0 ? 1 : Square.X(first) - 1, Square.Y(first));
        // If that square is already a mine, writing it again would only make a duplicate, so
        // nothing is forged.
        if (squares.Any(m => m.AsInt() == beside))
            return false;
        squares[0] = beside;
        return true;
    }
}
