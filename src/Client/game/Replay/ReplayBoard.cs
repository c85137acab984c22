/// <summary>
/// A board played from a replay's moves with the local game's own rules: a sweep opens a cell and its blank region
/// (or takes a flag away, or sets a mine off), a flag toggles, a chord on a number whose flags are all placed sweeps
/// its covered neighbours, a relive turns the exploded mine into a flag. An online seat's board follows the server's
/// rules: a mine goes off on its report, a relive covers it again, and a chord opens only the safe cells around it.
/// <see cref="Finish"/> shows the end as the game does: covered mines go off and wrong flags are marked.
/// </summary>
public sealed class ReplayBoard
{
    private readonly MineField field;
    private readonly BoardGrid grid;
    private readonly MineState[] states;
    private readonly int[] nums;
    private readonly bool[] found;
    private readonly Stack<int> pending = new();

    public ReplayBoard(GameReplay replay)
    {
        Replay = replay ?? throw new ArgumentNullException(nameof(replay));
        field = replay.Field;
        grid = field.Grid;
        states = new MineState[grid.Count];
        Array.Fill(states, MineState.Normal);
        nums = new int[grid.Count];
        found = new bool[grid.Count];
        LeftMines = field.MineCount;
    }

    public GameReplay Replay { get; }

    /// <summary>Moves applied so far.</summary>
    public int Applied { get; private set; }

    /// <summary>Mines minus flags, as the game's counter shows it.</summary>
    public int LeftMines { get; private set; }

    /// <summary>The end has been shown.</summary>
    public bool Finished { get; private set; }

    public MineState State(int sq) => states[grid.Cell(sq)];

    public int Num(int sq) => nums[grid.Cell(sq)];

    public bool IsMine(int sq) => field.IsMine(grid.Cell(sq));

    /// <summary>The cell holds a flag without a mine under it (marked once the end is shown).</summary>
    public bool IsWrongFlag(int sq) => Finished && State(sq) == MineState.Flag && !IsMine(sq);

    /// <summary>The board after the first <paramref name="moves"/> moves, with the end shown once every move of an ended game is in.</summary>
    public static ReplayBoard At(GameReplay replay, int moves)
    {
        var board = new ReplayBoard(replay);
        board.Advance(moves);
        if (board.Applied == replay.Moves.Count && replay.Result != GameResult.None)
            board.Finish();
        return board;
    }

    /// <summary>Applies moves until <paramref name="moves"/> are in (never past the last one).</summary>
    public void Advance(int moves)
    {
        IReadOnlyList<ReplayMove> all = Replay.Moves;
        while (Applied < Math.Min(moves, all.Count))
            Apply(all[Applied++]);
    }

    /// <summary>Covered mines go off; flags stay, the wrong ones marked.</summary>
    public void Finish()
    {
        Finished = true;
        for (int cell = 0; cell < states.Length; cell++)
        {
            if (states[cell] == MineState.Normal && field.IsMine(cell))
                states[cell] = MineState.Boom;
        }
    }

    private void Apply(ReplayMove move)
    {
        int cell = grid.Cell(move.Sq);
        switch (move.Kind)
        {
            case ReplayMoveKind.Sweep:
                Sweep(cell);
                break;
            case ReplayMoveKind.Flag:
                if (states[cell] == MineState.Normal)
                {
                    states[cell] = MineState.Flag;
                    LeftMines--;
                }
                else if (states[cell] == MineState.Flag)
                {
                    states[cell] = MineState.Normal;
                    LeftMines++;
                }

                break;
            case ReplayMoveKind.Chord when Replay.Online:
                ChordOnline(cell);
                break;
            case ReplayMoveKind.Chord:
                if (CanChord(cell))
                {
                    foreach (int next in grid.Neighbours(cell))
                    {
                        if (states[next] == MineState.Normal)
                            Sweep(next);
                    }
                }

                break;
            case ReplayMoveKind.Boom:
                if (states[cell] is MineState.Normal or MineState.Flag && field.IsMine(cell))
                {
                    if (states[cell] == MineState.Flag)
                        LeftMines++;
                    states[cell] = MineState.Boom;
                }

                break;
            case ReplayMoveKind.Cover:
                if (states[cell] == MineState.Boom)
                    states[cell] = MineState.Normal;
                break;
            case ReplayMoveKind.Relive:
                if (states[cell] == MineState.Boom)
                {
                    states[cell] = MineState.Flag;
                    LeftMines--;
                }

                break;
        }
    }

    private void Sweep(int cell)
    {
        if (states[cell] == MineState.Flag)
        {
            states[cell] = MineState.Normal;
            LeftMines++;
            return;
        }

        if (states[cell] != MineState.Normal)
            return;
        if (field.IsMine(cell))
        {
            states[cell] = MineState.Boom;
            return;
        }

        // the opening walk: blank cells open their covered, unflagged neighbours, each once
        pending.Push(cell);
        while (pending.TryPop(out int next))
        {
            if (found[next] || states[next] != MineState.Normal)
                continue;
            found[next] = true;
            nums[next] = field.Numbers[next];
            states[next] = nums[next] > 0 ? MineState.Num : MineState.None;
            if (nums[next] > 0)
                continue;
            foreach (int around in grid.Neighbours(next))
            {
                if (!found[around] && states[around] == MineState.Normal)
                    pending.Push(around);
            }
        }
    }

    // the server's chord: the safe covered neighbours open, and a mine under a wrong flag's count goes off; after a
    // mine of the chord went off (reported first), the safe ones open whatever the flags say
    private void ChordOnline(int cell)
    {
        if (states[cell] != MineState.Num)
            return;
        bool afterBoom = grid.Neighbours(cell).Any(n => states[n] == MineState.Boom);
        if (!afterBoom && !CanChord(cell))
            return;
        int hit = -1;
        foreach (int next in grid.Neighbours(cell))
        {
            if (states[next] != MineState.Normal)
                continue;
            if (!field.IsMine(next))
                Sweep(next);
            else if (hit < 0 && !afterBoom)
                hit = next;
        }

        if (hit >= 0)
            states[hit] = MineState.Boom;
    }

    private bool CanChord(int cell)
    {
        if (states[cell] != MineState.Num)
            return false;
        bool covered = false;
        int flags = 0;
        foreach (int next in grid.Neighbours(cell))
        {
            if (states[next] == MineState.Normal)
                covered = true;
            else if (states[next] == MineState.Flag)
                flags++;
        }

        return covered && flags == nums[cell];
    }
}
