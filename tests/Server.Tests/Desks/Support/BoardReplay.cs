using Kestrel.Data.Json;
using Server.Games;

namespace Server.Tests.Desks.Support;

/// <summary>
/// Another seat's board as a watching client rebuilds it from the pushes: the mines of its first sweep, then every
/// mirrored operation, mine hit and relive applied the way the client's small boards apply them.
/// </summary>
internal sealed class BoardReplay
{
    private readonly GameOptionsView options;
    private readonly Dictionary<int, Board> boards = [];

    public BoardReplay(GameOptionsView options)
    {
        this.options = options;
    }

    /// <summary>
    /// Holds only seats that had a mirrored push; indexing any other seat throws.
    /// </summary>
    public IReadOnlyDictionary<int, Board> Boards => boards;

    /// <summary>
    /// Feeding the same list twice would toggle its flags back, so use a new instance for each
    /// replay.
    /// </summary>
    public void ApplyAll(IEnumerable<Push> pushes)
    {
        foreach (Push push in pushes)
        {
            Apply(push);
        }
    }

    public void Apply(Push push)
    {
        switch (push.Action)
        {
            case "Game.OnFirstAddOperate":
                Board fresh = BoardOf(push.Index);
                // The mines must be in place before the sweep is applied, because Operate asks the
                // board whether the square is a mine.
                fresh.SetMines(push.Param["minePos"].AsArray().Select(m => m.AsInt()));
                Operate(fresh, push.Param);
                break;
            case "Game.OnAddOperate":
                Operate(BoardOf(push.Index), push.Param);
                break;
            case "Game.OnBoom":
                BoardOf(push.Index).Explode(push.Param["pos"].AsInt());
                break;
            case "Game.OnRelive":
                BoardOf(push.Index).Cover(push.Param["pos"].AsInt());
                break;
        }
    }

    private static void Operate(Board board, JObject param) => Operate(board, (OperateType)param["type"].AsInt(), param["pos"].AsInt());

    /// <summary>One mirrored operation on a board, as the client's small boards apply it.</summary>
    public static void Operate(Board board, OperateType type, int pos)
    {
        switch (type)
        {
            case OperateType.Sweep when board.State(pos) == MineState.Normal && board.IsMine(pos):
                board.Explode(pos);
                break;
            case OperateType.Sweep when board.State(pos) == MineState.Normal:
                board.Open(pos);
                break;
            case OperateType.Sweep when board.State(pos) == MineState.Flag:
                board.ToggleFlag(pos);
                break;
            case OperateType.Flag:
                board.ToggleFlag(pos);
                break;
            case OperateType.Num:
                int? mine = board.FirstCoveredMineAround(pos);
                board.OpenSafeAround(pos);
                if (mine is int hit)
                {
                    board.Explode(hit);
                }

                break;
        }
    }

    private Board BoardOf(int index)
    {
        if (!boards.TryGetValue(index, out Board? board))
        {
            board = new Board(options.BoardX, options.BoardY, options.MineCount);
            boards[index] = board;
        }

        return board;
    }

    /// <summary>A seat's board as a resuming client rebuilds it from the seat's record.</summary>
    public static Board FromRecord(JObject record, GameOptionsView options)
    {
        string cells = string.Concat(record["mineInfos"].AsArray().Select(c => (char)('a' + c["state"].AsInt() * 2 + (c["isFind"].AsBool() ? 1 : 0))));
        return Board.Restore(options.BoardX, options.BoardY, options.MineCount, [.. record["minePos"].AsArray().Select(m => m.AsInt())], cells);
    }

    /// <summary>The resumed record of a seat shows exactly this board, cell by cell in board order.</summary>
    public static void AssertSame(Board expected, JObject record)
    {
        JArray cells = record["mineInfos"].AsArray();
        // Equal counts keep the shared index below valid for both lists.
        Assert.Equal(expected.Squares.Count, cells.Count);
        for (int i = 0; i < cells.Count; i++)
        {
            int square = expected.Squares[i];
            JObject cell = cells[i].AsObject();
            Assert.Equal(square, cell["pos"].AsInt());
            Assert.Equal(record["index"].AsInt(), cell["playerIndex"].AsInt());
            Assert.True((int)expected.State(square) == cell["state"].AsInt(), $"square {square}: {expected.State(square)} expected, {cell}");
            Assert.Equal(expected.Num(square), cell["num"].AsInt());
        }

        // Compared as sequences, so the same mines in a different order fail.
        Assert.Equal(expected.Mines, record["minePos"].AsArray().Select(m => m.AsInt()));
        Assert.Equal(expected.FlagsLeft, record["leftFlag"].AsInt());
    }
}
